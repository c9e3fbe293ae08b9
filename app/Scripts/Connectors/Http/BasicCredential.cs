using System.Text;

namespace Orlevo.Vandrel.Connectors.Http;

/// <summary>
/// An HTTP Basic credential bound to one origin (scheme, host and port): <see cref="WebRequests"/> sends it only to
/// addresses of that origin and never follows a redirect with it. The secret is kept private: <see cref="ToString"/>
/// names the origin only, so a credential that reaches a log line or a message shows nothing.
/// </summary>
public sealed class BasicCredential
{
    private readonly string _token;

    /// <param name="origin">Any address of the origin the credential belongs to.</param>
    /// <param name="user">The user name; it may not contain ':' (the scheme's separator).</param>
    public BasicCredential(Uri origin, string user, string password)
    {
        if (!origin.IsAbsoluteUri)
        {
            throw new ArgumentException("The origin must be an absolute address.", nameof(origin));
        }
        if (user.Contains(':'))
        {
            throw new ArgumentException("A user name of HTTP Basic may not contain ':'.", nameof(user));
        }
        Origin = new Uri(origin.GetLeftPart(UriPartial.Authority));
        _token = Convert.ToBase64String(Encoding.UTF8.GetBytes(user + ":" + password));
    }

    /// <summary>Scheme, host and port the credential may be sent to.</summary>
    public Uri Origin { get; }

    /// <summary>True when <paramref name="address"/> lies at this credential's origin.</summary>
    public bool Covers(Uri address) =>
        address.IsAbsoluteUri
        && string.Equals(address.Scheme, Origin.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(address.IdnHost, Origin.IdnHost, StringComparison.OrdinalIgnoreCase)
        && address.Port == Origin.Port;

    /// <summary>The value of the "Authorization" header; only the HTTP layer and tests of it read it.</summary>
    internal string HeaderValue => "Basic " + _token;

    public override string ToString() => "Basic credential for " + Origin;
}

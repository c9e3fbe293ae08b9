/*
 * Compares the credential in a request's Authorization header with one fixed at construction, and
 * builds the 401 answer for a caller to return when Accepts says no.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;

namespace Orlevo.Vandrel.Content;

/// <summary>Checks an HTTP Basic credential in constant time.</summary>
internal sealed class BasicAuthentication
{
    /// <summary>
    /// UTF-8 bytes of "user:password", the form the header carries in Base64, so a request is
    /// compared without splitting it.
    /// </summary>
    private readonly byte[] _expected;

    public BasicAuthentication(string user, string password) => _expected = Encoding.UTF8.GetBytes(user + ":" + password);

    /// <summary>True when the request's "Authorization" header carries exactly this credential.</summary>
    public bool Accepts(HttpRequest request)
    {
        string? header = request.Headers.Authorization.FirstOrDefault();
        if (header is null || !header.StartsWith("Basic ", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        byte[] given;
        try
        {
            given = Convert.FromBase64String(header["Basic ".Length..].Trim());
        }
        catch (FormatException)
        {
            // Text that is not Base64 counts as a wrong credential, not as an error.
            return false;
        }
        return CryptographicOperations.FixedTimeEquals(given, _expected);
    }

    /// <summary>Answers 401 with the scheme's challenge.</summary>
    public static IResult Challenge(HttpContext context)
    {
        // The charset asks clients to encode in UTF-8, matching the expected bytes.
        context.Response.Headers.WWWAuthenticate = "Basic realm=\"vandrel\", charset=\"UTF-8\"";
        return Results.StatusCode(StatusCodes.Status401Unauthorized);
    }
}

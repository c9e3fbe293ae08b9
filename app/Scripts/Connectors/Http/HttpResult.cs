using System.Net;
using System.Text;

namespace Orlevo.Vandrel.Connectors.Http;

/// <summary>
/// The outcome of one request: the body of a successful answer, or an error text that names the address and what
/// went wrong (never a credential). A result is complete: nothing of it stays open.
/// </summary>
public sealed class HttpResult
{
    private HttpResult(HttpStatusCode? status, byte[]? body, string? error)
    {
        Status = status;
        Body = body;
        Error = error;
    }

    /// <summary>True when the server answered with a success status and the whole body arrived within the limits.</summary>
    public bool Success => Error is null;

    /// <summary>The answer's status; null when no answer came (refused, time-out, connection lost).</summary>
    public HttpStatusCode? Status { get; }

    /// <summary>The body of a successful answer; null after a failure.</summary>
    public byte[]? Body { get; }

    /// <summary>What went wrong, fit for a log line; null on success.</summary>
    public string? Error { get; }

    /// <summary>The body as UTF-8 text; empty after a failure.</summary>
    public string Text => Body is null ? "" : Encoding.UTF8.GetString(Body);

    internal static HttpResult Succeeded(HttpStatusCode status, byte[] body) => new(status, body, null);

    internal static HttpResult Failed(string error, HttpStatusCode? status = null) => new(status, null, error);

    public override string ToString() => Success ? $"{(int?)Status} ({Body!.Length} bytes)" : Error!;
}

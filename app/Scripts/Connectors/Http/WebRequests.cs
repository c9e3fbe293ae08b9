using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Authentication;

namespace Orlevo.Vandrel.Connectors.Http;

/// <summary>
/// The application's one way onto the network: a single <see cref="HttpClient"/> for the whole process, with the
/// platform's certificate validation. Every request has a whole-request time-out and a body cap enforced while
/// reading; a credential goes only to its own origin and a request that carries one never follows a redirect;
/// plain http is accepted for loopback addresses only. Nothing throws: every failure comes back as a
/// <see cref="HttpResult"/> with an error text. The work runs off the frame loop; awaiting a call from the
/// frame loop resumes there.
/// </summary>
public static class WebRequests
{
    /// <summary>Redirects a request without credentials follows at most.</summary>
    public const int MAX_REDIRECTS = 5;

    private const int READ_BUFFER = 81920;

    private static readonly HttpClient _client = CreateClient();

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            // Redirects are followed here, one hop at a time, so a credential never travels with one.
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(5),
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
            AutomaticDecompression = DecompressionMethods.All,
        };
        return new HttpClient(handler, disposeHandler: true)
        {
            // Each request carries its own time-out (HttpLimits).
            Timeout = Timeout.InfiniteTimeSpan,
            DefaultRequestHeaders = { { "User-Agent", "Vandrel/" + Engine.Services.Platform.Device.AppVersion } },
        };
    }

    /// <summary>GETs <paramref name="address"/>; with a credential only when the address lies at its origin.</summary>
    public static Task<HttpResult> GetAsync(Uri address, HttpLimits limits, BasicCredential? credential = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Get, address, null, limits, credential, cancellation);

    /// <summary>POSTs <paramref name="content"/> to <paramref name="address"/>; the answer's body is capped by <paramref name="limits"/>.</summary>
    public static Task<HttpResult> PostAsync(Uri address, HttpContent content, HttpLimits limits, BasicCredential? credential = null, CancellationToken cancellation = default) =>
        SendAsync(HttpMethod.Post, address, content, limits, credential, cancellation);

    /// <summary>Why <paramref name="address"/> may not be asked, or null when it may.</summary>
    public static string? Refusal(Uri address)
    {
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp))
        {
            return "only http(s) addresses are fetched";
        }
        if (address.UserInfo.Length > 0)
        {
            return "an address may not carry a user name or password";
        }
        if (address.Scheme == Uri.UriSchemeHttp && !address.IsLoopback)
        {
            return "plain http is accepted for loopback addresses only";
        }
        return null;
    }

    private static async Task<HttpResult> SendAsync(HttpMethod method, Uri address, HttpContent? content, HttpLimits limits, BasicCredential? credential, CancellationToken cancellation)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(limits.Timeout);
        Uri current = address;
        try
        {
            for (int hop = 0; ; hop++)
            {
                if (Refusal(current) is { } refusal)
                {
                    return HttpResult.Failed(Describe(method, current) + ": refused, " + refusal + ".");
                }
                if (credential is not null && !credential.Covers(current))
                {
                    return HttpResult.Failed(Describe(method, current) + ": refused, the credential belongs to " + credential.Origin + ".");
                }
                using var request = new HttpRequestMessage(method, current) { Content = content };
                if (credential is not null)
                {
                    request.Headers.Authorization = AuthenticationHeaderValue.Parse(credential.HeaderValue);
                }
                using HttpResponseMessage response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
                int status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    if (credential is not null || content is not null)
                    {
                        return HttpResult.Failed(Describe(method, current) + ": " + status + " redirect not followed for a request with credentials or a body.", response.StatusCode);
                    }
                    if (hop >= MAX_REDIRECTS)
                    {
                        return HttpResult.Failed(Describe(method, address) + ": more than " + MAX_REDIRECTS + " redirects.", response.StatusCode);
                    }
                    current = location.IsAbsoluteUri ? location : new Uri(current, location);
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    return HttpResult.Failed(Describe(method, current) + ": " + status + " " + response.ReasonPhrase + ".", response.StatusCode);
                }
                if (response.Content.Headers.ContentLength is long announced && announced > limits.MaxBytes)
                {
                    return HttpResult.Failed(Describe(method, current) + ": the answer of " + announced + " bytes is over the limit of " + limits.MaxBytes + ".", response.StatusCode);
                }
                byte[]? body = await ReadCappedAsync(response.Content, limits.MaxBytes, response.Content.Headers.ContentLength, timeout.Token).ConfigureAwait(false);
                return body is null
                    ? HttpResult.Failed(Describe(method, current) + ": the answer is over the limit of " + limits.MaxBytes + " bytes.", response.StatusCode)
                    : HttpResult.Succeeded(response.StatusCode, body);
            }
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            return HttpResult.Failed(Describe(method, current) + ": no complete answer within " + limits.Timeout.TotalSeconds.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s.");
        }
        catch (OperationCanceledException)
        {
            return HttpResult.Failed(Describe(method, current) + ": cancelled.");
        }
        catch (HttpRequestException e)
        {
            return HttpResult.Failed(Describe(method, current) + ": " + Explain(e));
        }
        catch (IOException e)
        {
            return HttpResult.Failed(Describe(method, current) + ": the connection broke (" + e.Message + ").");
        }
    }

    /// <summary>The body, or null as soon as it passes <paramref name="maxBytes"/>: a huge answer is never held whole.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, long maxBytes, long? announced, CancellationToken cancellation)
    {
        await using Stream stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        if (announced is long length and <= int.MaxValue)
        {
            // A known length (checked against the cap before) fills one array of that size: no copies for big pictures.
            byte[] exact = new byte[length];
            await stream.ReadExactlyAsync(exact, cancellation).ConfigureAwait(false);
            return await stream.ReadAsync(new byte[1], cancellation).ConfigureAwait(false) == 0 ? exact : null;
        }
        using var collected = new MemoryStream();
        byte[] buffer = new byte[READ_BUFFER];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false);
            if (read == 0)
            {
                return collected.ToArray();
            }
            if (collected.Length + read > maxBytes)
            {
                return null;
            }
            collected.Write(buffer, 0, read);
        }
    }

    // Scheme, host, port and path only: never a user name, password or query in a log line.
    private static string Describe(HttpMethod method, Uri address) =>
        method.Method + " " + address.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.UriEscaped);

    private static string Explain(HttpRequestException e)
    {
        Exception inner = e;
        while (inner.InnerException is not null)
        {
            if (inner.InnerException is AuthenticationException)
            {
                return "the server's certificate was not accepted (" + inner.InnerException.Message + ").";
            }
            if (inner.InnerException is SocketException socket)
            {
                return "no connection (" + socket.SocketErrorCode + ").";
            }
            inner = inner.InnerException;
        }
        return e.Message;
    }
}

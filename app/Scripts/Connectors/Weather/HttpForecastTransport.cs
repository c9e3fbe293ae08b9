using System.Text;

namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>The forecast request over HTTP: no credentials, no redirects, 15 s time-out, bodies up to 2 MB.</summary>
public sealed class HttpForecastTransport : IForecastTransport
{
    public const int MAX_BODY_BYTES = 2 * 1024 * 1024;

    private static readonly HttpClient _client = new(new SocketsHttpHandler { AllowAutoRedirect = false })
    {
        Timeout = TimeSpan.FromSeconds(15),
        MaxResponseContentBufferSize = MAX_BODY_BYTES,
    };

    public async Task<ForecastResponse> GetAsync(Uri uri, CancellationToken cancellation)
    {
        try
        {
            using HttpResponseMessage response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > MAX_BODY_BYTES)
            {
                return new ForecastResponse((int)response.StatusCode, "", "The answer is larger than " + MAX_BODY_BYTES + " bytes.");
            }
            await using Stream stream = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            using var body = new MemoryStream();
            byte[] buffer = new byte[16384];
            int read;
            while ((read = await stream.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > MAX_BODY_BYTES)
                {
                    return new ForecastResponse((int)response.StatusCode, "", "The answer is larger than " + MAX_BODY_BYTES + " bytes.");
                }
                body.Write(buffer, 0, read);
            }
            return new ForecastResponse((int)response.StatusCode, Encoding.UTF8.GetString(body.ToArray()), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            return new ForecastResponse(0, "", e.Message);
        }
    }
}

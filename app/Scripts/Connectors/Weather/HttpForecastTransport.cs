using Orlevo.Vandrel.Connectors.Http;

namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>The forecast request through the application's HTTP layer: no credential, the forecast's time-out and size cap.</summary>
public sealed class HttpForecastTransport : IForecastTransport
{
    public async Task<ForecastResponse> GetAsync(Uri uri, CancellationToken cancellation)
    {
        HttpResult result = await WebRequests.GetAsync(uri, HttpLimits.Forecast, credential: null, cancellation);
        return new ForecastResponse((int?)result.Status ?? 0, result.Text, result.Error);
    }
}

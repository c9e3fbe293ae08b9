namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>Sends the forecast request: one GET without credentials, with a time-out and a size cap.</summary>
public interface IForecastTransport
{
    /// <summary>The answer to a GET of <paramref name="uri"/>; a failed connection is an answer with status 0 and an error, not an exception.</summary>
    Task<ForecastResponse> GetAsync(Uri uri, CancellationToken cancellation);
}

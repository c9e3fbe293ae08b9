namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>What the forecast endpoint answered: the HTTP status (0 when no answer came), the body and an error text.</summary>
public sealed record ForecastResponse(int Status, string Body, string? Error)
{
    public bool IsSuccess => Status is >= 200 and < 300 && Error is null;
}

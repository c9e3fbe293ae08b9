namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>One entry of the forecast: its moment (ISO 8601, UTC, ending in "Z") and the values for it.</summary>
public sealed class Timeseries
{
    public string? time;
    public Data? data;
}

namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>The forecast's production data and its entries in time order.</summary>
public sealed class Properties
{
    public Meta? meta;
    public Timeseries[]? timeseries;
}

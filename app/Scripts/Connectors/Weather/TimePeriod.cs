namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>The weather symbol and the values of a moment or a period.</summary>
public sealed class TimePeriod
{
    public Summary? summary;
    public Details? details;
}

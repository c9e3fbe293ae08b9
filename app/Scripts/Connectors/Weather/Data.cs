namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>The values at an entry's moment and for the 1, 6 or 12 hours after it (each may be absent).</summary>
public sealed class Data
{
    public TimePeriod? instant;
    public TimePeriod? next_1_hours;
    public TimePeriod? next_6_hours;
    public TimePeriod? next_12_hours;
}

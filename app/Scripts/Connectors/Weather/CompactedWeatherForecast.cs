namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>One summarised period of a forecast (a day or night half, or a quarter of a day); never stored.</summary>
public sealed class CompactedWeatherForecast
{
    /// <summary>The <c>time</c> of the period's first entry.</summary>
    public string From = "";

    /// <summary>The <c>time</c> of the period's last entry.</summary>
    public string To = "";

    public double MinAirTemperature;
    public double MaxAirTemperature;
    public double AverageAirTemperature;

    /// <summary>Sum of the entries' precipitation amounts.</summary>
    public double Precipitation;

    /// <summary>Mean of the entries' instant wind speeds.</summary>
    public double WindSpeed;

    /// <summary>The period's weather symbol, or null when the forecast names none.</summary>
    public string? SymbolCode;

    /// <summary><see cref="From"/> as a UTC moment, or null when it does not parse.</summary>
    public DateTime? FromUtc => WeatherConnector.ParseTime(From);

    /// <summary><see cref="To"/> as a UTC moment, or null when it does not parse.</summary>
    public DateTime? ToUtc => WeatherConnector.ParseTime(To);

    /// <summary>A night half: it starts before 06:00 or after 17:00 UTC, decided from the parsed time.</summary>
    public bool IsNight => FromUtc is { } from && (from.Hour < 6 || from.Hour > 17);
}

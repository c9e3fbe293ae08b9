namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>A point forecast in the compact layout of the forecast endpoint; the fields are named by its keys.</summary>
public sealed class WeatherForecast
{
    public Properties? properties;
}

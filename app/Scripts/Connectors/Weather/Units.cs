namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>Unit names of the forecast's values, such as "mm" or "m/s".</summary>
public sealed class Units
{
    public string? air_pressure_at_sea_level;
    public string? air_temperature;
    public string? cloud_area_fraction;
    public string? precipitation_amount;
    public string? relative_humidity;
    public string? wind_from_direction;
    public string? wind_speed;
}

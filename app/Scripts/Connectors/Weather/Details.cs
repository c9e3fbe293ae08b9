namespace Orlevo.Vandrel.Connectors.Weather;

/// <summary>Forecast values: temperatures in °C, precipitation in mm, wind speed in m/s; absent when not given.</summary>
public sealed class Details
{
    public double? air_pressure_at_sea_level;
    public double? air_temperature;
    public double? cloud_area_fraction;
    public double? dew_point_temperature;
    public double? precipitation_amount;
    public double? relative_humidity;
    public double? wind_from_direction;
    public double? wind_speed;
}

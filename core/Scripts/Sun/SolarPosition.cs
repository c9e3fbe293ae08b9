namespace Orlevo.Vandrel.Core.Sun;

/// <summary>
/// Where the sun stands for an observer at a moment: the low-precision solar coordinates of the astronomical
/// almanacs (mean longitude and anomaly, the equation of centre, the obliquity and the equation of time), good to
/// about a hundredth of a degree in this century. Angles in degrees: azimuth clockwise from north, elevation above
/// the horizon without refraction.
/// </summary>
public readonly record struct SolarPosition(double Azimuth, double Elevation)
{
    /// <summary>The sun's centre at sunrise and sunset: half its disc and the refraction at the horizon below it.</summary>
    public const double RISE_ELEVATION = -0.833;

    /// <summary>The sun at <paramref name="utc"/> for an observer at <paramref name="latitude"/> north and
    /// <paramref name="longitude"/> east (degrees).</summary>
    public static SolarPosition At(DateTime utc, double latitude, double longitude)
    {
        if (utc.Kind == DateTimeKind.Local)
        {
            utc = utc.ToUniversalTime();
        }
        double julianDay = utc.Ticks / (double)TimeSpan.TicksPerDay + 1721425.5;
        double t = (julianDay - 2451545.0) / 36525.0;
        double meanLongitude = Normalise(280.46646 + t * (36000.76983 + t * 0.0003032));
        double meanAnomaly = 357.52911 + t * (35999.05029 - 0.0001537 * t);
        double eccentricity = 0.016708634 - t * (0.000042037 + 0.0000001267 * t);
        double m = Radians(meanAnomaly);
        double centre = Math.Sin(m) * (1.914602 - t * (0.004817 + 0.000014 * t))
            + Math.Sin(2 * m) * (0.019993 - 0.000101 * t) + Math.Sin(3 * m) * 0.000289;
        double node = Radians(125.04 - 1934.136 * t);
        double apparentLongitude = Radians(meanLongitude + centre - 0.00569 - 0.00478 * Math.Sin(node));
        double meanObliquity = 23 + (26 + (21.448 - t * (46.815 + t * (0.00059 - t * 0.001813))) / 60) / 60;
        double obliquity = Radians(meanObliquity + 0.00256 * Math.Cos(node));
        double declination = Math.Asin(Math.Sin(obliquity) * Math.Sin(apparentLongitude));

        double y = Math.Pow(Math.Tan(obliquity / 2), 2);
        double l0 = Radians(meanLongitude);
        double equationOfTime = 4 * Degrees(y * Math.Sin(2 * l0) - 2 * eccentricity * Math.Sin(m)
            + 4 * eccentricity * y * Math.Sin(m) * Math.Cos(2 * l0) - 0.5 * y * y * Math.Sin(4 * l0)
            - 1.25 * eccentricity * eccentricity * Math.Sin(2 * m));

        double minutes = utc.TimeOfDay.TotalMinutes;
        double solarMinutes = minutes + equationOfTime + 4 * longitude;
        double hourAngle = Radians(solarMinutes / 4 - 180);
        double phi = Radians(latitude);
        double sinElevation = Math.Sin(phi) * Math.Sin(declination) + Math.Cos(phi) * Math.Cos(declination) * Math.Cos(hourAngle);
        double elevation = Degrees(Math.Asin(Math.Clamp(sinElevation, -1, 1)));
        double azimuth = Normalise(Degrees(Math.Atan2(-Math.Sin(hourAngle),
            Math.Tan(declination) * Math.Cos(phi) - Math.Sin(phi) * Math.Cos(hourAngle))));
        return new SolarPosition(azimuth, elevation);
    }

    private static double Normalise(double degrees) => (degrees % 360 + 360) % 360;

    private static double Radians(double degrees) => degrees * Math.PI / 180;

    private static double Degrees(double radians) => radians * 180 / Math.PI;
}

/*
 * Builds GGA and RMC sentences from decimal degrees. Gga and Rmc lay out the fields, turn the sign
 * of each angle into a hemisphere letter and pass the body to Sentence, which frames it.
 */
using System.Globalization;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>Writes NMEA sentences with their checksums, for recorded-track fixtures.</summary>
public static class Nmea
{
    public static string Sentence(string body)
    {
        byte sum = 0;
        foreach (char c in body)
        {
            // The checksum is the XOR of the characters between $ and *, so neither of those two
            // is included.
            sum ^= (byte)c;
        }
        return "$" + body + "*" + sum.ToString("X2", CultureInfo.InvariantCulture);
    }

    /// <summary>"ddmm.mmmm" for latitudes (2 degree digits) or "dddmm.mmmm" for longitudes (3).</summary>
    public static string Angle(double degrees, int degreeDigits)
    {
        // The sign is dropped because the callers write it as a letter: -48.5 with 2 digits gives
        // 48 and 30 minutes, "4830.0000".
        double a = Math.Abs(degrees);
        int whole = (int)a;
        double minutes = (a - whole) * 60;
        return whole.ToString(new string('0', degreeDigits), CultureInfo.InvariantCulture) + minutes.ToString("00.0000", CultureInfo.InvariantCulture);
    }

    public static string Gga(string time, double lat, double lon, double altitude) => Sentence(string.Create(CultureInfo.InvariantCulture,
        $"GPGGA,{time},{Angle(lat, 2)},{(lat < 0 ? 'S' : 'N')},{Angle(lon, 3)},{(lon < 0 ? 'W' : 'E')},1,08,0.9,{altitude:0.0},M,46.9,M,,"));

    public static string Rmc(string time, string date, double lat, double lon) => Sentence(string.Create(CultureInfo.InvariantCulture,
        $"GPRMC,{time},A,{Angle(lat, 2)},{(lat < 0 ? 'S' : 'N')},{Angle(lon, 3)},{(lon < 0 ? 'W' : 'E')},0.5,54.7,{date},,,A"));
}

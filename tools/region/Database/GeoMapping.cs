using System.Drawing;
using System.Globalization;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// The application's five-area mapping between scene X, Z and longitude, latitude, as the generator needs it:
/// the area table of <see cref="CoordinateUtils"/> with its first-area-wins lookup and 32-bit rectangle tests,
/// without the terrain ray (heights are not part of it), and with "no area" as null instead of zeros.
/// </summary>
public static class GeoMapping
{
    /// <summary>Scene X, Z of a geographic point, or null outside every area.</summary>
    public static (float X, float Z)? ToScene(double longitude, double latitude)
    {
        float lon = (float)longitude, lat = (float)latitude;
        foreach (CoordinateUtils.Area a in CoordinateUtils.Areas)
        {
            if (Contains(a.GeoArea, lon, lat))
            {
                return ((float)(a.LeftReferencePointModelX + (longitude - a.LeftReferencePointLongitude) / a.DegreePerUnitLongitude),
                    (float)(a.LeftReferencePointModelZ + (latitude - a.LeftReferencePointLatitude) / a.DegreePerUnitLatitude));
            }
        }
        return null;
    }

    /// <summary>Longitude and latitude of a scene point, or null outside every area's scene rectangle.</summary>
    public static (double Longitude, double Latitude)? ToGeo(float x, float z)
    {
        if (!CoordinateUtils.Areas.Any(a => Contains(a.ModelArea, x, z)))
        {
            return null;
        }
        Coordinate c = CoordinateUtils.GetCoordinate(x, z);
        return (c.Longitude, c.Latitude);
    }

    /// <summary>
    /// The stored text of the scene point ("lon,lat", 7 decimals), or null when the point has none or its
    /// text would not convert back to within <paramref name="tolerance"/> units of it (the seams between areas).
    /// </summary>
    public static string? Format(float x, float z, float tolerance = 0.5f)
    {
        if (ToGeo(x, z) is not var (lon, lat))
        {
            return null;
        }
        string text = FormatGeo(lon, lat);
        (double plon, double plat) = Parse(text);
        if (ToScene(plon, plat) is not var (bx, bz) || MathF.Abs(bx - x) > tolerance || MathF.Abs(bz - z) > tolerance)
        {
            return null;
        }
        return text;
    }

    /// <summary>"lon,lat" with a point as decimal separator and 7 decimals (about a centimetre).</summary>
    public static string FormatGeo(double longitude, double latitude)
        => longitude.ToString("0.0000000", CultureInfo.InvariantCulture) + "," + latitude.ToString("0.0000000", CultureInfo.InvariantCulture);

    /// <summary>Reads "lon,lat" the way the application does.</summary>
    /// <exception cref="FormatException">No comma, or a part that is not a number.</exception>
    public static (double Longitude, double Latitude) Parse(string text)
    {
        Coordinate c = CoordinateUtils.ParseCoordinate(text);
        return (c.Longitude, c.Latitude);
    }

    // Half-open in single precision, as the application tests its rectangles.
    private static bool Contains(RectangleF r, float x, float y) => x >= r.X && x < r.X + r.Width && y >= r.Y && y < r.Y + r.Height;
}

using System.Drawing;
using System.Globalization;
using System.Numerics;
using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// Converts between geographic positions and scene positions (X east, Z north, Y height) through a fixed table
/// of five rectangular areas, each mapped linearly by two reference points. Heights come from the terrain, never
/// from altitudes. Also parses the stored coordinate texts and prints degrees, minutes and seconds.
/// </summary>
public static partial class CoordinateUtils
{
    /// <summary>Metres on the ground per horizontal scene unit (the mapping's average, east and north).</summary>
    public const float METRES_PER_UNIT = 1.9f;

    /// <summary>Scene units of height per metre of altitude, as the terrain is stored.</summary>
    public const float UNITS_PER_METRE = 0.48f;

    private static readonly Area[] _areas =
    [
        new(0, 0, RectangleF.Empty, new RectangleF(19f, 49f, 1.0093021f, 0.18791234f),
            3479.716, 1224.432, 6805.26, 3830.9, 1096.667, 10075.8,
            20.000461635588568, 49.162949785266996, 2494, 20.009302196502244, 49.219407927699905, 2301),
        new(0, 0, RectangleF.Empty, new RectangleF(19f, 49.187912f, 1.0093021f, 0.5f),
            2763.6, 909.7012, 10811.28, 3830.9, 1096.667, 10075.8,
            19.981707630156876, 49.232104232726165, 1987, 20.009302196502244, 49.219407927699905, 2301),
        new(0, 0, RectangleF.Empty, new RectangleF(20.009302f, 49f, 0.208f, 0.18791234f),
            3913, 964.0502, 6298.6, 6897.3, 1076.618, 8249.8,
            20.011603531836336, 49.15402501976301, 2079, 20.089017448425324, 49.18791234198083, 2263),
        new(0, 0, RectangleF.Empty, new RectangleF(20.009302f, 49.187912f, 0.18f, 0.5f),
            4610.5, 1092.924, 10019.9, 6897.3, 1076.618, 8249.8,
            20.02895742416285, 49.21845487252618, 2291, 20.089017448425324, 49.18791234198083, 2263),
        new(0, 0, RectangleF.Empty, new RectangleF(20.189302f, 49f, 0.5f, 0.5f),
            11062.9, 1009.438, 11750.3, 11650.6, 1310.7, 8671.3,
            20.19768178224489, 49.24851980925019, 2152, 20.213021335601347, 49.19515536870435, 2634),
    ];

    // Derived from the constants only, so worked out once.
    private static readonly RectangleF[] _modelAreas = _areas.Select(area => area.ModelArea).ToArray();

    /// <summary>The five areas in lookup order.</summary>
    public static IReadOnlyList<Area> Areas => _areas;

    /// <summary>The scene position of <paramref name="coordinate"/>: X and Z from the first area containing it,
    /// Y from the vertical terrain ray (0 where it hits nothing); (0, 0, 0) outside every area, without a cast.</summary>
    public static Vector3 GetTerrainXYZ(Coordinate coordinate)
    {
        if (!TryGetModelXZ(coordinate.Longitude, coordinate.Latitude, out float x, out float z))
        {
            return Vector3.Zero;
        }
        float y = RaycastUtils.GetVerticalRaycastWithTerrain(x, z).Point.Y;
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// How far outside every model rectangle a scene point still converts, by the nearest area: the rectangles
    /// leave seams up to about 51 units wide between them, which lie inside the region.
    /// </summary>
    public const float SEAM_TOLERANCE = 60f;

    /// <summary>The geographic position of scene point (x, z) by the first area whose model rectangle holds it,
    /// else by the nearest one within <see cref="SEAM_TOLERANCE"/>; the coordinate (0, 0) farther out.</summary>
    public static Coordinate GetCoordinate(float modelX, float modelZ)
    {
        int nearest = -1;
        float nearestDistance = SEAM_TOLERANCE;
        for (int i = 0; i < _areas.Length; i++)
        {
            if (Contains(_modelAreas[i], modelX, modelZ))
            {
                return Convert(i, modelX, modelZ);
            }
            float distance = DistanceOutside(_modelAreas[i], modelX, modelZ);
            if (distance <= nearestDistance)
            {
                (nearest, nearestDistance) = (i, distance);
            }
        }
        return nearest >= 0 ? Convert(nearest, modelX, modelZ) : new Coordinate(0, 0);
    }

    private static Coordinate Convert(int index, float modelX, float modelZ)
    {
        ref readonly Area area = ref _areas[index];
        return new Coordinate(
            (modelX - area.LeftReferencePointModelX) * area.DegreePerUnitLongitude + area.LeftReferencePointLongitude,
            (modelZ - area.LeftReferencePointModelZ) * area.DegreePerUnitLatitude + area.LeftReferencePointLatitude);
    }

    /// <summary>The distance from (x, y) to <paramref name="rectangle"/>; NaN for a coordinate that is not a number.</summary>
    private static float DistanceOutside(RectangleF rectangle, float x, float y)
    {
        float dx = Math.Max(Math.Max(rectangle.X - x, x - (rectangle.X + rectangle.Width)), 0f);
        float dy = Math.Max(Math.Max(rectangle.Y - y, y - (rectangle.Y + rectangle.Height)), 0f);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    /// <summary>The index of the first area whose geographic rectangle holds the point (in 32-bit floats), or -1.</summary>
    internal static int FindArea(double longitude, double latitude)
    {
        float lon = (float)longitude, lat = (float)latitude;
        for (int i = 0; i < _areas.Length; i++)
        {
            if (Contains(_areas[i].GeoArea, lon, lat))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Scene X and Z of a geographic position without a terrain cast; false outside every area.</summary>
    public static bool TryGetModelXZ(double longitude, double latitude, out float x, out float z)
    {
        int index = FindArea(longitude, latitude);
        if (index < 0)
        {
            x = z = 0;
            return false;
        }
        ref readonly Area area = ref _areas[index];
        x = (float)(area.LeftReferencePointModelX + (longitude - area.LeftReferencePointLongitude) / area.DegreePerUnitLongitude);
        z = (float)(area.LeftReferencePointModelZ + (latitude - area.LeftReferencePointLatitude) / area.DegreePerUnitLatitude);
        return true;
    }

    // Half-open, in single precision: the right and top edges belong to the next rectangle.
    private static bool Contains(RectangleF rectangle, float x, float y)
    {
        float right = rectangle.X + rectangle.Width;
        float top = rectangle.Y + rectangle.Height;
        return x >= rectangle.X && x < right && y >= rectangle.Y && y < top;
    }

    /// <summary>
    /// Reads the stored text of one coordinate: longitude, a comma, latitude, with "." as decimal separator
    /// whatever the interface language.
    /// </summary>
    /// <exception cref="FormatException">No comma, or a part that is not a number; the message quotes the text.</exception>
    public static Coordinate ParseCoordinate(string text)
    {
        string[] parts = text?.Split(',') ?? [];
        if (parts.Length < 2)
        {
            throw new FormatException($"\"{text}\" is not a coordinate: expected longitude,latitude.");
        }
        return new Coordinate(ParseNumber(parts[0], text!), ParseNumber(parts[1], text!));
    }

    /// <summary>Reads a stored coordinate list: coordinates separated by single spaces.</summary>
    /// <exception cref="FormatException">An item is not a coordinate (a doubled space makes an empty one).</exception>
    public static Coordinate[] ParseCoordinates(string text)
    {
        if (text is null)
        {
            throw new FormatException("A coordinate list is missing.");
        }
        string[] items = text.Split(' ');
        var coordinates = new Coordinate[items.Length];
        for (int i = 0; i < items.Length; i++)
        {
            coordinates[i] = ParseCoordinate(items[i]);
        }
        return coordinates;
    }

    private static double ParseNumber(string part, string text)
    {
        if (!double.TryParse(part, NumberStyles.Float, I18N.DecimalNumberCulture, out double value))
        {
            throw new FormatException($"\"{text}\" is not a coordinate: \"{part}\" is not a number.");
        }
        return value;
    }

    /// <summary>
    /// Decimal degrees as degrees, minutes and seconds, each truncated towards zero and at least two digits:
    /// "49.1629497" gives "49°09′46″". The text is read in exact decimal arithmetic with "." as separator.
    /// </summary>
    /// <exception cref="FormatException">The text is not a decimal number of degrees; the message quotes it.</exception>
    public static string DecToString(string text)
    {
        // No thousands separators: a comma-decimal text such as "49,1" must fail, not read as 491.
        if (!decimal.TryParse(text, NumberStyles.Float, I18N.DecimalNumberCulture, out decimal value)
            || Math.Abs(value) > int.MaxValue)
        {
            throw new FormatException($"\"{text}\" is not a number of degrees.");
        }
        int degrees = (int)decimal.Truncate(value);
        decimal minutesExact = (value - degrees) * 60;
        int minutes = (int)decimal.Truncate(minutesExact);
        int seconds = (int)decimal.Truncate((minutesExact - minutes) * 60);
        return new StringBuilder(12)
            .Append(degrees.ToString("D2", CultureInfo.InvariantCulture)).Append('°')
            .Append(minutes.ToString("D2", CultureInfo.InvariantCulture)).Append('′')
            .Append(seconds.ToString("D2", CultureInfo.InvariantCulture)).Append('″')
            .ToString();
    }
}

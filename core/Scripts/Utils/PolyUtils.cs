using System.Numerics;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>Polygon tests in the plane.</summary>
public static class PolyUtils
{
    /// <summary>
    /// True when <paramref name="point"/> lies inside <paramref name="polygon"/> by the even-odd rule. Fewer than
    /// three vertices (or none) enclose nothing; a NaN point is outside.
    /// </summary>
    public static bool ContainsPoint(Vector2[]? polygon, Vector2 point)
    {
        if (polygon is null || polygon.Length < 3)
        {
            return false;
        }
        bool inside = false;
        float px = point.X, py = point.Y;
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            if (((a.Y <= py && py < b.Y) || (b.Y <= py && py < a.Y))
                && px < a.X + (py - a.Y) * (b.X - a.X) / (b.Y - a.Y))
            {
                inside = !inside;
            }
        }
        return inside;
    }
}

using System.Numerics;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The rules of the elevation chart: the distance step, the altitude range and the thinned curve.</summary>
public static class ElevationProfileMath
{
    public const int DISTANCE_SUBDIVISIONS = 5;
    public const int ALTITUDE_SUBDIVISIONS = 4;
    public const int PORTRAIT_POINTS = 70;
    public const int LANDSCAPE_POINTS = 140;

    private static readonly int[] STEPS = [1000, 750, 500, 250];

    /// <summary>
    /// The distance between two grid lines for a line <paramref name="length"/> metres long: a fifth of it, rounded
    /// down to a multiple of the first of 1000, 750, 500, 250 m that fits, and 250 m for short lines.
    /// </summary>
    public static int DistanceStep(float length)
    {
        int c = (int)Math.Ceiling(length / DISTANCE_SUBDIVISIONS);
        foreach (int a in STEPS)
        {
            if (c >= a)
            {
                return a * (c / a);
            }
        }
        return STEPS[^1];
    }

    /// <summary>
    /// The altitudes in metres of the lowest and highest sample: each scaled by the metres per unit of the line's
    /// lower or higher end (<paramref name="startAltitude"/> and <paramref name="endAltitude"/> over the first and
    /// last sample's heights). Null when an end has no height or no altitude, so there is nothing to scale by.
    /// </summary>
    public static (double Lowest, double Highest)? AltitudeRange(ElevationData elevation, int startAltitude, int endAltitude)
    {
        if (elevation.data.Count < 2)
        {
            return null;
        }
        double a = elevation.data[0].Y;
        double b = elevation.data[^1].Y;
        if (a <= 0 || b <= 0 || startAltitude <= 0 || endAltitude <= 0)
        {
            return null;
        }
        return a > b
            ? (elevation.minPoint.Y * endAltitude / b, elevation.maxPoint.Y * startAltitude / a)
            : (elevation.minPoint.Y * startAltitude / a, elevation.maxPoint.Y * endAltitude / b);
    }

    /// <summary>
    /// The indices of the samples the curve keeps: every n-th (n = the count over 70 in portrait or 140 in
    /// landscape, at least 1) and then the last once more.
    /// </summary>
    public static int[] KeptSamples(int count, bool landscape)
    {
        if (count == 0)
        {
            return [];
        }
        int n = Math.Max(1, count / (landscape ? LANDSCAPE_POINTS : PORTRAIT_POINTS));
        var kept = new List<int>();
        for (int i = 0; i < count; i += n)
        {
            kept.Add(i);
        }
        kept.Add(count - 1);
        return kept.ToArray();
    }

    /// <summary>
    /// The curve's points in a rectangle (<paramref name="rect"/>: left, bottom, width, height, y growing up):
    /// point i at x = width / m × i, its kept sample's height mapped from the lowest to the highest sample onto
    /// bottom to top; mirrored (point i takes sample m − 1 − i) for a line shown reversed.
    /// </summary>
    public static Vector2[] CurvePoints(ElevationData elevation, int[] kept, Vector4 rect, bool reversed)
    {
        int m = kept.Length;
        var points = new Vector2[m];
        float low = elevation.minPoint.Y;
        float high = elevation.maxPoint.Y;
        for (int i = 0; i < m; i++)
        {
            float height = elevation.data[kept[reversed ? m - 1 - i : i]].Y;
            float y = high > low ? MathUtils.Map(height, low, high, rect.Y, rect.Y + rect.W) : rect.Y + rect.W / 2;
            points[i] = new Vector2(rect.X + rect.Z / m * i, y);
        }
        return points;
    }
}

using System.Numerics;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>
/// Shadows the relief casts under a distant light, and how high the relief rises around a point: both on the
/// heightfield in world units, so a caller with other units for heights and ground converts the direction first.
/// </summary>
public static class TerrainShadows
{
    /// <summary>How many world units below the shadow's top a sample turns from lit to dark (a soft edge).</summary>
    public const float SOFT_EDGE = 2f;

    /// <summary>
    /// How much of each sample the light along <paramref name="towardsLight"/> (world units, any length) reaches:
    /// 255 lit, 0 in the shadow of the relief between it and the light, row-major as the heights; all 0 when the
    /// light is at or below the horizon. Written into <paramref name="into"/> when given (the heights' length).
    /// </summary>
    /// <remarks>
    /// One sweep away from the light: along the light's major axis, row after row, each sample takes the shadow's
    /// top from the row before (read between the two samples the light's path crosses, lowered by the light's
    /// drop over that step) and raises it to its own height when it stands higher. Linear in the samples.
    /// </remarks>
    public static byte[] Compute(Heightfield field, Vector3 towardsLight, byte[]? into = null)
    {
        int nx = field.SamplesX, nz = field.SamplesZ;
        byte[] lit = into is { } given && given.Length == nx * nz ? given : new byte[nx * nz];
        double horizontal = Math.Sqrt((double)towardsLight.X * towardsLight.X + (double)towardsLight.Z * towardsLight.Z);
        if (!(towardsLight.Y > 0) || !float.IsFinite(towardsLight.X + towardsLight.Y + towardsLight.Z))
        {
            Array.Clear(lit);
            return lit;
        }
        if (horizontal < 1e-9)
        {
            Array.Fill(lit, (byte)255);
            return lit;
        }
        bool alongX = Math.Abs(towardsLight.X) >= Math.Abs(towardsLight.Z);
        double major = alongX ? towardsLight.X : towardsLight.Z, minor = alongX ? towardsLight.Z : towardsLight.X;
        int majorCount = alongX ? nx : nz, minorCount = alongX ? nz : nx;
        int towards = Math.Sign(major);
        double shift = minor / Math.Abs(major);
        // The drop of the light's path over one step of a row towards it.
        double drop = field.CellSize * Math.Sqrt(1 + shift * shift) * towardsLight.Y / horizontal;
        float[] heights = field.Heights;
        var previous = new double[minorCount];
        var current = new double[minorCount];
        int start = towards > 0 ? majorCount - 1 : 0;
        for (int row = 0; row < majorCount; row++)
        {
            int m = start - towards * row;
            for (int j = 0; j < minorCount; j++)
            {
                int index = alongX ? j * nx + m : m * nx + j;
                double h = heights[index];
                double top = double.NegativeInfinity;
                if (row > 0)
                {
                    double at = j + shift;
                    int j0 = (int)Math.Floor(at);
                    if (j0 >= 0 && j0 < minorCount)
                    {
                        double f = at - j0;
                        double above = j0 + 1 < minorCount ? previous[j0 + 1] : previous[j0];
                        top = previous[j0] + f * (above - previous[j0]) - drop;
                    }
                    else if (j0 == -1 && minorCount > 0 && at > -1)
                    {
                        top = previous[0] - drop;
                    }
                }
                double light = Math.Clamp((h - top) / SOFT_EDGE + 1, 0, 1);
                lit[index] = (byte)(light * 255 + 0.5);
                current[j] = Math.Max(h, top);
            }
            (previous, current) = (current, previous);
        }
        return lit;
    }

    /// <summary>
    /// The steepest rise (height over horizontal distance, world units) of the surface seen from
    /// <paramref name="eye"/> (world) along the horizontal direction (<paramref name="directionX"/>,
    /// <paramref name="directionZ"/>), out to the heightfield's edge; negative infinity when nothing lies that way.
    /// </summary>
    public static double HorizonRise(Heightfield field, Vector3 eye, float directionX, float directionZ)
    {
        double length = Math.Sqrt((double)directionX * directionX + (double)directionZ * directionZ);
        if (length < 1e-12)
        {
            return double.NegativeInfinity;
        }
        double ux = directionX / length, uz = directionZ / length;
        // Half a cell a step: every cell the line passes is read at least once.
        double step = field.CellSize * 0.5;
        double best = double.NegativeInfinity;
        for (double distance = step; ; distance += step)
        {
            double x = eye.X + ux * distance, z = eye.Z + uz * distance;
            if (!field.Contains((float)x, (float)z))
            {
                return best;
            }
            double rise = (field.SampleHeight((float)x, (float)z) - eye.Y) / distance;
            best = Math.Max(best, rise);
        }
    }
}

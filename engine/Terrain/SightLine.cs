using System.Numerics;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>
/// One line of sight over a heightfield, walked cell by cell. It reads the surface as the terrain ray cast does
/// (the same grid arithmetic, the same pieces split at the cells' diagonals, the same tolerance), so it answers
/// exactly as a ray from the eye towards the target cast against the terrain would.
/// </summary>
internal static class SightLine
{
    private const double ON_SURFACE = 1e-6;

    /// <summary>True when the line from <paramref name="eye"/> to <paramref name="target"/> (world) never comes down
    /// onto the surface before <see cref="Viewshed.TARGET_GAP"/> short of the target.</summary>
    public static bool Clear(Heightfield field, Vector3 eye, Vector3 target)
    {
        Vector3 towards = target - eye;
        float length = towards.Length() - Viewshed.TARGET_GAP;
        double squared = (double)towards.X * towards.X + (double)towards.Y * towards.Y + (double)towards.Z * towards.Z;
        if (!(length > 0) || squared < 1e-60)
        {
            return true;
        }
        double scale = 1.0 / Math.Sqrt(squared);
        double inverseCell = 1.0 / field.CellSize;
        double gx0 = (eye.X - (double)field.Origin.X) * inverseCell;
        double gz0 = (eye.Z - (double)field.Origin.Z) * inverseCell;
        double y0 = eye.Y - (double)field.Origin.Y;
        double dgx = towards.X * scale * inverseCell, dgz = towards.Z * scale * inverseCell, dy = towards.Y * scale;
        int cellsX = field.SamplesX - 1, cellsZ = field.SamplesZ - 1;
        int stepX = Math.Sign(dgx), stepZ = Math.Sign(dgz);
        double nextX = stepX > 0 ? Math.Floor(gx0) + 1 : Math.Ceiling(gx0) - 1;
        double nextZ = stepZ > 0 ? Math.Floor(gz0) + 1 : Math.Ceiling(gz0) - 1;
        double t0 = 0;
        float[] heights = field.Heights;
        int samplesX = field.SamplesX;
        while (t0 < length)
        {
            double tx = stepX != 0 ? (nextX - gx0) / dgx : double.PositiveInfinity;
            double tz = stepZ != 0 ? (nextZ - gz0) / dgz : double.PositiveInfinity;
            double t1 = Math.Min(Math.Min(tx, tz), length);
            if (t1 == tx)
            {
                nextX += stepX;
            }
            if (t1 == tz)
            {
                nextZ += stepZ;
            }
            if (!(t1 > t0))
            {
                continue;
            }
            double sm = 0.5 * (t0 + t1);
            int cx = Math.Clamp((int)Math.Floor(gx0 + dgx * sm), 0, cellsX - 1);
            int cz = Math.Clamp((int)Math.Floor(gz0 + dgz * sm), 0, cellsZ - 1);
            int i = cz * samplesX + cx;
            double ha = heights[i], hb = heights[i + 1], hc = heights[i + samplesX], hd = heights[i + samplesX + 1];
            double fx0 = gx0 - cx, fz0 = gz0 - cz;
            double g0 = fx0 - fz0, dg = dgx - dgz;
            double split = dg != 0 ? -g0 / dg : double.NaN;
            bool splits = split > t0 && split < t1;
            for (int piece = 0; piece < (splits ? 2 : 1); piece++)
            {
                double s0 = piece == 0 ? t0 : split;
                double s1 = splits && piece == 0 ? split : t1;
                bool first = g0 + dg * (0.5 * (s0 + s1)) >= 0;
                double f0 = Above(s0), f1 = Above(s1);
                if (f0 >= -ON_SURFACE && f1 <= 0 && f0 > f1)
                {
                    return false;
                }

                double Above(double t)
                {
                    double fx = fx0 + dgx * t, fz = fz0 + dgz * t;
                    double plane = first ? ha + fx * (hb - ha) + fz * (hd - hb) : ha + fz * (hc - ha) + fx * (hd - hc);
                    return y0 + dy * t - plane;
                }
            }
            t0 = t1;
        }
        return true;
    }
}

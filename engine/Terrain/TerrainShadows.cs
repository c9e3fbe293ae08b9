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
        // In grid units: the surface is linear between the grid lines and diagonals the line crosses, and so is the
        // rise between them, so its steepest is at one of the crossings.
        double gx = (eye.X - field.Origin.X) / field.CellSize, gz = (eye.Z - field.Origin.Z) / field.CellSize;
        double ux = directionX / length, uz = directionZ / length;
        double exit = Math.Min(Exit(gx, ux, field.SamplesX - 1), Exit(gz, uz, field.SamplesZ - 1));
        double eyeY = eye.Y;
        double best = double.NegativeInfinity;
        Crossings(gx, ux);
        Crossings(gz, uz);
        Crossings(gx - gz, ux - uz);
        return best;

        // Where the coordinate start + step * t passes a whole number, out to the grid's edge.
        void Crossings(double start, double step)
        {
            if (Math.Abs(step) < 1e-12)
            {
                return;
            }
            int sign = Math.Sign(step);
            for (double line = sign > 0 ? Math.Floor(start) + 1 : Math.Ceiling(start) - 1; ; line += sign)
            {
                double t = (line - start) / step;
                if (t > exit)
                {
                    return;
                }
                double x = gx + ux * t, z = gz + uz * t;
                double height = field.SampleHeight((float)(field.Origin.X + x * field.CellSize), (float)(field.Origin.Z + z * field.CellSize));
                best = Math.Max(best, (height - eyeY) / (t * field.CellSize));
            }
        }
    }

    // How far a coordinate may go along a step before it leaves [0, extent].
    private static double Exit(double start, double step, double extent) =>
        step > 0 ? (extent - start) / step : step < 0 ? -start / step : double.PositiveInfinity;
}

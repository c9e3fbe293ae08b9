using System.Numerics;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>
/// Which samples of a heightfield an eye standing on it sees: a sample is visible when the straight line from the
/// eye to it stays above the surface (its triangles, as the ray cast has them) up to <see cref="TARGET_GAP"/>
/// before the sample. The eye stands on the sample nearest the chosen point.
/// </summary>
/// <remarks>
/// A sweep outwards ring by ring. For each sample it reads the surface exactly along the last step of its line of
/// sight (where the line crosses the previous ring's grid line, the next grid line and the cells' diagonals), and
/// takes the steepest sight line seen before that step from the previous ring's two samples beside the crossing.
/// Surface above the line on the last step hides the sample for certain; otherwise the sweep decides only when the
/// sample stands <see cref="BAND"/> clear of both neighbours' horizons. Every other sample, and every sample near the
/// eye where the rings are coarse, is decided by an exact walk of its line of sight (<see cref="IsVisible"/>). The
/// axes and diagonals sweep first, then the eight octants between them in parallel.
/// </remarks>
public static class Viewshed
{
    /// <summary>The last stretch of a sight line, in world units, where the surface at the sample itself is not an obstacle.</summary>
    public const float TARGET_GAP = 0.05f;

    /// <summary>Within this height (world units) of the horizons carried to a sample, the exact walk decides.</summary>
    public const float BAND = 6f;

    /// <summary>Up to this many rings from the eye, every sample takes the exact walk.</summary>
    public const int EXACT_RINGS = 6;

    /// <summary>
    /// Visibility of every sample from an eye <paramref name="eyeHeight"/> world units above the sample nearest
    /// (<paramref name="worldX"/>, <paramref name="worldZ"/>): 255 seen, 0 hidden, row-major as the heights.
    /// </summary>
    public static HeightfieldMask Compute(Heightfield field, float worldX, float worldZ, float eyeHeight)
    {
        var job = new Sweep(field, worldX, worldZ, eyeHeight);
        job.Run();
        return new HeightfieldMask(field.SamplesX, field.SamplesZ, job.Visible);
    }

    /// <summary>The eye's world position for a spot: over the nearest sample, <paramref name="eyeHeight"/> above it.</summary>
    public static Vector3 EyePosition(Heightfield field, float worldX, float worldZ, float eyeHeight)
    {
        (int x, int z) = NearestSample(field, worldX, worldZ);
        return field.GetSamplePosition(x, z) + new Vector3(0, eyeHeight, 0);
    }

    /// <summary>The sample nearest a world point, clamped to the grid.</summary>
    public static (int X, int Z) NearestSample(Heightfield field, float worldX, float worldZ) =>
        (Math.Clamp((int)MathF.Round((worldX - field.Origin.X) / field.CellSize), 0, field.SamplesX - 1),
         Math.Clamp((int)MathF.Round((worldZ - field.Origin.Z) / field.CellSize), 0, field.SamplesZ - 1));

    /// <summary>
    /// The exact answer for one sample: true when the sight line from <paramref name="eye"/> (world) to sample
    /// (x, z) stays on or above the surface until <see cref="TARGET_GAP"/> before it.
    /// </summary>
    public static bool IsVisible(Heightfield field, Vector3 eye, int x, int z)
    {
        Vector3 target = field.GetSamplePosition(x, z);
        return SightLine.Clear(field, eye, target);
    }

    /// <summary>The sweep of one viewshed: its inputs, its two working arrays and its result.</summary>
    private sealed class Sweep
    {
        private readonly Heightfield _field;
        private readonly float[] _heights;
        private readonly int _nx;
        private readonly int _nz;
        private readonly int _ex;
        private readonly int _ez;
        private readonly double _eyeY;
        private readonly Vector3 _eye;
        // Per sample: the steepest rise (height over grid distance from the eye) of the surface up to and including it.
        private readonly float[] _reach;

        public Sweep(Heightfield field, float worldX, float worldZ, float eyeHeight)
        {
            _field = field;
            _heights = field.Heights;
            _nx = field.SamplesX;
            _nz = field.SamplesZ;
            (_ex, _ez) = NearestSample(field, worldX, worldZ);
            _eyeY = _heights[_ez * _nx + _ex] + (double)eyeHeight;
            _eye = EyePosition(field, worldX, worldZ, eyeHeight);
            _reach = new float[_nx * _nz];
            Visible = new byte[_nx * _nz];
        }

        public byte[] Visible { get; }

        public void Run()
        {
            int eyeIndex = _ez * _nx + _ex;
            Visible[eyeIndex] = 255;
            _reach[eyeIndex] = float.NegativeInfinity;
            int rings = Math.Max(Math.Max(_ex, _nx - 1 - _ex), Math.Max(_ez, _nz - 1 - _ez));
            // The axes and diagonals each depend only on themselves: done first, they let the octants run apart.
            Parallel.For(0, 8, direction =>
            {
                (int dx, int dz) = direction switch
                {
                    0 => (1, 0), 1 => (1, 1), 2 => (0, 1), 3 => (-1, 1), 4 => (-1, 0), 5 => (-1, -1), 6 => (0, -1), _ => (1, -1),
                };
                for (int k = 1; k <= rings; k++)
                {
                    if (!Decide(dx * k, dz * k))
                    {
                        break;
                    }
                }
            });
            // Octant o: the major axis X (o < 4) or Z, its sign, and the side of the minor axis; strictly between axis and diagonal.
            Parallel.For(0, 8, octant =>
            {
                bool alongX = octant < 4;
                int major = (octant & 1) == 0 ? 1 : -1;
                int minor = (octant & 2) == 0 ? 1 : -1;
                for (int k = 2; k <= rings; k++)
                {
                    for (int j = 1; j < k; j++)
                    {
                        if (alongX)
                        {
                            Decide(major * k, minor * j);
                        }
                        else
                        {
                            Decide(minor * j, major * k);
                        }
                    }
                }
            });
        }

        // Decides the sample at offset (dx, dz) from the eye; false when it lies outside the grid.
        private bool Decide(int dx, int dz)
        {
            int x = _ex + dx, z = _ez + dz;
            if ((uint)x >= (uint)_nx || (uint)z >= (uint)_nz)
            {
                return false;
            }
            int index = z * _nx + x;
            double distance = Math.Sqrt((double)dx * dx + (double)dz * dz);
            double rise = (_heights[index] - _eyeY) / distance;
            int k = Math.Max(Math.Abs(dx), Math.Abs(dz));
            bool visible;
            if (k == 1)
            {
                visible = IsVisible(_field, _eye, x, z);
                _reach[index] = (float)rise;
            }
            else
            {
                Previous ring = Carried(dx, dz, Math.Abs(dx) >= Math.Abs(dz));
                visible = Decide(ring, rise, distance, k) ?? IsVisible(_field, _eye, x, z);
                _reach[index] = (float)Math.Max(rise, Math.Max(ring.Crossing, ring.Reach));
            }
            Visible[index] = visible ? (byte)255 : (byte)0;
            return true;
        }

        // The sweep's answer where it is sure of it, in height units at the sample; null leaves it to the exact walk.
        private static bool? Decide(in Previous ring, double rise, double distance, int k)
        {
            // The crossing lies on the line of sight itself: surface above the line there hides the sample for certain.
            if ((ring.Crossing - rise) * distance > 1e-3)
            {
                return false;
            }
            if (k <= EXACT_RINGS)
            {
                return null;
            }
            if ((rise - Math.Max(ring.Crossing, ring.Highest)) * distance >= BAND)
            {
                return true;
            }
            if ((ring.Lowest - rise) * distance >= BAND)
            {
                return false;
            }
            return null;
        }

        // What the previous ring tells about the line of sight to (dx, dz): the rise of the surface where the line
        // crosses that ring's grid line (exact), and the steepest rises carried by the two samples beside the crossing.
        private Previous Carried(int dx, int dz, bool alongX)
        {
            int major = alongX ? dx : dz, minorOffset = alongX ? dz : dx;
            int step = Math.Sign(major), k = Math.Abs(major);
            double along = minorOffset * (k - 1) / (double)k;
            int m0 = (int)Math.Floor(along);
            double f = along - m0;
            int majorCoord = (alongX ? _ex : _ez) + step * (k - 1);
            int minorBase = alongX ? _ez : _ex;
            int i0 = alongX ? (minorBase + m0) * _nx + majorCoord : majorCoord * _nx + minorBase + m0;
            int i1 = f > 0 ? i0 + (alongX ? _nx : 1) : i0;
            double height = _heights[i0] + f * (_heights[i1] - _heights[i0]);
            double length = Math.Sqrt((double)dx * dx + (double)dz * dz);
            double from = (k - 1) / (double)k;
            double crossing = (height - _eyeY) / (from * length);
            // The rest of the way to the sample crosses at most one grid line of the other axis and the cells'
            // diagonals; the surface is read exactly there too, so only the carried horizon is estimated.
            crossing = Math.Max(crossing, SteepestBetween(dx, dz, from, minorOffset, length));
            crossing = Math.Max(crossing, SteepestBetween(dx, dz, from, dx - dz, length));
            double r0 = _reach[i0], r1 = _reach[i1];
            return new Previous(crossing, r0 + f * (r1 - r0), Math.Min(r0, r1), Math.Max(r0, r1));
        }

        // The steepest rise of the surface where the line of sight, between the fraction from and the sample, meets
        // the lines on which its coordinate combination (an offset of `lines` grid lines over the whole way) is whole.
        private double SteepestBetween(int dx, int dz, double from, int lines, double length)
        {
            double best = double.NegativeInfinity;
            if (lines == 0)
            {
                return best;
            }
            int count = Math.Abs(lines);
            for (int j = (int)Math.Floor(from * count) + 1; j < count; j++)
            {
                double s = j / (double)count;
                best = Math.Max(best, (Surface(_ex + dx * s, _ez + dz * s) - _eyeY) / (s * length));
            }
            return best;
        }

        // The surface at a grid point, on the heightfield's own triangles.
        private double Surface(double gx, double gz)
        {
            int cx = Math.Clamp((int)Math.Floor(gx), 0, _nx - 2), cz = Math.Clamp((int)Math.Floor(gz), 0, _nz - 2);
            double fx = gx - cx, fz = gz - cz;
            int i = cz * _nx + cx;
            double ha = _heights[i], hb = _heights[i + 1], hc = _heights[i + _nx], hd = _heights[i + _nx + 1];
            return fx >= fz ? ha + fx * (hb - ha) + fz * (hd - hb) : ha + fz * (hc - ha) + fx * (hd - hc);
        }
    }

    private readonly record struct Previous(double Crossing, double Reach, double Lowest, double Highest);
}

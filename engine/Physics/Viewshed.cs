using System.Numerics;
using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// Which samples of a heightfield an eye standing on it sees: a sample is visible when the straight line from the
/// eye to it stays above the surface (its triangles, as the ray cast has them) up to <see cref="TARGET_GAP"/>
/// before the sample. The eye stands on the sample nearest the chosen point.
/// </summary>
/// <remarks>
/// A sweep outwards ring by ring, octant by octant, each octant split into thin wedges by the ratio of a sample's two
/// offsets from the eye. Each wedge carries two bounds out from the eye: the steepest rise any surface point inside
/// it can have (from the highest sample of the cells it crosses) and a rise the surface reaches on every sight line
/// inside it (from the lowest sample where it crosses a ring's grid line). A sample's own sight line is read exactly
/// where it crosses grid lines and diagonals on its last step, and where the ray towards it ends. Surface above the line there, or
/// the lower bound above it, hides the sample; the line clear of both the reading and the upper bound shows it.
/// Every other sample is decided by a ray along its sight line through the terrain ray cast's own height pyramid
/// (<see cref="IsVisible(Heightfield, Vector3, int, int)"/>), so the answers are the ray cast's. The octants' slices
/// sweep in parallel.
/// </remarks>
public static class Viewshed
{
    /// <summary>The last stretch of a sight line, in world units, where the surface at the sample itself is not an obstacle.</summary>
    public const float TARGET_GAP = 0.05f;

    /// <summary>Up to this many rings from the eye a sample's whole sight line is read exactly.</summary>
    public const int EXACT_RINGS = 2;

    // One pyramid per heightfield, rebuilt when its heights change.
    private static readonly ConditionalWeakTable<Heightfield, HeightfieldPyramid> _pyramids = new();

    /// <summary>
    /// Visibility of every sample from an eye <paramref name="eyeHeight"/> world units above the sample nearest
    /// (<paramref name="worldX"/>, <paramref name="worldZ"/>): 255 seen, 0 hidden, row-major as the heights.
    /// </summary>
    public static HeightfieldMask Compute(Heightfield field, float worldX, float worldZ, float eyeHeight)
    {
        var job = new Sweep(field, PyramidOf(field), worldX, worldZ, eyeHeight);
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
    public static bool IsVisible(Heightfield field, Vector3 eye, int x, int z) => IsVisible(PyramidOf(field), eye, x, z);

    private static bool IsVisible(HeightfieldPyramid pyramid, Vector3 eye, int x, int z)
    {
        Vector3 towards = pyramid.Field.GetSamplePosition(x, z) - eye;
        float length = towards.Length() - TARGET_GAP;
        // The arguments the terrain ray cast makes of a ray from the eye towards the sample.
        return !(length > 0) || !CastQueries.TryMake(eye, towards, length, 0f, out CastQuery query) || !pyramid.Cast(query, Double3.Zero, out _);
    }

    private static HeightfieldPyramid PyramidOf(Heightfield field)
    {
        lock (_pyramids)
        {
            if (!_pyramids.TryGetValue(field, out HeightfieldPyramid? pyramid) || pyramid.Version != field.Version)
            {
                pyramid = new HeightfieldPyramid(field);
                _pyramids.AddOrUpdate(field, pyramid);
            }
            return pyramid;
        }
    }

    /// <summary>The sweep of one viewshed: its inputs, the bounds carried by every wedge, and its result.</summary>
    private sealed class Sweep
    {
        // Wedges per octant, and the octants' slices swept in parallel.
        private const int WEDGES = 512;
        private const int SLICES = 4;
        // How far (height units at the sample) a bound must clear the sight line to decide without a ray.
        private const double CLEAR = 0.01;
        // The same where the ray ends, 0.05 short of the sample: a sight line clear of a slope by less than a ray's
        // rounding there (float positions of a few thousand units: a thousandth) is left to the ray.
        private const double END_CLEAR = 0.003;

        private readonly HeightfieldPyramid _pyramid;
        private readonly float[] _heights;
        private readonly int _nx;
        private readonly int _nz;
        private readonly int _ex;
        private readonly int _ez;
        private readonly double _eyeY;
        private readonly Vector3 _eye;
        private readonly double _cell;

        public Sweep(Heightfield field, HeightfieldPyramid pyramid, float worldX, float worldZ, float eyeHeight)
        {
            _pyramid = pyramid;
            _heights = field.Heights;
            _nx = field.SamplesX;
            _nz = field.SamplesZ;
            (_ex, _ez) = NearestSample(field, worldX, worldZ);
            _eyeY = _heights[_ez * _nx + _ex] + (double)eyeHeight;
            _eye = EyePosition(field, worldX, worldZ, eyeHeight);
            Visible = new byte[_nx * _nz];
            _cell = field.CellSize;
        }

        public byte[] Visible { get; }

        public void Run()
        {
            Visible[_ez * _nx + _ex] = 255;
            Parallel.For(0, 8 * SLICES, task => new Octant(this, task / SLICES, task % SLICES).Run());
        }

        /// <summary>
        /// One slice of an octant: the samples whose offset from the eye has its larger part along the major axis
        /// (sign included) and its smaller part on one side, split into wedges by the ratio of the two. Each wedge
        /// carries, out to the ring reached, an upper bound of the rise of every surface point inside it and a
        /// lower bound of the rise of the surface where any sight line inside it crosses each ring's grid line.
        /// </summary>
        private readonly struct Octant
        {
            private readonly Sweep _sweep;
            private readonly bool _alongX;
            private readonly int _major;
            private readonly int _minor;
            private readonly int _first;
            private readonly int _last;

            public Octant(Sweep sweep, int octant, int slice)
            {
                _sweep = sweep;
                _alongX = octant < 4;
                _major = (octant & 1) == 0 ? 1 : -1;
                _minor = (octant & 2) == 0 ? 1 : -1;
                _first = slice * WEDGES / SLICES;
                _last = (slice + 1) * WEDGES / SLICES;
            }

            public void Run()
            {
                Sweep s = _sweep;
                int rings = _alongX ? (_major > 0 ? s._nx - 1 - s._ex : s._ex) : (_major > 0 ? s._nz - 1 - s._ez : s._ez);
                int width = _alongX ? (_minor > 0 ? s._nz - 1 - s._ez : s._ez) : (_minor > 0 ? s._nx - 1 - s._ex : s._ex);
                int count = _last - _first;
                var upper = new double[count];
                var lower = new double[count];
                Array.Fill(upper, double.NegativeInfinity);
                Array.Fill(lower, double.NegativeInfinity);
                for (int k = 1; k <= rings; k++)
                {
                    // This slice's samples of ring k, each in one octant only: the axis with the positive side,
                    // the diagonal with the octants along Z.
                    int from = Math.Max((_first * k + WEDGES - 1) / WEDGES, _minor > 0 ? 0 : 1);
                    int to = _last == WEDGES ? (_alongX ? k - 1 : k) : (_last * k + WEDGES - 1) / WEDGES - 1;
                    for (int m = from; m <= Math.Min(to, width); m++)
                    {
                        int wedge = Math.Min(m * WEDGES / k, WEDGES - 1) - _first;
                        DecideSample(k, m, upper[wedge], lower[wedge]);
                    }
                    for (int w = 0; w < count; w++)
                    {
                        Widen(k, w + _first, width, ref upper[w], ref lower[w]);
                    }
                }
            }

            // The heightfield index of the sample k along the major axis and m along the minor one from the eye.
            private int Index(int k, int m)
            {
                Sweep s = _sweep;
                return _alongX ? (s._ez + _minor * m) * s._nx + s._ex + _major * k : (s._ez + _major * k) * s._nx + s._ex + _minor * m;
            }

            private void DecideSample(int k, int m, double upper, double lower)
            {
                Sweep s = _sweep;
                int index = Index(k, m);
                double distance = Math.Sqrt((double)k * k + (double)m * m);
                double rise = (s._heights[index] - s._eyeY) / distance;
                bool visible;
                {
                    // The sight line is read on its last step; near the eye, all of it.
                    double from = k > EXACT_RINGS ? (k - 1) / (double)k : 0;
                    upper = k > EXACT_RINGS ? upper : double.NegativeInfinity;
                    double last = LastSteps(k, m, from, 1, distance);
                    // Where the ray towards the sample ends: on a slope the sight line grazes, the surface comes
                    // closest to the line there, and the ray's own rounding may take it under.
                    double end = 1 - TARGET_GAP / (distance * s._cell);
                    double atEnd = RiseAt(end * k, end * m, end * distance);
                    // The surface on the sight line itself above it, or a ridge across the whole wedge above it: hidden.
                    // Every surface point of the wedge and of the last step below it: seen. Else the ray decides.
                    if ((Math.Max(last, lower) - rise) * distance > CLEAR)
                    {
                        visible = false;
                    }
                    else if ((rise - Math.Max(last, upper)) * distance > CLEAR && (rise - atEnd) * distance > END_CLEAR)
                    {
                        visible = true;
                    }
                    else
                    {
                        visible = s.Ray(index);
                    }
                }
                s.Visible[index] = visible ? (byte)255 : (byte)0;
            }

            // The steepest rise of the surface where the sight line to (k, m) crosses a grid line or a diagonal past
            // the fraction `from` of the way: the surface is read exactly there, and is linear in between.
            private double LastSteps(int k, int m, double from, double to, double distance)
            {
                double best = from > 0 ? RiseAt(from * k, from * m, from * distance) : double.NegativeInfinity;
                if (to < 1)
                {
                    best = Math.Max(best, RiseAt(to * k, to * m, to * distance));
                }
                best = Math.Max(best, Crossings(k, m, from, to, k, distance));
                best = Math.Max(best, Crossings(k, m, from, to, m, distance));
                // The cells' diagonals run where x - z is whole: along - across with the axes' signs alike, else along + across.
                return Math.Max(best, Crossings(k, m, from, to, _major == _minor ? k - m : k + m, distance));
            }

            // Where the sight line, between the fractions `from` and `to` (short of the sample), has a whole `lines` times its fraction: the crossings
            // of the major axis's grid lines (lines = k), the minor axis's (lines = m) or the cells' diagonals (lines = k ± m).
            private double Crossings(int k, int m, double from, double to, int lines, double distance)
            {
                double best = double.NegativeInfinity;
                int last = to < 1 ? Math.Min((int)Math.Ceiling(to * lines) - 1, lines - 1) : lines - 1;
                for (int j = (int)Math.Floor(from * lines) + 1; j <= last; j++)
                {
                    double f = j / (double)lines;
                    best = Math.Max(best, RiseAt(f * k, f * m, f * distance));
                }
                return best;
            }

            // The rise of the surface at a point given along the major and minor axes from the eye.
            private double RiseAt(double along, double across, double distance)
            {
                Sweep s = _sweep;
                double gx = s._ex + (_alongX ? _major * along : _minor * across);
                double gz = s._ez + (_alongX ? _minor * across : _major * along);
                int cx = Math.Clamp((int)Math.Floor(gx), 0, s._nx - 2), cz = Math.Clamp((int)Math.Floor(gz), 0, s._nz - 2);
                double fx = gx - cx, fz = gz - cz;
                int i = cz * s._nx + cx;
                float[] h = s._heights;
                double surface = fx >= fz ? h[i] + fx * (h[i + 1] - h[i]) + fz * (h[i + s._nx + 1] - h[i + 1])
                    : h[i] + fz * (h[i + s._nx] - h[i]) + fx * (h[i + s._nx + 1] - h[i + s._nx]);
                return (surface - s._eyeY) / distance;
            }

            // Carries a wedge's bounds out to ring k: the highest sample of the cells between rings k - 1 and k that
            // the wedge touches, over its nearest distance there; the lowest sample where ring k's grid line
            // passes through the wedge, over its farthest distance there (or the reverse below the eye).
            private void Widen(int k, int wedge, int width, ref double upper, ref double lower)
            {
                Sweep s = _sweep;
                double t0 = wedge / (double)WEDGES, t1 = (wedge + 1) / (double)WEDGES;
                int inner0 = (int)Math.Floor(t0 * (k - 1)), outer0 = (int)Math.Floor(t0 * k);
                if (outer0 > width)
                {
                    // The wedge has left the grid: no sample beyond lies in it.
                    return;
                }
                int outer1 = Math.Min((int)Math.Ceiling(t1 * k), width);
                float highest = float.NegativeInfinity, lowest = float.PositiveInfinity;
                for (int m = inner0; m <= outer1; m++)
                {
                    if (k > 1)
                    {
                        highest = MathF.Max(highest, s._heights[Index(k - 1, m)]);
                    }
                    float h = s._heights[Index(k, m)];
                    highest = MathF.Max(highest, h);
                    if (m >= outer0)
                    {
                        lowest = MathF.Min(lowest, h);
                    }
                }
                // Next to the eye the ground rises along each sight line from the eye's own foot, 1.7 m below it,
                // so its steepest rise is where the line leaves the first ring: ring 1's line bounds it, not the foot.
                double near = (k == 1 ? 1 : k - 1) * Math.Sqrt(1 + t0 * t0), far = k * Math.Sqrt(1 + t1 * t1);
                double high = highest - s._eyeY, low = lowest - s._eyeY;
                upper = Math.Max(upper, high > 0 ? (near > 0 ? high / near : double.PositiveInfinity) : high / far);
                // Every sight line of the wedge that reaches a sample crosses ring k's line on the grid, between two of these.
                lower = Math.Max(lower, low > 0 ? low / far : low / (k * Math.Sqrt(1 + t0 * t0)));
            }
        }

        private bool Ray(int index) => IsVisible(_pyramid, _eye, index % _nx, index / _nx);
    }
}

using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// A min/max height quadtree over a heightfield's cells. Level 0 is the cells themselves (read from the
/// samples); level L holds the lowest and highest sample of each 2^L × 2^L block of cells. A cast walks the
/// tree front to back and skips every block the ray passes entirely above (or entirely below), so a long ray
/// visits the cells near the surface only, and the first cell hit is the nearest.
/// </summary>
/// <remarks>
/// The surface is solid from above: a cast reports the first place where it goes from above the surface to
/// below it. A sphere cast pads the surface by the radius vertically, which is exact for vertical casts and
/// close for the thin spheres the application uses. Works in the heightfield's own frame.
/// </remarks>
internal sealed class HeightfieldPyramid
{
    // Below this the ray counts as on the surface: the ends of neighbouring cells are computed separately.
    private const double ON_SURFACE = 1e-6;

    private readonly Heightfield _field;
    private readonly int _cellsX;
    private readonly int _cellsZ;
    private readonly double _inverseCell;
    // The field's samples and placement, read here on every cast instead of through the field.
    private readonly float[] _heights;
    private readonly int _samplesX;
    private readonly Double3 _origin;
    private readonly int[] _dimsX;
    private readonly int[] _dimsZ;
    private readonly float[][] _min;
    private readonly float[][] _max;

    public HeightfieldPyramid(Heightfield field)
    {
        _field = field;
        Version = field.Version;
        _cellsX = field.SamplesX - 1;
        _cellsZ = field.SamplesZ - 1;
        _inverseCell = 1.0 / field.CellSize;
        _heights = field.Heights;
        _samplesX = field.SamplesX;
        _origin = field.Origin;
        var dimsX = new List<int> { _cellsX };
        var dimsZ = new List<int> { _cellsZ };
        while (dimsX[^1] > 1 || dimsZ[^1] > 1)
        {
            dimsX.Add((dimsX[^1] + 1) / 2);
            dimsZ.Add((dimsZ[^1] + 1) / 2);
        }
        _dimsX = dimsX.ToArray();
        _dimsZ = dimsZ.ToArray();
        _min = new float[_dimsX.Length][];
        _max = new float[_dimsX.Length][];
        _min[0] = [];
        _max[0] = [];
        for (int level = 1; level < _dimsX.Length; level++)
        {
            BuildLevel(level);
        }
    }

    /// <summary>The heightfield version this pyramid was built from.</summary>
    public int Version { get; }

    public Heightfield Field => _field;

    private int TopLevel => _dimsX.Length - 1;

    private void BuildLevel(int level)
    {
        int nx = _dimsX[level], nz = _dimsZ[level];
        var min = new float[nx * nz];
        var max = new float[nx * nz];
        float[] heights = _field.Heights;
        int samplesX = _field.SamplesX;
        for (int z = 0; z < nz; z++)
        {
            for (int x = 0; x < nx; x++)
            {
                float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
                if (level == 1)
                {
                    // Cells 2x..2x+1 span samples 2x..2x+2.
                    int x1 = Math.Min(2 * x + 2, _cellsX), z1 = Math.Min(2 * z + 2, _cellsZ);
                    for (int sz = 2 * z; sz <= z1; sz++)
                    {
                        for (int sx = 2 * x; sx <= x1; sx++)
                        {
                            float h = heights[sz * samplesX + sx];
                            lo = MathF.Min(lo, h);
                            hi = MathF.Max(hi, h);
                        }
                    }
                }
                else
                {
                    int childNx = _dimsX[level - 1], childNz = _dimsZ[level - 1];
                    for (int cz = 2 * z; cz <= Math.Min(2 * z + 1, childNz - 1); cz++)
                    {
                        for (int cx = 2 * x; cx <= Math.Min(2 * x + 1, childNx - 1); cx++)
                        {
                            lo = MathF.Min(lo, _min[level - 1][cz * childNx + cx]);
                            hi = MathF.Max(hi, _max[level - 1][cz * childNx + cx]);
                        }
                    }
                }
                min[z * nx + x] = lo;
                max[z * nx + x] = hi;
            }
        }
        _min[level] = min;
        _max[level] = max;
    }

    private struct Pending
    {
        public int Level;
        public int X;
        public int Z;
        public double T0;
        public double T1;
    }

    /// <summary>
    /// The nearest place where the cast comes down onto the surface, with the heightfield shifted by
    /// <paramref name="offset"/> (its node's translation; the contact is in the same frame as the query).
    /// </summary>
    public bool Cast(in CastQuery query, Double3 offset, out CastContact contact)
    {
        double originX = _origin.X + offset.X, originZ = _origin.Z + offset.Z;
        double baseY = _origin.Y + offset.Y;
        double gx0 = (query.Origin.X - originX) * _inverseCell;
        double gz0 = (query.Origin.Z - originZ) * _inverseCell;
        double y0 = query.Origin.Y - baseY - query.Radius;
        if (query.Direction.X == 0 && query.Direction.Z == 0)
        {
            // Height lookups: one cell, no descent.
            return CastVertical(query, gx0, gz0, y0, baseY, out contact);
        }
        return CastAcross(query, gx0, gz0, y0, baseY, out contact);
    }

    private bool CastAcross(in CastQuery query, double gx0, double gz0, double y0, double baseY, out CastContact contact)
    {
        contact = default;
        var ray = new GridRay(gx0, gz0, y0, query.Direction.X * _inverseCell, query.Direction.Z * _inverseCell, query.Direction.Y);
        if (!ClipToGrid(ray, query.MaxDistance, out double t0, out double t1))
        {
            return false;
        }
        Span<Pending> stack = stackalloc Pending[4 * _dimsX.Length + 4];
        int count = 0;
        stack[count++] = new Pending { Level = TopLevel, X = 0, Z = 0, T0 = t0, T1 = t1 };
        Span<double> cuts = stackalloc double[4];
        while (count > 0)
        {
            Pending node = stack[--count];
            double ya = ray.Y0 + ray.Dy * node.T0, yb = ray.Y0 + ray.Dy * node.T1;
            double lo = Math.Min(ya, yb), hi = Math.Max(ya, yb);
            if (node.Level == 0)
            {
                if (CastCell(ray, node.X, node.Z, node.T0, node.T1, lo, hi, out double t, out Double3 normal, out double surface))
                {
                    contact = new CastContact(
                        t,
                        new Double3(query.Origin.X + query.Direction.X * t, surface + baseY, query.Origin.Z + query.Direction.Z * t),
                        normal);
                    return true;
                }
                continue;
            }
            int index = node.Z * _dimsX[node.Level] + node.X;
            // Entirely above the block, or entirely below it (inside the ground): no descent onto it here.
            if (lo > _max[node.Level][index] + ON_SURFACE || hi < _min[node.Level][index] - ON_SURFACE)
            {
                continue;
            }
            PushChildren(node, ray, cuts, stack, ref count);
        }
        return false;
    }

    /// <summary>
    /// Splits the ray's stretch over a block at the block's middle lines and pushes the pieces over its children,
    /// the farthest first, so that the nearest is taken next.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushChildren(in Pending node, in GridRay ray, Span<double> cuts, Span<Pending> stack, ref int count)
    {
        int childLevel = node.Level - 1;
        double half = 1 << childLevel;
        double midX = (2 * node.X + 1) * half, midZ = (2 * node.Z + 1) * half;
        int cutCount = 0;
        cuts[cutCount++] = node.T0;
        double tx = ray.Dgx != 0 ? (midX - ray.Gx0) / ray.Dgx : double.NaN;
        double tz = ray.Dgz != 0 ? (midZ - ray.Gz0) / ray.Dgz : double.NaN;
        if (tx > node.T0 && tx < node.T1)
        {
            cuts[cutCount++] = tx;
        }
        if (tz > node.T0 && tz < node.T1)
        {
            cuts[cutCount++] = tz;
        }
        if (cutCount == 3 && cuts[2] < cuts[1])
        {
            (cuts[1], cuts[2]) = (cuts[2], cuts[1]);
        }
        cuts[cutCount] = node.T1;
        for (int i = cutCount - 1; i >= 0; i--)
        {
            double s0 = cuts[i], s1 = cuts[i + 1];
            if (!(s1 > s0))
            {
                continue;
            }
            // Classify each piece by its middle: robust where the ends sit on the split lines.
            double sm = 0.5 * (s0 + s1);
            int cx = 2 * node.X + (ray.Gx0 + ray.Dgx * sm >= midX ? 1 : 0);
            int cz = 2 * node.Z + (ray.Gz0 + ray.Dgz * sm >= midZ ? 1 : 0);
            if (cx < _dimsX[childLevel] && cz < _dimsZ[childLevel])
            {
                stack[count++] = new Pending { Level = childLevel, X = cx, Z = cz, T0 = s0, T1 = s1 };
            }
        }
    }

    private readonly record struct GridRay(double Gx0, double Gz0, double Y0, double Dgx, double Dgz, double Dy);

    private bool ClipToGrid(in GridRay ray, double maxDistance, out double t0, out double t1)
    {
        t0 = 0;
        t1 = maxDistance;
        return ClipAxis(ray.Gx0, ray.Dgx, _cellsX, ref t0, ref t1) && ClipAxis(ray.Gz0, ray.Dgz, _cellsZ, ref t0, ref t1);
    }

    private static bool ClipAxis(double start, double step, double extent, ref double t0, ref double t1)
    {
        if (step == 0)
        {
            return start >= 0 && start <= extent;
        }
        double a = (0 - start) / step, b = (extent - start) / step;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        t0 = Math.Max(t0, a);
        t1 = Math.Min(t1, b);
        return t0 <= t1;
    }

    private bool CastVertical(in CastQuery query, double gx0, double gz0, double y0, double baseY, out CastContact contact)
    {
        double dy = query.Direction.Y;
        if (dy >= 0 || !(gx0 >= 0 && gx0 <= _cellsX && gz0 >= 0 && gz0 <= _cellsZ))
        {
            contact = default;
            return false;
        }
        int cx = Math.Min((int)gx0, _cellsX - 1), cz = Math.Min((int)gz0, _cellsZ - 1);
        ReadCorners(cx, cz, out double ha, out double hb, out double hc, out double hd);
        double fx = gx0 - cx, fz = gz0 - cz;
        bool first = fx >= fz;
        double surface = first ? ha + fx * (hb - ha) + fz * (hd - hb) : ha + fz * (hc - ha) + fx * (hd - hc);
        double above = y0 - surface;
        // Straight down, the usual height lookup, the distance is the drop itself: no division to wait for.
        double t = dy == -1 ? Math.Max(above, 0) : Math.Max(above, 0) / -dy;
        if (above < -ON_SURFACE || t > query.MaxDistance)
        {
            contact = default;
            return false;
        }
        contact = new CastContact(t, new Double3(query.Origin.X, surface + baseY, query.Origin.Z), Normal(first, ha, hb, hc, hd));
        return true;
    }

    private void ReadCorners(int cx, int cz, out double ha, out double hb, out double hc, out double hd)
    {
        float[] heights = _heights;
        int i = cz * _samplesX + cx;
        ha = heights[i];
        hb = heights[i + 1];
        hc = heights[i + _samplesX];
        hd = heights[i + _samplesX + 1];
    }

    // The heightfield's split: (a, d, b) where the X fraction is at least the Z fraction, else (a, c, d).
    // Single precision is all the hit record keeps. The reciprocal square root estimate refined by one Newton
    // step is good to about two units in the last place and spares every height lookup the wait for a square
    // root and a division; the vertical component 1 keeps the length away from zero.
    private Double3 Normal(bool first, double ha, double hb, double hc, double hd)
    {
        double inverse = _inverseCell;
        float gx = (float)((first ? ha - hb : hc - hd) * inverse);
        float gz = (float)((first ? hb - hd : ha - hc) * inverse);
        float squared = gx * gx + 1f + gz * gz;
        float scale = MathF.ReciprocalSqrtEstimate(squared);
        scale *= 1.5f - 0.5f * squared * scale * scale;
        return new Double3(gx * scale, scale, gz * scale);
    }

    private bool CastCell(in GridRay ray, int cx, int cz, double t0, double t1, double lo, double hi,
        out double hitT, out Double3 normal, out double surface)
    {
        hitT = 0;
        normal = default;
        surface = 0;
        ReadCorners(cx, cz, out double ha, out double hb, out double hc, out double hd);
        double min = Math.Min(Math.Min(ha, hb), Math.Min(hc, hd));
        double max = Math.Max(Math.Max(ha, hb), Math.Max(hc, hd));
        if (lo > max + ON_SURFACE || hi < min - ON_SURFACE)
        {
            return false;
        }
        double fx0 = ray.Gx0 - cx, fz0 = ray.Gz0 - cz;
        // The diagonal fx = fz splits the cell's stretch of the ray into at most two triangle pieces.
        double g0 = fx0 - fz0, dg = ray.Dgx - ray.Dgz;
        double split = dg != 0 ? -g0 / dg : double.NaN;
        bool splits = split > t0 && split < t1;
        for (int piece = 0; piece < (splits ? 2 : 1); piece++)
        {
            double s0 = piece == 0 ? t0 : split;
            double s1 = splits && piece == 0 ? split : t1;
            double sm = 0.5 * (s0 + s1);
            bool first = g0 + dg * sm >= 0;
            double f0 = AboveSurface(ray, fx0, fz0, s0, first, ha, hb, hc, hd);
            double f1 = AboveSurface(ray, fx0, fz0, s1, first, ha, hb, hc, hd);
            if (f0 >= -ON_SURFACE && f1 <= 0 && f0 > f1)
            {
                hitT = f0 <= 0 ? s0 : s0 + (s1 - s0) * (f0 / (f0 - f1));
                double fx = fx0 + ray.Dgx * hitT, fz = fz0 + ray.Dgz * hitT;
                surface = first ? ha + fx * (hb - ha) + fz * (hd - hb) : ha + fz * (hc - ha) + fx * (hd - hc);
                normal = Normal(first, ha, hb, hc, hd);
                return true;
            }
        }
        return false;
    }

    private static double AboveSurface(in GridRay ray, double fx0, double fz0, double t, bool first,
        double ha, double hb, double hc, double hd)
    {
        double fx = fx0 + ray.Dgx * t, fz = fz0 + ray.Dgz * t;
        double plane = first ? ha + fx * (hb - ha) + fz * (hd - hb) : ha + fz * (hc - ha) + fx * (hd - hc);
        return ray.Y0 + ray.Dy * t - plane;
    }

    /// <summary>
    /// Whether any sample of the cells under the grid rectangle [x0, x1] × [z0, z1] (cell units) lies at or above
    /// <paramref name="height"/> (relative to the origin); false when the rectangle lies off the grid.
    /// </summary>
    public bool ReachesUpTo(double x0, double z0, double x1, double z1, float height)
    {
        if (x1 < 0 || z1 < 0 || x0 > _cellsX || z0 > _cellsZ || double.IsNaN(x0 + z0 + x1 + z1 + height))
        {
            return false;
        }
        int cx0 = Math.Clamp((int)Math.Floor(x0), 0, _cellsX - 1), cx1 = Math.Clamp((int)Math.Floor(x1), 0, _cellsX - 1);
        int cz0 = Math.Clamp((int)Math.Floor(z0), 0, _cellsZ - 1), cz1 = Math.Clamp((int)Math.Floor(z1), 0, _cellsZ - 1);
        return ReachesUpTo(TopLevel, 0, 0, cx0, cz0, cx1, cz1, height);
    }

    // Blocks wholly below the height are skipped, a block wholly inside the rectangle answers for all its cells.
    private bool ReachesUpTo(int level, int x, int z, int cx0, int cz0, int cx1, int cz1, float height)
    {
        int size = 1 << level;
        int bx0 = x * size, bz0 = z * size, bx1 = bx0 + size - 1, bz1 = bz0 + size - 1;
        if (bx1 < cx0 || bz1 < cz0 || bx0 > cx1 || bz0 > cz1)
        {
            return false;
        }
        if (level == 0)
        {
            ReadCorners(x, z, out double ha, out double hb, out double hc, out double hd);
            return Math.Max(Math.Max(ha, hb), Math.Max(hc, hd)) >= height;
        }
        int index = z * _dimsX[level] + x;
        if (_max[level][index] < height)
        {
            return false;
        }
        if (bx0 >= cx0 && bz0 >= cz0 && bx1 <= cx1 && bz1 <= cz1)
        {
            return true;
        }
        int childLevel = level - 1;
        for (int dz = 0; dz < 2; dz++)
        {
            for (int dx = 0; dx < 2; dx++)
            {
                int cx = 2 * x + dx, cz = 2 * z + dz;
                if (cx < _dimsX[childLevel] && cz < _dimsZ[childLevel] && ReachesUpTo(childLevel, cx, cz, cx0, cz0, cx1, cz1, height))
                {
                    return true;
                }
            }
        }
        return false;
    }
}

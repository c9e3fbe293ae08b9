using System.Numerics;

namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z) holding colliders by their bounds, built in one pass into
/// flat arrays. Casts walk the cells along the ray nearest first and stop behind the nearest hit; overlap
/// queries visit the cells under a box. Colliders much larger than a cell are kept in a short list that every
/// query checks, so a huge trigger volume does not fill the grid.
/// </summary>
/// <remarks>
/// Bounds are entered grown by <see cref="CAST_MARGIN"/>, so a sphere cast up to that radius finds everything
/// by walking only the cells under its centre line. Wider sphere casts also visit the neighbouring cells.
/// A removed collider leaves an empty entry until the next build.
/// </remarks>
internal sealed class ColliderGrid
{
    public const float CAST_MARGIN = 1f;
    private const int OVERSIZE_CELLS = 64;
    private const int MAX_CELLS = 1 << 22;
    private const float COARSE_SLACK = 0.05f;

    /// <summary>What a candidate test reads first, packed so that two entries share a cache line.</summary>
    private struct Entry
    {
        public Bounds Bounds;
        public int Stamp;
        public CandidateFlags Flags;
    }

    // Kept and only grown from build to build: the moving colliders' grid is rebuilt many times a second.
    private Collider?[] _colliders = [];
    private Entry[] _entries = [];
    // Read only for candidates whose bounds pass, so kept apart from the entries.
    private WorldShape[] _shapes = [];
    private int[] _cellStart = [0, 0];
    private int[] _cellItems = [];
    private int[] _oversize = [];
    private int _count;
    private int _oversizeCount;
    private float _minX;
    private float _minZ;
    private float _cell = 1;
    private int _nx = 1;
    private int _nz = 1;
    // Scratch space of a build.
    private WorldShape[] _built = [];
    private int[] _home = [];
    private int[] _homeStart = [];
    private int[] _fill = [];
    private bool[] _gridded = [];

    public static ColliderGrid Empty { get; } = new([]);

    /// <summary>
    /// Builds the grid over <paramref name="colliders"/> and gives each its entry number. Entries are numbered
    /// cell by cell, so that neighbouring colliders sit next to each other in memory.
    /// </summary>
    public ColliderGrid(IReadOnlyList<Collider> colliders)
    {
        Rebuild(colliders);
    }

    /// <summary>Builds the grid again over <paramref name="colliders"/>, as the constructor does, reusing its arrays.</summary>
    public void Rebuild(IReadOnlyList<Collider> colliders)
    {
        int n = colliders.Count;
        Grow(ref _built, n);
        Span<WorldShape> shapes = _built.AsSpan(0, n);
        PlaneExtent extent = PlaneExtent.Of(colliders, shapes);
        TakeCount(n);
        if (extent.Finite == 0)
        {
            NumberInOneCell(colliders, shapes);
        }
        else
        {
            (_minX, _minZ, _cell, _nx, _nz) = extent.Layout();
            NumberByHomeCell(colliders, shapes);
            CountPerCell();
            FillCells();
        }
        RefreshLayers();
    }

    /// <summary>The finite colliders' reach over the ground plane and their mean size, taken in one pass.</summary>
    private struct PlaneExtent
    {
        public float MinX;
        public float MinZ;
        public float MaxX;
        public float MaxZ;
        public double ExtentSum;
        public int Finite;

        /// <summary>Reads the colliders' shapes into <paramref name="shapes"/> and measures them.</summary>
        public static PlaneExtent Of(IReadOnlyList<Collider> colliders, Span<WorldShape> shapes)
        {
            // Kept in locals through the loop, where the compiler holds them in registers.
            float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
            double extentSum = 0;
            int finite = 0;
            for (int i = 0; i < shapes.Length; i++)
            {
                shapes[i] = colliders[i].Shape;
                Bounds b = shapes[i].Bounds;
                if (!b.IsFinite)
                {
                    continue;
                }
                finite++;
                minX = MathF.Min(minX, b.Min.X);
                minZ = MathF.Min(minZ, b.Min.Z);
                maxX = MathF.Max(maxX, b.Max.X);
                maxZ = MathF.Max(maxZ, b.Max.Z);
                extentSum += MathF.Max(b.Max.X - b.Min.X, b.Max.Z - b.Min.Z);
            }
            return new PlaneExtent { MinX = minX, MinZ = minZ, MaxX = maxX, MaxZ = maxZ, ExtentSum = extentSum, Finite = finite };
        }

        /// <summary>The grid's corner, cell size and cells each way over the extent grown by the cast margin.</summary>
        public readonly (float MinX, float MinZ, float Cell, int Nx, int Nz) Layout()
        {
            float minX = MinX - CAST_MARGIN, minZ = MinZ - CAST_MARGIN;
            float width = MaxX + CAST_MARGIN - minX, depth = MaxZ + CAST_MARGIN - minZ;
            // About one collider per cell, but no cell smaller than a typical collider.
            float cell = MathF.Max(MathF.Sqrt(width * depth / Finite), (float)(ExtentSum / Finite));
            cell = MathF.Max(cell, 1e-3f * MathF.Max(width, depth));
            cell = MathF.Max(cell, 1e-3f);
            while ((long)CellsAlong(width, cell) * CellsAlong(depth, cell) > MAX_CELLS)
            {
                cell *= 2;
            }
            return (minX, minZ, cell, CellsAlong(width, cell), CellsAlong(depth, cell));
        }
    }

    // Sizes the entries for n colliders and forgets the large ones of the last build.
    private void TakeCount(int n)
    {
        int previous = _count;
        LiveCount = n;
        _count = n;
        Grow(ref _colliders, n);
        Grow(ref _entries, n);
        Grow(ref _shapes, n);
        // Entries past the new count must not keep old colliders alive or answer for them.
        Array.Clear(_colliders, n, Math.Max(0, previous - n));
        _oversizeCount = 0;
    }

    // With nothing placeable there is one empty cell, and the entries keep the colliders' order.
    private void NumberInOneCell(IReadOnlyList<Collider> colliders, ReadOnlySpan<WorldShape> shapes)
    {
        (_minX, _minZ, _nx, _nz, _cell) = (0, 0, 1, 1, 1);
        Grow(ref _cellStart, 2);
        _cellStart[0] = _cellStart[1] = 0;
        for (int i = 0; i < shapes.Length; i++)
        {
            SetEntry(i, colliders[i], shapes[i]);
        }
    }

    // Numbers the colliders by the cell of their lower corner (unplaceable ones last).
    private void NumberByHomeCell(IReadOnlyList<Collider> colliders, ReadOnlySpan<WorldShape> shapes)
    {
        int n = shapes.Length, cells = _nx * _nz;
        Grow(ref _home, n);
        Grow(ref _homeStart, cells + 2);
        Span<int> home = _home.AsSpan(0, n);
        Span<int> homeStart = _homeStart.AsSpan(0, cells + 2);
        homeStart.Clear();
        for (int i = 0; i < n; i++)
        {
            Bounds b = shapes[i].Bounds;
            home[i] = b.IsFinite ? CellOf(b.Min.X, b.Min.Z) : cells;
            homeStart[home[i] + 1]++;
        }
        RunningTotal(homeStart);
        for (int i = 0; i < n; i++)
        {
            SetEntry(homeStart[home[i]]++, colliders[i], shapes[i]);
        }
    }

    // Sets where each cell's entries begin in the cell items, with the entries too large for the grid set apart.
    private void CountPerCell()
    {
        int n = _count, cells = _nx * _nz;
        Grow(ref _cellStart, cells + 1);
        Grow(ref _gridded, n);
        Span<int> counts = _cellStart.AsSpan(0, cells + 1);
        Span<bool> gridded = _gridded.AsSpan(0, n);
        counts.Clear();
        gridded.Clear();
        for (int i = 0; i < n; i++)
        {
            if (!_entries[i].Bounds.IsFinite)
            {
                continue;
            }
            CellRange(_entries[i].Bounds, CAST_MARGIN, out int x0, out int z0, out int x1, out int z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > OVERSIZE_CELLS)
            {
                if (_oversizeCount == _oversize.Length)
                {
                    Array.Resize(ref _oversize, Math.Max(4, _oversize.Length * 2));
                }
                _oversize[_oversizeCount++] = i;
                continue;
            }
            gridded[i] = true;
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    counts[z * _nx + x + 1]++;
                }
            }
        }
        RunningTotal(counts);
    }

    // Enters each gridded entry in every cell its grown bounds touch.
    private void FillCells()
    {
        int cells = _nx * _nz;
        Span<int> starts = _cellStart.AsSpan(0, cells + 1);
        Grow(ref _cellItems, starts[cells]);
        Grow(ref _fill, cells + 1);
        Span<int> fill = _fill.AsSpan(0, cells + 1);
        starts.CopyTo(fill);
        ReadOnlySpan<bool> gridded = _gridded.AsSpan(0, _count);
        for (int i = 0; i < gridded.Length; i++)
        {
            if (!gridded[i])
            {
                continue;
            }
            CellRange(_entries[i].Bounds, CAST_MARGIN, out int x0, out int z0, out int x1, out int z1);
            for (int z = z0; z <= z1; z++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    _cellItems[fill[z * _nx + x]++] = i;
                }
            }
        }
    }

    private static void RunningTotal(Span<int> counts)
    {
        for (int i = 1; i < counts.Length; i++)
        {
            counts[i] += counts[i - 1];
        }
    }

    // Makes room for a fresh fill: what the array held is not kept.
    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            array = new T[Math.Max(size, array.Length * 2)];
        }
    }

    private void SetEntry(int entry, Collider collider, in WorldShape shape)
    {
        _colliders[entry] = collider;
        _shapes[entry] = shape;
        _entries[entry] = new Entry { Bounds = shape.Bounds, Flags = collider.Flags };
        collider.GridEntry = entry;
    }

    private int CellOf(float x, float z) =>
        Math.Clamp((int)MathF.Floor((z - _minZ) / _cell), 0, _nz - 1) * _nx + Math.Clamp((int)MathF.Floor((x - _minX) / _cell), 0, _nx - 1);

    /// <summary>The layers of the entries' nodes as of <see cref="LayerEpoch"/>, one bit each.</summary>
    public int LayerUnion { get; private set; }

    /// <summary>The <see cref="Node.LayerEpoch"/> at which <see cref="LayerUnion"/> was taken.</summary>
    public int LayerEpoch { get; private set; }

    /// <summary>Whether a cast with <paramref name="layerMask"/> may find anything here. The layer summary is taken
    /// again first when some node changed its layer since: answering yes while it is out of date would send every
    /// terrain cast through the grid while the map's nodes are being made.</summary>
    public bool MayHold(int layerMask)
    {
        if (LayerEpoch != Node.LayerEpoch)
        {
            RefreshLayers();
        }
        return (LayerUnion & layerMask) != 0;
    }

    /// <summary>Takes the layers of the entries' nodes again (after some node changed its layer).</summary>
    public void RefreshLayers()
    {
        LayerEpoch = Node.LayerEpoch;
        int union = 0;
        foreach (Collider? collider in _colliders.AsSpan(0, _count))
        {
            if (collider?.NodeOrNull is { } node)
            {
                union |= LayerRegistry.Bit(node.Layer);
            }
        }
        LayerUnion = union;
    }

    /// <summary>Entries still holding a collider.</summary>
    public int LiveCount { get; private set; }

    public int EntryCount => _count;

    public Collider? At(int entry) => _colliders[entry];

    public void Remove(Collider collider)
    {
        int entry = collider.GridEntry;
        if ((uint)entry < (uint)_count && _colliders[entry] == collider)
        {
            _colliders[entry] = null;
            LiveCount--;
        }
        collider.GridEntry = -1;
    }

    /// <summary>
    /// Takes the collider's current shape and flags into its entry when that needs no re-entry: same bounds, or
    /// a large collider that stays large. False when the grid must be rebuilt for it.
    /// </summary>
    public bool TryRefresh(Collider collider)
    {
        int entry = collider.GridEntry;
        if ((uint)entry >= (uint)_count || _colliders[entry] != collider)
        {
            return false;
        }
        WorldShape shape = collider.Shape;
        if (shape.Bounds != _entries[entry].Bounds)
        {
            if (!shape.Bounds.IsFinite || Array.IndexOf(_oversize, entry, 0, _oversizeCount) < 0)
            {
                return false;
            }
            CellRange(shape.Bounds, CAST_MARGIN, out int x0, out int z0, out int x1, out int z1);
            if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) <= OVERSIZE_CELLS)
            {
                return false;
            }
        }
        _shapes[entry] = shape;
        _entries[entry].Bounds = shape.Bounds;
        _entries[entry].Flags = collider.Flags;
        return true;
    }

    private static int CellsAlong(float extent, float cell) => Math.Max(1, (int)MathF.Ceiling(extent / cell));

    private void CellRange(in Bounds b, float margin, out int x0, out int z0, out int x1, out int z1)
    {
        float inv = 1f / _cell;
        x0 = Math.Clamp((int)MathF.Floor((b.Min.X - margin - _minX) * inv), 0, _nx - 1);
        z0 = Math.Clamp((int)MathF.Floor((b.Min.Z - margin - _minZ) * inv), 0, _nz - 1);
        x1 = Math.Clamp((int)MathF.Floor((b.Max.X + margin - _minX) * inv), 0, _nx - 1);
        z1 = Math.Clamp((int)MathF.Floor((b.Max.Z + margin - _minZ) * inv), 0, _nz - 1);
    }

    /// <summary>Offers every collider whose bounds the cast may touch, nearest cells first.</summary>
    public void Cast<TVisitor>(in CastQuery query, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        if (LiveCount == 0)
        {
            return;
        }
        var origin = query.Origin.ToVector3();
        var direction = query.Direction.ToVector3();
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        // Slack for single precision: this is only the coarse test, the exact one follows.
        float grow = (float)query.Radius + COARSE_SLACK;
        foreach (int entry in _oversize.AsSpan(0, _oversizeCount))
        {
            OfferAlongRay(entry, origin, inverse, grow, ref visitor);
        }
        if (!StartWalk(origin, direction, (float)Math.Min(query.MaxDistance, visitor.Limit), out CellWalk walk))
        {
            return;
        }
        // Wider spheres reach into neighbouring cells; the nearest-first cut-off no longer holds for them.
        int reach = query.Radius > CAST_MARGIN ? (int)Math.Ceiling((query.Radius - CAST_MARGIN) / _cell) : 0;
        do
        {
            if (reach == 0 && walk.Enter > visitor.Limit)
            {
                return;
            }
            OfferAround(walk.X, walk.Z, reach, origin, inverse, grow, ref visitor);
        }
        while (walk.Step(_nx, _nz));
    }

    /// <summary>The cells a ray crosses in the horizontal plane, in order: a grid traversal from where the ray
    /// enters the grid to its end.</summary>
    private struct CellWalk
    {
        public int X;
        public int Z;

        /// <summary>How far along the ray the current cell is entered.</summary>
        public float Enter;

        public int StepX;
        public int StepZ;
        public float DeltaX;
        public float DeltaZ;
        public float NextX;
        public float NextZ;
        public float End;

        /// <summary>Moves to the next cell; false past the ray's end or the grid's edge.</summary>
        public bool Step(int nx, int nz)
        {
            if (NextX < NextZ)
            {
                if (NextX > End)
                {
                    return false;
                }
                X += StepX;
                Enter = NextX;
                NextX += DeltaX;
                return (uint)X < (uint)nx;
            }
            if (NextZ > End || float.IsPositiveInfinity(NextZ))
            {
                return false;
            }
            Z += StepZ;
            Enter = NextZ;
            NextZ += DeltaZ;
            return (uint)Z < (uint)nz;
        }
    }

    private bool StartWalk(Vector3 origin, Vector3 direction, float length, out CellWalk walk)
    {
        walk = default;
        float ox = origin.X, oz = origin.Z, dx = direction.X, dz = direction.Z;
        float t0 = 0f, t1 = length;
        float gridMaxX = _minX + _nx * _cell, gridMaxZ = _minZ + _nz * _cell;
        if (!ClipAxis(ox, dx, _minX, gridMaxX, ref t0, ref t1) || !ClipAxis(oz, dz, _minZ, gridMaxZ, ref t0, ref t1))
        {
            return false;
        }
        float inv = 1f / _cell;
        walk.X = Math.Clamp((int)MathF.Floor((ox + dx * t0 - _minX) * inv), 0, _nx - 1);
        walk.Z = Math.Clamp((int)MathF.Floor((oz + dz * t0 - _minZ) * inv), 0, _nz - 1);
        walk.StepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        walk.StepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        walk.DeltaX = walk.StepX != 0 ? _cell / MathF.Abs(dx) : float.PositiveInfinity;
        walk.DeltaZ = walk.StepZ != 0 ? _cell / MathF.Abs(dz) : float.PositiveInfinity;
        walk.NextX = walk.StepX != 0 ? (_minX + (walk.X + (walk.StepX > 0 ? 1 : 0)) * _cell - ox) / dx : float.PositiveInfinity;
        walk.NextZ = walk.StepZ != 0 ? (_minZ + (walk.Z + (walk.StepZ > 0 ? 1 : 0)) * _cell - oz) / dz : float.PositiveInfinity;
        walk.Enter = t0;
        walk.End = t1;
        return true;
    }

    /// <summary>Offers the colliders of a cell and, for a wide sphere, of the cells within <paramref name="reach"/>.</summary>
    private void OfferAround<TVisitor>(int ix, int iz, int reach, Vector3 origin, Vector3 inverse, float grow, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        if (reach == 0)
        {
            OfferCell(iz * _nx + ix, origin, inverse, grow, ref visitor);
            return;
        }
        for (int z = Math.Max(0, iz - reach); z <= Math.Min(_nz - 1, iz + reach); z++)
        {
            for (int x = Math.Max(0, ix - reach); x <= Math.Min(_nx - 1, ix + reach); x++)
            {
                OfferCell(z * _nx + x, origin, inverse, grow, ref visitor);
            }
        }
    }

    private static bool ClipAxis(float start, float step, float min, float max, ref float t0, ref float t1)
    {
        if (step == 0)
        {
            return start >= min && start <= max;
        }
        float a = (min - start) / step, b = (max - start) / step;
        t0 = MathF.Max(t0, MathF.Min(a, b));
        t1 = MathF.Min(t1, MathF.Max(a, b));
        return t0 <= t1;
    }

    private void OfferCell<TVisitor>(int cell, Vector3 origin, Vector3 inverse, float grow, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        for (int i = _cellStart[cell], end = _cellStart[cell + 1]; i < end; i++)
        {
            OfferAlongRay(_cellItems[i], origin, inverse, grow, ref visitor);
        }
    }

    private void OfferAlongRay<TVisitor>(int entry, Vector3 origin, Vector3 inverse, float grow, ref TVisitor visitor)
        where TVisitor : struct, IColliderVisitor
    {
        ref Entry e = ref _entries[entry];
        if (e.Stamp == visitor.Stamp)
        {
            return;
        }
        e.Stamp = visitor.Stamp;
        if (e.Bounds.Expand(grow).ClipSegment(origin, inverse, 0f, (float)visitor.Limit, out _, out _) && _colliders[entry] is { } c)
        {
            visitor.Visit(c, _shapes[entry], e.Flags);
        }
    }

    /// <summary>Offers every collider whose bounds intersect <paramref name="box"/>.</summary>
    public void Overlap<TVisitor>(in Bounds box, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        if (LiveCount == 0 || !box.IsFinite)
        {
            return;
        }
        foreach (int entry in _oversize.AsSpan(0, _oversizeCount))
        {
            OfferOverlapping(entry, box, ref visitor);
        }
        CellRange(box, 0f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cell = z * _nx + x;
                for (int i = _cellStart[cell], end = _cellStart[cell + 1]; i < end; i++)
                {
                    OfferOverlapping(_cellItems[i], box, ref visitor);
                }
            }
        }
    }

    private void OfferOverlapping<TVisitor>(int entry, in Bounds box, ref TVisitor visitor) where TVisitor : struct, IColliderVisitor
    {
        ref Entry e = ref _entries[entry];
        if (e.Stamp == visitor.Stamp)
        {
            return;
        }
        e.Stamp = visitor.Stamp;
        if (e.Bounds.Intersects(box) && _colliders[entry] is { } c)
        {
            visitor.Visit(c, _shapes[entry], e.Flags);
        }
    }
}

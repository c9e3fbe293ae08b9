using System.Numerics;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>
/// A regular grid of terrain heights in scene units. Sample (x, z) sits at world position
/// <c>Origin + (x * CellSize, Heights[z * SamplesX + x], z * CellSize)</c>: X grows with the column, Z with the
/// row, and the stored heights are offsets from <c>Origin.Y</c>.
/// </summary>
/// <remarks>
/// The surface is piecewise linear. Each cell with corners a = (x, z), b = (x + 1, z), c = (x, z + 1) and
/// d = (x + 1, z + 1) is split along the diagonal from a to d into the triangles (a, d, b), where the local
/// fraction along X is at least the one along Z, and (a, c, d). <see cref="SampleHeight"/>,
/// <see cref="GetCellTriangles"/> and everything built on them (the physics ray cast, the renderer's mesh)
/// use this one split, so a point on the drawn surface is exactly where a ray lands.
/// Not thread-safe for writes; concurrent reads are fine.
/// </remarks>
public sealed partial class Heightfield
{
    private float _minHeight;
    private float _maxHeight;
    private bool _boundsDirty = true;

    /// <summary>Creates a flat heightfield, or one over <paramref name="heights"/> (adopted, not copied).</summary>
    /// <exception cref="ArgumentException">Fewer than 2 samples along an axis, a non-positive cell size, or a
    /// height array of the wrong length.</exception>
    public Heightfield(int samplesX, int samplesZ, float cellSize, Vector3 origin, float[]? heights = null)
    {
        if (samplesX < 2 || samplesZ < 2)
            throw new ArgumentException($"A heightfield needs at least 2 x 2 samples, got {samplesX} x {samplesZ}.");
        if (!(cellSize > 0) || !float.IsFinite(cellSize))
            throw new ArgumentException($"The cell size must be positive, got {cellSize}.", nameof(cellSize));
        if ((long)samplesX * samplesZ > int.MaxValue)
            throw new ArgumentException($"{samplesX} x {samplesZ} samples do not fit in one array.");
        heights ??= new float[samplesX * samplesZ];
        if (heights.Length != samplesX * samplesZ)
            throw new ArgumentException(
                $"Expected {samplesX * samplesZ} heights for {samplesX} x {samplesZ} samples, got {heights.Length}.",
                nameof(heights));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        CellSize = cellSize;
        Origin = origin;
        Heights = heights;
    }

    /// <summary>Number of samples along X (columns).</summary>
    public int SamplesX { get; }

    /// <summary>Number of samples along Z (rows).</summary>
    public int SamplesZ { get; }

    /// <summary>Distance between neighbouring samples in scene units, the same along X and Z.</summary>
    public float CellSize { get; }

    /// <summary>World position of sample (0, 0) at height 0.</summary>
    public Vector3 Origin { get; }

    /// <summary>Heights relative to <c>Origin.Y</c>, row-major (index z * SamplesX + x). After writing to it
    /// directly, call <see cref="MarkChanged"/>.</summary>
    public float[] Heights { get; }

    /// <summary>Cells per side of a render tile; 0 means the terrain is one piece. Stored in the file.</summary>
    public int TileCells { get; set; }

    /// <summary>Render tiles along X; tiles share their edge samples and the last one may be narrower.</summary>
    public int TilesX => TileCells <= 0 ? 1 : (SamplesX - 2) / TileCells + 1;

    /// <summary>Render tiles along Z.</summary>
    public int TilesZ => TileCells <= 0 ? 1 : (SamplesZ - 2) / TileCells + 1;

    /// <summary>The inclusive sample range of render tile (tileX, tileZ).</summary>
    /// <exception cref="ArgumentOutOfRangeException">No such tile.</exception>
    public (int X0, int Z0, int X1, int Z1) GetTileSamples(int tileX, int tileZ)
    {
        if ((uint)tileX >= (uint)TilesX || (uint)tileZ >= (uint)TilesZ)
            throw new ArgumentOutOfRangeException(nameof(tileX), $"Tile ({tileX}, {tileZ}) is outside {TilesX} x {TilesZ}.");
        if (TileCells <= 0)
            return (0, 0, SamplesX - 1, SamplesZ - 1);
        int x0 = tileX * TileCells, z0 = tileZ * TileCells;
        return (x0, z0, Math.Min(x0 + TileCells, SamplesX - 1), Math.Min(z0 + TileCells, SamplesZ - 1));
    }

    /// <summary>Increases on every <see cref="SetSample"/> and <see cref="MarkChanged"/>, so meshes and
    /// colliders built from the heights can tell they are stale.</summary>
    public int Version { get; private set; }

    /// <summary>World extent along X: (SamplesX - 1) * CellSize.</summary>
    public float Width => (SamplesX - 1) * CellSize;

    /// <summary>World extent along Z: (SamplesZ - 1) * CellSize.</summary>
    public float Depth => (SamplesZ - 1) * CellSize;

    /// <summary>The lowest world Y of the surface (recomputed lazily after changes).</summary>
    public float MinHeight
    {
        get
        {
            UpdateBounds();
            return _minHeight;
        }
    }

    /// <summary>The highest world Y of the surface (recomputed lazily after changes).</summary>
    public float MaxHeight
    {
        get
        {
            UpdateBounds();
            return _maxHeight;
        }
    }

    /// <summary>Tells the heightfield that <see cref="Heights"/> was written directly.</summary>
    public void MarkChanged()
    {
        _boundsDirty = true;
        Version++;
    }

    /// <summary>The stored height (relative to <c>Origin.Y</c>) of sample (x, z).</summary>
    /// <exception cref="ArgumentOutOfRangeException">The sample lies outside the grid.</exception>
    public float GetSample(int x, int z) => Heights[IndexOf(x, z)];

    /// <summary>Sets the stored height (relative to <c>Origin.Y</c>) of sample (x, z).</summary>
    public void SetSample(int x, int z, float height)
    {
        Heights[IndexOf(x, z)] = height;
        MarkChanged();
    }

    /// <summary>The world position of sample (x, z).</summary>
    public Vector3 GetSamplePosition(int x, int z)
        => Origin + new Vector3(x * CellSize, GetSample(x, z), z * CellSize);

    /// <summary>True when the world point (x, z) lies over the grid, edges included.</summary>
    public bool Contains(float worldX, float worldZ)
    {
        float fx = (worldX - Origin.X) / CellSize;
        float fz = (worldZ - Origin.Z) / CellSize;
        return fx >= 0 && fz >= 0 && fx <= SamplesX - 1 && fz <= SamplesZ - 1;
    }

    /// <summary>
    /// The world Y of the surface over the world point (x, z), exact on the cell's triangles (see the
    /// remarks on the type). Points beyond the edges take the height of the nearest edge point.
    /// </summary>
    public float SampleHeight(float worldX, float worldZ)
    {
        if (float.IsNaN(worldX) || float.IsNaN(worldZ))
            return float.NaN;
        Locate(worldX, worldZ, out int ix, out int iz, out float tx, out float tz);
        int i = iz * SamplesX + ix;
        float ha = Heights[i];
        float hd = Heights[i + SamplesX + 1];
        float h = tx >= tz
            ? ha + tx * (Heights[i + 1] - ha) + tz * (hd - Heights[i + 1])
            : ha + tz * (Heights[i + SamplesX] - ha) + tx * (hd - Heights[i + SamplesX]);
        return Origin.Y + h;
    }

    /// <summary>The upward unit normal of the triangle under the world point (x, z); flat (0, 1, 0) for a flat
    /// cell. This is the face normal a ray hit reports.</summary>
    public Vector3 GetSurfaceNormal(float worldX, float worldZ)
    {
        if (float.IsNaN(worldX) || float.IsNaN(worldZ))
            return new Vector3(float.NaN);
        Locate(worldX, worldZ, out int ix, out int iz, out float tx, out float tz);
        GetCellTriangles(ix, iz, out HeightfieldTriangle first, out HeightfieldTriangle second);
        return tx >= tz ? first.Normal : second.Normal;
    }

    /// <summary>The smooth (vertex) normal at sample (x, z) from central differences, one-sided at the edges;
    /// the normal the renderer shades with.</summary>
    public Vector3 GetNormal(int x, int z)
    {
        _ = IndexOf(x, z);
        int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, SamplesX - 1);
        int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, SamplesZ - 1);
        float dx = (Heights[z * SamplesX + x1] - Heights[z * SamplesX + x0]) / ((x1 - x0) * CellSize);
        float dz = (Heights[z1 * SamplesX + x] - Heights[z0 * SamplesX + x]) / ((z1 - z0) * CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>
    /// The two world-space triangles of cell (cellX, cellZ): first (a, d, b) on the side where the X fraction
    /// is at least the Z fraction, then (a, c, d). Both normals point up.
    /// </summary>
    /// <exception cref="ArgumentOutOfRangeException">No such cell.</exception>
    public void GetCellTriangles(int cellX, int cellZ, out HeightfieldTriangle first, out HeightfieldTriangle second)
    {
        if ((uint)cellX >= (uint)(SamplesX - 1) || (uint)cellZ >= (uint)(SamplesZ - 1))
            throw new ArgumentOutOfRangeException(nameof(cellX), $"Cell ({cellX}, {cellZ}) is outside the grid.");
        Vector3 a = GetSamplePosition(cellX, cellZ);
        Vector3 b = GetSamplePosition(cellX + 1, cellZ);
        Vector3 c = GetSamplePosition(cellX, cellZ + 1);
        Vector3 d = GetSamplePosition(cellX + 1, cellZ + 1);
        first = new HeightfieldTriangle(a, d, b);
        second = new HeightfieldTriangle(a, c, d);
    }

    /// <summary>The lowest and highest world Y of the samples in the inclusive block [x0, x1] x [z0, z1],
    /// clamped to the grid; for tile bounds and ray-cast culling.</summary>
    public (float Min, float Max) GetHeightRange(int x0, int z0, int x1, int z1)
    {
        x0 = Math.Clamp(x0, 0, SamplesX - 1);
        x1 = Math.Clamp(x1, 0, SamplesX - 1);
        z0 = Math.Clamp(z0, 0, SamplesZ - 1);
        z1 = Math.Clamp(z1, 0, SamplesZ - 1);
        float min = float.PositiveInfinity, max = float.NegativeInfinity;
        for (int z = z0; z <= z1; z++)
        {
            ReadOnlySpan<float> row = Heights.AsSpan(z * SamplesX + x0, x1 - x0 + 1);
            foreach (float h in row)
            {
                min = MathF.Min(min, h);
                max = MathF.Max(max, h);
            }
        }
        return (Origin.Y + min, Origin.Y + max);
    }

    private void UpdateBounds()
    {
        if (!_boundsDirty)
            return;
        (_minHeight, _maxHeight) = GetHeightRange(0, 0, SamplesX - 1, SamplesZ - 1);
        _boundsDirty = false;
    }

    private int IndexOf(int x, int z)
    {
        if ((uint)x >= (uint)SamplesX || (uint)z >= (uint)SamplesZ)
            throw new ArgumentOutOfRangeException(nameof(x), $"Sample ({x}, {z}) is outside {SamplesX} x {SamplesZ}.");
        return z * SamplesX + x;
    }

    // The cell under a world point and the point's fractions inside it, clamped to the grid.
    private void Locate(float worldX, float worldZ, out int ix, out int iz, out float tx, out float tz)
    {
        float fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, SamplesX - 1);
        float fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, SamplesZ - 1);
        ix = Math.Min((int)fx, SamplesX - 2);
        iz = Math.Min((int)fz, SamplesZ - 2);
        tx = fx - ix;
        tz = fz - iz;
    }
}

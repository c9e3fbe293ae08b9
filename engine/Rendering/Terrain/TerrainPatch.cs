using System.Numerics;
using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// A square block of a terrain tile that is culled and given a level of detail on its own. Its meshes and the
/// height error of each level are made on first request and kept; <see cref="Prepare"/> measures a heightfield's
/// patches ahead.
/// </summary>
public sealed class TerrainPatch
{
    // Measured ahead for a heightfield, each taken by the patch made for it; weak, so a heightfield never shown
    // keeps nothing alive.
    private static readonly ConditionalWeakTable<Heightfield, Dictionary<(int X0, int Z0, int X1, int Z1, int Levels), Measures>> PREPARED = new();

    private readonly Heightfield _heightfield;
    private readonly Mesh?[] _meshes;
    private readonly TerrainPatch?[] _neighbours = new TerrainPatch?[4];
    private float[]? _errors;

    internal TerrainPatch(Heightfield heightfield, int x0, int z0, int x1, int z1, int levels)
    {
        _heightfield = heightfield;
        X0 = x0;
        Z0 = z0;
        X1 = x1;
        Z1 = z1;
        LevelCount = levels;
        // One mesh per level and set of skirted edges, made when first drawn.
        _meshes = new Mesh?[levels * 16];
        float min, max;
        if (PREPARED.TryGetValue(heightfield, out var prepared) && prepared.Remove((x0, z0, x1, z1, levels), out Measures? measures))
        {
            (min, max, _errors) = (measures.Min, measures.Max, measures.Errors);
        }
        else
        {
            (min, max) = heightfield.GetHeightRange(x0, z0, x1, z1);
        }
        Vector3 origin = heightfield.Origin;
        Bounds = new Bounds(
            new Vector3(origin.X + x0 * heightfield.CellSize, min, origin.Z + z0 * heightfield.CellSize),
            new Vector3(origin.X + x1 * heightfield.CellSize, max, origin.Z + z1 * heightfield.CellSize));
    }

    /// <summary>The inclusive sample range.</summary>
    public int X0 { get; }

    public int Z0 { get; }

    public int X1 { get; }

    public int Z1 { get; }

    public Bounds Bounds { get; }

    public int LevelCount { get; }

    /// <summary>The largest height error of each level against the full surface (level 0 has none); never shrinks
    /// from one level to the next.</summary>
    public IReadOnlyList<float> LevelErrors => _errors ??= MeasureErrors(_heightfield, X0, Z0, X1, Z1, LevelCount);

    /// <summary>
    /// Measures the height range and the level errors of every patch that tiles of <paramref name="patchCells"/>
    /// cells a patch and <paramref name="levels"/> levels make of <paramref name="heightfield"/>, for the patches
    /// made next for it to take: a patch measures itself in the frame that first shows it, about a millisecond, and
    /// a terrain's first frame shows a hundred and more. Call it off the frame loop (it uses every core), before the
    /// terrain is shown and while its heights stay as they are.
    /// </summary>
    public static void Prepare(Heightfield heightfield, int patchCells, int levels)
    {
        var rectangles = new List<(int X0, int Z0, int X1, int Z1)>();
        for (int tz = 0; tz < heightfield.TilesZ; tz++)
        {
            for (int tx = 0; tx < heightfield.TilesX; tx++)
            {
                rectangles.AddRange(Rectangles(heightfield.GetTileSamples(tx, tz), patchCells));
            }
        }
        var measures = new Measures[rectangles.Count];
        Parallel.For(0, rectangles.Count, i =>
        {
            var (x0, z0, x1, z1) = rectangles[i];
            var (min, max) = heightfield.GetHeightRange(x0, z0, x1, z1);
            measures[i] = new Measures(min, max, MeasureErrors(heightfield, x0, z0, x1, z1, levels));
        });
        var table = new Dictionary<(int X0, int Z0, int X1, int Z1, int Levels), Measures>(rectangles.Count);
        for (int i = 0; i < rectangles.Count; i++)
        {
            var (x0, z0, x1, z1) = rectangles[i];
            table[(x0, z0, x1, z1, levels)] = measures[i];
        }
        PREPARED.AddOrUpdate(heightfield, table);
    }

    /// <summary>The sample ranges of the patches of <paramref name="patchCells"/> cells a tile's samples split into.</summary>
    internal static IEnumerable<(int X0, int Z0, int X1, int Z1)> Rectangles((int X0, int Z0, int X1, int Z1) tile, int patchCells)
    {
        var (x0, z0, x1, z1) = tile;
        foreach (int pz in TerrainMeshBuilder.Axis(z0, z1, patchCells).SkipLast(1))
        {
            foreach (int px in TerrainMeshBuilder.Axis(x0, x1, patchCells).SkipLast(1))
            {
                yield return (px, pz, Math.Min(px + patchCells, x1), Math.Min(pz + patchCells, z1));
            }
        }
    }

    private static float[] MeasureErrors(Heightfield heightfield, int x0, int z0, int x1, int z1, int levels)
    {
        var errors = new float[levels];
        for (int level = 1; level < errors.Length; level++)
        {
            errors[level] = MathF.Max(errors[level - 1], TerrainMeshBuilder.LevelError(heightfield, x0, z0, x1, z1, level));
        }
        return errors;
    }

    private sealed record Measures(float Min, float Max, float[] Errors);

    /// <summary>The patch across <paramref name="edge"/> (one side only), or null on the terrain's border or before
    /// the neighbour's tile has made its patches.</summary>
    public TerrainPatch? Neighbour(TerrainEdges edge) => _neighbours[Side(edge)];

    /// <summary>The mesh of <paramref name="level"/>, with a skirt deep enough to cover its error on
    /// <paramref name="skirts"/>.</summary>
    public Mesh GetMesh(int level, TerrainEdges skirts = TerrainEdges.All)
    {
        level = Math.Clamp(level, 0, LevelCount - 1);
        skirts &= TerrainEdges.All;
        return _meshes[level * 16 + (int)skirts] ??= TerrainMeshBuilder.Build(_heightfield, X0, Z0, X1, Z1, level, SkirtDepth(level), skirts);
    }

    /// <summary>The positions and triangles of <see cref="GetMesh"/> written into <paramref name="into"/>, not kept here.</summary>
    public void BuildMesh(int level, TerrainEdges skirts, TerrainMeshBuffers into)
    {
        level = Math.Clamp(level, 0, LevelCount - 1);
        TerrainMeshBuilder.BuildPositions(_heightfield, X0, Z0, X1, Z1, level, SkirtDepth(level), skirts & TerrainEdges.All, into);
    }

    /// <summary>Drops the kept mesh of <paramref name="level"/> and <paramref name="skirts"/>; <see cref="GetMesh"/> builds it again when asked.</summary>
    public void ReleaseMesh(int level, TerrainEdges skirts)
    {
        level = Math.Clamp(level, 0, LevelCount - 1);
        _meshes[level * 16 + (int)(skirts & TerrainEdges.All)] = null;
    }

    /// <summary>Makes <paramref name="other"/> the neighbour across <paramref name="edge"/>, and this one its
    /// neighbour across the opposite edge.</summary>
    internal void Link(TerrainEdges edge, TerrainPatch other)
    {
        _neighbours[Side(edge)] = other;
        other._neighbours[(Side(edge) + 2) % 4] = this;
    }

    private static int Side(TerrainEdges edge) => edge switch
    {
        TerrainEdges.South => 0,
        TerrainEdges.East => 1,
        TerrainEdges.North => 2,
        TerrainEdges.West => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(edge), edge, "one edge"),
    };

    /// <summary>Neighbours may be one level coarser than this one, so the skirt covers that error too.</summary>
    private float SkirtDepth(int level)
    {
        IReadOnlyList<float> errors = LevelErrors;
        float coarser = errors[Math.Min(level + 1, errors.Count - 1)];
        return MathF.Max(coarser, errors[^1] * 0.5f) + _heightfield.CellSize * 0.25f;
    }
}

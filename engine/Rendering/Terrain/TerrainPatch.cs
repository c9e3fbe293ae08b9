using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// A square block of a terrain tile that is culled and given a level of detail on its own. Its meshes and the
/// height error of each level are made on first request and kept.
/// </summary>
public sealed class TerrainPatch
{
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
        var (min, max) = heightfield.GetHeightRange(x0, z0, x1, z1);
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
    public IReadOnlyList<float> LevelErrors
    {
        get
        {
            if (_errors is null)
            {
                var errors = new float[LevelCount];
                for (int level = 1; level < errors.Length; level++)
                {
                    errors[level] = MathF.Max(errors[level - 1], TerrainMeshBuilder.LevelError(_heightfield, X0, Z0, X1, Z1, level));
                }
                _errors = errors;
            }
            return _errors;
        }
    }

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

using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// One tile of the terrain, a direct child of the terrain node, with its own material instance (the terrain modes
/// write "_Color", "_Mode" and "_Treshold" on it). Drawn as square patches, each at its own level of detail.
/// </summary>
public sealed class TerrainTile : Renderer
{
    private TerrainPatch[]? _patches;

    public TerrainRenderer? Terrain { get; internal set; }

    public int TileX { get; internal set; }

    public int TileZ { get; internal set; }

    /// <summary>The inclusive sample range of the tile.</summary>
    public (int X0, int Z0, int X1, int Z1) Samples { get; internal set; }

    public Heightfield? Heightfield => Terrain?.Heightfield;

    /// <summary>The patches, split from the tile on first request.</summary>
    public IReadOnlyList<TerrainPatch> Patches
    {
        get
        {
            if (_patches is null)
            {
                if (Heightfield is not { } heightfield || Terrain is null)
                {
                    return [];
                }
                var patches = new List<TerrainPatch>();
                foreach (var (x0, z0, x1, z1) in TerrainPatch.Rectangles(Samples, Terrain.PatchCells))
                {
                    patches.Add(new TerrainPatch(heightfield, x0, z0, x1, z1, Terrain.LevelCount));
                }
                _patches = [.. patches];
                Terrain.Link(_patches);
            }
            return _patches;
        }
    }

    public override Bounds WorldBounds
    {
        get
        {
            Bounds bounds = Bounds.Empty;
            foreach (TerrainPatch patch in Patches)
            {
                bounds = bounds.Encapsulate(patch.Bounds);
            }
            return bounds.IsValid ? bounds : new Bounds(Node.Position, Node.Position);
        }
    }
}

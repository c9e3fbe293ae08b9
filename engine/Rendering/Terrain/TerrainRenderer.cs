using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// The terrain on its node ("terrain03"): the heightfield with its water and forest masks, drawn as one child
/// node per heightfield tile (<see cref="TerrainTile"/>), each split into patches of <see cref="PatchCells"/>
/// cells with <see cref="LevelCount"/> levels of detail. Heights and positions are world units; the node is
/// expected to sit at the origin without rotation or scale.
/// </summary>
public sealed class TerrainRenderer : Behaviour
{
    public const string NODE_NAME = "terrain03";

    private readonly List<TerrainTile> _tiles = new();
    // The patches made so far by their first and by their last sample corner, to find the neighbours of new ones.
    private readonly Dictionary<(int X, int Z), TerrainPatch> _patchStarts = new();
    private readonly Dictionary<(int X, int Z), TerrainPatch> _patchEnds = new();

    public Heightfield? Heightfield { get; private set; }

    /// <summary>Water: 255 is open water.</summary>
    public HeightfieldMask? WaterMask { get; private set; }

    /// <summary>Forest density: 255 is dense forest.</summary>
    public HeightfieldMask? ForestMask { get; private set; }

    /// <summary>The patch size and levels a terrain starts with, and the ones <see cref="Prepare"/> measures for.</summary>
    public const int DEFAULT_PATCH_CELLS = 64, DEFAULT_LEVEL_COUNT = 5;

    /// <summary>Cells per side of a patch (at most 128, so a patch's mesh fits 16-bit indices).</summary>
    public int PatchCells { get; set; } = DEFAULT_PATCH_CELLS;

    public int LevelCount { get; set; } = DEFAULT_LEVEL_COUNT;

    /// <summary>How many pixels of height error a level may show before a finer one is drawn.</summary>
    public float PixelError { get; set; } = 8f;

    /// <summary>Metres on the ground per horizontal unit, for slopes measured in metres.</summary>
    public float MetresPerUnit { get; set; } = 1.9f;

    /// <summary>Height units per metre of altitude.</summary>
    public float UnitsPerMetre { get; set; } = 0.48f;

    /// <summary>Grows when the heightfield or masks are replaced.</summary>
    public int Version { get; private set; }

    /// <summary>A value per sample that a display mode tints the ground with (what is in view, what is in sun), or
    /// null for none. The renderer reads it into the masks' third channel.</summary>
    public HeightfieldMask? Overlay { get; private set; }

    /// <summary>Grows with every <see cref="SetOverlay"/>, so the renderer can tell its copy is stale.</summary>
    public int OverlayVersion { get; private set; }

    /// <summary>Shows <paramref name="overlay"/> (on the heightfield's grid; others are dropped with a log line), or
    /// clears it with null. Call on the frame loop; the values must not change afterwards (set a new mask instead).</summary>
    public void SetOverlay(HeightfieldMask? overlay)
    {
        Overlay = Heightfield is { } heightfield ? Fits(overlay, heightfield, "overlay") : null;
        OverlayVersion++;
    }

    public IReadOnlyList<TerrainTile> Tiles => _tiles;

    /// <summary>The terrain material every tile starts from (each tile gets its own copy).</summary>
    public static Material CreateMaterial()
    {
        var material = new Material(ShaderNames.TERRAIN, "Terrain");
        material.SetColor("_Color", new Color(1, 0, 0));
        material.SetInt("_Mode", 0);
        material.SetFloat("_Treshold", 3.3f);
        return material;
    }

    /// <summary>
    /// Shows <paramref name="heightfield"/>: replaces the tile children with one per heightfield tile. Masks must
    /// share the heightfield's grid (others are dropped with a log line).
    /// </summary>
    public void Load(Heightfield heightfield, HeightfieldMask? water = null, HeightfieldMask? forest = null, Material? material = null)
    {
        Heightfield = heightfield;
        WaterMask = Fits(water, heightfield, "water");
        Overlay = null;
        ForestMask = Fits(forest, heightfield, "forest");
        PatchCells = Math.Clamp(PatchCells, 2, 128);
        foreach (TerrainTile tile in _tiles)
        {
            tile.Node.Destroy();
        }
        _tiles.Clear();
        _patchStarts.Clear();
        _patchEnds.Clear();
        Material template = material ?? CreateMaterial();
        for (int tz = 0; tz < heightfield.TilesZ; tz++)
        {
            for (int tx = 0; tx < heightfield.TilesX; tx++)
            {
                var node = new Node($"Tile_{tx}_{tz}") { IsStatic = true, Layer = Node.Layer };
                var tile = new TerrainTile { Terrain = this, TileX = tx, TileZ = tz, Samples = heightfield.GetTileSamples(tx, tz) };
                tile.SharedMaterial = template.Clone();
                node.AddBehaviour(tile);
                Node.AddChild(node);
                _tiles.Add(tile);
            }
        }
        Version++;
    }

    /// <summary>
    /// Makes ahead, off the frame loop (a start screen's wait), what the first frame showing this heightfield with
    /// these masks would otherwise make: the textures' texels (<see cref="TerrainTexels"/>) and the patches' height
    /// ranges and level errors (<see cref="TerrainPatch.Prepare"/>, for the default patch size and levels).
    /// </summary>
    public static void Prepare(Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest)
    {
        TerrainTexels.Prepare(heightfield, water, forest);
        TerrainPatch.Prepare(heightfield, DEFAULT_PATCH_CELLS, DEFAULT_LEVEL_COUNT);
    }

    /// <summary>A new detached terrain node named "terrain03" showing <paramref name="heightfield"/>.</summary>
    public static TerrainRenderer Create(Heightfield heightfield, HeightfieldMask? water = null, HeightfieldMask? forest = null)
    {
        var node = new Node(NODE_NAME) { IsStatic = true };
        var terrain = node.AddBehaviour<TerrainRenderer>();
        terrain.Load(heightfield, water, forest);
        return terrain;
    }

    /// <summary>Links freshly made patches with the patches beside them, in their own tile and in the tiles whose
    /// patches exist already.</summary>
    internal void Link(IReadOnlyList<TerrainPatch> patches)
    {
        foreach (TerrainPatch patch in patches)
        {
            _patchStarts[(patch.X0, patch.Z0)] = patch;
            _patchEnds[(patch.X1, patch.Z1)] = patch;
        }
        foreach (TerrainPatch patch in patches)
        {
            if (_patchStarts.TryGetValue((patch.X1, patch.Z0), out TerrainPatch? east) && east.Z1 == patch.Z1)
            {
                patch.Link(TerrainEdges.East, east);
            }
            if (_patchStarts.TryGetValue((patch.X0, patch.Z1), out TerrainPatch? north) && north.X1 == patch.X1)
            {
                patch.Link(TerrainEdges.North, north);
            }
            if (_patchEnds.TryGetValue((patch.X0, patch.Z1), out TerrainPatch? west) && west.Z0 == patch.Z0)
            {
                patch.Link(TerrainEdges.West, west);
            }
            if (_patchEnds.TryGetValue((patch.X1, patch.Z0), out TerrainPatch? south) && south.X0 == patch.X0)
            {
                patch.Link(TerrainEdges.South, south);
            }
        }
    }

    private static HeightfieldMask? Fits(HeightfieldMask? mask, Heightfield heightfield, string what)
    {
        if (mask is null || (mask.SamplesX == heightfield.SamplesX && mask.SamplesZ == heightfield.SamplesZ))
        {
            return mask;
        }
        Diagnostics.EngineLog.Warn($"The {what} mask is {mask.SamplesX} x {mask.SamplesZ}, the heightfield {heightfield.SamplesX} x {heightfield.SamplesZ}; the mask is not used.");
        return null;
    }
}

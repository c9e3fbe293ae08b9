using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// What the GPU holds for the terrains: per terrain a texture of its normals (so far, coarse patches still shade
/// with every sample's detail) and one of its masks (with the coarse noise); per patch, level and set of skirted edges a mesh, uploaded when first drawn; and a
/// tiling noise texture for ground detail. Rebuilt when a terrain's heightfield is replaced. A patch mesh not drawn
/// for <see cref="IDLE_FRAMES"/> frames is unloaded with its CPU copy: the camera's moves make ever new sets of
/// levels and skirted edges, which would otherwise pile up for the whole run. A terrain's textures can be uploaded
/// before it is shown (<see cref="Prepare"/>), for the terrain that then shows the same heightfield and masks.
/// </summary>
internal sealed class TerrainResources
{
    private readonly Dictionary<TerrainRenderer, Surface> _surfaces = new(ReferenceEqualityComparer.Instance);
    // Per patch a slot for each level and set of skirted edges. A table keyed by all three grew as a flight went
    // through new sets (by 70 KB at once past 673 meshes); this one holds a row per patch, made room for with the
    // terrain's textures, and a patch's row is made when the patch is first drawn.
    private readonly Dictionary<TerrainPatch, PatchMesh?[]> _meshes = new(ReferenceEqualityComparer.Instance);
    private int _meshCount;
    private readonly TerrainMeshBuffers _buffers = new();
    private Texture2D _noise;
    private long _frame;
    private Prepared? _prepared;

    /// <summary>Frames a prepared surface waits for its terrain; then the scene that asked for it shows none.</summary>
    public const int PREPARED_FRAMES = 3600;

    private sealed record Prepared(Heightfield Heightfield, HeightfieldMask? Water, HeightfieldMask? Forest, Surface Surface, long Frame);

    /// <summary>Frames a patch mesh stays loaded without being drawn: a couple of seconds, since every pan and zoom
    /// makes new ones and a mesh built again costs little.</summary>
    public const int IDLE_FRAMES = 120;

    private sealed class PatchMesh(GpuMesh gpu)
    {
        public GpuMesh Gpu { get; } = gpu;

        public long LastUsed { get; set; }
    }

    public Texture2D Noise => _noise.Id != 0 ? _noise : _noise = MakeNoise();

    public int MeshCount => _meshCount;

    /// <summary>The normal and mask textures of <paramref name="terrain"/>, made on first request.</summary>
    public Surface For(TerrainRenderer terrain)
    {
        if (_surfaces.TryGetValue(terrain, out Surface? surface) && surface.Version == terrain.Version)
        {
            if (surface.OverlayVersion != terrain.OverlayVersion)
            {
                UpdateOverlay(surface, terrain);
            }
            return surface;
        }
        if (surface is not null)
        {
            Release(terrain, surface);
        }
        surface = TakePrepared(terrain) ?? Upload(terrain.Heightfield!, terrain.WaterMask, terrain.ForestMask, terrain.Version);
        _surfaces[terrain] = surface;
        _meshes.EnsureCapacity(_meshes.Count + terrain.Tiles.Sum(t => t.Patches.Count));
        if (terrain.Overlay is not null)
        {
            UpdateOverlay(surface, terrain);
        }
        surface.OverlayVersion = terrain.OverlayVersion;
        return surface;
    }

    /// <summary>
    /// Uploads the textures of a terrain about to be shown, kept for the first terrain that shows these very
    /// heightfield and masks (<see cref="For"/>). One is kept: a later one replaces it.
    /// </summary>
    public Surface Prepare(Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest)
    {
        if (_prepared is { } prepared && Matches(prepared, heightfield, water, forest))
        {
            return prepared.Surface;
        }
        DropPrepared();
        Surface surface = Upload(heightfield, water, forest, version: 0);
        _prepared = new Prepared(heightfield, water, forest, surface, _frame);
        return surface;
    }

    private Surface? TakePrepared(TerrainRenderer terrain)
    {
        if (_prepared is not { } prepared || !Matches(prepared, terrain.Heightfield!, terrain.WaterMask, terrain.ForestMask))
        {
            return null;
        }
        _prepared = null;
        return prepared.Surface with { Version = terrain.Version };
    }

    private static bool Matches(Prepared prepared, Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest) =>
        ReferenceEquals(prepared.Heightfield, heightfield) && ReferenceEquals(prepared.Water, water) && ReferenceEquals(prepared.Forest, forest);

    private void DropPrepared()
    {
        if (_prepared is { } prepared)
        {
            RL.UnloadTexture(prepared.Surface.Normals);
            RL.UnloadTexture(prepared.Surface.Masks);
            _prepared = null;
        }
    }

    private static Surface Upload(Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest, int version)
    {
        // Made ahead while the start screen waited, as a rule: then this only uploads.
        TerrainTexels texels = TerrainTexels.Take(heightfield, water, forest);
        int w = heightfield.SamplesX, h = heightfield.SamplesZ;
        return new Surface(version, TextureCache.FromMipChain(w, h, texels.Normals), TextureCache.FromMipChain(w, h, texels.Masks), texels.Masks);
    }

    public GpuMesh Mesh(TerrainPatch patch, int level, TerrainEdges skirts)
    {
        level = Math.Clamp(level, 0, patch.LevelCount - 1);
        skirts &= TerrainEdges.All;
        if (!_meshes.TryGetValue(patch, out PatchMesh?[]? row))
        {
            row = new PatchMesh?[patch.LevelCount * SKIRT_SETS];
            _meshes[patch] = row;
        }
        ref PatchMesh? mesh = ref row[level * SKIRT_SETS + (int)skirts];
        if (mesh is null)
        {
            // Fewer vertex attributes to fetch: the shader takes the normals from the terrain's texture. Built into
            // kept arrays and uploaded at once, so no copy of it stays on this side.
            patch.BuildMesh(level, skirts, _buffers);
            mesh = new PatchMesh(GpuMesh.Upload(_buffers.Vertices, _buffers.Triangles));
            _meshCount++;
        }
        mesh.LastUsed = _frame;
        return mesh.Gpu;
    }

    // Every combination of the four edges.
    private const int SKIRT_SETS = (int)TerrainEdges.All + 1;

    /// <summary>Counts a frame and unloads the patch meshes not drawn for <see cref="IDLE_FRAMES"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_prepared is { } prepared && _frame - prepared.Frame > PREPARED_FRAMES)
        {
            DropPrepared();
        }
        if (_frame % 30 != 0)
        {
            return;
        }
        foreach (PatchMesh?[] row in _meshes.Values)
        {
            for (int i = 0; i < row.Length; i++)
            {
                if (row[i] is { } mesh && _frame - mesh.LastUsed > IDLE_FRAMES)
                {
                    UnloadSlot(row, i);
                }
            }
        }
    }

    private void UnloadSlot(PatchMesh?[] row, int slot)
    {
        row[slot]!.Gpu.Unload();
        row[slot] = null;
        _meshCount--;
    }

    private void UnloadRow(PatchMesh?[] row)
    {
        for (int i = 0; i < row.Length; i++)
        {
            if (row[i] is not null)
            {
                UnloadSlot(row, i);
            }
        }
    }

    public void Unload()
    {
        DropPrepared();
        foreach (var (terrain, surface) in _surfaces.ToArray())
        {
            Release(terrain, surface);
        }
        foreach (PatchMesh?[] row in _meshes.Values)
        {
            UnloadRow(row);
        }
        _meshes.Clear();
        if (_noise.Id != 0)
        {
            RL.UnloadTexture(_noise);
            _noise = default;
        }
    }

    private void Release(TerrainRenderer terrain, Surface surface)
    {
        RL.UnloadTexture(surface.Normals);
        RL.UnloadTexture(surface.Masks);
        _surfaces.Remove(terrain);
        // The patches of the old heightfield are gone with it.
        foreach (TerrainPatch patch in _meshes.Keys.ToArray())
        {
            if (!terrain.Tiles.Any(t => t.Patches.Contains(patch)))
            {
                UnloadRow(_meshes[patch]);
                _meshes.Remove(patch);
            }
        }
    }

    // The overlay goes into the masks' blue channel: one texture fetch more would cost every pixel of the terrain.
    private static unsafe void UpdateOverlay(Surface surface, TerrainRenderer terrain)
    {
        // The full-size level, at the chain's start; the GPU makes the levels below it again.
        byte[] pixels = surface.MaskPixels;
        byte[]? values = terrain.Overlay?.Values;
        for (int i = 0, n = terrain.Heightfield!.SamplesX * terrain.Heightfield.SamplesZ; i < n; i++)
        {
            pixels[4 * i + 2] = values?[i] ?? 0;
        }
        Texture2D masks = surface.Masks;
        fixed (byte* data = pixels)
        {
            RL.UpdateTexture(masks, data);
        }
        RL.GenTextureMipmaps(ref masks);
        surface.OverlayVersion = terrain.OverlayVersion;
    }

    /// <summary>The detail noise's texture, from <see cref="TerrainTexels.NoisePixels"/>.</summary>
    private static Texture2D MakeNoise()
    {
        Texture2D texture = TextureCache.FromMipChain(TerrainTexels.NOISE_SIZE, TerrainTexels.NOISE_SIZE, TerrainTexels.NoisePixels);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        // From the nearer of two mip levels instead of a blend of both: half the texels a fetch, and the noise is
        // too faint where one level gives way to the next for the step to show.
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    /// <summary>The textures of one terrain, for the heightfield version they were made from.</summary>
    internal sealed record Surface(int Version, Texture2D Normals, Texture2D Masks, byte[] MaskPixels)
    {
        /// <summary>The overlay version the masks' third channel holds.</summary>
        public int OverlayVersion { get; set; }
    }
}

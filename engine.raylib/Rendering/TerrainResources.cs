using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// What the GPU holds for the terrains: per terrain a texture of its normals (so far, coarse patches still shade
/// with every sample's detail) and one of its masks (with the coarse noise); per patch, level and set of skirted edges a mesh, uploaded when first drawn; and a
/// tiling noise texture for ground detail. Rebuilt when a terrain's heightfield is replaced. A patch mesh not drawn
/// for <see cref="IDLE_FRAMES"/> frames is unloaded with its CPU copy: the camera's moves make ever new sets of
/// levels and skirted edges, which would otherwise pile up for the whole run.
/// </summary>
internal sealed class TerrainResources
{
    private readonly Dictionary<TerrainRenderer, Surface> _surfaces = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<(TerrainPatch Patch, int Level, TerrainEdges Skirts), PatchMesh> _meshes = new();
    private readonly TerrainMeshBuffers _buffers = new();
    private Texture2D _noise;
    private long _frame;

    /// <summary>Frames a patch mesh stays loaded without being drawn: a couple of seconds, since every pan and zoom
    /// makes new ones and a mesh built again costs little.</summary>
    public const int IDLE_FRAMES = 120;

    private sealed class PatchMesh(GpuMesh gpu)
    {
        public GpuMesh Gpu { get; } = gpu;

        public long LastUsed { get; set; }
    }

    public Texture2D Noise => _noise.Id != 0 ? _noise : _noise = MakeNoise();

    public int MeshCount => _meshes.Count;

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
        Heightfield heightfield = terrain.Heightfield!;
        byte[] maskPixels = MaskPixels(heightfield, terrain.WaterMask, terrain.ForestMask);
        surface = new Surface(terrain.Version, NormalTexture(heightfield), TextureCache.FromPixels(heightfield.SamplesX, heightfield.SamplesZ, maskPixels), maskPixels);
        _surfaces[terrain] = surface;
        if (terrain.Overlay is not null)
        {
            UpdateOverlay(surface, terrain);
        }
        surface.OverlayVersion = terrain.OverlayVersion;
        return surface;
    }

    public GpuMesh Mesh(TerrainPatch patch, int level, TerrainEdges skirts)
    {
        if (!_meshes.TryGetValue((patch, level, skirts), out PatchMesh? mesh))
        {
            // Fewer vertex attributes to fetch: the shader takes the normals from the terrain's texture. Built into
            // kept arrays and uploaded at once, so no copy of it stays on this side.
            patch.BuildMesh(level, skirts, _buffers);
            mesh = new PatchMesh(GpuMesh.Upload(_buffers.Vertices, _buffers.Triangles));
            _meshes[(patch, level, skirts)] = mesh;
        }
        mesh.LastUsed = _frame;
        return mesh.Gpu;
    }

    /// <summary>Counts a frame and unloads the patch meshes not drawn for <see cref="IDLE_FRAMES"/> frames.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % 30 != 0)
        {
            return;
        }
        // Removing while walking a dictionary is allowed.
        foreach (var (key, mesh) in _meshes)
        {
            if (_frame - mesh.LastUsed > IDLE_FRAMES)
            {
                mesh.Gpu.Unload();
                _meshes.Remove(key);
            }
        }
    }

    public void Unload()
    {
        foreach (var (terrain, surface) in _surfaces.ToArray())
        {
            Release(terrain, surface);
        }
        foreach (PatchMesh mesh in _meshes.Values)
        {
            mesh.Gpu.Unload();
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
        foreach (var key in _meshes.Keys.ToArray())
        {
            if (!terrain.Tiles.Any(t => t.Patches.Contains(key.Patch)))
            {
                _meshes[key].Gpu.Unload();
                _meshes.Remove(key);
            }
        }
    }

    private static Texture2D NormalTexture(Heightfield heightfield)
    {
        int w = heightfield.SamplesX, h = heightfield.SamplesZ;
        var pixels = new byte[w * h * 4];
        Parallel.For(0, h, z =>
        {
            for (int x = 0; x < w; x++)
            {
                var n = heightfield.GetNormal(x, z);
                int i = (z * w + x) * 4;
                pixels[i] = (byte)Math.Clamp((int)((n.X * 0.5f + 0.5f) * 255f + 0.5f), 0, 255);
                pixels[i + 1] = (byte)Math.Clamp((int)((n.Y * 0.5f + 0.5f) * 255f + 0.5f), 0, 255);
                pixels[i + 2] = (byte)Math.Clamp((int)((n.Z * 0.5f + 0.5f) * 255f + 0.5f), 0, 255);
                pixels[i + 3] = 255;
            }
        });
        return TextureCache.FromPixels(w, h, pixels);
    }

    private static byte[] MaskPixels(Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest)
    {
        int w = heightfield.SamplesX, h = heightfield.SamplesZ;
        var pixels = new byte[w * h * 4];
        Parallel.For(0, h, z =>
        {
            float v = (heightfield.Origin.Z + z * heightfield.CellSize) / COARSE_TILE;
            for (int x = 0; x < w; x++)
            {
                int i = z * w + x;
                pixels[4 * i] = water?.Values[i] ?? 0;
                pixels[4 * i + 1] = forest?.Values[i] ?? 0;
                // The coarse noise changes over hundreds of units: read with the masks, it costs the shader no fetch of its own.
                float u = (heightfield.Origin.X + x * heightfield.CellSize) / COARSE_TILE;
                pixels[4 * i + 3] = ToByte(DETAIL.Value(COARSE, u, v, 8));
            }
        });
        return pixels;
    }

    // The overlay goes into the masks' blue channel: one texture fetch more would cost every pixel of the terrain.
    private static unsafe void UpdateOverlay(Surface surface, TerrainRenderer terrain)
    {
        byte[] pixels = surface.MaskPixels;
        byte[]? values = terrain.Overlay?.Values;
        for (int i = 0, n = pixels.Length / 4; i < n; i++)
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

    /// <summary>
    /// The detail noise, one tile of <see cref="NOISE_SIZE"/> texels a side for 90 units of ground: a value and a
    /// two-way offset in r, g and b, and in a a grain twice as fine, so that one fetch gives the shader all of them.
    /// </summary>
    private static Texture2D MakeNoise()
    {
        var pixels = new byte[NOISE_SIZE * NOISE_SIZE * 4];
        Parallel.For(0, NOISE_SIZE, y =>
        {
            float v = (float)y / NOISE_SIZE;
            for (int x = 0; x < NOISE_SIZE; x++)
            {
                float u = (float)x / NOISE_SIZE;
                int i = (y * NOISE_SIZE + x) * 4;
                pixels[i] = ToByte(DETAIL.Value(FINE, u, v, 8));
                pixels[i + 1] = ToByte(DETAIL.Value(OFFSET_X, u, v, 8));
                pixels[i + 2] = ToByte(DETAIL.Value(OFFSET_Z, u, v, 8));
                pixels[i + 3] = ToByte(DETAIL.Value(GRAIN, u, v, 16));
            }
        });
        Texture2D texture = TextureCache.FromPixels(NOISE_SIZE, NOISE_SIZE, pixels);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        // From the nearer of two mip levels instead of a blend of both: half the texels a fetch, and the noise is
        // too faint where one level gives way to the next for the step to show.
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255), 0, 255);

    private const int NOISE_SIZE = 512, FINE = 0, OFFSET_X = 1, OFFSET_Z = 2, GRAIN = 3, COARSE = 4;

    /// <summary>Ground units one tile of the coarse noise spans.</summary>
    private const float COARSE_TILE = 900f;

    private static readonly TilingNoise DETAIL = new(fields: 5, seed: 1234);

    /// <summary>
    /// Smooth value noise that tiles over a unit square, independent fields of it: a random lattice each, smoothly
    /// blended, two octaves (the second four times finer, at about half the weight of the first).
    /// </summary>
    internal sealed class TilingNoise
    {
        private const int LATTICE = 64;
        private readonly float[][] _lattices;

        public TilingNoise(int fields, int seed)
        {
            var random = new Random(seed);
            _lattices = new float[fields][];
            for (int f = 0; f < fields; f++)
            {
                _lattices[f] = new float[LATTICE * LATTICE];
                for (int i = 0; i < _lattices[f].Length; i++)
                {
                    _lattices[f][i] = random.NextSingle();
                }
            }
        }

        /// <summary>Field <paramref name="field"/> at (<paramref name="u"/>, <paramref name="v"/>) in tiles, with
        /// <paramref name="cells"/> lattice cells a tile in the first octave (at most 16); from 0 to 1.</summary>
        public float Value(int field, float u, float v, int cells)
        {
            float[] lattice = _lattices[field];
            return 0.65f * Smooth(lattice, u * cells, v * cells, cells) + 0.35f * Smooth(lattice, u * cells * 4, v * cells * 4, cells * 4);
        }

        private static float Smooth(float[] lattice, float x, float y, int period)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float tx = x - x0, ty = y - y0;
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            float L(int a, int b) => lattice[Wrap(b, period) * LATTICE + Wrap(a, period)];
            float top = L(x0, y0) + (L(x0 + 1, y0) - L(x0, y0)) * tx;
            float bottom = L(x0, y0 + 1) + (L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * tx;
            return top + (bottom - top) * ty;
        }

        private static int Wrap(int i, int period) => (i % period + period) % period;
    }

    /// <summary>The textures of one terrain, for the heightfield version they were made from.</summary>
    internal sealed record Surface(int Version, Texture2D Normals, Texture2D Masks, byte[] MaskPixels)
    {
        /// <summary>The overlay version the masks' third channel holds.</summary>
        public int OverlayVersion { get; set; }
    }
}

using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// What the GPU holds for the terrains: per terrain a texture of its normals (so far, coarse patches still shade
/// with every sample's detail) and one of its masks; per patch, level and set of skirted edges a mesh, uploaded when first drawn; and a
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
        int count = heightfield.SamplesX * heightfield.SamplesZ;
        var pixels = new byte[count * 4];
        for (int i = 0; i < count; i++)
        {
            pixels[4 * i] = water?.Values[i] ?? 0;
            pixels[4 * i + 1] = forest?.Values[i] ?? 0;
            pixels[4 * i + 3] = 255;
        }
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
    /// Smooth value noise that tiles, four independent fields in the four channels (so one fetch gives a value and
    /// a two-way offset): random 32 × 32 lattices, smoothly blended, two octaves.
    /// </summary>
    private static Texture2D MakeNoise()
    {
        const int SIZE = 256, LATTICE = 32, CHANNELS = 4;
        var random = new Random(1234);
        var lattices = new float[CHANNELS][];
        for (int c = 0; c < CHANNELS; c++)
        {
            lattices[c] = new float[LATTICE * LATTICE];
            for (int i = 0; i < lattices[c].Length; i++)
            {
                lattices[c][i] = random.NextSingle();
            }
        }
        static float Value(float[] lattice, float x, float y, int period)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float tx = x - x0, ty = y - y0;
            tx = tx * tx * (3 - 2 * tx);
            ty = ty * ty * (3 - 2 * ty);
            float L(int a, int b) => lattice[((b % period + period) % period) * LATTICE + (a % period + period) % period];
            float top = L(x0, y0) + (L(x0 + 1, y0) - L(x0, y0)) * tx;
            float bottom = L(x0, y0 + 1) + (L(x0 + 1, y0 + 1) - L(x0, y0 + 1)) * tx;
            return top + (bottom - top) * ty;
        }
        var pixels = new byte[SIZE * SIZE * CHANNELS];
        for (int y = 0; y < SIZE; y++)
        {
            for (int x = 0; x < SIZE; x++)
            {
                for (int c = 0; c < CHANNELS; c++)
                {
                    float v = 0.65f * Value(lattices[c], x * 8f / SIZE, y * 8f / SIZE, 8) + 0.35f * Value(lattices[c], x * 32f / SIZE, y * 32f / SIZE, 32);
                    pixels[(y * SIZE + x) * CHANNELS + c] = (byte)Math.Clamp((int)(v * 255), 0, 255);
                }
            }
        }
        Texture2D texture = TextureCache.FromPixels(SIZE, SIZE, pixels);
        RL.SetTextureWrap(texture, TextureWrap.Repeat);
        return texture;
    }

    /// <summary>The textures of one terrain, for the heightfield version they were made from.</summary>
    internal sealed record Surface(int Version, Texture2D Normals, Texture2D Masks, byte[] MaskPixels)
    {
        /// <summary>The overlay version the masks' third channel holds.</summary>
        public int OverlayVersion { get; set; }
    }
}

using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// The pixels of a terrain's normal and mask textures, four bytes a sample, each with its mipmap levels
/// (<see cref="MipChain"/>). Made on the CPU from the heightfield and its masks; <see cref="Prepare"/> makes them
/// ahead (on a worker, while a start screen waits), so the first draw of the terrain only uploads them.
/// </summary>
public sealed class TerrainTexels
{
    // Made ahead for a heightfield, taken once by its first draw; weak, so a terrain never drawn keeps nothing alive.
    private static readonly ConditionalWeakTable<Heightfield, TerrainTexels> PREPARED = new();

    /// <summary>Ground units one tile of the coarse noise spans.</summary>
    public const float COARSE_TILE = 900f;

    /// <summary>The detail noise's fields: fine value, two-way offset, grain, and the coarse field in the masks.</summary>
    public const int FINE = 0, OFFSET_X = 1, OFFSET_Z = 2, GRAIN = 3, COARSE = 4;

    /// <summary>The noise the terrain's shading reads: the masks' coarse field and the tiling detail texture.</summary>
    public static readonly TilingNoise DETAIL = new(fields: 5, seed: 1234);

    /// <summary>Texels a side of the detail noise's tile.</summary>
    public const int NOISE_SIZE = 512;

    private static readonly Lazy<byte[]> NOISE = new(MakeNoise);

    private readonly HeightfieldMask? _water, _forest;

    private TerrainTexels(byte[] normals, byte[] masks, HeightfieldMask? water, HeightfieldMask? forest)
    {
        Normals = normals;
        Masks = masks;
        _water = water;
        _forest = forest;
    }

    /// <summary>Normals mapped from -1..1 to 0..255 in r, g and b, 255 in a; the full size first, then the mipmap levels.</summary>
    public byte[] Normals { get; }

    /// <summary>Water in r, forest in g, the overlay's room in b (zero), the coarse noise in a; the full size first,
    /// then the mipmap levels.</summary>
    public byte[] Masks { get; }

    /// <summary>Makes the texels of <paramref name="heightfield"/> and keeps them for its first <see cref="Take"/>.</summary>
    public static void Prepare(Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest)
    {
        PREPARED.AddOrUpdate(heightfield, Make(heightfield, water, forest));
        _ = NOISE.Value;
    }

    /// <summary>
    /// The detail noise, one tile of <see cref="NOISE_SIZE"/> texels a side for 90 units of ground: a value and a
    /// two-way offset in r, g and b, and in a a grain twice as fine, so that one fetch gives the shader all of them;
    /// the full size first, then the mipmap levels. Made once; never written to.
    /// </summary>
    public static byte[] NoisePixels => NOISE.Value;

    /// <summary>The texels made ahead for these very heightfield and masks (given up by the table), else made now.</summary>
    public static TerrainTexels Take(Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest)
    {
        if (PREPARED.TryGetValue(heightfield, out TerrainTexels? prepared))
        {
            PREPARED.Remove(heightfield);
            if (ReferenceEquals(prepared._water, water) && ReferenceEquals(prepared._forest, forest))
            {
                return prepared;
            }
        }
        return Make(heightfield, water, forest);
    }

    public static TerrainTexels Make(Heightfield heightfield, HeightfieldMask? water, HeightfieldMask? forest) =>
        new(WithLevels(NormalPixels(heightfield), heightfield), WithLevels(MaskPixels(heightfield, water, forest), heightfield), water, forest);

    private static byte[] WithLevels(byte[] texels, Heightfield heightfield) => MipChain.Build(texels, heightfield.SamplesX, heightfield.SamplesZ, 4);

    private static byte[] NormalPixels(Heightfield heightfield)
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
        return pixels;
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

    private static byte[] MakeNoise()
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
        return MipChain.Build(pixels, NOISE_SIZE, NOISE_SIZE, 4);
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)(value * 255), 0, 255);
}

/// <summary>
/// Smooth value noise that tiles over a unit square, independent fields of it: a random lattice each, smoothly
/// blended, two octaves (the second four times finer, at about half the weight of the first).
/// </summary>
public sealed class TilingNoise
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

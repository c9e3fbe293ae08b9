using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// A generated mountain terrain for samples, tests and benchmarks while no region is at hand: a main ridge
/// across the area with side spurs and valleys, a few tarns in high bowls, a lake on the plain, forest on the
/// lower slopes. Altitudes 600 to 2600 m at 0.48 height units per metre. Deterministic for a seed.
/// </summary>
public static class TestTerrain
{
    public const float UNITS_PER_METRE = 0.48f;

    public sealed record Result(Heightfield Heightfield, HeightfieldMask Water, HeightfieldMask Forest);

    /// <summary>The terrain over <paramref name="width"/> × <paramref name="depth"/> units, one sample per
    /// <paramref name="cellSize"/> units, in render tiles of <paramref name="tileCells"/> cells.</summary>
    public static Result Generate(float width = 16500f, float depth = 16000f, float cellSize = 16.5f, int tileCells = 128, int seed = 7)
    {
        int samplesX = (int)MathF.Round(width / cellSize) + 1, samplesZ = (int)MathF.Round(depth / cellSize) + 1;
        var altitude = new float[samplesX * samplesZ];
        var noise = new Noise(seed);
        var tarns = new[] { new Vector3(0.36f, 0.58f, 1f), new Vector3(0.62f, 0.60f, 1f), new Vector3(0.48f, 0.66f, 0.8f) };
        Parallel.For(0, samplesZ, z =>
        {
            for (int x = 0; x < samplesX; x++)
            {
                float u = x / (float)(samplesX - 1), v = z / (float)(samplesZ - 1);
                altitude[z * samplesX + x] = Altitude(noise, u, v, width, depth, tarns);
            }
        });
        var heights = new float[altitude.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            heights[i] = altitude[i] * UNITS_PER_METRE;
        }
        var heightfield = new Heightfield(samplesX, samplesZ, cellSize, Vector3.Zero, heights) { TileCells = tileCells };
        heightfield.MarkChanged();
        // Each bowl holds water up to a level a little above its lowest point.
        var basins = tarns.Select(t => (Centre: new Vector2(t.X, t.Y), Reach: 0.05f, Fill: 45f * t.Z))
            .Append((Centre: new Vector2(0.3f, 0.18f), Reach: 0.09f, Fill: 32f))
            .Select(b => (b.Centre, b.Reach, Level: altitude[Index(b.Centre, samplesX, samplesZ)] + b.Fill))
            .ToArray();
        var water = new HeightfieldMask(samplesX, samplesZ);
        var forest = new HeightfieldMask(samplesX, samplesZ);
        Parallel.For(0, samplesZ, z =>
        {
            for (int x = 0; x < samplesX; x++)
            {
                int i = z * samplesX + x;
                float u = x / (float)(samplesX - 1), v = z / (float)(samplesZ - 1);
                float a = altitude[i];
                float wet = 0f;
                foreach (var (centre, reach, level) in basins)
                {
                    if (Vector2.Distance(new Vector2(u, v), centre) < reach && a < level)
                    {
                        wet = 1f;
                    }
                }
                water.Values[i] = (byte)(wet * 255);
                Vector3 n = heightfield.GetNormal(x, z);
                float slope = MathF.Acos(Math.Clamp(n.Y, -1f, 1f)) * MathX.RAD2DEG;
                float band = SmoothStep(760f, 900f, a) * (1f - SmoothStep(1380f, 1560f, a));
                float patchy = SmoothStep(0.35f, 0.6f, noise.Fractal(u * 40f, v * 40f, 3) * 0.5f + 0.5f);
                float steep = 1f - SmoothStep(32f, 42f, slope);
                forest.Values[i] = (byte)(Math.Clamp(band * patchy * steep * (1f - wet), 0f, 1f) * 255);
            }
        });
        return new Result(heightfield, water, forest);
    }

    /// <summary>Metres above the sea at the fractions (u, v) of the area.</summary>
    private static float Altitude(Noise noise, float u, float v, float width, float depth, Vector3[] tarns)
    {
        float aspect = width / depth;
        // The main ridge runs east to west a little north of the middle, bending with a slow wave.
        float ridgeV = 0.62f + 0.06f * MathF.Sin(u * 5.1f + 0.7f) + 0.03f * noise.Fractal(u * 3f, 1.7f, 3);
        float across = (v - ridgeV) * 1.0f;
        float massif = MathF.Exp(-across * across / 0.028f) * SmoothStep(0.02f, 0.2f, u) * (1f - SmoothStep(0.82f, 0.98f, u));
        // Spurs and valleys run down to the south: a ridged noise stretched along v.
        float spurs = noise.Ridged(u * 7f * aspect, v * 3.5f, 5);
        float rugged = noise.Ridged(u * 22f * aspect, v * 22f, 4);
        float south = SmoothStep(0.15f, 0.55f, v) * (1f - SmoothStep(0.78f, 0.95f, v));
        float mountains = massif * (1250f + 450f * spurs) + south * (1f - massif) * 520f * spurs * spurs;
        mountains += (massif + 0.3f * south) * 260f * (rugged - 0.45f);
        float hills = 90f * noise.Fractal(u * 9f, v * 9f, 4) + 40f * noise.Fractal(u * 30f, v * 30f, 3);
        float a = 640f + 120f * SmoothStep(0.0f, 0.5f, v) + hills + MathF.Max(mountains, 0f);
        foreach (Vector3 tarn in tarns)
        {
            float d = new Vector2((u - tarn.X) * aspect, v - tarn.Y).Length() / 0.025f;
            a -= 90f * tarn.Z * MathF.Exp(-d * d);
        }
        float lake = new Vector2((u - 0.3f) * aspect, (v - 0.18f) * 1.6f).Length() / 0.05f;
        a -= 60f * MathF.Exp(-lake * lake);
        return a;
    }

    private static int Index(Vector2 uv, int samplesX, int samplesZ) =>
        (int)MathF.Round(uv.Y * (samplesZ - 1)) * samplesX + (int)MathF.Round(uv.X * (samplesX - 1));

    private static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Seeded value noise on an integer lattice, with fractal and ridged sums.</summary>
    private sealed class Noise(int seed)
    {
        public float Fractal(float x, float y, int octaves)
        {
            float sum = 0, amplitude = 1, total = 0;
            for (int o = 0; o < octaves; o++)
            {
                sum += amplitude * Value(x, y, o);
                total += amplitude;
                amplitude *= 0.5f;
                (x, y) = (x * 2.03f + 17.1f, y * 2.03f - 9.4f);
            }
            return sum / total;
        }

        /// <summary>0..1 with sharp crests.</summary>
        public float Ridged(float x, float y, int octaves)
        {
            float sum = 0, amplitude = 1, total = 0;
            for (int o = 0; o < octaves; o++)
            {
                float r = 1f - MathF.Abs(Value(x, y, o + 11));
                sum += amplitude * r * r;
                total += amplitude;
                amplitude *= 0.5f;
                (x, y) = (x * 2.11f - 5.3f, y * 2.11f + 3.9f);
            }
            return sum / total;
        }

        /// <summary>-1..1, smooth between lattice points.</summary>
        private float Value(float x, float y, int octave)
        {
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float tx = x - x0, ty = y - y0;
            tx = tx * tx * tx * (tx * (tx * 6 - 15) + 10);
            ty = ty * ty * ty * (ty * (ty * 6 - 15) + 10);
            float a = Hash(x0, y0, octave), b = Hash(x0 + 1, y0, octave);
            float c = Hash(x0, y0 + 1, octave), d = Hash(x0 + 1, y0 + 1, octave);
            return MathX.Lerp(MathX.Lerp(a, b, tx), MathX.Lerp(c, d, tx), ty);
        }

        private float Hash(int x, int y, int octave)
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + octave * 2147483647 + seed * 1274126177);
            h = (h ^ (h >> 13)) * 1274126177;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0x7FFFFF - 1f;
        }
    }
}

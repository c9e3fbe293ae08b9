using Orlevo.Vandrel.Engine.Terrain;
using StbImageWriteSharp;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Draws a terrain as a shaded-relief map, north up: hillshade from the north-west over hypsometric tints,
/// bare rock on steep ground, forest and water from the masks. For looking at the generator's output.
/// </summary>
public static class ReliefRenderer
{
    private static readonly (float Altitude, float R, float G, float B)[] TINTS =
    [
        (500f, 120, 158, 96), (800f, 150, 178, 110), (1150f, 176, 192, 128), (1500f, 170, 182, 126),
        (1850f, 172, 168, 132), (2150f, 166, 160, 150), (2450f, 212, 210, 208), (2700f, 246, 246, 246),
    ];

    /// <summary>Renders one pixel per sample and writes a PNG.</summary>
    public static void WritePng(Heightfield terrain, HeightfieldMask? water, HeightfieldMask? forest, string path)
    {
        var pixels = Render(terrain, water, forest);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var stream = File.Create(path);
        new ImageWriter().WritePng(pixels, terrain.SamplesX, terrain.SamplesZ, ColorComponents.RedGreenBlue, stream);
    }

    /// <summary>The relief as RGB bytes, one pixel per sample, row 0 at the north edge.</summary>
    public static byte[] Render(Heightfield terrain, HeightfieldMask? water, HeightfieldMask? forest)
    {
        int w = terrain.SamplesX, h = terrain.SamplesZ;
        var pixels = new byte[w * h * 3];
        float metresPerCell = terrain.CellSize * RegionScale.METRES_PER_UNIT;
        Parallel.For(0, h, row =>
        {
            int z = h - 1 - row;
            for (int x = 0; x < w; x++)
            {
                float altitude = RegionScale.ToAltitude(terrain.GetSample(x, z) + terrain.Origin.Y);
                float dx = Gradient(terrain, x, z, 1, 0) / metresPerCell;
                float dz = Gradient(terrain, x, z, 0, 1) / metresPerCell;
                float slope = MathF.Sqrt(dx * dx + dz * dz);
                // Lambert light from the north-west, 45 degrees up, softened with a little light from above.
                float nx = -dx, ny = 1f, nz = -dz, length = MathF.Sqrt(nx * nx + 1 + nz * nz);
                float lambert = Math.Max(0f, (nx * -0.5f + ny * 0.7071f + nz * 0.5f) / length);
                float shade = 0.25f + 0.9f * lambert * 0.85f + 0.15f / length;

                var (r, g, b) = Tint(altitude);
                float rock = BaseRelief.SmoothStep(0.7f, 1.1f, slope) * BaseRelief.SmoothStep(1000f, 1500f, altitude);
                (r, g, b) = Mix((r, g, b), (150, 146, 140), rock * 0.8f);
                if (forest is not null)
                    (r, g, b) = Mix((r, g, b), (52, 96, 56), forest[x, z] / 255f * 0.75f);
                (r, g, b) = (r * shade, g * shade, b * shade);
                if (water is not null && water[x, z] > 0)
                    (r, g, b) = Mix((r, g, b), (78, 138, 196), water[x, z] / 255f);

                int i = (row * w + x) * 3;
                pixels[i] = (byte)Math.Clamp(r, 0, 255);
                pixels[i + 1] = (byte)Math.Clamp(g, 0, 255);
                pixels[i + 2] = (byte)Math.Clamp(b, 0, 255);
            }
        });
        return pixels;
    }

    // Height change in metres per sample step along (sx, sz), central where possible.
    private static float Gradient(Heightfield terrain, int x, int z, int sx, int sz)
    {
        int x0 = Math.Max(x - sx, 0), x1 = Math.Min(x + sx, terrain.SamplesX - 1);
        int z0 = Math.Max(z - sz, 0), z1 = Math.Min(z + sz, terrain.SamplesZ - 1);
        float span = sx != 0 ? x1 - x0 : z1 - z0;
        return RegionScale.ToAltitude(terrain.GetSample(x1, z1) - terrain.GetSample(x0, z0)) / span;
    }

    private static (float R, float G, float B) Tint(float altitude)
    {
        if (altitude <= TINTS[0].Altitude)
            return (TINTS[0].R, TINTS[0].G, TINTS[0].B);
        for (int i = 1; i < TINTS.Length; i++)
        {
            if (altitude <= TINTS[i].Altitude)
            {
                var (a0, r0, g0, b0) = TINTS[i - 1];
                var (a1, r1, g1, b1) = TINTS[i];
                float t = (altitude - a0) / (a1 - a0);
                return (r0 + t * (r1 - r0), g0 + t * (g1 - g0), b0 + t * (b1 - b0));
            }
        }
        return (TINTS[^1].R, TINTS[^1].G, TINTS[^1].B);
    }

    private static (float R, float G, float B) Mix((float R, float G, float B) a, (float R, float G, float B) b, float t)
        => (a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);
}

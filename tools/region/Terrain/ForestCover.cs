namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Forest density per sample: woods up to a tree line that wanders between about 1,500 and 1,800 m (higher on
/// sunny southern slopes), none on cliffs or water, thinning into patches and fields on the plains.
/// </summary>
internal static class ForestCover
{
    public static byte[] Compute(float[] altitude, byte[] water, int samplesX, int samplesZ, float cellSize, long seed)
    {
        var noise = new GradientNoise(seed + 31);
        float metresPerCell = cellSize * RegionScale.METRES_PER_UNIT;
        var forest = new byte[altitude.Length];
        Parallel.For(0, samplesZ, z =>
        {
            for (int x = 0; x < samplesX; x++)
            {
                int i = z * samplesX + x;
                if (water[i] != 0)
                    continue;
                float wx = x * cellSize, wz = z * cellSize;
                float gx = (altitude[z * samplesX + Math.Min(x + 1, samplesX - 1)] - altitude[z * samplesX + Math.Max(x - 1, 0)]) / (2 * metresPerCell);
                float gz = (altitude[Math.Min(z + 1, samplesZ - 1) * samplesX + x] - altitude[Math.Max(z - 1, 0) * samplesX + x]) / (2 * metresPerCell);
                float slope = MathF.Sqrt(gx * gx + gz * gz);
                // A slope facing south (falling towards -Z) gets more sun: gz > 0 there.
                float sunny = Math.Clamp(gz / MathF.Max(slope, 1e-3f), -1f, 1f) * Math.Min(slope * 2f, 1f);
                float treeLine = 1650f + 110f * noise.Fractal(wx / 2600f, wz / 2600f, 3) + 70f * sunny;
                float h = altitude[i];
                float density = 1f - BaseRelief.SmoothStep(treeLine - 160f, treeLine, h);
                density *= 1f - BaseRelief.SmoothStep(0.75f, 1.05f, slope);
                // Patchy edges and clearings; on the low plains mostly fields with woods between.
                float patch = noise.Fractal(wx / 900f + 11f, wz / 900f, 4);
                float lowland = BaseRelief.SmoothStep(1000f, 850f, h);
                density *= BaseRelief.SmoothStep(-0.35f - 0.1f * (1 - lowland), 0.05f + 0.25f * lowland, patch - 0.25f * lowland);
                forest[i] = (byte)Math.Clamp(density * 255f + 0.5f, 0f, 255f);
            }
        });
        return forest;
    }
}

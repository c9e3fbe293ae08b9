using System.Numerics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>Cuts the glacial bowls at the valley heads and, later, dams the tarns in some of them.</summary>
internal static class CirqueCarver
{
    private const float BOWL_DROP = 35f;   // m the bowl floor lies under the valley head it replaces
    private const float WALL_RISE = 300f;  // m the back wall climbs from the floor's edge to the rim
    private const float LAKE_SHARE = 0.4f;
    private const float DOWNSTREAM_STRETCH = 0.55f; // the bowl reaches this much farther down the valley
    private const float LAKE_DEPTH = 14f;
    private const float DAM_WIDTH = 160f;  // scene units
    private const float DAM_RISE = 4f;     // m the dam's crest stands above the level it was made for
    private const float DAM_FACE = 45f;    // m the dam's outer face falls across its width

    /// <summary>
    /// Lowers the land around each cirque to a flat floor walled in by a steep, rising back wall. Each bowl is
    /// first moved to the lowest ground near its planned centre, the valley head; returns the bowls as carved.
    /// </summary>
    public static List<Cirque> CarveBowls(float[] altitude, int samplesX, int samplesZ, float cellSize, IEnumerable<Cirque> planned, GradientNoise noise)
    {
        var carved = new List<Cirque>();
        foreach (var plan in planned)
        {
            var cirque = plan with { Centre = Lowest(altitude, samplesX, samplesZ, cellSize, plan.Centre, plan.Radius * 0.35f) };
            carved.Add(cirque);
            float floor = At(altitude, samplesX, samplesZ, cellSize, cirque.Centre) - BOWL_DROP;
            float inner = cirque.Radius * 0.5f;
            ForEachSample(samplesX, samplesZ, cellSize, cirque, cirque.Radius * 2.2f, noise, (i, r) =>
            {
                float wall = r <= inner ? 0f : WALL_RISE * MathF.Pow((r - inner) / (cirque.Radius - inner), 2f);
                altitude[i] = MathF.Min(altitude[i], floor + wall);
            });
        }
        return carved;
    }

    /// <summary>Scoops a basin into the floor of each lake cirque and rings it with a moraine dam a little
    /// above the chosen water level, so it holds a tarn whatever erosion did to the bowl.</summary>
    public static void DamLakes(float[] altitude, int samplesX, int samplesZ, float cellSize, IEnumerable<Cirque> cirques, GradientNoise noise)
    {
        foreach (var cirque in cirques.Where(c => c.Lake))
        {
            float level = At(altitude, samplesX, samplesZ, cellSize, cirque.Centre) + 1f;
            float radius = cirque.Radius * LAKE_SHARE;
            ForEachSample(samplesX, samplesZ, cellSize, cirque, radius + DAM_WIDTH, noise, (i, r) =>
            {
                float shore = radius;
                if (r < shore)
                {
                    altitude[i] = MathF.Min(altitude[i], level - 1f - LAKE_DEPTH * (1f - r * r / (shore * shore)));
                }
                else if (r < shore + DAM_WIDTH)
                {
                    // Highest at the shore, its outer face sinking well below the lake, so wherever the valley falls
                    // away beyond the bowl the dam meets the ground without a step.
                    float t = (r - shore) / DAM_WIDTH;
                    altitude[i] = MathF.Max(altitude[i], level + DAM_RISE * (1f - t) * (1f - t) - DAM_FACE * t * MathF.Sqrt(t));
                }
            });
        }
    }

    private static Vector2 Lowest(float[] altitude, int samplesX, int samplesZ, float cellSize, Vector2 around, float radius)
    {
        Vector2 best = around;
        float lowest = float.MaxValue;
        int r = (int)MathF.Ceiling(radius / cellSize);
        int cx = (int)MathF.Round(around.X / cellSize), cz = (int)MathF.Round(around.Y / cellSize);
        for (int z = Math.Max(1, cz - r); z <= Math.Min(samplesZ - 2, cz + r); z++)
        for (int x = Math.Max(1, cx - r); x <= Math.Min(samplesX - 2, cx + r); x++)
        {
            if ((x - cx) * (x - cx) + (z - cz) * (z - cz) <= r * r && altitude[z * samplesX + x] < lowest)
            {
                lowest = altitude[z * samplesX + x];
                best = new Vector2(x * cellSize, z * cellSize);
            }
        }
        return best;
    }

    private static float At(float[] altitude, int samplesX, int samplesZ, float cellSize, Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Round(p.X / cellSize), 0, samplesX - 1);
        int z = Math.Clamp((int)MathF.Round(p.Y / cellSize), 0, samplesZ - 1);
        return altitude[z * samplesX + x];
    }

    // Visits the samples within `radius` of the cirque's centre in a bowl-shaped metric: stretched down the
    // valley and with a lobed, noisy outline rather than a circle.
    private static void ForEachSample(int samplesX, int samplesZ, float cellSize, Cirque cirque, float radius, GradientNoise noise, Action<int, float> visit)
    {
        Vector2 centre = cirque.Centre, opening = cirque.Opening;
        float reach = radius / DOWNSTREAM_STRETCH * 1.3f;
        int x0 = Math.Max(0, (int)((centre.X - reach) / cellSize)), x1 = Math.Min(samplesX - 1, (int)((centre.X + reach) / cellSize) + 1);
        int z0 = Math.Max(0, (int)((centre.Y - reach) / cellSize)), z1 = Math.Min(samplesZ - 1, (int)((centre.Y + reach) / cellSize) + 1);
        for (int z = z0; z <= z1; z++)
        for (int x = x0; x <= x1; x++)
        {
            Vector2 d = new Vector2(x * cellSize, z * cellSize) - centre;
            float down = Vector2.Dot(d, opening), across = opening.X * d.Y - opening.Y * d.X;
            if (down > 0)
                down *= DOWNSTREAM_STRETCH;
            float r = MathF.Sqrt(down * down + across * across);
            r *= 1f + 0.22f * noise.Fractal(x * cellSize / 300f, z * cellSize / 300f, 2);
            if (r <= radius)
                visit(z * samplesX + x, r);
        }
    }
}

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Finds the closed basins of a relief by flooding it from the edges: a basin of some size and depth becomes a
/// lake whose surface is set flat at its spill level; smaller pits are filled up to theirs, so water can leave.
/// </summary>
internal static class LakeFinder
{
    private const float MIN_AREA = 15_000f; // m²
    private const float MIN_DEPTH = 1.5f;   // m

    /// <summary>Flattens lakes and fills pits in <paramref name="altitude"/> (m); returns each lake's samples,
    /// level and depth in discovery order.</summary>
    public static List<(List<int> Samples, float Level, float Depth)> Apply(float[] altitude, int samplesX, int samplesZ, float metresPerCell)
    {
        var spill = FlowField.Compute(altitude, samplesX, samplesZ, 0f).Filled;
        var lakes = new List<(List<int>, float, float)>();
        var seen = new bool[altitude.Length];
        var stack = new Stack<int>();
        float cellArea = metresPerCell * metresPerCell;
        for (int start = 0; start < altitude.Length; start++)
        {
            if (seen[start] || spill[start] <= altitude[start])
                continue;
            // One basin: the connected samples under the same spill level.
            var samples = new List<int>();
            float level = spill[start], depth = 0;
            seen[start] = true;
            stack.Push(start);
            while (stack.TryPop(out int i))
            {
                samples.Add(i);
                depth = MathF.Max(depth, level - altitude[i]);
                int x = i % samplesX, z = i / samplesX;
                for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int sx = x + dx, sz = z + dz;
                    if ((uint)sx >= (uint)samplesX || (uint)sz >= (uint)samplesZ)
                        continue;
                    int j = sz * samplesX + sx;
                    if (!seen[j] && spill[j] > altitude[j] && spill[j] == level)
                    {
                        seen[j] = true;
                        stack.Push(j);
                    }
                }
            }
            samples.Sort();
            foreach (int i in samples)
                altitude[i] = level;
            if (samples.Count * cellArea >= MIN_AREA && depth >= MIN_DEPTH)
                lakes.Add((samples, level, depth));
        }
        return lakes;
    }
}

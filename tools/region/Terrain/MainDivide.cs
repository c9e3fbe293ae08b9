using System.Numerics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Traces the main divide: every sample is labelled with the side of the main ridge its water leaves the map
/// on, and in each column the crest is the highest sample at the change from south to north.
/// </summary>
internal static class MainDivide
{
    public static List<Vector2> Trace(float[] altitude, int[] receiver, IReadOnlyList<int> order, int samplesX, int samplesZ,
        float cellSize, Func<float, float, int> sideOf)
    {
        // Receivers come before their donors in the order, so one pass carries every outlet's side upstream.
        var side = new sbyte[altitude.Length];
        foreach (int i in order)
            side[i] = receiver[i] < 0 ? (sbyte)sideOf(i % samplesX * cellSize, i / samplesX * cellSize) : side[receiver[i]];

        var crest = new List<Vector2>();
        int previous = -1;
        for (int x = 0; x < samplesX; x++)
        {
            // The change nearest the previous column's keeps the line continuous where the divide folds.
            int best = -1;
            for (int z = 1; z < samplesZ; z++)
            {
                if (side[z * samplesX + x] > 0 && side[(z - 1) * samplesX + x] < 0
                    && (best < 0 || previous >= 0 && Math.Abs(z - previous) < Math.Abs(best - previous)))
                    best = z;
            }
            if (best < 0)
                continue;
            int top = altitude[best * samplesX + x] >= altitude[(best - 1) * samplesX + x] ? best : best - 1;
            crest.Add(new Vector2(x * cellSize, top * cellSize));
            previous = best;
        }
        return crest;
    }
}

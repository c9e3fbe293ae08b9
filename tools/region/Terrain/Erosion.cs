namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// The erosion passes, in metres on a grid whose cells are <c>metresPerCell</c> wide. Both are deterministic:
/// fluvial erosion walks the drainage order on one thread, thermal erosion updates all samples from the previous
/// state at once (rows in parallel).
/// </summary>
internal static class Erosion
{
    /// <summary>
    /// Stream-power incision, solved implicitly along the drainage order: a sample sinks towards its receiver
    /// by K * sqrt(upstream area) / distance, so rivers cut their beds and ridges stay sharp. Samples under a
    /// filled pit are left alone; nothing sinks below <paramref name="baseLevel"/>.
    /// </summary>
    public static FlowField Fluvial(float[] altitude, int samplesX, int samplesZ, float metresPerCell, float strength, float baseLevel)
    {
        var flow = FlowField.Compute(altitude, samplesX, samplesZ);
        float cellArea = metresPerCell * metresPerCell;
        foreach (int i in flow.Order)
        {
            int r = flow.Receiver[i];
            if (r < 0 || flow.Filled[i] > altitude[i] + 0.01f)
                continue;
            float f = strength * MathF.Sqrt(flow.Area[i] * cellArea) / (flow.ReceiverDistance[i] * metresPerCell);
            float lowered = (altitude[i] + f * altitude[r]) / (1f + f);
            if (lowered < altitude[i])
                altitude[i] = MathF.Max(lowered, MathF.Min(baseLevel, altitude[i]));
        }
        return flow;
    }

    /// <summary>Moves a share of the excess towards every neighbour where the slope passes
    /// <paramref name="talus"/> (rise per metre), as scree slides off over-steep rock.</summary>
    public static void Thermal(float[] altitude, int samplesX, int samplesZ, float metresPerCell, float talus, int iterations)
    {
        const float RATE = 0.1f;
        var next = new float[altitude.Length];
        float straight = talus * metresPerCell, diagonal = straight * 1.41421356f;
        for (int pass = 0; pass < iterations; pass++)
        {
            float[] source = pass % 2 == 0 ? altitude : next, target = pass % 2 == 0 ? next : altitude;
            Parallel.For(0, samplesZ, z =>
            {
                for (int x = 0; x < samplesX; x++)
                {
                    int i = z * samplesX + x;
                    float h = source[i], change = 0;
                    for (int dz = -1; dz <= 1; dz++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int sx = x + dx, sz = z + dz;
                        if ((dx | dz) == 0 || (uint)sx >= (uint)samplesX || (uint)sz >= (uint)samplesZ)
                            continue;
                        float limit = (dx & dz) != 0 ? diagonal : straight;
                        float diff = source[sz * samplesX + sx] - h;
                        if (diff > limit)
                            change += RATE * (diff - limit);
                        else if (-diff > limit)
                            change -= RATE * (-diff - limit);
                    }
                    target[i] = h + change;
                }
            });
        }
        if (iterations % 2 == 1)
            Array.Copy(next, altitude, altitude.Length);
    }

    /// <summary>
    /// Cuts back every face steeper than <paramref name="maxRise"/> (rise per metre) by lowering its upper side,
    /// as rock falls off an undercut wall: afterwards no sample stands more than that above any neighbour's
    /// distance. Only lowering, so whatever drained still drains. Exact: the lowest height each sample can keep
    /// is found by a priority flood from the lowest samples up.
    /// </summary>
    public static void LimitSlope(float[] altitude, int samplesX, int samplesZ, float metresPerCell, float maxRise)
    {
        float straight = maxRise * metresPerCell, diagonal = straight * 1.41421356f;
        var queue = new PriorityQueue<int, float>(altitude.Length);
        for (int i = 0; i < altitude.Length; i++)
            queue.Enqueue(i, altitude[i]);
        while (queue.TryDequeue(out int i, out float h))
        {
            if (h > altitude[i])
                continue;
            int x = i % samplesX, z = i / samplesX;
            for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int sx = x + dx, sz = z + dz;
                if ((dx | dz) == 0 || (uint)sx >= (uint)samplesX || (uint)sz >= (uint)samplesZ)
                    continue;
                int j = sz * samplesX + sx;
                float limit = h + ((dx & dz) != 0 ? diagonal : straight);
                if (altitude[j] > limit)
                {
                    altitude[j] = limit;
                    queue.Enqueue(j, limit);
                }
            }
        }
    }
}

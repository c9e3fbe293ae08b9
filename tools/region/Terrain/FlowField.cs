namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Where water runs on a grid of altitudes: the surface with its depressions filled (priority flood, rising by
/// a tiny slope across each filled pit so every sample drains), each sample's steepest-descent receiver among
/// its eight neighbours, a drainage order and the upstream area.
/// </summary>
internal sealed class FlowField
{
    private static readonly (int Dx, int Dz, float Distance)[] NEIGHBOURS =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, 1.41421356f), (-1, 1, 1.41421356f), (1, -1, 1.41421356f), (-1, -1, 1.41421356f),
    ];

    private FlowField(int samplesX, int samplesZ)
    {
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        int n = samplesX * samplesZ;
        Filled = new float[n];
        Receiver = new int[n];
        ReceiverDistance = new float[n];
        Order = new int[n];
        Area = new float[n];
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    /// <summary>The altitudes with every pit filled to its spill level (plus the drainage slope).</summary>
    public float[] Filled { get; }

    /// <summary>The neighbour each sample drains to; -1 on the grid's edge, where water leaves.</summary>
    public int[] Receiver { get; }

    /// <summary>Distance to the receiver in cells (1 or the square root of 2).</summary>
    public float[] ReceiverDistance { get; }

    /// <summary>All samples, every receiver before the samples that drain to it.</summary>
    public int[] Order { get; }

    /// <summary>Upstream area in cells, the sample itself included.</summary>
    public float[] Area { get; }

    /// <summary>Routes water over <paramref name="altitude"/>; <paramref name="drainSlope"/> is the rise per cell
    /// given to filled pits.</summary>
    public static FlowField Compute(float[] altitude, int samplesX, int samplesZ, float drainSlope = 1e-3f)
    {
        var field = new FlowField(samplesX, samplesZ);
        field.Fill(altitude, drainSlope);
        field.Route();
        return field;
    }

    /// <summary>
    /// Opens every closed hollow of <paramref name="altitude"/> by cutting a channel from it over the lowest
    /// point of its rim towards the edge, each sample of the channel <paramref name="drainSlope"/> below the one
    /// upstream (the way a river saws a gorge through a rock step), rather than filling it up.
    /// </summary>
    public static void Breach(float[] altitude, int samplesX, int samplesZ, float drainSlope)
    {
        var parent = new int[altitude.Length];
        Flood(samplesX, samplesZ, (from, to) =>
        {
            parent[to] = from;
            // `to` lies below the flood front: lower the way out until it falls all along.
            float level = altitude[to];
            for (int p = from; p >= 0 && altitude[p] >= level - drainSlope; p = parent[p])
            {
                level -= drainSlope;
                altitude[p] = level;
            }
            return altitude[to];
        });
    }

    private void Fill(float[] altitude, float drainSlope)
    {
        int count = 0;
        Flood(SamplesX, SamplesZ, (from, to) =>
        {
            Filled[to] = from < 0 ? altitude[to] : MathF.Max(altitude[to], Filled[from] + drainSlope);
            return Filled[to];
        }, i => Order[count++] = i);
    }

    // Priority flood from the edges, where water leaves the map. `reach(from, to)` runs once per sample, when
    // the flood first gets there (from -1 on the edge), and gives the height it waits in the queue at; `popped`
    // sees the samples in flood order. Ties go by index, so the order is fixed.
    private static void Flood(int nx, int nz, Func<int, int, float> reach, Action<int>? popped = null)
    {
        var done = new bool[nx * nz];
        var queue = new PriorityQueue<int, (float, int)>(nx * nz / 8);
        for (int z = 0; z < nz; z++)
        for (int x = 0; x < nx; x++)
        {
            if (x != 0 && z != 0 && x != nx - 1 && z != nz - 1)
                continue;
            int i = z * nx + x;
            done[i] = true;
            queue.Enqueue(i, (reach(-1, i), i));
        }
        while (queue.TryDequeue(out int i, out _))
        {
            popped?.Invoke(i);
            int x = i % nx, z = i / nx;
            foreach (var (dx, dz, _) in NEIGHBOURS)
            {
                int sx = x + dx, sz = z + dz;
                if ((uint)sx >= (uint)nx || (uint)sz >= (uint)nz)
                    continue;
                int j = sz * nx + sx;
                if (done[j])
                    continue;
                done[j] = true;
                queue.Enqueue(j, (reach(i, j), j));
            }
        }
    }

    private void Route()
    {
        int nx = SamplesX, nz = SamplesZ;
        Parallel.For(0, nz, z =>
        {
            for (int x = 0; x < nx; x++)
            {
                int i = z * nx + x;
                Receiver[i] = -1;
                if (x == 0 || z == 0 || x == nx - 1 || z == nz - 1)
                    continue;
                float steepest = 0;
                foreach (var (dx, dz, distance) in NEIGHBOURS)
                {
                    int j = (z + dz) * nx + x + dx;
                    float drop = (Filled[i] - Filled[j]) / distance;
                    if (drop > steepest)
                    {
                        steepest = drop;
                        Receiver[i] = j;
                        ReceiverDistance[i] = distance;
                    }
                }
            }
        });
        Array.Fill(Area, 1f);
        for (int k = Order.Length - 1; k >= 0; k--)
        {
            int i = Order[k];
            if (Receiver[i] >= 0)
                Area[Receiver[i]] += Area[i];
        }
    }
}

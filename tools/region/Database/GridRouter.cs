namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// Least-cost paths over a regular grid with 8-neighbour steps (A*). The costs come from the caller, so the same
/// search lays trails, roads and the crest line. One router per thread: it reuses its buffers between searches.
/// </summary>
public sealed class GridRouter
{
    /// <summary>The cost of the step from sample <paramref name="from"/> to its neighbour <paramref name="to"/>,
    /// <paramref name="length"/> cells long (1 or the square root of 2); <see cref="float.PositiveInfinity"/> forbids it.</summary>
    public delegate float StepCost(int from, int to, float length);

    private static readonly (int Dx, int Dz, float Length)[] _steps =
    [
        (1, 0, 1f), (-1, 0, 1f), (0, 1, 1f), (0, -1, 1f),
        (1, 1, MathF.Sqrt(2f)), (1, -1, MathF.Sqrt(2f)), (-1, 1, MathF.Sqrt(2f)), (-1, -1, MathF.Sqrt(2f)),
    ];

    private readonly int _samplesX;
    private readonly int _samplesZ;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _stamp;
    private readonly bool[] _closed;
    private int _search;

    public GridRouter(int samplesX, int samplesZ)
    {
        _samplesX = samplesX;
        _samplesZ = samplesZ;
        _cost = new float[samplesX * samplesZ];
        _parent = new int[samplesX * samplesZ];
        _stamp = new int[samplesX * samplesZ];
        _closed = new bool[samplesX * samplesZ];
    }

    /// <summary>
    /// The cheapest path from <paramref name="start"/> to the first sample for which <paramref name="isGoal"/>
    /// holds, start and goal included, or null when none is reachable. <paramref name="heuristic"/> must not
    /// overestimate the remaining cost (0 turns the search into Dijkstra's). Paths dearer than
    /// <paramref name="maxCost"/> are not explored. Ties break by sample index, so the result depends on the
    /// inputs only.
    /// </summary>
    public List<int>? FindPath(int start, Func<int, bool> isGoal, StepCost cost, Func<int, float> heuristic, float maxCost = float.PositiveInfinity)
    {
        _search++;
        var open = new PriorityQueue<int, (float, int)>();
        Visit(start, 0f, -1);
        open.Enqueue(start, (heuristic(start), start));
        while (open.TryDequeue(out int current, out _))
        {
            if (_closed[current])
            {
                continue;
            }
            _closed[current] = true;
            if (isGoal(current))
            {
                return Trace(current);
            }
            int cx = current % _samplesX, cz = current / _samplesX;
            foreach ((int dx, int dz, float length) in _steps)
            {
                int nx = cx + dx, nz = cz + dz;
                if ((uint)nx >= (uint)_samplesX || (uint)nz >= (uint)_samplesZ)
                {
                    continue;
                }
                int next = nz * _samplesX + nx;
                if (_stamp[next] == _search && _closed[next])
                {
                    continue;
                }
                float step = cost(current, next, length);
                if (!float.IsFinite(step))
                {
                    continue;
                }
                float total = _cost[current] + step;
                if (total > maxCost)
                {
                    continue;
                }
                if (_stamp[next] != _search || total < _cost[next])
                {
                    Visit(next, total, current);
                    open.Enqueue(next, (total + heuristic(next), next));
                }
            }
        }
        return null;
    }

    /// <summary>The cheapest path between two samples, or null.</summary>
    public List<int>? FindPath(int start, int goal, StepCost cost, Func<int, float> heuristic)
        => FindPath(start, i => i == goal, cost, heuristic);

    private void Visit(int index, float cost, int parent)
    {
        if (_stamp[index] != _search)
        {
            _stamp[index] = _search;
            _closed[index] = false;
        }
        _cost[index] = cost;
        _parent[index] = parent;
    }

    private List<int> Trace(int end)
    {
        var path = new List<int>();
        for (int i = end; i >= 0; i = _parent[i])
        {
            path.Add(i);
        }
        path.Reverse();
        return path;
    }
}

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>
/// The marked trails as a graph over the grid: nodes where trails end or meet, edges as sample chains. Routes are
/// added one by one; where a new route touches the trails already laid it joins them, splitting a trail into two
/// at a new junction, and where it runs along them it shares them. So junctions come from the routes themselves
/// and every node stays reachable from every other.
/// </summary>
public sealed class TrailNetwork
{
    private readonly int _samplesX;
    private readonly int _samplesZ;
    private readonly int[] _edgeAt;
    private readonly Dictionary<int, TrailNode> _nodeAt = [];
    private readonly List<TrailEdge> _edges = [];
    private readonly List<TrailNode> _nodes = [];
    private readonly int _snapCells;

    /// <summary>A route meeting a trail this few samples from its end joins at the end node: the step to it
    /// stays short enough to follow the ground.</summary>
    private const int END_SNAP = 2;
    private int _nextEdge = 1;
    private int _nextNode = 1;

    /// <summary>An empty network; a stretch shorter than <paramref name="snapCells"/> samples between places the
    /// trails already connect is a shortcut and is not laid.</summary>
    public TrailNetwork(int samplesX, int samplesZ, int snapCells)
    {
        _samplesX = samplesX;
        _samplesZ = samplesZ;
        _edgeAt = new int[samplesX * samplesZ];
        Array.Fill(_edgeAt, -1);
        _snapCells = Math.Max(2, snapCells);
    }

    /// <summary>An empty network of no extent (before planning).</summary>
    public TrailNetwork() : this(1, 1, 2)
    {
    }

    public IReadOnlyList<TrailEdge> Edges => _edges;

    public IReadOnlyList<TrailNode> Nodes => _nodes;

    /// <summary>Whether a trail or a node lies on sample <paramref name="cell"/>.</summary>
    public bool Covers(int cell) => _edgeAt[cell] >= 0 || _nodeAt.ContainsKey(cell);

    public int Degree(TrailNode node) => _edges.Count(e => e.From == node || e.To == node);

    public IEnumerable<TrailEdge> EdgesAt(TrailNode node) => _edges.Where(e => e.From == node || e.To == node);

    /// <summary>The node on <paramref name="cell"/>, if any.</summary>
    public TrailNode? NodeAt(int cell) => _nodeAt.GetValueOrDefault(cell);

    /// <summary>A new node that is not yet connected.</summary>
    public TrailNode AddNode(int cell, Site? site)
    {
        if (_nodeAt.TryGetValue(cell, out TrailNode? existing))
        {
            existing.Site ??= site;
            return existing;
        }
        var node = new TrailNode(_nextNode++, cell) { Site = site };
        _nodes.Add(node);
        _nodeAt[cell] = node;
        return node;
    }

    /// <summary>
    /// Puts a place that lies within <paramref name="radius"/> samples of a trail onto it: the trail is split
    /// there and runs through the place. Returns the node, or null when no trail is that close.
    /// </summary>
    public TrailNode? Attach(int cell, Site site, int radius)
    {
        int cx = cell % _samplesX, cz = cell / _samplesX;
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int dz = -radius; dz <= radius; dz++)
        {
            for (int dx = -radius; dx <= radius; dx++)
            {
                int x = cx + dx, z = cz + dz;
                if ((uint)x >= (uint)_samplesX || (uint)z >= (uint)_samplesZ || !Covers(z * _samplesX + x))
                {
                    continue;
                }
                float d = dx * dx + dz * dz;
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = z * _samplesX + x;
                }
            }
        }
        if (best < 0)
        {
            return null;
        }
        if (_nodeAt.TryGetValue(best, out TrailNode? near))
        {
            if (near.Site != null)
            {
                return null;
            }
            near.Site = site;
            return near;
        }
        TrailEdge edge = EdgeAt(best);
        int pos = edge.Cells.IndexOf(best);
        if (pos <= END_SNAP || edge.Cells.Count - 1 - pos <= END_SNAP)
        {
            TrailNode end = pos <= END_SNAP ? edge.From : edge.To;
            if (end.Site != null)
            {
                return null;
            }
            end.Site = site;
            return end;
        }
        var node = new TrailNode(_nextNode++, cell) { Site = site };
        _nodes.Add(node);
        _nodeAt[cell] = node;
        List<int> before = edge.Cells.GetRange(0, pos + 1);
        List<int> after = edge.Cells.GetRange(pos, edge.Cells.Count - pos);
        if (best != cell)
        {
            before.Add(cell);
            after.Insert(0, cell);
        }
        Replace(edge, new TrailEdge(_nextEdge++, edge.From, node, before, edge.Colour), new TrailEdge(_nextEdge++, node, edge.To, after, edge.Colour));
        return node;
    }

    /// <summary>
    /// Lays a route: <paramref name="path"/> runs from <paramref name="from"/>'s sample to
    /// <paramref name="to"/>'s, or, with <paramref name="to"/> null, to a sample on or next to a trail. Stretches
    /// away from the trails become new trails of <paramref name="colour"/>; where the route meets the trails it
    /// joins them at a node. Returns the number of trails added.
    /// </summary>
    public int AddRoute(IReadOnlyList<int> path, TrailNode from, TrailNode? to, int colour)
    {
        int added = 0;
        TrailNode current = from;
        var run = new List<int> { from.Cell };
        int last = path.Count - 1;
        for (int i = 1; i <= last; i++)
        {
            if (i == last && to != null)
            {
                run.Add(to.Cell);
                added += AddEdge(current, to, run, colour);
                return added;
            }
            int contact = Contact(path[i]);
            if (contact < 0)
            {
                run.Add(path[i]);
                continue;
            }
            TrailNode joined = NodeFor(contact);
            if (joined != current)
            {
                run.Add(joined.Cell);
                added += AddEdge(current, joined, run, colour);
            }
            // Along the trails the route shares them; it leaves them where the contact ends.
            int k = i;
            while (k < last && (k + 1 < last || to == null) && Contact(path[k + 1]) >= 0)
            {
                k++;
            }
            current = k == i ? joined : NodeFor(Contact(path[k]));
            run = [current.Cell];
            i = k;
        }
        return added;
    }

    /// <summary>Splits the trail through <paramref name="cell"/> there, or returns the node already on it.</summary>
    public TrailNode SplitAt(int cell)
    {
        if (_nodeAt.TryGetValue(cell, out TrailNode? node))
        {
            return node;
        }
        TrailEdge edge = EdgeAt(cell);
        return Split(edge, edge.Cells.IndexOf(cell));
    }

    /// <summary>Joins the two trails of a junction that nothing else meets and that share a marking.</summary>
    public void MergeThroughJunctions()
    {
        foreach (TrailNode node in _nodes.Where(n => n.Site == null).ToList())
        {
            List<TrailEdge> at = EdgesAt(node).ToList();
            if (at.Count != 2 || at[0].Colour != at[1].Colour || at[0] == at[1])
            {
                continue;
            }
            TrailNode a = at[0].Other(node), b = at[1].Other(node);
            if (a == b || _edges.Any(e => (e.From == a && e.To == b) || (e.From == b && e.To == a)))
            {
                continue;
            }
            List<int> first = at[0].To == node ? at[0].Cells : Reversed(at[0].Cells);
            List<int> second = at[1].From == node ? at[1].Cells : Reversed(at[1].Cells);
            var cells = new List<int>(first);
            cells.AddRange(second.Skip(1));
            RemoveEdge(at[0]);
            RemoveEdge(at[1]);
            AddEdgeRaw(new TrailEdge(_nextEdge++, a, b, cells, at[0].Colour));
            _nodeAt.Remove(node.Cell);
            _nodes.Remove(node);
        }
    }

    /// <summary>The groups of nodes that trails connect, each in node order, the groups by their first node.</summary>
    public List<List<TrailNode>> Components()
    {
        var neighbours = _nodes.ToDictionary(n => n, _ => new List<TrailNode>());
        foreach (TrailEdge e in _edges)
        {
            neighbours[e.From].Add(e.To);
            neighbours[e.To].Add(e.From);
        }
        var seen = new HashSet<TrailNode>();
        var groups = new List<List<TrailNode>>();
        foreach (TrailNode start in _nodes.OrderBy(n => n.Id))
        {
            if (!seen.Add(start))
            {
                continue;
            }
            var group = new List<TrailNode> { start };
            for (int k = 0; k < group.Count; k++)
            {
                foreach (TrailNode next in neighbours[group[k]].Where(seen.Add))
                {
                    group.Add(next);
                }
            }
            groups.Add(group.OrderBy(n => n.Id).ToList());
        }
        return groups;
    }

    /// <summary>Removes the nodes of <paramref name="group"/> and every trail at them.</summary>
    public void RemoveComponent(IEnumerable<TrailNode> group)
    {
        foreach (TrailNode node in group.ToList())
        {
            foreach (TrailEdge edge in EdgesAt(node).ToList())
            {
                RemoveEdge(edge);
            }
            _nodes.Remove(node);
            _nodeAt.Remove(node.Cell);
        }
    }

    /// <summary>Nodes that no trail reaches.</summary>
    public IEnumerable<TrailNode> Isolated() => _nodes.Where(n => Degree(n) == 0);

    /// <summary>Removes a node no trail reaches.</summary>
    public void RemoveIsolated(TrailNode node)
    {
        if (Degree(node) == 0)
        {
            _nodes.Remove(node);
            _nodeAt.Remove(node.Cell);
        }
    }

    private int AddEdge(TrailNode from, TrailNode to, List<int> cells, int colour)
    {
        if (from == to || _edges.Any(e => (e.From == from && e.To == to) || (e.From == to && e.To == from)))
        {
            return 0;
        }
        // A short stretch between two places the trails already connect is a shortcut, not a trail.
        if (cells.Count - 1 < _snapCells && Connected(from, to))
        {
            return 0;
        }
        AddEdgeRaw(new TrailEdge(_nextEdge++, from, to, new List<int>(cells), colour));
        return 1;
    }

    private bool Connected(TrailNode a, TrailNode b)
    {
        var seen = new HashSet<TrailNode> { a };
        var queue = new Queue<TrailNode>(seen);
        while (queue.Count > 0)
        {
            TrailNode n = queue.Dequeue();
            if (n == b)
            {
                return true;
            }
            foreach (TrailEdge e in EdgesAt(n))
            {
                if (seen.Add(e.Other(n)))
                {
                    queue.Enqueue(e.Other(n));
                }
            }
        }
        return false;
    }

    private void AddEdgeRaw(TrailEdge edge)
    {
        _edges.Add(edge);
        foreach (int c in edge.Cells)
        {
            _edgeAt[c] = edge.Id;
        }
    }

    private void RemoveEdge(TrailEdge edge)
    {
        _edges.Remove(edge);
        foreach (int c in edge.Cells)
        {
            if (_edgeAt[c] == edge.Id)
            {
                _edgeAt[c] = -1;
            }
        }
    }

    private void Replace(TrailEdge old, TrailEdge first, TrailEdge second)
    {
        RemoveEdge(old);
        AddEdgeRaw(first);
        AddEdgeRaw(second);
    }

    private TrailEdge EdgeAt(int cell) => _edges.First(e => e.Id == _edgeAt[cell]);

    // The covered sample on or next to a route sample, nodes first; -1 when the route is clear of the trails.
    private int Contact(int cell)
    {
        if (Covers(cell))
        {
            return cell;
        }
        int cx = cell % _samplesX, cz = cell / _samplesX;
        int found = -1;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = cx + dx, z = cz + dz;
                if ((uint)x >= (uint)_samplesX || (uint)z >= (uint)_samplesZ)
                {
                    continue;
                }
                int c = z * _samplesX + x;
                if (_nodeAt.ContainsKey(c))
                {
                    return c;
                }
                if (found < 0 && _edgeAt[c] >= 0)
                {
                    found = c;
                }
            }
        }
        return found;
    }

    private TrailNode NodeFor(int contact)
    {
        if (_nodeAt.TryGetValue(contact, out TrailNode? node))
        {
            return node;
        }
        TrailEdge edge = EdgeAt(contact);
        int pos = edge.Cells.IndexOf(contact);
        if (pos <= END_SNAP)
        {
            return edge.From;
        }
        if (edge.Cells.Count - 1 - pos <= END_SNAP)
        {
            return edge.To;
        }
        return Split(edge, pos);
    }

    private TrailNode Split(TrailEdge edge, int pos)
    {
        int cell = edge.Cells[pos];
        var node = new TrailNode(_nextNode++, cell);
        _nodes.Add(node);
        _nodeAt[cell] = node;
        Replace(edge, new TrailEdge(_nextEdge++, edge.From, node, edge.Cells.GetRange(0, pos + 1), edge.Colour),
            new TrailEdge(_nextEdge++, node, edge.To, edge.Cells.GetRange(pos, edge.Cells.Count - pos), edge.Colour));
        return node;
    }

    private static List<int> Reversed(List<int> cells)
    {
        var copy = new List<int>(cells);
        copy.Reverse();
        return copy;
    }
}

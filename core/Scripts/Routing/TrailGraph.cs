using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>
/// The marked trails as a graph: a node for every place where trails start or end (crossroads, chalets, peaks,
/// parkings... by their `PoiId`), an edge for every trail, walkable forwards with its time there and back with
/// its time back. Built once; read only afterwards. Nodes are numbered in `PoiId` order and each node's trails
/// are listed in `Id` order, so searches over it do not depend on the order the rows were read in.
/// </summary>
public sealed class TrailGraph
{
    private readonly long[] _poiIds;
    private readonly string?[] _names;
    private readonly Vector2[] _positions;
    private readonly Dictionary<long, int> _nodeOf;
    private readonly TrailEdge[] _edges;

    // Arcs by node in one array: arc = edge * 2 + (1 when walked back, from the end to the start).
    private readonly int[] _arcStart;
    private readonly int[] _arcs;

    private TrailGraph(long[] poiIds, string?[] names, Vector2[] positions, TrailEdge[] edges)
    {
        _poiIds = poiIds;
        _names = names;
        _positions = positions;
        _edges = edges;
        _nodeOf = new Dictionary<long, int>(poiIds.Length);
        for (int i = 0; i < poiIds.Length; i++)
        {
            _nodeOf[poiIds[i]] = i;
        }
        _arcStart = new int[poiIds.Length + 1];
        foreach (TrailEdge e in edges)
        {
            _arcStart[e.From + 1]++;
            _arcStart[e.To + 1]++;
        }
        for (int i = 0; i < poiIds.Length; i++)
        {
            _arcStart[i + 1] += _arcStart[i];
        }
        _arcs = new int[edges.Length * 2];
        int[] fill = _arcStart[..^1].ToArray();
        foreach (TrailEdge e in edges)
        {
            _arcs[fill[e.From]++] = e.Index * 2;
            _arcs[fill[e.To]++] = e.Index * 2 + 1;
        }
    }

    public IReadOnlyList<TrailEdge> Edges => _edges;

    public int NodeCount => _poiIds.Length;

    /// <summary>The `PoiId` of the place at <paramref name="node"/>.</summary>
    public long PoiIdOf(int node) => _poiIds[node];

    /// <summary>The place's name as the trails give it.</summary>
    public string? NameOf(int node) => _names[node];

    /// <summary>The place's position in the scene plane.</summary>
    public Vector2 PositionOf(int node) => _positions[node];

    /// <summary>The node of the place <paramref name="poiId"/>, when trails reach it.</summary>
    public bool TryGetNode(long poiId, out int node) => _nodeOf.TryGetValue(poiId, out node);

    /// <summary>The arcs leaving <paramref name="node"/>: edge * 2, plus 1 for an edge walked back.</summary>
    internal ReadOnlySpan<int> ArcsOf(int node) => _arcs.AsSpan(_arcStart[node], _arcStart[node + 1] - _arcStart[node]);

    /// <summary>Reads every trail of <paramref name="data"/> and builds the graph (<see cref="Build(IEnumerable{Trail})"/>).</summary>
    public static TrailGraph Build(DataService data) => Build(data.TrailDAO.FindAll());

    /// <summary>
    /// The graph of <paramref name="trails"/>. A trail without both end places, or whose course does not parse
    /// or lies outside the mapping, is left out (logged). A place's position is where the first trail (by `Id`)
    /// reaching it starts or ends.
    /// </summary>
    public static TrailGraph Build(IEnumerable<Trail> trails)
    {
        var usable = new List<(Trail Trail, Coordinate[] Course, Vector2[] Scene)>();
        foreach (Trail trail in trails.OrderBy(t => t.Id))
        {
            if (trail.StartId is null || trail.EndId is null)
            {
                Logger.LogWarn("Trail " + trail.Id + " is left out of the routes: it lacks a start or end place.");
                continue;
            }
            if (Course(trail) is { } course)
            {
                usable.Add((trail, course.Coordinates, course.Scene));
            }
        }
        long[] poiIds = usable.SelectMany(u => new[] { u.Trail.StartId!.Value, u.Trail.EndId!.Value }).Distinct().Order().ToArray();
        var index = new Dictionary<long, int>(poiIds.Length);
        for (int i = 0; i < poiIds.Length; i++)
        {
            index[poiIds[i]] = i;
        }
        var names = new string?[poiIds.Length];
        var positions = new Vector2[poiIds.Length];
        var placed = new bool[poiIds.Length];
        var edges = new TrailEdge[usable.Count];
        for (int i = 0; i < usable.Count; i++)
        {
            (Trail trail, Coordinate[] course, Vector2[] scene) = usable[i];
            int from = index[trail.StartId!.Value], to = index[trail.EndId!.Value];
            Place(from, trail.StartName, scene[0]);
            Place(to, trail.EndName, scene[^1]);
            edges[i] = new TrailEdge(i, trail, from, to, course, scene);
        }
        return new TrailGraph(poiIds, names, positions, edges);

        void Place(int node, string? name, Vector2 position)
        {
            if (!placed[node])
            {
                placed[node] = true;
                names[node] = name;
                positions[node] = position;
            }
        }
    }

    private static (Coordinate[] Coordinates, Vector2[] Scene)? Course(Trail trail)
    {
        List<Coordinate> coordinates;
        try
        {
            coordinates = PathGeometry.GetCoordinates(trail);
        }
        catch (FormatException e)
        {
            Logger.LogWarn("Trail " + trail.Id + " is left out of the routes: " + e.Message);
            return null;
        }
        var kept = new List<Coordinate>(coordinates.Count);
        var scene = new List<Vector2>(coordinates.Count);
        foreach (Coordinate c in coordinates)
        {
            // The stored start and end repeat the course's first and last point.
            if (kept.Count > 0 && kept[^1] == c)
            {
                continue;
            }
            if (!CoordinateUtils.TryGetModelXZ(c.Longitude, c.Latitude, out float x, out float z))
            {
                Logger.LogWarn("Trail " + trail.Id + " is left out of the routes: " + c + " lies outside the map.");
                return null;
            }
            kept.Add(c);
            scene.Add(new Vector2(x, z));
        }
        if (kept.Count == 0)
        {
            Logger.LogWarn("Trail " + trail.Id + " is left out of the routes: its course is empty.");
            return null;
        }
        return (kept.ToArray(), scene.ToArray());
    }

    /// <summary>
    /// The point of any trail nearest to <paramref name="point"/> in the scene plane (the trail first by `Id` on
    /// ties), or null when the graph has no trails.
    /// </summary>
    public TrailPoint? NearestTrailPoint(Vector2 point)
    {
        TrailPoint? best = null;
        float bestSquared = float.PositiveInfinity;
        foreach (TrailEdge edge in _edges)
        {
            IReadOnlyList<Vector2> scene = edge.ScenePoints;
            for (int i = 0; i < scene.Count; i++)
            {
                Vector2 a = scene[i];
                Vector2 nearest = a;
                if (i + 1 < scene.Count)
                {
                    Vector2 ab = scene[i + 1] - a;
                    float lengthSquared = ab.LengthSquared();
                    float t = lengthSquared > 0 ? Math.Clamp(Vector2.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
                    nearest = a + ab * t;
                }
                float squared = Vector2.DistanceSquared(point, nearest);
                if (squared < bestSquared)
                {
                    bestSquared = squared;
                    best = new TrailPoint(edge.Index, edge.FractionAt(i, nearest), nearest, MathF.Sqrt(squared));
                }
            }
        }
        return best;
    }
}

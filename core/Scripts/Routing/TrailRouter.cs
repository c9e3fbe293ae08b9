using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>
/// Finds the fastest walk over a <see cref="TrailGraph"/> between places, through via points: Dijkstra's search
/// by walking time in the direction walked, a one-way trail (no time back) only forwards, and in the winter
/// season no trail closed in winter unless there is no way round. Equal times go to the shorter way; equal
/// lengths to the way the search settles first, which depends only on the graph's fixed numbering. A place no
/// trail reaches joins the network at its nearest trail point, walked there by the hiking-time rule.
/// </summary>
public sealed class TrailRouter
{
    /// <summary>Closer than this (scene units) a place counts as on its nearest trail: no walk to it is drawn.</summary>
    public const float ON_TRAIL_DISTANCE = 1f;

    /// <summary>In winter, with no way round, a closed trail's minutes count this many times over in the search, so
    /// the route walks as few closed trails as it can; the times shown stay the stored ones.</summary>
    public const double CLOSED_PENALTY = 1000;

    private readonly TrailGraph _graph;

    /// <summary>How the search treats trails closed in winter.</summary>
    private enum Closures
    {
        /// <summary>Out of season: no trail is closed.</summary>
        Open,

        /// <summary>Closed trails are barred.</summary>
        Barred,

        /// <summary>Closed trails are walked only where nothing else leads on.</summary>
        Penalised,
    }

    public TrailRouter(TrailGraph graph)
    {
        _graph = graph;
    }

    public TrailGraph Graph => _graph;

    /// <summary>Altitude in metres at a scene point (X, Z), for the climb of the walks to and from the trails; null: not known.</summary>
    public Func<float, float, float?>? AltitudeAt { get; set; }

    /// <summary>The route through <paramref name="places"/> in season as the engine clock has it today.</summary>
    public RouteResult Find(IReadOnlyList<RoutePlace> places) => Find(places, DateUtils.CurrentWinterClosureEnds() != 0);

    /// <summary>
    /// The route through <paramref name="places"/> (start, via points, destination); in <paramref name="winter"/>
    /// the trails closed in winter are avoided where a way round exists.
    /// </summary>
    public RouteResult Find(IReadOnlyList<RoutePlace> places, bool winter)
    {
        ArgumentNullException.ThrowIfNull(places);
        if (places.Count < 2)
        {
            throw new ArgumentException("A route needs a start and a destination.", nameof(places));
        }
        var ends = new End[places.Count];
        var access = new double[places.Count];
        for (int i = 0; i < places.Count; i++)
        {
            if (Locate(places[i]) is not { } end)
            {
                return RouteResult.Failed(RouteProblem.Unplaced, Math.Max(0, i - 1));
            }
            ends[i] = end;
            access[i] = end.Access * CoordinateUtils.METRES_PER_UNIT;
        }
        var legs = new List<RouteLeg>();
        var closed = new List<Trail>();
        for (int s = 0; s + 1 < places.Count; s++)
        {
            if (places[s].PoiId == places[s + 1].PoiId)
            {
                return RouteResult.Failed(RouteProblem.SamePlace, s);
            }
            List<Piece>? pieces = Search(ends[s], ends[s + 1], winter ? Closures.Barred : Closures.Open, ignoreOneWay: false);
            if (pieces is null && winter)
            {
                pieces = Search(ends[s], ends[s + 1], Closures.Penalised, ignoreOneWay: false);
                if (pieces is not null)
                {
                    closed.AddRange(pieces.Select(p => _graph.Edges[p.Edge].Trail).Where(t => t.WinterClosure).Except(closed));
                }
            }
            if (pieces is null)
            {
                return Diagnose(ends[s], ends[s + 1], s);
            }
            AddLegs(legs, places[s], ends[s], places[s + 1], ends[s + 1], pieces);
        }
        return RouteResult.Found(new Route(places, legs, access) { ClosedTrails = closed });
    }

    // Without a way even through closed trails: one-way trails against their direction, or nothing at all.
    private RouteResult Diagnose(End from, End to, int section)
    {
        List<Piece>? against = Search(from, to, Closures.Penalised, ignoreOneWay: true);
        if (against is null)
        {
            return RouteResult.Failed(RouteProblem.Disconnected, section);
        }
        List<Trail> oneWay = against.Where(p => !p.Forward && _graph.Edges[p.Edge].Minutes(false) is null)
            .Select(p => _graph.Edges[p.Edge].Trail).Distinct().ToList();
        return RouteResult.Failed(RouteProblem.OneWay, section, oneWay);
    }

    // ---- ends ----------------------------------------------------------------------------------------------

    /// <summary>Where a place meets the network: its own node, or a point on its nearest trail.</summary>
    private readonly record struct End(int Node, int Edge, double Fraction, Vector2 Point, float Access)
    {
        public bool IsNode => Node >= 0;
    }

    private End? Locate(RoutePlace place)
    {
        if (_graph.TryGetNode(place.PoiId, out int node))
        {
            return new End(node, -1, 0, _graph.PositionOf(node), 0);
        }
        if (place.Scene is not { } scene || _graph.NearestTrailPoint(scene) is not { } point)
        {
            return null;
        }
        return new End(-1, point.Edge, point.Fraction, point.Position, point.Distance);
    }

    // ---- search --------------------------------------------------------------------------------------------

    /// <summary>A stretch of one trail, walked from one fraction of its length to another.</summary>
    private readonly record struct Piece(int Edge, bool Forward, double From, double To);

    /// <summary>A cost compared by time first, then by length.</summary>
    private readonly record struct Cost(double Minutes, double Metres) : IComparable<Cost>
    {
        public static readonly Cost INFINITE = new(double.PositiveInfinity, double.PositiveInfinity);

        public int CompareTo(Cost other)
        {
            int byTime = Minutes.CompareTo(other.Minutes);
            return byTime != 0 ? byTime : Metres.CompareTo(other.Metres);
        }

        public static Cost operator +(Cost a, Cost b) => new(a.Minutes + b.Minutes, a.Metres + b.Metres);

        public static bool operator <(Cost a, Cost b) => a.CompareTo(b) < 0;

        public static bool operator >(Cost a, Cost b) => a.CompareTo(b) > 0;

        public static bool operator <=(Cost a, Cost b) => a.CompareTo(b) <= 0;

        public static bool operator >=(Cost a, Cost b) => a.CompareTo(b) >= 0;
    }

    private sealed class CostOrder : IComparer<(Cost Cost, int Node)>
    {
        public static readonly CostOrder INSTANCE = new();

        public int Compare((Cost Cost, int Node) x, (Cost Cost, int Node) y)
        {
            int byCost = x.Cost.CompareTo(y.Cost);
            return byCost != 0 ? byCost : x.Node.CompareTo(y.Node);
        }
    }

    /// <summary>The search's cost of walking <paramref name="share"/> of an edge one way; null where that way is barred.</summary>
    private Cost? Walk(int edge, bool forward, double share, Closures closures, bool ignoreOneWay)
    {
        TrailEdge e = _graph.Edges[edge];
        bool closed = closures != Closures.Open && e.Trail.WinterClosure;
        if (closed && closures == Closures.Barred)
        {
            return null;
        }
        int? minutes = e.Minutes(forward) ?? (ignoreOneWay ? e.Minutes(!forward) : null);
        return minutes is int m ? new Cost(m * share * (closed ? CLOSED_PENALTY : 1), e.Metres * share) : null;
    }

    /// <summary>The pieces of the best walk from <paramref name="from"/> to <paramref name="to"/>, or null when there is none.</summary>
    private List<Piece>? Search(End from, End to, Closures closures, bool ignoreOneWay)
    {
        var search = new Dijkstra(this, closures, ignoreOneWay);
        search.Start(from);
        Finish finish = search.Settle(to, search.Along(from, to));
        if (finish.Direct)
        {
            return [new Piece(from.Edge, finish.Forward, from.Fraction, to.Fraction)];
        }
        return finish.Node < 0 ? null : search.Trace(from, to, finish);
    }

    /// <summary>The best finish found: the node it leaves from (-1: none, or straight along the start's own trail) and how.</summary>
    private readonly record struct Finish(Cost Cost, int Node, bool Forward, bool Direct)
    {
        public static readonly Finish NONE = new(Cost.INFINITE, -1, false, false);
    }

    /// <summary>One run of the search by walking time over the graph's nodes.</summary>
    private sealed class Dijkstra
    {
        private readonly TrailRouter _router;
        private readonly TrailGraph _graph;
        private readonly Closures _closures;
        private readonly bool _ignoreOneWay;
        private readonly Cost[] _cost;
        // The arc that reached a node; -1 for the start node, -2 and -3 for the start point's piece forward and back.
        private readonly int[] _via;
        private readonly bool[] _settled;
        private readonly PriorityQueue<int, (Cost, int)> _queue = new(CostOrder.INSTANCE);

        public Dijkstra(TrailRouter router, Closures closures, bool ignoreOneWay)
        {
            _router = router;
            _graph = router._graph;
            _closures = closures;
            _ignoreOneWay = ignoreOneWay;
            _cost = new Cost[_graph.NodeCount];
            Array.Fill(_cost, Cost.INFINITE);
            _via = new int[_graph.NodeCount];
            _settled = new bool[_graph.NodeCount];
        }

        private Cost? Walk(int edge, bool forward, double share) => _router.Walk(edge, forward, share, _closures, _ignoreOneWay);

        private void Reach(int node, Cost c, int arc)
        {
            if (c < _cost[node])
            {
                _cost[node] = c;
                _via[node] = arc;
                _queue.Enqueue(node, (c, node));
            }
        }

        /// <summary>Enters the start: its node, or both ends of the trail it lies on.</summary>
        public void Start(End from)
        {
            if (from.IsNode)
            {
                Reach(from.Node, default, -1);
                return;
            }
            TrailEdge e = _graph.Edges[from.Edge];
            if (Walk(from.Edge, true, 1 - from.Fraction) is { } ahead)
            {
                Reach(e.To, ahead, -2);
            }
            if (Walk(from.Edge, false, from.Fraction) is { } behind)
            {
                Reach(e.From, behind, -3);
            }
        }

        /// <summary>The walk straight along the trail both ends lie on, when they share one.</summary>
        public Finish Along(End from, End to)
        {
            if (from.IsNode || to.IsNode || from.Edge != to.Edge)
            {
                return Finish.NONE;
            }
            bool forward = to.Fraction >= from.Fraction;
            return Walk(from.Edge, forward, Math.Abs(to.Fraction - from.Fraction)) is { } along
                ? new Finish(along, -1, forward, Direct: true)
                : Finish.NONE;
        }

        /// <summary>Settles nodes nearest first until none can better <paramref name="best"/>.</summary>
        public Finish Settle(End to, Finish best)
        {
            while (_queue.TryDequeue(out int node, out (Cost Cost, int Node) entry))
            {
                if (_settled[node] || entry.Cost > _cost[node])
                {
                    continue;
                }
                if (entry.Cost >= best.Cost)
                {
                    break;
                }
                _settled[node] = true;
                if (to.IsNode)
                {
                    if (node == to.Node)
                    {
                        return new Finish(entry.Cost, node, false, Direct: false);
                    }
                }
                else
                {
                    best = Arrive(to, node, entry.Cost, best);
                }
                Relax(node, entry.Cost);
            }
            return best;
        }

        // From a settled end node of the destination's trail, the piece onto the destination, where it is better.
        private Finish Arrive(End to, int node, Cost cost, Finish best)
        {
            TrailEdge target = _graph.Edges[to.Edge];
            if (node == target.From && Walk(to.Edge, true, to.Fraction) is { } inward && cost + inward < best.Cost)
            {
                best = new Finish(cost + inward, node, true, Direct: false);
            }
            if (node == target.To && Walk(to.Edge, false, 1 - to.Fraction) is { } back && cost + back < best.Cost)
            {
                best = new Finish(cost + back, node, false, Direct: false);
            }
            return best;
        }

        private void Relax(int node, Cost cost)
        {
            foreach (int arc in _graph.ArcsOf(node))
            {
                int edge = arc >> 1;
                bool forward = (arc & 1) == 0;
                if (Walk(edge, forward, 1) is { } step)
                {
                    TrailEdge e = _graph.Edges[edge];
                    Reach(forward ? e.To : e.From, cost + step, arc);
                }
            }
        }

        /// <summary>The pieces from the start to the destination, followed back from the finish.</summary>
        public List<Piece> Trace(End from, End to, Finish finish)
        {
            var pieces = new List<Piece>();
            if (!to.IsNode)
            {
                pieces.Add(new Piece(to.Edge, finish.Forward, finish.Forward ? 0 : 1, to.Fraction));
            }
            for (int node = finish.Node; ;)
            {
                int arc = _via[node];
                if (arc == -1)
                {
                    break;
                }
                if (arc < -1)
                {
                    bool forward = arc == -2;
                    pieces.Add(new Piece(from.Edge, forward, from.Fraction, forward ? 1 : 0));
                    break;
                }
                int edge = arc >> 1;
                bool ahead = (arc & 1) == 0;
                pieces.Add(new Piece(edge, ahead, ahead ? 0 : 1, ahead ? 1 : 0));
                TrailEdge e = _graph.Edges[edge];
                node = ahead ? e.From : e.To;
            }
            pieces.Reverse();
            return pieces;
        }
    }

    // ---- legs ----------------------------------------------------------------------------------------------

    private void AddLegs(List<RouteLeg> legs, RoutePlace start, End from, RoutePlace destination, End to, List<Piece> pieces)
    {
        if (!from.IsNode && from.Access > ON_TRAIL_DISTANCE)
        {
            legs.Add(Access(start, from, towardsTrail: true));
        }
        for (int i = 0; i < pieces.Count; i++)
        {
            Piece p = pieces[i];
            TrailEdge e = _graph.Edges[p.Edge];
            double share = Math.Abs(p.To - p.From);
            // A piece of no length: a place exactly at a trail's end.
            if (share <= 0)
            {
                continue;
            }
            string fromName = i == 0 && !from.IsNode ? start.Name : (p.Forward ? e.Trail.StartName : e.Trail.EndName) ?? "";
            string toName = i == pieces.Count - 1 && !to.IsNode ? destination.Name : (p.Forward ? e.Trail.EndName : e.Trail.StartName) ?? "";
            legs.Add(new RouteLeg
            {
                Trail = e.Trail,
                Reversed = !p.Forward,
                Share = share,
                FromName = fromName,
                ToName = toName,
                Minutes = (e.Minutes(p.Forward) ?? 0) * share,
                Metres = e.Metres * share,
                Climb = e.Climb(p.Forward) * share,
                Descent = e.Climb(!p.Forward) * share,
                Course = e.Between(p.From, p.To),
            });
        }
        if (!to.IsNode && to.Access > ON_TRAIL_DISTANCE)
        {
            legs.Add(Access(destination, to, towardsTrail: false));
        }
    }

    /// <summary>The walk between a place off the network and its trail point, timed by the hiking-time rule.</summary>
    private RouteLeg Access(RoutePlace place, End end, bool towardsTrail)
    {
        double metres = end.Access * CoordinateUtils.METRES_PER_UNIT;
        double rise = 0;
        if (place.Altitude is int altitude && AltitudeAt?.Invoke(end.Point.X, end.Point.Y) is float trailAltitude)
        {
            rise = towardsTrail ? trailAltitude - altitude : altitude - trailAltitude;
        }
        Coordinate trailPoint = _graph.Edges[end.Edge].At(end.Fraction);
        Coordinate placePoint = place.DrawnCoordinate;
        string trailName = _graph.Edges[end.Edge].Trail.ToString();
        return new RouteLeg
        {
            FromName = towardsTrail ? place.Name : trailName,
            ToName = towardsTrail ? trailName : place.Name,
            Minutes = Math.Ceiling(HikingTime.Hours(metres, Math.Max(rise, 0), Math.Max(-rise, 0)) * 60),
            Metres = metres,
            Climb = Math.Max(rise, 0),
            Descent = Math.Max(-rise, 0),
            Course = towardsTrail ? [placePoint, trailPoint] : [trailPoint, placePoint],
        };
    }
}

using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Bench.Components;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Bench.Routing;

/// <summary>
/// The trail graph built from the region's database, and a route across the whole region: from the place nearest
/// its south-west corner to the one nearest its north-east corner through three via points (the places nearest
/// the quarter points of the diagonal and the middle of the opposite one), found on the built graph.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RoutingBenchmarks
{
    private RegionFixture _region = null!;
    private TrailRouter _router = null!;
    private List<RoutePlace> _places = null!;

    [GlobalSetup]
    public void Setup()
    {
        _region = RegionFixture.Open(nameof(RoutingBenchmarks));
        TrailGraph graph = TrailGraph.Build(_region.Service);
        _router = new TrailRouter(graph);
        Vector2 min = Vector2.One * float.MaxValue, max = Vector2.One * float.MinValue;
        for (int i = 0; i < graph.NodeCount; i++)
        {
            min = Vector2.Min(min, graph.PositionOf(i));
            max = Vector2.Max(max, graph.PositionOf(i));
        }
        Vector2[] targets = [min, Vector2.Lerp(min, max, 0.3f), new(min.X + (max.X - min.X) * 0.7f, min.Y + (max.Y - min.Y) * 0.3f), Vector2.Lerp(min, max, 0.7f), max];
        // The places joined both ways with the one nearest the middle, so one-way trails leave every pair of them
        // a route; of those, the nearest to each target.
        RoutePlace hub = Nearest(graph, Vector2.Lerp(min, max, 0.5f));
        List<RoutePlace> joined = Enumerable.Range(0, graph.NodeCount).Select(i => Place(graph, i))
            .Where(p => p.PoiId == hub.PoiId || (_router.Find([hub, p], winter: false).Route is not null && _router.Find([p, hub], winter: false).Route is not null))
            .ToList();
        _places = targets.Select(t => joined.MinBy(p => Vector2.DistanceSquared(p.Scene!.Value, t))!).ToList();
        RouteResult result = _router.Find(_places, winter: false);
        Console.WriteLine($"// {graph.NodeCount} places ({joined.Count} joined both ways with the middle), {graph.Edges.Count} trails ({_region.Source}); route: "
            + (result.Route is { } r ? $"{r.Legs.Count} legs, {r.Metres / 1000:F1} km, {r.Minutes / 60:F1} h" : result.Problem.ToString()));
    }

    private static RoutePlace Nearest(TrailGraph graph, Vector2 target) =>
        Place(graph, Enumerable.Range(0, graph.NodeCount).MinBy(i => Vector2.DistanceSquared(graph.PositionOf(i), target)));

    private static RoutePlace Place(TrailGraph graph, int node)
    {
        Vector2 p = graph.PositionOf(node);
        return new RoutePlace("Crossroad", node, graph.PoiIdOf(node), graph.NameOf(node) ?? "", CoordinateUtils.GetCoordinate(p.X, p.Y), null);
    }

    [GlobalCleanup]
    public void Cleanup() => _region.Dispose();

    [Benchmark]
    public TrailGraph BuildGraph() => TrailGraph.Build(_region.Service);

    [Benchmark]
    public RouteResult RouteAcrossTheRegionWithThreeVias() => _router.Find(_places, winter: false);
}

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
        // Each place the nearest to its target that the route so far reaches (one-way trails leave a few out),
        // from the first of the places nearest the first corner that such a route leaves from.
        _places = Enumerable.Range(0, graph.NodeCount).OrderBy(i => Vector2.DistanceSquared(graph.PositionOf(i), targets[0])).Take(20)
            .Select(i => Chain(graph, Place(graph, i), targets.Skip(1)))
            .FirstOrDefault(chain => _router.Find(chain, winter: false).Route is not null)
            ?? targets.Select(t => Nearest(graph, t, _ => true)).ToList();
        RouteResult result = _router.Find(_places, winter: false);
        Console.WriteLine($"// {graph.NodeCount} places, {graph.Edges.Count} trails ({_region.Source}); route: "
            + (result.Route is { } r ? $"{r.Legs.Count} legs, {r.Metres / 1000:F1} km, {r.Minutes / 60:F1} h" : result.Problem.ToString()));
    }

    private List<RoutePlace> Chain(TrailGraph graph, RoutePlace start, IEnumerable<Vector2> targets)
    {
        var chain = new List<RoutePlace> { start };
        foreach (Vector2 target in targets)
        {
            chain.Add(Nearest(graph, target, p => _router.Find([chain[^1], p], winter: false).Route is not null));
        }
        return chain;
    }

    // The nearest usable place, else the nearest one (the search then measures a route that is not found).
    private static RoutePlace Nearest(TrailGraph graph, Vector2 target, Func<RoutePlace, bool> usable)
    {
        List<RoutePlace> byDistance = Enumerable.Range(0, graph.NodeCount).OrderBy(i => Vector2.DistanceSquared(graph.PositionOf(i), target)).Select(i => Place(graph, i)).ToList();
        return byDistance.FirstOrDefault(usable) ?? byDistance[0];
    }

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

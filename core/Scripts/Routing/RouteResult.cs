using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>What a route search found: the route, or the problem and the section of the request it lies in.</summary>
public sealed class RouteResult
{
    public Route? Route { get; private init; }

    public RouteProblem Problem { get; private init; }

    /// <summary>The failing section: 0 between the first and the second place, and so on.</summary>
    public int Section { get; private init; }

    /// <summary>The trails the problem is about (the one-way trails a way would walk against their direction).</summary>
    public IReadOnlyList<Trail> Trails { get; private init; } = [];

    public static RouteResult Found(Route route) => new() { Route = route };

    public static RouteResult Failed(RouteProblem problem, int section, IReadOnlyList<Trail>? trails = null) =>
        new() { Problem = problem, Section = section, Trails = trails ?? [] };
}

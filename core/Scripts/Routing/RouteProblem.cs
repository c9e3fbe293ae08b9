namespace Orlevo.Vandrel.Core.Routing;

/// <summary>Why no route was found.</summary>
public enum RouteProblem
{
    None,

    /// <summary>Two consecutive places of the request are the same place.</summary>
    SamePlace,

    /// <summary>A place lies outside the map, or there are no trails at all.</summary>
    Unplaced,

    /// <summary>The only ways walk a one-way trail against its direction (<see cref="RouteResult.Trails"/> names them).</summary>
    OneWay,

    /// <summary>No trails join the two places.</summary>
    Disconnected,
}

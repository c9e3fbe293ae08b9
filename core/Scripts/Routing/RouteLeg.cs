using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>
/// One stretch of a route: a trail (or part of one) walked one way, or, without a trail, the walk between a place
/// off the network and its nearest trail point. Figures are in minutes and metres, in the direction walked.
/// </summary>
public sealed class RouteLeg
{
    /// <summary>The trail walked; null for the walk to or from a place off the network.</summary>
    public Trail? Trail { get; init; }

    /// <summary>True when the trail is walked from its end towards its start (its time back).</summary>
    public bool Reversed { get; init; }

    /// <summary>How much of the trail is walked: 1 for the whole trail.</summary>
    public double Share { get; init; } = 1;

    public required string FromName { get; init; }

    public required string ToName { get; init; }

    public required double Minutes { get; init; }

    public required double Metres { get; init; }

    public double Climb { get; init; }

    public double Descent { get; init; }

    /// <summary>The course in walking order.</summary>
    public required IReadOnlyList<Coordinate> Course { get; init; }

    /// <summary>Whether this leg walks a trail that is closed in winter.</summary>
    public bool IsWinterClosed => Trail?.WinterClosure == true;
}

namespace Orlevo.Vandrel.Core.Location;

/// <summary>A GPX file that cannot be shown, and why.</summary>
public sealed class GpxTrackException(GpxTrackProblem problem, string message, Exception? inner = null) : Exception(message, inner)
{
    public GpxTrackProblem Problem { get; } = problem;
}

namespace Orlevo.Vandrel.Engine;

/// <summary>Waits the given seconds of the loop's clock (at least until the next frame).</summary>
public sealed class WaitForSeconds(double seconds) : RoutineWait
{
    private double _until;

    public double Seconds { get; } = seconds;

    internal override void Begin(FrameLoop loop) => _until = loop.Clock.Time + Seconds;

    internal override bool IsDone(FrameLoop loop) => loop.Clock.Time >= _until - 1e-9;
}

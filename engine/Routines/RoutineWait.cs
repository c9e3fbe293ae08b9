namespace Orlevo.Vandrel.Engine;

/// <summary>Something a routine can yield to wait for.</summary>
public abstract class RoutineWait
{
    public virtual RoutinePhase Phase => RoutinePhase.Frame;

    /// <summary>Called when the routine yields this wait.</summary>
    internal virtual void Begin(FrameLoop loop) { }

    /// <summary>Whether the routine may go on; asked in its phase.</summary>
    internal abstract bool IsDone(FrameLoop loop);
}

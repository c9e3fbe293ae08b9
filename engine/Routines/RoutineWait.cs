namespace Orlevo.Vandrel.Engine;

/// <summary>When in the frame a waiting routine is looked at again.</summary>
public enum RoutinePhase
{
    /// <summary>After the updates of a later frame.</summary>
    Frame,

    /// <summary>After the next physics step.</summary>
    PhysicsStep,

    /// <summary>After the current frame was drawn.</summary>
    EndOfFrame,
}

/// <summary>Something a routine can yield to wait for.</summary>
public abstract class RoutineWait
{
    public virtual RoutinePhase Phase => RoutinePhase.Frame;

    /// <summary>Called when the routine yields this wait.</summary>
    internal virtual void Begin(FrameLoop loop) { }

    /// <summary>Whether the routine may go on; asked in its phase.</summary>
    internal abstract bool IsDone(FrameLoop loop);
}

/// <summary>Waits the given seconds of the loop's clock (at least until the next frame).</summary>
public sealed class WaitForSeconds(double seconds) : RoutineWait
{
    private double _until;

    public double Seconds { get; } = seconds;

    internal override void Begin(FrameLoop loop) => _until = loop.Clock.Time + Seconds;

    internal override bool IsDone(FrameLoop loop) => loop.Clock.Time >= _until - 1e-9;
}

/// <summary>Goes on after the current frame was drawn.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();

    public override RoutinePhase Phase => RoutinePhase.EndOfFrame;

    internal override bool IsDone(FrameLoop loop) => true;
}

/// <summary>Goes on after the next physics step (trigger events delivered).</summary>
public sealed class WaitForPhysicsStep : RoutineWait
{
    public static readonly WaitForPhysicsStep Instance = new();

    public override RoutinePhase Phase => RoutinePhase.PhysicsStep;

    internal override bool IsDone(FrameLoop loop) => true;
}

/// <summary>Goes on in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override bool IsDone(FrameLoop loop) => condition();
}

/// <summary>Goes on in the first later frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    internal override bool IsDone(FrameLoop loop) => !condition();
}

namespace Orlevo.Vandrel.Engine;

/// <summary>Goes on after the next physics step (trigger events delivered).</summary>
public sealed class WaitForPhysicsStep : RoutineWait
{
    public static readonly WaitForPhysicsStep Instance = new();

    public override RoutinePhase Phase => RoutinePhase.PhysicsStep;

    internal override bool IsDone(FrameLoop loop) => true;
}

namespace Orlevo.Vandrel.Engine;

/// <summary>Goes on after the current frame was drawn.</summary>
public sealed class WaitForEndOfFrame : RoutineWait
{
    public static readonly WaitForEndOfFrame Instance = new();

    public override RoutinePhase Phase => RoutinePhase.EndOfFrame;

    internal override bool IsDone(FrameLoop loop) => true;
}

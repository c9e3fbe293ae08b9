namespace Orlevo.Vandrel.Engine;

/// <summary>Goes on in the first later frame in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : RoutineWait
{
    internal override bool IsDone(FrameLoop loop) => !condition();
}

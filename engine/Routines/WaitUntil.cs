namespace Orlevo.Vandrel.Engine;

/// <summary>Goes on in the first later frame in which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : RoutineWait
{
    internal override bool IsDone(FrameLoop loop) => condition();
}

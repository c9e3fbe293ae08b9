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

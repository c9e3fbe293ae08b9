namespace Orlevo.Vandrel.Engine;

/// <summary>Where in the frame a <see cref="IFrameSystem"/> runs.</summary>
public enum FramePhase
{
    /// <summary>Before the updates (input, gestures).</summary>
    BeforeUpdate,

    /// <summary>After the updates and routines: tweens, the physics step.</summary>
    AfterUpdate,

    /// <summary>After the late updates: UI layout and pointer events.</summary>
    Layout,

    /// <summary>After drawing and the end-of-frame callbacks.</summary>
    EndOfFrame,
}

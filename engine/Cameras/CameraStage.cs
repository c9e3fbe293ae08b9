namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>The steps of a virtual camera's update, after each of which its extensions may adjust the state.</summary>
public enum CameraStage
{
    /// <summary>The position was placed (and damped).</summary>
    Body,

    /// <summary>The orientation was aimed.</summary>
    Aim,

    /// <summary>The state is complete.</summary>
    Finalize,
}

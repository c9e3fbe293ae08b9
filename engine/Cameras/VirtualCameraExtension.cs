namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// Adjusts the state of the virtual camera on its own node after each stage of that camera's update (collision,
/// zoom and the like). Runs on the frame loop, inside the camera brain's late update.
/// </summary>
public abstract class VirtualCameraExtension : Behaviour
{
    /// <summary>
    /// Called after <paramref name="stage"/> of <paramref name="camera"/>'s update. A negative
    /// <paramref name="deltaTime"/> means the camera was not live in the previous frame: nothing should be damped.
    /// </summary>
    public abstract void PostPipelineStage(VirtualCameraBase camera, CameraStage stage, ref VirtualCameraState state, float deltaTime);
}

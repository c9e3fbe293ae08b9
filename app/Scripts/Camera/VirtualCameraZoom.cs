using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Engine.Cameras;

namespace Orlevo.Vandrel.Camera;

/// <summary>
/// A zoom for a virtual camera other than the perspective one (where the camera controller's pinch owns the
/// lens): <see cref="ZoomOccurred"/> gathers a change, and after the body stage of each update of a camera it is
/// attached to, the camera's field of view takes it within <see cref="ZoomMin"/> and <see cref="ZoomMax"/>. The
/// collision extension on the same node follows the configured camera's field of view.
/// </summary>
public sealed class VirtualCameraZoom : VirtualCameraExtension
{
    private readonly Dictionary<VirtualCameraBase, float> _applied = new();
    private float _pending;

    public int ZoomMin = 10;
    public int ZoomMax = 60;

    /// <summary>The camera whose field of view sets the collision distance limit.</summary>
    public Engine.Rendering.Camera? Camera { get; set; }

    /// <summary>A pinch of <paramref name="deltaScale"/> at <paramref name="speed"/> degrees per unit; positive narrows the view.</summary>
    public void ZoomOccurred(float deltaScale, float speed) => _pending -= TouchController.DISTANCE_FACTOR * deltaScale * speed;

    public override void PostPipelineStage(VirtualCameraBase camera, CameraStage stage, ref VirtualCameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body)
        {
            return;
        }
        if (deltaTime < 0f || !_applied.TryGetValue(camera, out float remembered))
        {
            remembered = state.FieldOfView;
        }
        float fieldOfView = Math.Clamp(remembered + _pending, ZoomMin, ZoomMax);
        state.FieldOfView = fieldOfView;
        _applied[camera] = fieldOfView;
        _pending = 0f;
        if (Node.GetBehaviour<VirtualCameraCollision>() is { } collision && Camera is { } rendering)
        {
            collision.DistanceLimit = rendering.FieldOfView > 15f ? CameraController.COLLISION_DISTANCE_WIDE : CameraController.COLLISION_DISTANCE_NARROW;
        }
    }
}

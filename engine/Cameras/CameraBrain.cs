using System.Numerics;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// Drives the rendering <see cref="Camera"/> on its node from the virtual cameras: in every late update (after
/// the updates, routines, tweens and physics of the frame) it picks the running camera of highest priority that
/// no other camera manages, updates it and copies its position, orientation and field of view. Switching
/// between such cameras blends by <see cref="DefaultBlend"/>.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    private readonly CameraBlender _blender = new();
    private Camera? _camera;

    /// <summary>The up the cameras keep their horizon level to.</summary>
    public Vector3 WorldUp { get; set; } = Vector3.UnitY;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(Tweens.Ease.InOutQuad, 1f);

    /// <summary>The camera the brain follows (the incoming one during a blend).</summary>
    public VirtualCameraBase? ActiveVirtualCamera => _blender.Live;

    /// <summary>The picture applied in the last late update.</summary>
    public VirtualCameraState CurrentState => _blender.Output;

    protected internal override void OnCreated() => _camera = Node.GetBehaviour<Camera>();

    protected internal override void LateUpdate() => ManualUpdate(Clock.DeltaTime);

    /// <summary>Updates the cameras and the rendering camera now (the late update does this every frame).</summary>
    public void ManualUpdate(float deltaTime)
    {
        _blender.SetLive(PickLive(), DefaultBlend);
        if (_blender.Live is null)
        {
            return;
        }
        VirtualCameraState state = _blender.Update(WorldUp, deltaTime);
        Node.Position = state.CorrectedPosition;
        Node.Rotation = state.FinalOrientation;
        if ((_camera ??= Node.GetBehaviour<Camera>()) is { } camera)
        {
            camera.FieldOfView = state.FieldOfView;
        }
    }

    private VirtualCameraBase? PickLive()
    {
        if (Loop?.GetSystem<VirtualCameraRegistry>() is not { } registry)
        {
            return null;
        }
        VirtualCameraBase? best = null;
        IReadOnlyList<VirtualCameraBase> cameras = registry.Cameras;
        for (int i = 0; i < cameras.Count; i++)
        {
            VirtualCameraBase camera = cameras[i];
            if (camera.IsActiveAndEnabled && camera.ParentCamera is null && (best is null || camera.Priority > best.Priority))
            {
                best = camera;
            }
        }
        return best;
    }
}

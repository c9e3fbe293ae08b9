using System.Numerics;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// A camera standing at the followed node and looking the way it faces, turned further by
/// <see cref="RotationOffset"/>; the orientation catches up with <see cref="RotationDamping"/>, so steps of the
/// followed node's rotation turn the view smoothly.
/// </summary>
public sealed class FirstPersonCamera : VirtualCameraBase
{
    private Quaternion _previousOrientation = Quaternion.Identity;

    public Node? Follow { get; set; }

    public LensSettings Lens { get; } = new();

    /// <summary>Added to the followed node's position, in its frame.</summary>
    public Vector3 PositionOffset { get; set; }

    /// <summary>Applied after the followed node's rotation.</summary>
    public Quaternion RotationOffset { get; set; } = Quaternion.Identity;

    /// <summary>Seconds to catch up with a change of the followed node's rotation.</summary>
    public float RotationDamping { get; set; } = 0.2f;

    protected override VirtualCameraState ComputeState(Vector3 worldUp, float deltaTime)
    {
        var state = new VirtualCameraState { FieldOfView = Lens.FieldOfView, ReferenceUp = worldUp };
        Node anchor = Follow ?? Node;
        Quaternion frame = anchor.Rotation;
        state.RawPosition = anchor.Position + Vector3.Transform(PositionOffset, frame);
        InvokeExtensions(CameraStage.Body, ref state, deltaTime);
        Quaternion wanted = Quaternion.Normalize(frame * RotationOffset);
        state.RawOrientation = deltaTime < 0f
            ? wanted
            : Quaternion.Normalize(Quaternion.Slerp(_previousOrientation, wanted, DampFraction(RotationDamping, deltaTime)));
        InvokeExtensions(CameraStage.Aim, ref state, deltaTime);
        _previousOrientation = state.RawOrientation;
        InvokeExtensions(CameraStage.Finalize, ref state, deltaTime);
        return state;
    }
}

using System.Numerics;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// A camera on an orbit around a followed node, bound to that node's rotation: it sits behind and above it in the
/// node's own frame (so pitching the node swings the camera over it), catches up with damping per axis, and aims
/// at its look-at node through the rig's composer. Three rigs (top, middle, bottom); <see cref="VerticalAxis"/>
/// (0 bottom, 0.5 middle, 1 top) blends their orbits, damping and zones.
/// </summary>
public sealed class OrbitalFollowCamera : VirtualCameraBase
{
    private readonly OrbitRig[] _rigs =
    [
        new OrbitRig(500f, 2800f),
        new OrbitRig(0f, 3000f),
        new OrbitRig(-300f, 2800f),
    ];

    private Vector3 _previousPosition;
    private Quaternion _previousOrientation = Quaternion.Identity;

    /// <summary>The node the camera orbits.</summary>
    public Node? Follow { get; set; }

    /// <summary>The node the camera looks at; the followed node when null.</summary>
    public Node? LookAt { get; set; }

    public LensSettings Lens { get; } = new();

    /// <summary>0 is the bottom rig, 0.5 the middle one, 1 the top one.</summary>
    public float VerticalAxis { get; set; } = 0.5f;

    /// <summary>The picture's width over its height for the composer; the main camera's when null.</summary>
    public float? Aspect { get; set; }

    /// <summary>The rigs: 0 top, 1 middle, 2 bottom.</summary>
    public IReadOnlyList<OrbitRig> Rigs => _rigs;

    public OrbitRig GetRig(int index) => _rigs[index];

    protected override VirtualCameraState ComputeState(Vector3 worldUp, float deltaTime)
    {
        var state = new VirtualCameraState { FieldOfView = Lens.FieldOfView, ReferenceUp = worldUp };
        if (Follow is null)
        {
            state.RawPosition = Node.Position;
            state.RawOrientation = Node.Rotation;
            return state;
        }
        Node lookAt = LookAt ?? Follow;
        (OrbitRig a, OrbitRig b, float t) = RigsAt(VerticalAxis);
        Quaternion frame = Follow.Rotation;
        state.ReferenceUp = Vector3.Transform(Vector3.UnitY, frame);
        Vector3 aimPoint = lookAt.Position;
        state.ReferenceLookAt = aimPoint;

        Vector3 desired = Follow.Position + Vector3.Transform(Vector3.Lerp(a.Offset, b.Offset, t), frame);
        Vector3 position = desired;
        if (deltaTime >= 0f)
        {
            // Damp in the followed node's frame, so that each of its axes has its own lag.
            Vector3 gap = Vector3.Transform(desired - _previousPosition, Quaternion.Inverse(frame));
            Vector3 damping = Vector3.Lerp(a.Damping, b.Damping, t);
            gap = new Vector3(
                gap.X * DampFraction(damping.X, deltaTime),
                gap.Y * DampFraction(damping.Y, deltaTime),
                gap.Z * DampFraction(damping.Z, deltaTime));
            position = _previousPosition + Vector3.Transform(gap, frame);
        }
        state.RawPosition = position;
        _previousPosition = position;
        InvokeExtensions(CameraStage.Body, ref state, deltaTime);

        Composer composer = t < 0.5f ? a.Composer : b.Composer;
        float aspect = Aspect ?? Camera.Main?.Aspect ?? 16f / 9f;
        state.RawOrientation = composer.Aim(state.CorrectedPosition, deltaTime >= 0f ? _previousOrientation : null,
            aimPoint, state.ReferenceUp, state.FieldOfView, aspect, deltaTime);
        InvokeExtensions(CameraStage.Aim, ref state, deltaTime);
        _previousOrientation = state.RawOrientation;
        InvokeExtensions(CameraStage.Finalize, ref state, deltaTime);
        return state;
    }

    /// <summary>The two rigs around <paramref name="axis"/> and how far it is from the first to the second.</summary>
    private (OrbitRig, OrbitRig, float) RigsAt(float axis)
    {
        axis = Math.Clamp(axis, 0f, 1f);
        return axis >= 0.5f
            ? (_rigs[1], _rigs[0], (axis - 0.5f) * 2f)
            : (_rigs[2], _rigs[1], axis * 2f);
    }
}

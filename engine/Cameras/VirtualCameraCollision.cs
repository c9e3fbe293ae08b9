using System.Numerics;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// Keeps the camera of its node in front of obstacles (the terrain): after the body stage it casts from the
/// look-at point towards the camera, at most <see cref="DistanceLimit"/> far, and pulls the camera in front of the
/// first obstacle; then it lifts the camera to <see cref="CameraRadius"/> above the ground under it, whatever the
/// limit, so the camera never ends up inside the ground. An obstacle so near the look-at point that pulling in
/// would leave the camera closer than <see cref="MinimumDistance"/> (a slope rising behind the target) lifts the
/// camera over it instead, keeping its distance. Pulling in is immediate by default; letting go of a correction is
/// damped by <see cref="Damping"/>.
/// </summary>
public sealed class VirtualCameraCollision : VirtualCameraExtension
{
    private Vector3 _correction;

    /// <summary>The layers that block the view.</summary>
    public int CollideAgainst { get; set; } = Physics.Physics.DEFAULT_RAYCAST_LAYERS;

    /// <summary>How far from the look-at point obstacles count; 0 or less: up to the camera.</summary>
    public float DistanceLimit { get; set; }

    /// <summary>Obstacles nearer to the look-at point than this are ignored.</summary>
    public float MinimumDistanceFromTarget { get; set; } = 1f;

    /// <summary>
    /// The least distance a pull-in may leave between the camera and its look-at point; nearer, the camera is
    /// raised about the look-at point until it sees it. 0: pull in as far as needed.
    /// </summary>
    public float MinimumDistance { get; set; }

    /// <summary>The steps in which the camera is raised over an obstacle near the look-at point.</summary>
    private const float LIFT_STEP_DEGREES = 5f;

    /// <summary>The space kept between the camera and an obstacle or the ground.</summary>
    public float CameraRadius { get; set; } = 5f;

    /// <summary>Seconds to let go of a correction that is no longer needed.</summary>
    public float Damping { get; set; } = 0.5f;

    /// <summary>Seconds to take up a new correction (0: at once, so the view is never blocked).</summary>
    public float DampingWhenOccluded { get; set; }

    /// <summary>Height the ground is looked for from, above everything in the scene.</summary>
    public float GroundProbeHeight { get; set; } = 100000f;

    /// <summary>The correction applied in the last update.</summary>
    public Vector3 Correction => _correction;

    public override void PostPipelineStage(VirtualCameraBase camera, CameraStage stage, ref VirtualCameraState state, float deltaTime)
    {
        if (stage != CameraStage.Body)
        {
            return;
        }
        Vector3 wanted = LineOfSightCorrection(state);
        float damping = wanted.LengthSquared() > _correction.LengthSquared() ? DampingWhenOccluded : Damping;
        _correction += (wanted - _correction) * VirtualCameraBase.DampFraction(damping, deltaTime);
        Vector3 position = state.RawPosition + _correction;
        float ground = GroundHeight(position);
        if (position.Y < ground + CameraRadius)
        {
            _correction.Y += ground + CameraRadius - position.Y;
        }
        state.PositionCorrection += _correction;
    }

    /// <summary>Where the camera must move so that nothing stands between it and its look-at point.</summary>
    private Vector3 LineOfSightCorrection(in VirtualCameraState state)
    {
        if (state.ReferenceLookAt is not { } target)
        {
            return Vector3.Zero;
        }
        Vector3 toCamera = state.RawPosition - target;
        float distance = toCamera.Length();
        if (distance <= MinimumDistanceFromTarget + CameraRadius)
        {
            return Vector3.Zero;
        }
        Vector3 direction = toCamera / distance;
        float reach = (DistanceLimit > 0f ? MathF.Min(DistanceLimit, distance) : distance) - MinimumDistanceFromTarget;
        Vector3 start = target + direction * MinimumDistanceFromTarget;
        if (!Physics.Physics.Raycast(start, direction, out RaycastHit hit, reach + CameraRadius, CollideAgainst))
        {
            return Vector3.Zero;
        }
        float free = MinimumDistanceFromTarget + MathF.Max(0f, hit.Distance - CameraRadius);
        if (free < MinimumDistance && Lifted(target, direction, distance) is { } lifted)
        {
            return lifted - state.RawPosition;
        }
        return target + direction * free - state.RawPosition;
    }

    /// <summary>
    /// The first position, raising the camera's direction from the look-at point in steps towards straight above,
    /// at <paramref name="distance"/> and with a clear view of the look-at point; null when none is clear.
    /// </summary>
    private Vector3? Lifted(Vector3 target, Vector3 direction, float distance)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        float along = flat.Length();
        flat = along > 1e-4f ? flat / along : Vector3.UnitZ;
        float from = MathF.Atan2(direction.Y, along);
        float reach = (DistanceLimit > 0f ? MathF.Min(DistanceLimit, distance) : distance) - MinimumDistanceFromTarget;
        for (float angle = from + LIFT_STEP_DEGREES * MathX.DEG2RAD; angle < MathF.PI / 2f; angle += LIFT_STEP_DEGREES * MathX.DEG2RAD)
        {
            Vector3 up = flat * MathF.Cos(angle) + Vector3.UnitY * MathF.Sin(angle);
            if (!Physics.Physics.Raycast(target + up * MinimumDistanceFromTarget, up, out _, reach + CameraRadius, CollideAgainst))
            {
                return target + up * distance;
            }
        }
        return null;
    }

    private float GroundHeight(Vector3 position)
    {
        var from = new Vector3(position.X, GroundProbeHeight, position.Z);
        return Physics.Physics.Raycast(from, -Vector3.UnitY, out RaycastHit hit, float.PositiveInfinity, CollideAgainst)
            ? hit.Point.Y
            : float.NegativeInfinity;
    }
}

using System.Numerics;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// What a virtual camera wants the rendering camera to be this frame. The raw position is what the camera's own
/// body produced (and damps from frame to frame); extensions such as the collision push it with
/// <see cref="PositionCorrection"/>, which the aim then looks from.
/// </summary>
public struct VirtualCameraState
{
    public VirtualCameraState()
    {
    }

    public Vector3 RawPosition;

    public Quaternion RawOrientation = Quaternion.Identity;

    /// <summary>Added to <see cref="RawPosition"/> by extensions, without disturbing the body's damping.</summary>
    public Vector3 PositionCorrection;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>The point the camera looks at, when it has one.</summary>
    public Vector3? ReferenceLookAt;

    /// <summary>The up the camera keeps its horizon level to.</summary>
    public Vector3 ReferenceUp = Vector3.UnitY;

    public readonly Vector3 CorrectedPosition => RawPosition + PositionCorrection;

    public readonly Quaternion FinalOrientation => RawOrientation;

    /// <summary>A state between <paramref name="a"/> (at 0) and <paramref name="b"/> (at 1), the shorter way round.</summary>
    public static VirtualCameraState Lerp(in VirtualCameraState a, in VirtualCameraState b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new VirtualCameraState
        {
            RawPosition = Vector3.Lerp(a.CorrectedPosition, b.CorrectedPosition, t),
            RawOrientation = Quaternion.Normalize(Quaternion.Slerp(a.FinalOrientation, b.FinalOrientation, t)),
            FieldOfView = a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
            ReferenceLookAt = b.ReferenceLookAt ?? a.ReferenceLookAt,
            ReferenceUp = Vector3.Normalize(Vector3.Lerp(a.ReferenceUp, b.ReferenceUp, t)),
        };
    }
}

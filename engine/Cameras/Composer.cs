using System.Numerics;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// Aims a camera so that its look-at point stays in a screen zone. Inside the dead zone the camera does not turn;
/// between the dead and the soft zone it turns towards the dead zone with damping; the soft zone's edge is never
/// crossed. Zone sizes are fractions of the screen's width and height, centred on (<see cref="ScreenX"/>,
/// <see cref="ScreenY"/>); a soft zone smaller than the dead zone counts as the dead zone.
/// </summary>
public sealed class Composer
{
    /// <summary>Where the point should be, as a fraction of the screen from the left (0.5 is the centre).</summary>
    public float ScreenX { get; set; } = 0.5f;

    /// <summary>Where the point should be, as a fraction of the screen from the bottom.</summary>
    public float ScreenY { get; set; } = 0.5f;

    public float DeadZoneWidth { get; set; }

    public float DeadZoneHeight { get; set; }

    public float SoftZoneWidth { get; set; } = 0.8f;

    public float SoftZoneHeight { get; set; } = 0.8f;

    /// <summary>Seconds to turn the point back into the dead zone, sideways and up and down.</summary>
    public float HorizontalDamping { get; set; } = 0.5f;

    public float VerticalDamping { get; set; } = 0.5f;

    /// <summary>
    /// The orientation for a camera at <paramref name="position"/> that looked along <paramref name="previous"/>
    /// (null: no previous frame, the point is placed exactly) so that <paramref name="lookAt"/> obeys the zones.
    /// Roll is kept level to <paramref name="up"/>.
    /// </summary>
    public Quaternion Aim(Vector3 position, Quaternion? previous, Vector3 lookAt, Vector3 up, float fieldOfView, float aspect, float deltaTime)
    {
        Vector3 toTarget = lookAt - position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return previous ?? Quaternion.Identity;
        }
        float tanV = MathF.Tan(fieldOfView * MathX.DEG2RAD * 0.5f);
        float tanH = tanV * aspect;
        // Screen offsets from the desired point, in half-screens (-1..1 across the view).
        float wantX = (ScreenX - 0.5f) * 2f, wantY = (ScreenY - 0.5f) * 2f;
        float x = wantX, y = wantY;
        if (previous is { } before && deltaTime >= 0f)
        {
            Vector3 local = Vector3.Transform(toTarget, Quaternion.Inverse(before));
            if (local.Z > 1e-4f)
            {
                x = Settle(local.X / local.Z / tanH, wantX, DeadZoneWidth, SoftZoneWidth, HorizontalDamping, deltaTime);
                y = Settle(local.Y / local.Z / tanV, wantY, DeadZoneHeight, SoftZoneHeight, VerticalDamping, deltaTime);
            }
        }
        Quaternion centred = MathX.LookRotation(Vector3.Normalize(toTarget), up);
        // The point shows right of the centre when the camera turns left of it, above when it pitches down.
        float yaw = -MathF.Atan(x * tanH);
        float pitch = MathF.Atan(y * tanV);
        return Quaternion.Normalize(centred * Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f));
    }

    /// <summary>One screen axis: the new offset of the point, given where it is now.</summary>
    private static float Settle(float now, float want, float deadSize, float softSize, float damping, float deltaTime)
    {
        float dead = MathF.Max(0f, deadSize);
        float soft = MathF.Max(dead, softSize);
        // A zone's size is a fraction of the whole screen, so its half-size in half-screens is the same number.
        float offset = Math.Clamp(now - want, -soft, soft);
        if (MathF.Abs(offset) > dead)
        {
            float edge = MathF.CopySign(dead, offset);
            offset += (edge - offset) * VirtualCameraBase.DampFraction(damping, deltaTime);
        }
        return want + offset;
    }
}

using System.Numerics;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Camera;

/// <summary>
/// The point the cameras follow ("/Cameras/Target"): it glides over the terrain, 30 units above it, inside the
/// region's square, and yaws; its one child, the inner target, pitches. Its trigger collider tells the camera
/// controller when it leaves or re-enters the region's trigger volume "QuorlyArea".
/// </summary>
public sealed class CameraTarget : Behaviour
{
    public const string NODE_PATH = "/Cameras/Target";

    /// <summary>The trigger volume around the model.</summary>
    public const string QUORLY_AREA = "QuorlyArea";

    public const float OFFSET_TARGET_ABOVE_TERRAIN = 30.0f;
    public const int FIRST_PERSON_V_ROTATION_MIN = 300;
    public const int FIRST_PERSON_V_ROTATION_MAX = 350;

    public const float AREA_MIN_X = 500f;
    public const float AREA_MAX_X = 16000f;
    public const float AREA_MIN_Z = 500f;
    public const float AREA_MAX_Z = 15500f;

    /// <summary>Forward pans go this much faster than sideways ones: the view is foreshortened that way.</summary>
    private const float FORWARD_PAN_FACTOR = 1.6f;

    private Node? _innerTarget;
    private CameraController? _cameraController;

    /// <summary>The child that pitches.</summary>
    public Node InnerTarget => _innerTarget ??= Node.Children[0];

    protected override void OnCreated()
    {
        _innerTarget = Node.Children.Count > 0 ? Node.Children[0] : null;
    }

    protected override void OnFirstFrame()
    {
        _cameraController = Loop?.Find(CameraController.NODE_PATH)?.GetBehaviour<CameraController>();
        // Clamps a target placed anywhere and seats it on the terrain.
        Move(Vector2.Zero, 0f);
    }

    /// <summary>Pans over the terrain by <paramref name="delta"/> (screen pixels, Y up) times <paramref name="speed"/>.</summary>
    public void Move(Vector2 delta, float speed)
    {
        Vector3 position = Node.Position;
        position -= Node.Right * (delta.X * speed);
        position -= Node.Forward * (delta.Y * speed * FORWARD_PAN_FACTOR);
        PlaceAt(position);
    }

    /// <summary>Puts the target over (x, z) of <paramref name="position"/>, clamped into the square, at its height above the terrain.</summary>
    public void PlaceAt(Vector3 position) =>
        Node.Position = SetTargetPositionVertically(LimitTargetPositionWithinQuorlyArea(position));

    /// <summary>Yaws the target about its own up by −<paramref name="delta"/>·<paramref name="speed"/> degrees.</summary>
    public void RotateH(float delta, float speed) =>
        Node.LocalRotation = Quaternion.Normalize(Node.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -delta * speed * MathX.DEG2RAD));

    /// <summary>Pitches the inner target by <paramref name="delta"/>·<paramref name="speed"/>, kept within the first-person limits.</summary>
    public void RotateV(float delta, float speed)
    {
        float e = InnerTarget.EulerAngles.X;
        float n = Math.Clamp(e + delta * speed, FIRST_PERSON_V_ROTATION_MIN, FIRST_PERSON_V_ROTATION_MAX);
        InnerTarget.LocalRotation = Quaternion.Normalize(InnerTarget.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitX, (n - e) * MathX.DEG2RAD));
    }

    /// <summary>Cancels the inner target's tweens, then turns its pitch to <paramref name="angle"/> over <paramref name="time"/> s, the shorter way.</summary>
    public void RotateXTo(float angle, float time)
    {
        Node inner = InnerTarget;
        Tween.Cancel(inner);
        float from = Pitch(inner.LocalRotation);
        float to = from + ShortestArc(from, angle);
        Tween.Value(inner, from, to, time, x => inner.LocalEulerAngles = new Vector3(x, 0f, 0f));
    }

    /// <summary>
    /// The pitch of a rotation about the X axis, 0 to 360. Unlike the Euler X read back, it goes past 90 instead of
    /// turning yaw and roll by 180 (which a tween of the X alone would turn upside down).
    /// </summary>
    public static float Pitch(Quaternion rotation)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathX.Wrap360(MathF.Atan2(-forward.Y, forward.Z) * MathX.RAD2DEG);
    }

    /// <summary>Turns the target's yaw to <paramref name="angle"/> over <paramref name="time"/> s, the shorter way.</summary>
    public void RotateYTo(float angle, float time)
    {
        Vector3 start = Node.LocalEulerAngles;
        float to = start.Y + ShortestArc(start.Y, angle);
        Tween.Value(Node, start.Y, to, time, y => Node.LocalEulerAngles = new Vector3(start.X, y, start.Z));
    }

    /// <summary>The signed turn of at most 180 degrees from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static float ShortestArc(float from, float to)
    {
        float d = MathX.Wrap360(to - from);
        return d > 180f ? d - 360f : d;
    }

    public static Vector3 LimitTargetPositionWithinQuorlyArea(Vector3 position) =>
        new(Math.Clamp(position.X, AREA_MIN_X, AREA_MAX_X), position.Y, Math.Clamp(position.Z, AREA_MIN_Z, AREA_MAX_Z));

    /// <summary>(x, terrain height + 30, z); the terrain height is 0 where the vertical ray misses.</summary>
    public static Vector3 SetTargetPositionVertically(Vector3 position)
    {
        RaycastHit hit = RaycastUtils.GetVerticalRaycastWithTerrain(position.X, position.Z);
        return new Vector3(position.X, hit.Point.Y + OFFSET_TARGET_ABOVE_TERRAIN, position.Z);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.Name == QUORLY_AREA)
        {
            Controller?.CameraEnteredQuorlyArea();
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.Node.Name == QUORLY_AREA)
        {
            Controller?.CameraLeftQuorlyArea();
        }
    }

    private CameraController? Controller => _cameraController ??= Loop?.Find(CameraController.NODE_PATH)?.GetBehaviour<CameraController>();
}

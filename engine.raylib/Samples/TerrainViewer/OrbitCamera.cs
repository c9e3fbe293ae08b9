/*
 * Turns gestures into a smoothed orbit around a point on the ground. The gesture handlers change
 * the goal point, the goal distance or the yaw; LateUpdate then eases Target and Distance towards
 * those goals, and Place derives the node's position and rotation from the eased values. Target
 * and Distance have to be set before OnCreated copies them into the goals, because later writes
 * are pulled back towards the goals.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Gestures;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Samples.TerrainViewer;

/// <summary>
/// Orbits the camera's node around a point on the terrain, driven by the gestures: pan moves the point with the
/// pointer, pinch (the wheel) changes the distance, rotation (right drag, Q/E) turns around it, a double tap
/// flies closer to where it landed.
/// </summary>
internal sealed class OrbitCamera : Behaviour
{
    private readonly PanRecognizer _pan = new(0.5f);
    private readonly PinchRecognizer _pinch = new();
    private readonly RotationRecognizer _rotation = new();
    private readonly TapRecognizer _doubleTap = new() { NumberOfTapsRequired = 2 };
    private Vector3 _goal;
    private float _goalDistance;

    public Heightfield? Terrain { get; set; }

    public Vector3 Target { get; set; }

    public float Distance { get; set; } = 6000f;

    public float Yaw { get; set; }

    public float Pitch { get; set; } = 38f;

    protected override void OnCreated()
    {
        GestureSystem gestures = GestureSystem.Of(Loop!);
        foreach (GestureRecognizer r in new GestureRecognizer[] { _pan, _pinch, _rotation, _doubleTap })
        {
            gestures.AddRecognizer(r);
        }
        _pan.Recognized += p => Pan(p.DeltaTranslation);
        // A delta of 0.1 multiplies the goal distance by 0.8. The clamp also catches the negative
        // factor that a delta above 0.5 would give.
        _pinch.Recognized += p => _goalDistance = Math.Clamp(_goalDistance * (1f - 2f * p.DeltaScale), 300f, 20000f);
        _rotation.Recognized += r => Yaw += r.DeltaRotation;
        _doubleTap.Recognized += t => ZoomTowards(t.TouchLocation);
        // The goals start at the present values; left at zero they would drag the camera away on
        // the first frames.
        _goal = Target;
        _goalDistance = Distance;
        Place();
    }

    protected override void OnDisabled()
    {
        if (Loop is { } loop)
        {
            foreach (GestureRecognizer r in new GestureRecognizer[] { _pan, _pinch, _rotation, _doubleTap })
            {
                GestureSystem.Of(loop).RemoveRecognizer(r);
            }
        }
    }

    protected override void LateUpdate()
    {
        if (FrameInput.GetKeyUp(FrameInput.BACK_KEY))
        {
            Loop!.Quit();
        }
        // Share of the remaining gap closed in this frame. The exponential keeps the easing
        // independent of the frame rate: about 0.125 at 1/60 s and 0.234 at 1/30 s, which equals
        // two of the shorter steps.
        float k = 1f - MathF.Exp(-Clock.DeltaTime * 8f);
        Target = Vector3.Lerp(Target, _goal, k);
        Distance = MathX.Lerp(Distance, _goalDistance, k);
        Place();
    }

    private void Place()
    {
        Quaternion turn = MathX.FromEulerDegrees(new Vector3(Pitch, Yaw, 0));
        Vector3 position = Target - Vector3.Transform(Vector3.UnitZ, turn) * Distance;
        if (Terrain is { } terrain && terrain.Contains(position.X, position.Z))
        {
            // Never under the ground.
            position.Y = MathF.Max(position.Y, terrain.SampleHeight(position.X, position.Z) + 40f);
        }
        Node.Position = position;
        Node.Rotation = turn;
    }

    /// <summary>Moves the orbit point so the ground under the pointer follows it.</summary>
    private void Pan(Vector2 delta)
    {
        var camera = Node.GetBehaviour<Engine.Rendering.Camera>()!;
        // Visible height at the orbit distance divided by the pixel rows: 6000 units at 50° show
        // about 5596 units, so 750 rows give about 7.5 units a pixel.
        float metresPerPixel = 2f * Distance * MathF.Tan(camera.FieldOfView * MathX.DEG2RAD / 2f) / camera.PixelHeight;
        Vector3 right = Node.Right with { Y = 0 }, forward = Node.Forward with { Y = 0 };
        // The slanted view foreshortens the ground, so vertical movement is divided by the pitch's
        // sine (a factor of 1.62 at 38°); the pitch must not be zero.
        _goal -= (Vector3.Normalize(right) * delta.X + Vector3.Normalize(forward) * delta.Y / MathF.Sin(Pitch * MathX.DEG2RAD)) * metresPerPixel;
        if (Terrain is { } terrain)
        {
            _goal = _goal with { Y = terrain.SampleHeight(_goal.X, _goal.Z) };
        }
    }

    private void ZoomTowards(Vector2 screen)
    {
        var camera = Node.GetBehaviour<Engine.Rendering.Camera>()!;
        Engine.Physics.Ray ray = camera.ScreenPointToRay(screen);
        if (Terrain is not { } terrain)
        {
            return;
        }
        // March along the ray to the ground, then narrow the crossing down.
        for (float t = 0, step = 20f; t < 40000f; t += step, step *= 1.02f)
        {
            Vector3 p = ray.GetPoint(t);
            if (terrain.Contains(p.X, p.Z) && p.Y <= terrain.SampleHeight(p.X, p.Z))
            {
                _goal = p with { Y = terrain.SampleHeight(p.X, p.Z) };
                // 6000 becomes 3600, with the same floor as the pinch. A ray that meets no ground
                // leaves both goals alone.
                _goalDistance = MathF.Max(300f, _goalDistance * 0.6f);
                return;
            }
        }
    }
}

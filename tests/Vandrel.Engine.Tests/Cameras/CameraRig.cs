/*
 * Builds a complete camera scene that tests can step frame by frame. The constructor wires the
 * nodes, lets the caller adjust them and only then loads the scene into the host; the test steps
 * Host and reads the outcome from CameraNode or Camera. Orbit and FirstPerson both follow Inner,
 * and the state value of the Animator on Target decides which of them is live. The rig owns its
 * host, so a test must dispose the rig when it is done.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Cameras;

/// <summary>
/// A headless scene with a followed node and its pitched child, a perspective orbit, a first-person camera under
/// a state-driven camera, and the rendering camera with its brain; optionally a terrain.
/// </summary>
internal sealed class CameraRig : IDisposable
{
    public CameraRig(Heightfield? terrain = null, Action<CameraRig>? configure = null)
    {
        Host = new HeadlessHost();
        var scene = new Scene("Cameras");
        Target = new Node("Target") { LocalPosition = new Vector3(1000, 30, 1000) };
        // The pitch sits on the child, so a test can move or turn Target without touching the 26
        // degrees.
        Inner = Target.AddChild(new Node("InnerTarget") { LocalEulerAngles = new Vector3(26, 0, 0) });
        Target.AddBehaviour<Animator>();
        scene.AddRoot(Target);

        Node main = scene.AddRoot(new Node("MainCamera") { Tag = Camera.MAIN_CAMERA_TAG });
        Camera = main.AddBehaviour<Camera>();
        // A fixed size keeps viewport results the same on any machine. Its ratio, about 1.78, has
        // to agree with Orbit.Aspect below.
        Camera.PixelSizeOverride = (1334, 750);
        Brain = main.AddBehaviour<CameraBrain>();

        Node states = scene.AddRoot(new Node("CM States"));
        States = states.AddBehaviour<StateDrivenCamera>();
        States.AnimatedTarget = Target.GetBehaviour<Animator>();
        Node perspective = states.AddChild(new Node("CM Perspective"));
        Orbit = perspective.AddBehaviour<OrbitalFollowCamera>();
        Orbit.Follow = Inner;
        Orbit.Aspect = 1334f / 750f;
        Collision = perspective.AddBehaviour<VirtualCameraCollision>();
        Node firstPerson = states.AddChild(new Node("CM FirstPerson"));
        FirstPerson = firstPerson.AddBehaviour<FirstPersonCamera>();
        FirstPerson.Follow = Inner;
        // Value 1 has no camera, and a test relies on that gap.
        States.MapState(0, Orbit);
        States.MapState(2, FirstPerson);

        if (terrain is not null)
        {
            var ground = new Node("terrain03") { IsStatic = true };
            ground.AddBehaviour<HeightfieldCollider>().Heightfield = terrain;
            scene.AddRoot(ground);
        }
        // Runs before the load, so the caller's changes already hold in the first step.
        configure?.Invoke(this);
        Host.Load(scene);
    }

    public HeadlessHost Host { get; }

    public Node Target { get; }

    public Node Inner { get; }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    public StateDrivenCamera States { get; }

    public OrbitalFollowCamera Orbit { get; }

    public VirtualCameraCollision Collision { get; }

    public FirstPersonCamera FirstPerson { get; }

    public Animator View => Target.GetBehaviour<Animator>()!;

    public Node CameraNode => Camera.Node;

    /// <summary>Where the target shows on the rendering camera's screen, as fractions of the screen.</summary>
    public Vector2 TargetOnScreen()
    {
        Vector3 s = Camera.WorldToViewportPoint(Inner.Position);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A flat field at <paramref name="height"/> with a wall of <paramref name="wallHeight"/> across Z = <paramref name="wallZ"/>.</summary>
    public static Heightfield FlatWithWall(float height, float wallZ, float wallHeight)
    {
        var field = new Heightfield(81, 81, 50f, Vector3.Zero);
        for (int z = 0; z < field.SamplesZ; z++)
        {
            for (int x = 0; x < field.SamplesX; x++)
            {
                // Samples lie 50 apart, so a wall centred on a sample raises three rows: wallZ 100
                // gives those at 50, 100 and 150.
                field.Heights[z * field.SamplesX + x] = MathF.Abs(z * 50f - wallZ) < 60f ? wallHeight : height;
            }
        }
        // Needed after writing to Heights directly, as the array itself reports no change.
        field.MarkChanged();
        return field;
    }
}

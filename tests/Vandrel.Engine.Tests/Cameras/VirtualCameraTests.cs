/*
 * Checks where the rendering camera ends up when virtual cameras drive it. The tests build a
 * CameraRig, set the damping, zones, terrain or view value, step the host and then compare the
 * camera node with a place worked out by hand. Most of the numbers follow from the rig's defaults:
 * a target pitched by 26 degrees, an orbit radius of 3000 and 60 steps to the second. The first
 * step puts the camera in place, so tests of movement take it before they disturb the target.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Cameras;

public class VirtualCameraTests
{
    /// <summary>
    /// Must equal the orbit radius the camera uses by default, since no test sets it.
    /// </summary>
    private const float RADIUS = 3000f;

    /// <summary>
    /// Goes back along the target's own forward axis, so pitch lifts the place. At 26 degrees the
    /// camera is about 1,315 above and 2,696 south of Inner.
    /// </summary>
    private static Vector3 OrbitPlace(CameraRig rig) =>
        rig.Inner.Position + Vector3.Transform(new Vector3(0, 0, -RADIUS), rig.Inner.Rotation);

    [Fact]
    public void The_orbit_starts_on_its_place_behind_the_pitched_target_and_looks_at_it()
    {
        using var rig = new CameraRig();
        rig.Host.Step();

        Assert.True(Vector3.Distance(OrbitPlace(rig), rig.CameraNode.Position) < 0.01f);
        Vector3 expected = Vector3.Normalize(rig.Inner.Position - rig.CameraNode.Position);
        Assert.True(Vector3.Dot(expected, rig.CameraNode.Forward) > 0.99999f);
        // 26 degrees down, above and south of the target.
        Assert.Equal(26f, MathF.Asin(-rig.CameraNode.Forward.Y) * MathX.RAD2DEG, 2);
        // The unobstructed height difference is about 1,315, so 1000 proves the side without
        // repeating the exact distance.
        Assert.True(rig.CameraNode.Position.Y > rig.Target.Position.Y + 1000f);
    }

    [Fact]
    public void Pitching_the_target_to_90_puts_the_camera_straight_above_with_north_up()
    {
        using var rig = new CameraRig();
        rig.Inner.LocalEulerAngles = new Vector3(90, 0, 0);
        rig.Host.Step();

        Assert.True(Vector3.Distance(rig.Inner.Position + new Vector3(0, RADIUS, 0), rig.CameraNode.Position) < 0.5f);
        Assert.True(rig.CameraNode.Forward.Y < -0.9999f);
        // Looking straight down leaves the forward vector no heading of its own, so the up vector
        // has to be checked separately.
        Assert.True(rig.CameraNode.Up.Z > 0.9999f, "north at the top of the screen");
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0f, 0f)]
    public void Position_damping_leaves_about_one_percent_after_the_damping_time(float damping, float seconds)
    {
        using var rig = new CameraRig();
        // Damping is set before the first step, yet that step still lands on the orbit place; only
        // the later move is damped.
        rig.Orbit.GetRig(1).Damping = new Vector3(damping);
        rig.Host.Step();
        Vector3 before = rig.CameraNode.Position;
        rig.Target.Position += new Vector3(500, 0, 0);
        // Turns seconds into frames, 0.4 into 24 and 0.2 into 12. Zero still needs one frame for
        // the undamped camera to follow.
        rig.Host.Step(Math.Max(1, (int)MathF.Round(seconds * 60f)));

        float covered = Vector3.Distance(before, rig.CameraNode.Position) / 500f;
        Assert.InRange(covered, 0.985f, 1.0001f);
        if (damping > 0f)
        {
            // The range above would also accept a camera that jumps at once. A second move checks
            // that one frame covers only part of the way; an even decay to one percent covers
            // about 17 percent per frame over 24 frames and 32 percent over 12.
            rig.Target.Position += new Vector3(500, 0, 0);
            Vector3 start = rig.CameraNode.Position;
            rig.Host.Step();
            Assert.InRange(Vector3.Distance(start, rig.CameraNode.Position) / 500f, 0.01f, 0.5f);
        }
    }

    [Fact]
    public void The_dead_zone_lets_the_target_drift_and_the_soft_zone_edge_holds_it()
    {
        using var rig = new CameraRig();
        Composer composer = rig.Orbit.GetRig(1).Composer;
        // Zone sizes are fractions of the screen around its centre. Width 0.3 spans 0.35 to 0.65
        // and the soft width 0.5 spans 0.25 to 0.75, which gives the bounds asserted below.
        composer.DeadZoneWidth = 0.3f;
        composer.DeadZoneHeight = 0.4f;
        composer.SoftZoneWidth = 0.5f;
        composer.SoftZoneHeight = 0.5f;
        // Slow position damping makes the camera lag, so the target really shifts on screen and
        // the composer has something to do.
        rig.Orbit.GetRig(1).Damping = new Vector3(1f);
        rig.Host.Step();
        Quaternion settled = rig.CameraNode.Rotation;

        // A small sideways step of the target stays inside the dead zone: the camera does not turn.
        rig.Target.Position += new Vector3(80, 0, 0);
        rig.Host.Step();
        Assert.True(Quaternion.Dot(settled, rig.CameraNode.Rotation) > 0.999999f);
        Vector2 inside = rig.TargetOnScreen();
        // The lower bound shows that the target did drift; an unchanged rotation alone would also
        // fit a target that had not moved on screen.
        Assert.InRange(inside.X, 0.501f, 0.5f + 0.15f);

        // A big jump is clamped to the soft zone's edge in the same frame, then eased into the dead zone, where
        // it stays while the lagging camera catches up.
        rig.Target.Position += new Vector3(3000, 0, 0);
        rig.Host.Step();
        Assert.InRange(rig.TargetOnScreen().X, 0.5f + 0.15f, 0.5f + 0.25f + 0.01f);
        // Two seconds, twice the damping time. The extra 0.01 on both bounds allows for the target
        // resting right at the edge.
        rig.Host.Step(120);
        Assert.InRange(rig.TargetOnScreen().X, 0.5f - 0.15f - 0.01f, 0.5f + 0.15f + 0.01f);
    }

    [Fact]
    public void Terrain_between_target_and_camera_pulls_the_camera_in_front_of_it()
    {
        // The camera sits about 2,700 south of the target: a wall 1,000 south blocks the view.
        Heightfield field = CameraRig.FlatWithWall(0f, 1000f - 900f, 1400f);
        using var rig = new CameraRig(field);
        rig.Target.Position = new Vector3(2000, 30, 1000);
        rig.Collision.CameraRadius = 5f;
        rig.Host.Step();

        Vector3 camera = rig.CameraNode.Position;
        // The bound works out at 159, just north of the last raised row at 150.
        Assert.True(camera.Z > 1000f - 900f + 60f - 1f, $"camera at {camera} stands in front of the wall");
        Assert.False(Engine.Physics.Physics.Linecast(rig.Inner.Position, camera), "the view of the target is clear");
        // Guards against an empty result: if the terrain had no collider, the clear view asserted
        // above would prove nothing.
        Assert.True(Engine.Physics.Physics.Linecast(rig.Inner.Position, new Vector3(2000, 600, 0)), "while the wall is there");
    }

    [Fact]
    public void Beyond_the_distance_limit_the_view_may_be_blocked_but_the_camera_stays_above_the_ground()
    {
        // A ridge 2,000 south of the target, higher than the camera would be there.
        Heightfield field = CameraRig.FlatWithWall(0f, 0f, 0f);
        for (int z = 0; z < field.SamplesZ; z++)
        {
            for (int x = 0; x < field.SamplesX; x++)
            {
                float zWorld = z * 50f;
                // The camera's own place is near Z 504 at a height of about 1,345, so it would sit
                // inside ground that is 1500 high.
                field.Heights[z * field.SamplesX + x] = zWorld < 1200f ? 1500f : 0f;
            }
        }
        // Repeated because the heights changed again after FlatWithWall had marked the field.
        field.MarkChanged();
        using var rig = new CameraRig(field);
        rig.Target.Position = new Vector3(2000, 30, 3200);
        rig.Collision.DistanceLimit = 1000f;
        rig.Collision.CameraRadius = 5f;
        rig.Host.Step();

        Vector3 camera = rig.CameraNode.Position;
        Assert.True(camera.Y >= 1500f + 5f - 0.01f, $"camera at {camera} is lifted out of the ridge");
        // The ridge face starts 2,000 from the target, twice the limit of 1000, so only the lift
        // above the ground applies.
        Assert.True(camera.Z < 1200f, "no pull towards the target: the ridge is beyond the limit");

        // Zero switches the limit off instead of meaning no distance, and the running rig picks it
        // up in the next step.
        rig.Collision.DistanceLimit = 0f;
        rig.Host.Step();
        Assert.True(rig.CameraNode.Position.Z > 1100f, "without the limit the camera comes in front of the ridge");
        Assert.False(Engine.Physics.Physics.Linecast(rig.Inner.Position, rig.CameraNode.Position));
    }

    [Fact]
    public void The_view_parameter_blends_to_the_first_person_camera_and_back()
    {
        using var rig = new CameraRig();
        rig.FirstPerson.RotationOffset = Quaternion.CreateFromYawPitchRoll(0, 40 * MathX.DEG2RAD, 0);
        // Two clearly different lens angles let the blend be read from the field of view as well
        // as from the position.
        rig.FirstPerson.Lens.FieldOfView = 50f;
        rig.Orbit.Lens.FieldOfView = 30f;
        rig.Host.Step();
        Vector3 orbitPosition = rig.CameraNode.Position;
        Assert.Equal(30f, rig.Camera.FieldOfView);

        rig.View.SetInteger("view", 2);
        // After 30 frames the blend must still be running, and 31 more must finish it. A change to
        // the default blend time breaks this test.
        rig.Host.Step(30);
        Assert.True(rig.States.IsBlending);
        Vector3 mid = rig.CameraNode.Position;
        // Being far from both ends shows a position in between, not an early or late cut.
        Assert.True(Vector3.Distance(mid, orbitPosition) > 100f && Vector3.Distance(mid, rig.Inner.Position) > 100f);
        Assert.InRange(rig.Camera.FieldOfView, 30.5f, 49.5f);

        rig.Host.Step(31);
        Assert.False(rig.States.IsBlending);
        Assert.Same(rig.FirstPerson, rig.States.LiveChild);
        Assert.True(Vector3.Distance(rig.Inner.Position, rig.CameraNode.Position) < 0.01f);
        Assert.Equal(50f, rig.Camera.FieldOfView);
        // Inner pitch 26 turned 40 further down: 66 degrees below the horizon.
        Assert.Equal(66f, MathF.Asin(-rig.CameraNode.Forward.Y) * MathX.RAD2DEG, 1);

        rig.View.SetInteger("view", 0);
        rig.Host.Step(61);
        Assert.Same(rig.Orbit, rig.States.LiveChild);
        Assert.True(Vector3.Distance(OrbitPlace(rig), rig.CameraNode.Position) < 0.5f, "the orbit starts afresh, undamped");
    }

    [Fact]
    public void A_value_without_a_state_keeps_the_live_camera()
    {
        using var rig = new CameraRig();
        rig.Host.Step();
        rig.View.SetInteger("view", 1);
        rig.Host.Step(5);
        // The rig maps only 0 and 2, so 1 finds no camera; the orbit stays live and no blend
        // starts.
        Assert.Same(rig.Orbit, rig.States.LiveChild);
        Assert.False(rig.States.IsBlending);
    }

    [Fact]
    public void The_first_person_camera_turns_smoothly_to_a_new_heading()
    {
        using var rig = new CameraRig();
        rig.View.SetInteger("view", 2);
        // A cut removes the blend between cameras, so the turn measured below comes from
        // RotationDamping alone.
        rig.States.DefaultBlend = CameraBlendDefinition.Cut;
        rig.FirstPerson.RotationDamping = 0.2f;
        rig.Host.Step(2);
        rig.Target.LocalEulerAngles = new Vector3(0, 90, 0);
        rig.Host.Step();
        // Taken from X and Z only, so the pitch of Inner has no influence: 0 is north along +Z and
        // 90 is east along +X.
        float heading = MathF.Atan2(rig.CameraNode.Forward.X, rig.CameraNode.Forward.Z) * MathX.RAD2DEG;
        Assert.InRange(heading, 5f, 60f);
        rig.Host.Step(12);
        heading = MathF.Atan2(rig.CameraNode.Forward.X, rig.CameraNode.Forward.Z) * MathX.RAD2DEG;
        // Thirteen frames have passed since the turn, about 0.217 seconds against a damping time
        // of 0.2. One percent of 90 degrees left over gives 89.1.
        Assert.InRange(heading, 89f, 90.01f);
    }
}

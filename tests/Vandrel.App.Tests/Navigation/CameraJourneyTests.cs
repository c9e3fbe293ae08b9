/*
 * Plays pointer scripts and direct camera calls against a simulated map and checks where the view
 * ends up. Each test builds its own world, lets it settle, acts, steps the clock and then
 * compares. Two nodes carry the view: Target holds the place and the heading, InnerTarget below it
 * the pitch, while the lens angle belongs to the camera. Scripts use window coordinates with y
 * counted from the top, rays and screen rectangles count it from the bottom, and the tests convert
 * between the two.
 */
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because the log and the
/// platform are static and shared.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class CameraJourneyTests
{
    /// <summary>
    /// The database is named after the calling test, so worlds of different tests do not share one.
    /// The fill callback adds map points before the world is used.
    /// </summary>
    private static NavigationWorld World(string name, string? savedState = null, Action<MapDatabase>? fill = null) =>
        new(new MapDatabase(name), savedState, fill);

    /// <summary>
    /// One world goes through dragging, wheel zoom in perspective, the wider top view and the
    /// return, so each stage starts from the lens the one before it left.
    /// </summary>
    [Fact]
    public void Dragging_keeps_the_ground_under_the_pointer_and_the_wheel_zooms_smoothly_within_the_limits()
    {
        using NavigationWorld world = World(nameof(Dragging_keeps_the_ground_under_the_pointer_and_the_wheel_zooms_smoothly_within_the_limits));
        world.Host.StepSeconds(2);
        Vector3 start = world.Target.Position;
        var from = new Vector2(500, 500);
        var to = new Vector2(800, 350);
        // Taken before the press, since afterwards the view moves and the same pixel shows other
        // ground.
        Vector3 grabbed = GroundUnder(world, from);

        // Held down and moved over half a second: the grabbed ground stays under the pointer all the way.
        world.Input.Press(from);
        world.Host.Step();
        float worst = 0f;
        // Thirty frames move the pointer 300 pixels right and 150 up, which is 10 and 5 pixels a
        // frame. The first three frames are left out of the worst distance while the drag gets
        // going.
        for (int i = 1; i <= 30; i++)
        {
            Vector2 pointer = Vector2.Lerp(from, to, i / 30f);
            world.Input.MoveTo(pointer);
            world.Host.Step();
            if (i > 3)
            {
                worst = MathF.Max(worst, Vector2.Distance(world.WindowPoint(grabbed), pointer));
            }
        }
        world.Input.Release(to);
        // Two seconds without input would reveal any glide after the release; the grabbed point
        // must still lie within 2 pixels of where the pointer let go.
        world.Host.StepSeconds(2);
        Assert.NotEqual(start, world.Target.Position);
        Assert.True(worst < 2f, "The grabbed ground strayed " + worst + " pixels from the pointer.");
        Vector2 now = world.WindowPoint(grabbed);
        Assert.True(Vector2.Distance(now, to) < 2f, "The grabbed ground is at " + now + ", the pointer at " + to);

        // Each notch zooms a few degrees, and the lens glides there instead of jumping.
        float before = world.Camera.LensFieldOfView;
        world.Play("wheel 1 667 375");
        // Read before any settling time, so a lens that jumped to its goal would already equal the
        // settled value and fail the range below.
        float afterOneFrame = world.Camera.LensFieldOfView;
        world.Host.StepSeconds(1);
        float settled = world.Camera.LensFieldOfView;
        // Zooming in narrows the lens, so the earlier value is the larger one.
        Assert.InRange(before - settled, 3f, 6f);
        Assert.InRange(afterOneFrame, settled + 0.1f, before - 0.1f);

        // Thirty notches, at the 3 degrees or more measured for one, ask for at least 90 degrees,
        // well past the limit. The lens has to stop exactly on it.
        world.Play(string.Join('\n', Enumerable.Repeat("wheel 3 667 375", 10)), settleSeconds: 1);
        Assert.Equal(CameraController.FOV_ZOOM_MIN, world.Camera.LensFieldOfView, 3);
        world.Play(string.Join('\n', Enumerable.Repeat("wheel -3 667 375", 10)), settleSeconds: 1);
        Assert.Equal(CameraController.FOV_ZOOM_MAX, world.Camera.LensFieldOfView, 3);

        // The top view widens to 90; back in perspective the lens returns to 60 over a second.
        world.Camera.SwitchViewType(ViewType.TOP);
        world.Play(string.Join('\n', Enumerable.Repeat("wheel -3 667 375", 10)), settleSeconds: 1);
        Assert.Equal(CameraController.FOV_ZOOM_MAX_TOP, world.Camera.LensFieldOfView, 3);
        Assert.Equal(90f, world.InnerTarget.LocalEulerAngles.X, 1);
        world.Camera.SwitchViewType(ViewType.PERSPECTIVE);
        world.Host.StepSeconds(0.5);
        // Halfway through the return the lens must be strictly between 90 and 60, which rules out
        // a jump; 1.1 seconds after the switch it has arrived.
        Assert.InRange(world.Camera.LensFieldOfView, 61f, 89f);
        world.Host.StepSeconds(0.6);
        Assert.Equal(CameraController.FOV_ZOOM_MAX, world.Camera.LensFieldOfView, 3);
        Assert.Equal(26f, world.InnerTarget.LocalEulerAngles.X, 1);
    }

    /// <summary>The terrain point under a window pixel.</summary>
    private static Vector3 GroundUnder(NavigationWorld world, Vector2 window)
    {
        // Rays take y from the bottom, so the window's y is turned over: at a screen height of
        // 750, window y 600 becomes screen y 150.
        Engine.Physics.Ray ray = world.RenderCamera.ScreenPointToRay(new Vector2(window.X, Engine.Services.Platform.Device.ScreenHeight - window.Y));
        Engine.Physics.RaycastHit hit = Core.Utils.RaycastUtils.GetRaycastWithTerrain(ray);
        // A pixel showing sky hits no terrain and fails here, so callers must pick a pixel with
        // ground under it.
        Assert.NotNull(hit.Collider);
        return hit.Point;
    }

    /// <summary>
    /// The first two values give the direction to push the view, +1 for east or north, and the last
    /// two the corner where the target must stop. Together the rows span x from 500 to 16000 and z
    /// from 500 to 15500.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, 500, 500)]
    [InlineData(1, -1, 16000, 500)]
    [InlineData(-1, 1, 500, 15500)]
    [InlineData(1, 1, 16000, 15500)]
    public void Panning_into_a_corner_stops_at_the_square_thirty_above_the_terrain(int east, int north, float x, float z)
    {
        using NavigationWorld world = World(nameof(Panning_into_a_corner_stops_at_the_square_thirty_above_the_terrain) + east + north);
        // The world's name above ends in both signs as text, such as "-1-1", so the four rows get
        // different databases.
        world.Camera.SwitchViewType(ViewType.TOP);
        world.Host.StepSeconds(1.5);
        // In the top view, north is up on the screen: dragging the map down and left moves the view north and east.
        var centre = new Vector2(667, 375);
        // For north-east the pointer goes 500 left and 300 down, from (667, 375) to (167, 675),
        // because the map moves with the pointer and the view moves the other way.
        Vector2 drag = new(-east * 500, north * 300);
        // One drag covers only part of the region, so it is repeated 25 times to push on against
        // the edge after reaching it.
        string script = string.Join('\n', Enumerable.Repeat($"drag {centre.X} {centre.Y} {centre.X + drag.X} {centre.Y + drag.Y} 0.2\nwait 0.3", 25));
        world.Play(script, settleSeconds: 1);

        Vector3 target = world.Target.Position;
        Assert.Equal(x, target.X, 1);
        Assert.Equal(z, target.Z, 1);
        // The terrain height depends on z, so the expected height is computed for each corner
        // instead of being one constant.
        Assert.Equal(NavigationWorld.GroundHeight(z) + CameraTarget.OFFSET_TARGET_ABOVE_TERRAIN, target.Y, 1);
        // Near the square's edge the target has left the region's trigger: the view lifts to the horizon.
        Assert.Equal(CameraController.TARGET_OUTSIDE_INNER_ROTATION_X, world.InnerTarget.LocalEulerAngles.X, 1);
    }

    /// <summary>
    /// A double tap flies only if its ray meets terrain. The pixel near the window's top shows sky,
    /// the one at y 600 shows ground.
    /// </summary>
    [Fact]
    public void Double_taps_fly_to_the_ground_and_do_nothing_on_the_sky()
    {
        using NavigationWorld world = World(nameof(Double_taps_fly_to_the_ground_and_do_nothing_on_the_sky));
        world.Host.StepSeconds(2);
        Vector3 start = world.Target.Position;
        world.Play("doubletap 667 5", settleSeconds: 1);
        Assert.Null(world.Camera.Flight);
        Assert.Equal(start, world.Target.Position);

        // Measured before the tap, because the flight changes what lies under that pixel.
        Vector3 ground = GroundUnder(world, new Vector2(667, 600));
        world.Play("doubletap 667 600");
        Assert.NotNull(world.Camera.Flight);
        Assert.True(world.Host.StepUntil(() => world.Camera.Flight!.IsFinished, 600));
        // The point under the pointer, on the ground rather than on the target's level.
        Assert.True(Vector2.Distance(new Vector2(ground.X, ground.Z), new Vector2(world.Target.Position.X, world.Target.Position.Z)) < 100f);
        // The target settles a little above the terrain, not on it, hence the 5 added to the
        // ground height.
        Assert.Equal(NavigationWorld.GROUND + 5f, world.Target.Position.Y, 1);
    }

    /// <summary>
    /// Zoom has two stages in perspective: the lens up to its widest angle, then the orbit scale,
    /// which moves the eye away. Going in, the two are undone in reverse order.
    /// </summary>
    [Fact]
    public void Zooming_out_past_the_widest_lens_backs_the_eye_away_and_zooming_in_brings_it_back_first()
    {
        using NavigationWorld world = World(nameof(Zooming_out_past_the_widest_lens_backs_the_eye_away_and_zooming_in_brings_it_back_first));
        world.Host.StepSeconds(2);
        // The world starts with the widest lens, so every notch out below has to go into the orbit
        // scale.
        Assert.Equal(CameraController.FOV_ZOOM_MAX, world.Camera.LensFieldOfView, 3);
        // The eye's distance at scale 1, kept as the yardstick for the far position and for the
        // return.
        float near = Vector3.Distance(world.RenderCamera.Node.Position, world.InnerTarget.Position);

        world.Play(string.Join('\n', Enumerable.Repeat("wheel -3 667 375", 10)), settleSeconds: 2);
        Assert.Equal(CameraController.MAX_ORBIT_SCALE, world.Camera.OrbitScale, 2);
        Assert.Equal(CameraController.FOV_ZOOM_MAX, world.Camera.LensFieldOfView, 3);
        Assert.True(Vector3.Distance(world.RenderCamera.Node.Position, world.InnerTarget.Position) > 3f * near);

        // One notch in comes nearer without narrowing the lens; enough of them give the narrow lens back.
        world.Play("wheel 1 667 375", settleSeconds: 1);
        // A single notch must change the scale by at least 0.1 without using it up, so the lens
        // has no reason to move yet.
        Assert.InRange(world.Camera.OrbitScale, 1.01f, CameraController.MAX_ORBIT_SCALE - 0.1f);
        Assert.Equal(CameraController.FOV_ZOOM_MAX, world.Camera.LensFieldOfView, 3);
        // Sixty notches cover both stages: first the rest of the orbit scale, then the lens down
        // to its narrowest.
        world.Play(string.Join('\n', Enumerable.Repeat("wheel 3 667 375", 20)), settleSeconds: 2);
        Assert.Equal(1f, world.Camera.OrbitScale, 3);
        Assert.Equal(CameraController.FOV_ZOOM_MIN, world.Camera.LensFieldOfView, 3);
        // Zero decimals: the distance needs to agree only when rounded to whole units.
        Assert.Equal(near, Vector3.Distance(world.RenderCamera.Node.Position, world.InnerTarget.Position), 0);
    }

    /// <summary>
    /// Covers two rules of Focus: a new flight replaces the running one, and a goal off the terrain
    /// leaves everything as it was.
    /// </summary>
    [Fact]
    public void The_last_asked_flight_wins_and_a_point_off_the_terrain_is_never_flown_to()
    {
        using NavigationWorld world = World(nameof(The_last_asked_flight_wins_and_a_point_off_the_terrain_is_never_flown_to));
        world.Host.StepSeconds(1);
        Vector3 start = world.Target.Position;
        var far = new Vector3(start.X + 6000f, 0f, start.Z - 6000f);
        var near = new Vector3(start.X + 300f, 0f, start.Z + 200f);
        bool farArrived = false;
        // The callback runs on arrival, so the flag tells whether the replaced flight was really
        // dropped.
        world.Camera.Focus(far, FocusOffset.center, false, () => farArrived = true);
        world.Host.StepSeconds(0.1);
        world.Camera.Focus(near, FocusOffset.center);
        // Long enough to expose a surviving first flight: its 8.49 km take about 7.1 seconds at
        // 1.2 km a second.
        world.Host.StepSeconds(10);
        Assert.False(farArrived);
        Assert.Equal(near.X, world.Target.Position.X, 1);
        Assert.Equal(near.Z, world.Target.Position.Z, 1);

        Vector3 before = world.Target.Position;
        TweenHandle? flight = world.Camera.Flight;
        world.Camera.Focus(new Vector3(-50000f, 0f, -50000f), FocusOffset.center);
        world.Host.StepSeconds(2);
        // The same handle as before shows that the refused call neither started a flight nor
        // cleared the last one.
        Assert.Same(flight, world.Camera.Flight);
        Assert.Equal(before, world.Target.Position);
    }

    /// <summary>
    /// A flight's length follows from its distance, with half a second as the least. The long
    /// flight tests the speed and the widening lens, the short one the minimum and the immediate
    /// zoom.
    /// </summary>
    [Fact]
    public void Long_flights_widen_to_78_degrees_on_the_way_and_short_ones_zoom_in_at_once()
    {
        using NavigationWorld world = World(nameof(Long_flights_widen_to_78_degrees_on_the_way_and_short_ones_zoom_in_at_once));
        world.Host.StepSeconds(1);
        float startFov = world.Camera.LensFieldOfView;
        var far = new Vector3(world.Target.Position.X + 6000f, 0f, world.Target.Position.Z - 6000f);
        bool arrived = false;
        double began = world.Host.Clock.Time;
        world.Camera.Focus(far, FocusOffset.center, false, () => arrived = true);
        float widest = 0f;
        // The condition runs on each step, so it doubles as a sampler for the widest lens angle on
        // the way.
        world.Host.StepUntil(() =>
        {
            widest = MathF.Max(widest, world.Camera.LensFieldOfView);
            return arrived;
        }, 2000);
        double seconds = world.Host.Clock.Time - began;
        // The pair 8250, 6500 is the target's starting place. From there 6000 east and 6000 south
        // make 8.49 km.
        float km = Vector2.Distance(new Vector2(far.X, far.Z), new Vector2(8250, 6500)) / 1000f;
        Assert.True(arrived);
        // At 1.2 km a second that distance gives about 7.07 seconds, so roughly 6.97 to 7.27 is
        // accepted, which leaves room for whole frames.
        Assert.InRange(seconds, km / 1.2 - 0.1, km / 1.2 + 0.2);
        Assert.Equal(CameraController.FLIGHT_FIELD_OF_VIEW, widest, 1);
        // Without the zoom flag the lens returns to the angle it had before the flight.
        Assert.Equal(startFov, world.Camera.LensFieldOfView, 2);
        Assert.Equal(far.X, world.Target.Position.X, 1);
        Assert.Equal(NavigationWorld.GROUND + 5f, world.Target.Position.Y, 1);

        // A short hop with zoom: 10 degrees from the first update, and still half a second long.
        arrived = false;
        began = world.Host.Clock.Time;
        // Fifty units would need only 0.04 seconds at the flight speed, so the minimum duration
        // decides. The third argument asks for the zoom.
        world.Camera.Focus(far + new Vector3(50f, 0f, 0f), FocusOffset.auto, true, () => arrived = true);
        world.Host.Step();
        Assert.Equal(CameraController.FOV_ZOOM_MIN, world.Camera.LensFieldOfView, 3);
        world.Host.StepUntil(() => arrived, 600);
        Assert.InRange(world.Host.Clock.Time - began, 0.49, 0.6);
    }

    /// <summary>
    /// Enters at a peak, checks place and pitch, turns the view by a drag and leaves again. The
    /// peak is added through the fill callback because the map needs a component to stand on.
    /// </summary>
    [Fact]
    public void First_person_enters_at_a_component_turns_with_pans_and_leaves_to_the_perspective_view()
    {
        using NavigationWorld world = World(nameof(First_person_enters_at_a_component_turns_with_pans_and_leaves_to_the_perspective_view),
            fill: db => db.AddPoint<Peak>("Vysoký štít", 9000f, 7000f));
        world.Host.StepSeconds(1);
        ComponentSceneObjectAt(world, "Peak", out Core.Components.ComponentSceneObject peak);
        // The mode is already on when this call returns, although the flight to the peak has only
        // begun.
        world.Camera.EnterFirstPerson(peak);
        Assert.True(world.Camera.IsInFirstPerson());
        // The flight takes 1.5 s; then the first-person strip slides in, keeping gestures off the map for 0.3 s.
        world.Host.StepSeconds(1.9);
        Assert.Equal(peak.Node.Position + new Vector3(0, 30, 0), world.Target.Position);
        // 320 is minus 40 degrees as Euler angles read back. Positive pitch looks down, so the
        // inner target rests 40 degrees upwards.
        Assert.Equal(320f, world.InnerTarget.LocalEulerAngles.X, 1);

        // A drag turns the view (and a pinch does nothing) instead of moving the target.
        float lens = world.Camera.LensFieldOfView;
        world.Play("drag 400 400 700 300 0.4\nwheel 3 667 375", settleSeconds: 0.5);
        Assert.Equal(peak.Node.Position + new Vector3(0, 30, 0), world.Target.Position);
        Assert.NotEqual(0f, world.Target.LocalEulerAngles.Y);
        // The tilt may move but must stay between 60 and 10 degrees above level, read back as 300
        // to 350.
        Assert.InRange(world.InnerTarget.EulerAngles.X, 300f, 350f);
        Assert.Equal(lens, world.Camera.LensFieldOfView);

        world.Camera.ExitFirstPerson();
        // Checked without a step in between: leaving resets the mode, the component and the
        // perspective pitch at once.
        Assert.False(world.Camera.IsInFirstPerson());
        Assert.Null(world.Camera.ComponentFirstPersonCameraIsOn);
        Assert.Equal(26f, world.InnerTarget.LocalEulerAngles.X, 1);
    }

    /// <summary>
    /// Takes the first component listed under its kind. A kind without any component throws, so the
    /// world has to be filled first.
    /// </summary>
    private static void ComponentSceneObjectAt(NavigationWorld world, string kind, out Core.Components.ComponentSceneObject found) =>
        found = world.Find(Core.Components.ComponentKinds.COMPONENTS_PATH + "/" + kind).Children[0].GetBehaviour<Core.Components.ComponentSceneObject>()!;

    [Fact]
    public void The_view_button_switches_to_the_top_view_and_back()
    {
        using NavigationWorld world = World(nameof(The_view_button_switches_to_the_top_view_and_back));
        world.Host.StepSeconds(1);
        Node button = world.Find(NavigationRig.HUD_VIEW_PATH);
        // The rectangle is measured from the bottom of the screen and a tap from the top, hence
        // the flipped y below.
        Vector2 centre = Engine.UI.RectTransform.Of(button).ScreenRect.Center;
        var window = new Vector2(centre.X, Engine.Services.Platform.Device.ScreenHeight - centre.Y);
        // The settling time lets the view change finish before the pitch is read and the button is
        // tapped again.
        world.Play($"tap {window.X} {window.Y}", settleSeconds: 1.2);
        Assert.Equal(ViewType.TOP, world.Camera.CurrentView);
        Assert.Equal(90f, world.InnerTarget.LocalEulerAngles.X, 1);
        world.Play($"tap {window.X} {window.Y}", settleSeconds: 1.2);
        Assert.Equal(ViewType.PERSPECTIVE, world.Camera.CurrentView);
        Assert.Equal(26f, world.InnerTarget.LocalEulerAngles.X, 1);
    }

    /// <summary>
    /// The extension is attached to the first-person camera and must change only the rendered
    /// picture, not the lens that wheel and pinch control.
    /// </summary>
    [Fact]
    public void A_zoom_extension_on_the_first_person_camera_narrows_its_view_within_its_limits()
    {
        using NavigationWorld world = World(nameof(A_zoom_extension_on_the_first_person_camera_narrows_its_view_within_its_limits));
        Node firstPerson = world.Find(CameraController.FIRST_PERSON_CAMERA_PATH);
        VirtualCameraZoom zoom = firstPerson.AddBehaviour<VirtualCameraZoom>();
        zoom.ZoomMin = 20;
        zoom.Camera = world.RenderCamera;
        world.Camera.EnterFirstPerson();
        world.Host.StepSeconds(2.6);
        Assert.Equal(60f, world.RenderCamera.FieldOfView, 1);

        zoom.ZoomOccurred(0.5f, 2f);
        world.Host.Step();
        // One call narrows the view from 60 to 40. Five more of the same size would go well below
        // 20, so the later assert shows that ZoomMin holds.
        Assert.Equal(40f, world.RenderCamera.FieldOfView, 1);
        for (int i = 0; i < 5; i++)
        {
            zoom.ZoomOccurred(0.5f, 2f);
            world.Host.Step();
        }
        Assert.Equal(20f, world.RenderCamera.FieldOfView, 1);
        // The perspective camera's lens is the pinch's, untouched by the extension.
        Assert.Equal(60f, world.Camera.LensFieldOfView);
    }

    /// <summary>
    /// LookAt outside first person only writes a log message and throws nothing, so the refusal is
    /// checked through the log.
    /// </summary>
    [Fact]
    public void Looking_at_a_point_turns_the_first_person_view_towards_it_and_is_refused_outside_that_view()
    {
        using NavigationWorld world = World(nameof(Looking_at_a_point_turns_the_first_person_view_towards_it_and_is_refused_outside_that_view));
        world.Host.Step();
        // Empties the shared log, so the message found below can only come from this call.
        Logger.Clear();
        world.Camera.LookAt(new Vector3(0, 0, 0));
        Assert.Contains(Logger.MESSAGES, m => m.Contains("Function can be called only in First Person mode."));

        world.Camera.EnterFirstPerson();
        world.Host.StepSeconds(1.6);
        // Read after the 1.5 second flight has ended; a position taken earlier would make the
        // point below miss its intended direction.
        Vector3 eye = world.InnerTarget.Position;
        // East of the eye and 100 lower: a quarter turn and a look a little down.
        world.Camera.LookAt(eye + new Vector3(1000, -100, 0));
        world.Host.StepSeconds(1.1);
        Assert.Equal(90f, world.Target.EulerAngles.Y, 1);
        // A drop of 100 over 1000 is about 5.71 degrees. It is added to the resting pitch, giving
        // about 325.7.
        float down = MathF.Atan2(100, 1000) * 180f / MathF.PI;
        Assert.Equal(320f + down, world.InnerTarget.LocalEulerAngles.X, 1);
        // The first-person camera, offset by the inner target's resting pitch, looks that far down.
        Vector3 forward = world.Find(CameraController.NODE_PATH).Forward;
        // The sine of 5.71 degrees is about 0.0995, so the camera's forward vector must have a y
        // of about -0.1.
        Assert.Equal(-MathF.Sin(down * MathF.PI / 180f), forward.Y, 1);
    }
}

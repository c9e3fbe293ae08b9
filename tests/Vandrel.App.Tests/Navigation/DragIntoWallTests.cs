/*
 * Replays scripted drags and a switch to first person over the generated region, and measures
 * where the camera ends up relative to the terrain. Both tests build a navigating RegionWorld and
 * run it for three seconds before they act, then probe with rays against the terrain layer. The
 * drag test samples every stepped frame, so a fault that lasts a single frame still fails it; the
 * first-person test measures once, two seconds after the switch.
 */
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Scripting;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>Short drags from the start view over the generated region, where slopes rise behind the target.</summary>
[Collection(MapCollection.NAME)]
public sealed class DragIntoWallTests
{
    [Theory]
    [InlineData("drag 667 375 557 485 0.5")] // down-left: the reported drag into a valley wall
    [InlineData("drag 667 375 777 485 0.5")]
    [InlineData("drag 667 375 557 265 0.5")]
    [InlineData("drag 667 500 667 300 0.5")]
    public void A_drag_never_leaves_the_eye_against_or_inside_the_terrain(string drag)
    {
        using var world = new RegionWorld(navigation: true);
        world.Host.StepSeconds(3);
        Node inner = world.Find(CameraTarget.NODE_PATH).Children[0];
        var player = new ScriptPlayer(InputScript.Parse(drag), new NavigationWorld.NoScriptHost(), world.Host.Clock);
        InputSystem.Of(world.Host.Loop).Source = player;
        var faults = new List<string>();
        // At least 200 frames are stepped even when the script ends sooner, so that the movement
        // after the drag is checked too.
        for (int frame = 0; !player.IsFinished || frame < 200; frame++)
        {
            world.Host.Step();
            Vector3 eye = world.Camera.Position;
            Vector3 look = inner.Position;
            float distance = Vector3.Distance(eye, look);
            float over = eye.Y - RaycastUtils.GetVerticalRaycastWithTerrain(eye.X, eye.Z).Point.Y;
            // Dividing by the distance gives the unit direction. The ray stops 1 short of the
            // target, so ground right at the target does not count as an obstacle.
            bool blocked = Physics.Raycast(eye, (look - eye) / distance, out RaycastHit hit, distance - 1f, Layer.Mask(Layer.TERRAIN));
            if (distance < CameraController.MIN_ORBIT_DISTANCE - 1f || over < CameraController.MIN_EYE_CLEARANCE - 0.5f || blocked)
            {
                faults.Add($"t {world.Host.Clock.Time:F2}: eye {distance:F0} from the target, {over:F0} over the ground"
                    + (blocked ? $", terrain {hit.Distance:F0} ahead" : ""));
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(5)) + $"\n({faults.Count} frames in all)");
    }

    [Fact]
    public void First_person_opens_towards_the_widest_outlook_over_the_region()
    {
        using var world = new RegionWorld(navigation: true);
        world.Host.StepSeconds(3);
        Node target = world.Find(CameraTarget.NODE_PATH);
        CameraController camera = world.Find(CameraController.NODE_PATH).GetBehaviour<CameraController>()!;

        camera.EnterFirstPerson();
        world.Host.StepSeconds(2);

        Vector3 eye = target.Position;
        // A ray that hits nothing counts as the full OUTLOOK_REACH, so open headings tie for the
        // widest instead of dropping out.
        float Reach(Vector3 direction) => Physics.Raycast(eye, direction, out RaycastHit hit, CameraController.OUTLOOK_REACH, Layer.Mask(Layer.TERRAIN))
            ? hit.Distance : CameraController.OUTLOOK_REACH;
        float widest = Enumerable.Range(0, CameraController.OUTLOOK_HEADINGS)
            .Select(i => i * 2f * MathF.PI / CameraController.OUTLOOK_HEADINGS)
            .Max(a => Reach(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a))));
        Vector3 forward = world.Camera.Forward;
        // The forward vector is flattened because the sampled headings are horizontal too; the
        // pitch must not shorten the measured outlook.
        float ahead = Reach(Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z)));
        Assert.True(ahead >= widest - 1f, $"the view looks {ahead:F0} ahead, the widest outlook is {widest:F0}");
        Assert.Equal(CameraTarget.OFFSET_TARGET_ABOVE_TERRAIN, eye.Y - RaycastUtils.GetVerticalRaycastWithTerrain(eye.X, eye.Z).Point.Y, 1);
    }
}

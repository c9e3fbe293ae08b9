/*
 * Sweeps the camera target over its permitted square in steps of 1000 units, facing four ways at
 * each stop, and compares the eye's height with the terrain straight below it. Positions that are
 * too low are gathered in a list, so one run shows how widespread a failure is.
 */
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>The perspective eye over the generated region's relief, wherever a pan leaves the target.</summary>
[Collection(MapCollection.NAME)]
public sealed class TerrainClearanceTests
{
    [Fact]
    public void Wherever_a_pan_leaves_the_target_in_the_square_the_eye_keeps_its_clearance_over_the_ground()
    {
        using var world = new RegionWorld(navigation: true);
        world.Host.StepSeconds(1);
        Node target = world.Find(CameraTarget.NODE_PATH);
        CameraTarget pan = target.GetBehaviour<CameraTarget>()!;
        var low = new List<string>();
        // Steep walls behind the target and the low pitch outside the region's trigger volume pull the eye in.
        for (float x = CameraTarget.AREA_MIN_X; x <= CameraTarget.AREA_MAX_X; x += 1000f)
        {
            for (float z = CameraTarget.AREA_MIN_Z; z <= CameraTarget.AREA_MAX_Z; z += 1000f)
            {
                foreach (float yaw in new[] { 0f, 90f, 180f, 270f })
                {
                    pan.PlaceAt(new Vector3(x, 0f, z));
                    target.EulerAngles = new Vector3(0f, yaw, 0f);
                    // Frames must run between moving the target and reading the eye, so that the
                    // camera can follow.
                    world.Host.StepSeconds(0.1);
                    Vector3 eye = world.Camera.Position;
                    RaycastHit ground = RaycastUtils.GetVerticalRaycastWithTerrain(eye.X, eye.Z);
                    // An eye with no terrain under it is not judged, and half a unit below the
                    // minimum is tolerated.
                    if (ground.Collider is not null && eye.Y - ground.Point.Y < CameraController.MIN_EYE_CLEARANCE - 0.5f)
                    {
                        low.Add($"target ({x}, {z}) facing {yaw}: eye {eye.Y - ground.Point.Y:F1} over the ground");
                    }
                }
            }
        }
        Assert.True(low.Count == 0, string.Join("\n", low.Take(10)) + $"\n({low.Count} in all)");
    }
}

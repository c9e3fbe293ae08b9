using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Scenes;
using Xunit.Abstractions;

namespace Orlevo.Vandrel.Tests.Components;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>What the frame loop allocates over the generated region: at rest, and along the frame report's flight.</summary>
[Collection(MapCollection.NAME)]
public sealed class RestAllocationTests(ITestOutputHelper output)
{
    [Fact]
    public void Frames_of_the_start_view_at_rest_allocate_nothing_on_the_frame_loop()
    {
        using var world = new RegionWorld(navigation: true);
        HeadlessHost host = world.Host;
        // The flight to the start view, the labels' fades and the first visibility passes settle.
        host.StepSeconds(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(90);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"90 frames at rest allocated {allocated} bytes");
    }

    [Fact]
    public void Frames_of_the_flight_allocate_at_most_32_KB_once_discarded_labels_have_left_their_nodes()
    {
        const int FRAMES = 300;
        using var world = new RegionWorld();
        HeadlessHost host = world.Host;
        Heightfield terrain = world.Scene.Find("/" + TerrainAssets.NAME)!.GetBehaviour<HeightfieldCollider>()!.Heightfield!;
        Camera camera = world.Camera.GetBehaviour<Camera>()!;
        // The first round makes its labels from the template and keeps the nodes of those it discards.
        for (int i = 0; i < FRAMES; i++)
        {
            FixedFlight.Place(camera, terrain, i / (float)FRAMES);
            host.Step();
        }

        var made = new HashSet<Tag>(world.Tags.Tags);
        int tracked = made.Count;
        long largest = 0;
        for (int i = 0; i < FRAMES; i++)
        {
            FixedFlight.Place(camera, terrain, i / (float)FRAMES);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            largest = Math.Max(largest, GC.GetAllocatedBytesForCurrentThread() - before);
            made.UnionWith(world.Tags.Tags);
        }
        output.WriteLine($"{made.Count - tracked} labels made in the second round, {world.Tags.SpareLabelCount} nodes spare, largest frame {largest / 1024.0:0.0} KB");
        Assert.True(made.Count - tracked > 100, $"the flight made {made.Count - tracked} labels");
        // A window's frame may allocate 64 KB; drawing, which a headless host leaves out, gets half of it.
        Assert.True(largest <= 32 * 1024, $"a frame allocated {largest / 1024.0:0.0} KB");
    }
}

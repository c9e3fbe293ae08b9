using Orlevo.Vandrel.Engine.Hosting;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>What the frame loop allocates over the generated region once nothing moves.</summary>
[Collection(MapCollection.NAME)]
public sealed class RestAllocationTests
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
}

/*
 * Checks the parts of the frame report that can be tried without a window: the percentile, the
 * allocation columns of the printed table, the meter that fills them and the camera's fixed
 * flight. The report is driven by AfterFrame calls alone, and their number moves it from one part
 * to the next, so the table test must feed exactly as many frames as the report expects before it
 * reads the result.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Raylib.Hosting;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests;

public class FrameReportTests
{
    [Theory]
    [InlineData(0.5, 50)]
    [InlineData(0.99, 99)]
    [InlineData(1.0, 100)]
    [InlineData(0.0, 1)]
    public void Percentiles_are_taken_from_the_sorted_frames(double q, double expected)
    {
        // 1..100 shuffled: the q-th percentile is the value ranked ceil(q * n).
        var samples = Enumerable.Range(1, 100).OrderBy(i => (i * 37) % 101).Select(i => new FrameReport.Sample(i, 0, 0, 0)).ToList();
        // For q = 0.99 the rank is ceil(99) = 99. For q = 0 the formula gives rank 0, which does
        // not exist, and the smallest sample is expected instead.
        Assert.Equal(expected, FrameReport.Percentile(samples, s => s.Frame, q));
    }

    [Fact]
    public void The_allocation_column_gives_median_and_worst_frame_in_KB_and_the_collections_of_each_part()
    {
        const int FRAMES = 5;
        var report = new FrameReport(FRAMES, "test renderer");
        var stats = new RenderStats();
        // Per part: 20 warm-up frames that allocate a lot and are not counted, then 1, 2, 3, 4 and 100 KB.
        long[] counted = [1024, 2048, 3072, 4096, 102400];
        // The three rounds are the start view, the fixed path and the heightmap mesh, in this
        // order, each with 20 + 5 frames.
        for (int part = 0; part < 3; part++)
        {
            for (int i = 0; i < 20; i++)
            {
                // A warm-up frame that slipped into the count would show at once, as a maximum of
                // about 48,828 KB and as extra collections.
                report.AfterFrame(10, 5, stats, new FrameAllocations(50_000_000, 7, 7));
            }
            for (int i = 0; i < FRAMES; i++)
            {
                // The start view collects nothing; the other parts one gen0 collection every frame, one gen2 in all.
                report.AfterFrame(10, 5, stats, new FrameAllocations(counted[i] * (part + 1), part == 0 ? 0 : 1, part == 2 && i == 0 ? 1 : 0));
            }
        }
        Assert.True(report.IsDone);
        string[] lines = report.Format(1334, 750).Split('\n', StringSplitOptions.TrimEntries);
        string header = Assert.Single(lines, l => l.StartsWith("part", StringComparison.Ordinal));
        Assert.EndsWith("alloc KB med    max  gen0  gen2", header);
        // The median of 1, 2, 3, 4 and 100 KB is 3 and the worst is 100. The later parts allocate
        // two and three times as much, hence 6 and 200, then 9 and 300.
        Assert.EndsWith("3.0  100.0     0     0", Assert.Single(lines, l => l.StartsWith("start view", StringComparison.Ordinal)));
        Assert.EndsWith("6.0  200.0     5     0", Assert.Single(lines, l => l.StartsWith("fixed path", StringComparison.Ordinal)));
        Assert.EndsWith("9.0  300.0     5     1", Assert.Single(lines, l => l.StartsWith("heightmap mesh", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_frame_meter_counts_what_the_thread_allocates_between_start_and_stop()
    {
        FrameAllocations.Meter meter = FrameAllocations.Start();
        byte[] block = new byte[100_000];
        FrameAllocations allocated = meter.Stop();
        // Uses the array after the measurement, so that its allocation cannot be dropped as
        // unused.
        GC.KeepAlive(block);
        // The array's header comes on top of its 100,000 bytes, so the upper limit leaves some
        // room.
        Assert.InRange(allocated.Bytes, 100_000, 101_000);
    }

    [Fact]
    public void The_fixed_flight_is_a_smooth_closed_loop_above_the_terrain()
    {
        TestTerrain.Result terrain = TestTerrain.Generate(width: 4000, depth: 3000, cellSize: 40, tileCells: 25);
        var node = new Node("Camera");
        Camera camera = node.AddBehaviour<Camera>();
        FixedFlight.Place(camera, terrain.Heightfield, 0);
        Vector3 start = node.Position, previous = start;
        // A hundred additions of 0.01 do not hit 1 exactly in float, so the limit lies slightly
        // above it to keep the last step in.
        for (float t = 0.01f; t <= 1.0001f; t += 0.01f)
        {
            FixedFlight.Place(camera, terrain.Heightfield, t);
            Vector3 p = node.Position;
            // The height is measured from the ground straight below the camera, not from zero.
            Assert.InRange(p.Y - terrain.Heightfield.SampleHeight(p.X, p.Z), 149f, 1151f);
            Assert.True(Vector3.Distance(previous, p) < 250f, $"the flight jumps at {t}");
            previous = p;
        }
        // By now previous holds the position of the last step, at t of about 1.
        Assert.True(Vector3.Distance(start, previous) < 1f, "the flight does not end where it began");
    }
}

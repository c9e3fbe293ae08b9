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
        Assert.Equal(expected, FrameReport.Percentile(samples, s => s.Frame, q));
    }

    [Fact]
    public void The_fixed_flight_is_a_smooth_closed_loop_above_the_terrain()
    {
        TestTerrain.Result terrain = TestTerrain.Generate(width: 4000, depth: 3000, cellSize: 40, tileCells: 25);
        var node = new Node("Camera");
        Camera camera = node.AddBehaviour<Camera>();
        FixedFlight.Place(camera, terrain.Heightfield, 0);
        Vector3 start = node.Position, previous = start;
        for (float t = 0.01f; t <= 1.0001f; t += 0.01f)
        {
            FixedFlight.Place(camera, terrain.Heightfield, t);
            Vector3 p = node.Position;
            Assert.InRange(p.Y - terrain.Heightfield.SampleHeight(p.X, p.Z), 149f, 1151f);
            Assert.True(Vector3.Distance(previous, p) < 250f, $"the flight jumps at {t}");
            previous = p;
        }
        Assert.True(Vector3.Distance(start, previous) < 1f, "the flight does not end where it began");
    }
}

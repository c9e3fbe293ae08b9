/*
 * Tests how RecordBuilder.Straighten turns a route over terrain samples into a course of few
 * points. Shore builds a small synthetic terrain whose lake lies right against the route, so a
 * split point that strays from the route can land in water. The tests then check the ends, the
 * position and the spacing of the resulting points.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Tests.Database;

public sealed class TrailCourseTests
{
    private const int SAMPLES = 32;
    private const float CELL = 4f;

    /// <summary>
    /// A route on the grid drawn as a straight line from (0, 0) to (<paramref name="dx"/>, <paramref name="dz"/>)
    /// cells, with a lake filling every sample beside it on the low side, as along a shore.
    /// </summary>
    private static (RegionTerrain Terrain, List<int> Route) Shore(int dx, int dz)
    {
        var water = new byte[SAMPLES * SAMPLES];
        var route = new List<int>();
        for (int x = 0; x <= dx; x++)
        {
            // Each column takes the nearest row to the ideal line: for (11, 9), x = 6 gives 54 /
            // 11 = 4.91 and so row 5.
            int z = (int)MathF.Round(x * dz / (float)dx, MidpointRounding.AwayFromZero);
            // Samples are numbered row by row, so row 5, column 6 is 5 * 32 + 6 = 166.
            route.Add(z * SAMPLES + x);
            // The first and last columns stay dry, so both ends of the route have no lake beside
            // them.
            for (int below = 0; below < z && x > 0 && x < dx; below++)
            {
                water[below * SAMPLES + x] = GeneratedTerrain.WATER_LAKE;
            }
        }
        var field = new Heightfield(SAMPLES, SAMPLES, CELL, Vector3.Zero);
        int n = SAMPLES * SAMPLES;
        var generated = new GeneratedTerrain(TerrainConfig.Preview() with { CellSize = CELL }, field, new HeightfieldMask(SAMPLES, SAMPLES, water),
            new HeightfieldMask(SAMPLES, SAMPLES), [], new float[n], new int[n], []);
        return (new RegionTerrain(generated), route);
    }

    [Theory]
    [InlineData(11, 9)]    // one split whose midpoint lies half a sample off on both axes
    [InlineData(23, 19)]
    [InlineData(30, 7)]
    [InlineData(20, 20)]
    public void A_long_piece_along_a_shore_is_split_on_the_route_and_never_in_the_lake(int dx, int dz)
    {
        (RegionTerrain terrain, List<int> route) = Shore(dx, dz);
        List<Vector2> points = route.Select(terrain.PositionOf).ToList();

        List<Vector2> course = RecordBuilder.Straighten(points, CELL);

        Assert.True(course.Count > 2, "the piece was not split");
        Assert.Equal(points[0], course[0]);
        Assert.Equal(points[^1], course[^1]);
        Assert.All(course, p =>
        {
            // A split point need not lie exactly on a sample, so it is judged by the sample it
            // falls to, which must be part of the route.
            int sample = terrain.IndexAt(p.X, p.Y);
            Assert.False(terrain.IsLake(sample), $"({p.X}, {p.Y}) rounds into the lake");
            Assert.Contains(sample, route);
        });
        for (int i = 1; i < course.Count; i++)
        {
            // Pieces are at least one cell and at most eight cells long, 4 to 32 units here.
            Assert.InRange(Vector2.Distance(course[i - 1], course[i]), CELL, 8f * CELL);
        }
    }

    [Fact]
    public void A_course_with_no_point_between_its_ends_is_cut_evenly()
    {
        List<Vector2> course = RecordBuilder.Straighten([Vector2.Zero, new Vector2(20f * CELL, 0f)], CELL);

        // The 80 units need three pieces of about 26.7, since two of 40 would exceed eight cells;
        // three pieces have four points.
        Assert.Equal(4, course.Count);
        Assert.All(course.Zip(course.Skip(1)), piece => Assert.Equal(20f * CELL / 3f, piece.Second.X - piece.First.X, 0.01f));
    }
}

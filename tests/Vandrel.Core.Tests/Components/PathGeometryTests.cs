/*
 * Checks the geometry that turns a path's vertices into fewer points and then into box colliders.
 * Most expected values are worked out by hand from small lines, while the two direction theories
 * rebuild the box's long axis from its size and Euler angles through LongAxis and compare it with
 * the run. Neighbouring runs share a vertex, so their point counts add up to more than the line
 * has.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Tests.Components;

public sealed class PathGeometryTests
{
    private const float EDGE = 20f;

    private static List<Vector3> Line(params (float X, float Y, float Z)[] points) => points.Select(p => new Vector3(p.X, p.Y, p.Z)).ToList();

    [Fact]
    public void Thinning_keeps_the_ends_drops_close_vertices_and_never_leaves_fewer_than_three()
    {
        // No inner vertex is far enough from the first to stay by distance, yet three points must
        // remain. The expected middle (3, 0, 0) is both a given vertex and the midpoint of the
        // ends.
        List<Vector3> close = Line((0, 0, 0), (3, 0, 0), (5, 0, 2), (6, 0, 0));
        Assert.Equal(Line((0, 0, 0), (3, 0, 0), (6, 0, 0)), PathGeometry.Thin(close));

        // Distance counts from the last vertex kept: 5 is dropped, 10 stays, 14 is only 4 further
        // and goes, 30 stays. The end, 31, stays although it is 1 from its neighbour.
        List<Vector3> spread = Line((0, 0, 0), (5, 0, 0), (10, 0, 0), (14, 0, 0), (30, 0, 0), (31, 0, 0));
        Assert.Equal(Line((0, 0, 0), (10, 0, 0), (30, 0, 0), (31, 0, 0)), PathGeometry.Thin(spread));

        // Two points gain their midpoint to make three; an empty line stays empty.
        Assert.Equal(Line((0, 0, 0), (50, 0, 0), (100, 0, 0)), PathGeometry.Thin(Line((0, 0, 0), (100, 0, 0))));
        Assert.Empty(PathGeometry.Thin([]));
        Assert.Equal(3, PathGeometry.Thin(Line((7, 7, 7))).Count);
    }

    [Fact]
    public void A_straight_level_evenly_spaced_line_is_one_run()
    {
        List<Vector3> line = Enumerable.Range(0, 12).Select(i => new Vector3(i * 50, 100, 0)).ToList();
        ColliderRun run = Assert.Single(PathGeometry.ColliderRuns(line, EDGE));
        Assert.Equal(12, run.PointCount);
        // The centre is halfway along 0 to 550 and a quarter edge, 5, below the line, so Y is 95.
        // The length gains half an edge, giving a size of 560 × 40 × 20.
        Assert.Equal(new Vector3(275, 100 - EDGE * 0.25f, 0), run.Position);
        Assert.Equal(new Vector3(550 + EDGE * 0.5f, 2 * EDGE, EDGE), run.Size);
    }

    [Fact]
    public void A_sharp_bend_closes_the_run_and_the_next_one_starts_at_its_last_vertex()
    {
        // Seven vertices give 4 + 4 points because the corner belongs to both runs.
        List<Vector3> line = Line((0, 0, 0), (100, 0, 0), (200, 0, 0), (300, 0, 0), (300, 0, 100), (300, 0, 200), (300, 0, 300));
        List<ColliderRun> runs = PathGeometry.ColliderRuns(line, EDGE);
        Assert.Equal(2, runs.Count);
        Assert.Equal(4, runs[0].PointCount);
        Assert.Equal(4, runs[1].PointCount);
        // Both boxes reach the corner vertex (300, 0, 0): they overlap at the bend.
        Assert.Equal(150f, runs[0].Position.X);
        Assert.Equal(300f, runs[1].Position.X);
        Assert.Equal(150f, runs[1].Position.Z);
    }

    [Fact]
    public void A_run_ends_where_the_height_changes_by_140_or_more()
    {
        // Height counts from the start of the run: 100 is still below 140, but the fourth vertex
        // would make it 150. The run therefore ends at the third vertex, where the next one
        // starts.
        List<Vector3> line = Line((0, 0, 0), (100, 50, 0), (200, 100, 0), (300, 150, 0), (400, 200, 0));
        List<ColliderRun> runs = PathGeometry.ColliderRuns(line, EDGE);
        Assert.Equal([3, 3], runs.Select(r => r.PointCount));
    }

    [Fact]
    public void A_single_vertex_gives_one_small_unturned_box()
    {
        ColliderRun run = PathGeometry.Box([new Vector3(5, 6, 7)], EDGE);
        Assert.Equal(1, run.PointCount);
        // With no length, only the half edge of extra length is left along Z, 10, beside a width
        // of 20 along X.
        Assert.Equal(new Vector3(EDGE, 2 * EDGE, EDGE * 0.5f), run.Size);
        Assert.Equal(Vector3.Zero, run.EulerAngles);
    }

    public static TheoryData<Vector3> Directions => new()
    {
        new Vector3(100, 0, 30), new Vector3(-100, 0, 30), new Vector3(100, 0, -30), new Vector3(-100, 0, -30),
        new Vector3(30, 0, 100), new Vector3(-30, 0, 100), new Vector3(30, 0, -100), new Vector3(-30, 0, -100),
        new Vector3(100, 20, 10), new Vector3(100, -20, 10), new Vector3(-10, 25, 100), new Vector3(10, -25, -100),
        new Vector3(60, 15, -50), new Vector3(-50, -15, 60),
    };

    /// <summary>With a thin box (so the quarter-edge drop does not tilt it) the long axis points along the run on the map.</summary>
    [Theory]
    [MemberData(nameof(Directions))]
    public void The_box_turns_along_its_run(Vector3 direction)
    {
        Vector3 axis = LongAxis(direction);
        var flatAxis = Vector2.Normalize(new Vector2(axis.X, axis.Z));
        var flatRun = Vector2.Normalize(new Vector2(direction.X, direction.Z));
        // A box looks the same from either end, so the absolute value accepts an axis pointing
        // backwards. The limit allows a little under one degree.
        Assert.True(MathF.Abs(Vector2.Dot(flatAxis, flatRun)) > 0.9999f, $"box axis {axis} against run {direction}");
    }

    /// <summary>The tilt is measured in the vertical plane of the box's long axis, so it is exact for runs along an axis.</summary>
    [Theory]
    [InlineData(100, 20, 0)]
    [InlineData(-100, 20, 0)]
    [InlineData(100, -20, 0)]
    [InlineData(0, 25, 100)]
    [InlineData(0, -25, 100)]
    [InlineData(0, 25, -100)]
    public void The_box_tilts_with_a_climbing_run(float x, float y, float z)
    {
        var direction = new Vector3(x, y, z);
        Vector3 axis = LongAxis(direction);
        Assert.True(MathF.Abs(Vector3.Dot(axis, Vector3.Normalize(direction))) > 0.9999f, $"box axis {axis} against run {direction}");
    }

    /// <summary>
    /// Gives the direction of the box's longer horizontal side in the world. That side may be X or
    /// Z depending on the heading, so it is picked by size before the rotation is applied. With an
    /// edge of 0.001 the drop and the extra length vanish within the two decimals compared.
    /// </summary>
    private static Vector3 LongAxis(Vector3 direction)
    {
        var first = new Vector3(1000, 500, 2000);
        ColliderRun run = PathGeometry.Box([first, first + direction / 2, first + direction], 0.001f);
        Assert.Equal(direction.Length(), MathF.Max(run.Size.X, run.Size.Z), 2);
        Vector3 longAxis = run.Size.X > run.Size.Z ? Vector3.UnitX : Vector3.UnitZ;
        return Vector3.Transform(longAxis, MathX.FromEulerDegrees(run.EulerAngles));
    }

    [Fact]
    public void The_nearest_vertex_is_the_first_on_ties()
    {
        // Vertices 1 and 3 lie on the same spot, so only the tie rule decides between them.
        List<Vector3> line = Line((0, 0, 0), (10, 0, 0), (20, 0, 0), (10, 0, 0));
        Assert.Equal(1, PathGeometry.NearestVertex(line, new Vector3(11, 0, 1)));
        Assert.Equal(-1, PathGeometry.NearestVertex([], Vector3.Zero));
    }
}

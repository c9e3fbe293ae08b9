/*
 * Checks three pure geometry helpers with tables of points: containment in a polygon, linear
 * mapping between ranges, and containment in a scaled rectangle with optional insets. The rows
 * cluster at edges, because the helpers treat them differently: the polygon test counts only some
 * edges as inside, while the rectangle test counts all four. No state is shared beyond the
 * constant polygons.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Tests.Utils;

public class GeometryUtilsTests
{
    private static readonly Vector2[] SQUARE = [new(0, 0), new(10, 0), new(10, 10), new(0, 10)];

    // A "U": the notch between x = 3 and 7 above y = 4 is outside.
    private static readonly Vector2[] U_SHAPE = [new(0, 0), new(10, 0), new(10, 10), new(7, 10), new(7, 4), new(3, 4), new(3, 10), new(0, 10)];

    /// <summary>
    /// Even-odd means a point is inside when a ray from it crosses the outline an odd number of
    /// times. In the U, a ray to the right from (1, 8) crosses x = 3, 7 and 10, so it is inside;
    /// from (5, 8) it crosses only 7 and 10, so it is outside.
    /// </summary>
    public static TheoryData<string, Vector2[]?, Vector2, bool> Polygons => new()
    {
        { "inside the square", SQUARE, new(5, 5), true },
        { "outside the square", SQUARE, new(15, 5), false },
        // The crossing rule counts the lower and left edges in, the upper and right ones out.
        { "on the left edge", SQUARE, new(0, 5), true },
        { "on the bottom edge", SQUARE, new(5, 0), true },
        { "on the right edge", SQUARE, new(10, 5), false },
        { "on the top edge", SQUARE, new(5, 10), false },
        { "in a leg of the U", U_SHAPE, new(1, 8), true },
        { "in the notch of the U", U_SHAPE, new(5, 8), false },
        { "below the notch", U_SHAPE, new(5, 2), true },
        { "level with a vertex", U_SHAPE, new(8, 4), true },
        { "empty polygon", [], new(0, 0), false },
        { "no polygon", null, new(0, 0), false },
        { "two points", [new(0, 0), new(10, 10)], new(5, 5), false },
        { "NaN point", SQUARE, new(float.NaN, 5), false },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void The_even_odd_rule_decides_what_a_polygon_contains(string what, Vector2[]? polygon, Vector2 point, bool inside)
    {
        // The row's description is the failure message, since a bare true or false would not tell
        // which case broke.
        Assert.True(inside == PolyUtils.ContainsPoint(polygon, point), what);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 0f, 100f, 50f)]
    [InlineData(-5f, 0f, 10f, 0f, 100f, -50f)]
    [InlineData(20f, 0f, 10f, 0f, 100f, 200f)]
    [InlineData(2f, 0f, 10f, 100f, 0f, 80f)]
    [InlineData(15f, 10f, 20f, -1f, 1f, 0f)]
    public void Map_is_linear_and_extrapolates(float x, float inMin, float inMax, float outMin, float outMax, float expected)
    {
        // The last row gives (15 - 10) / (20 - 10) = 0.5 of the way from -1 to 1, which is 0. The
        // output range may run downwards, and input outside the range is not clamped: 20 on 0..10
        // maps to 200.
        Assert.Equal(expected, MathUtils.Map(x, inMin, inMax, outMin, outMax), 4);
    }

    // A 200 × 100 rectangle centred on (500, 300), scale 1 unless given.
    [Theory]
    [InlineData(500f, 300f, 1f, null, true)]
    [InlineData(400f, 250f, 1f, null, true)]
    [InlineData(600f, 350f, 1f, null, true)]
    [InlineData(600.1f, 300f, 1f, null, false)]
    [InlineData(500f, 249.9f, 1f, null, false)]
    [InlineData(650f, 300f, 1.5f, null, true)]
    [InlineData(651f, 300f, 1.5f, null, false)]
    // Offsets: left 10, right 20, top 30, bottom 40, scaled with the rectangle.
    [InlineData(410f, 300f, 1f, true, true)]
    [InlineData(409f, 300f, 1f, true, false)]
    [InlineData(580f, 300f, 1f, true, true)]
    [InlineData(581f, 300f, 1f, true, false)]
    [InlineData(500f, 320f, 1f, true, true)]
    [InlineData(500f, 321f, 1f, true, false)]
    [InlineData(500f, 290f, 1f, true, true)]
    [InlineData(500f, 289f, 1f, true, false)]
    [InlineData(320f, 300f, 2f, true, true)]
    [InlineData(319f, 300f, 2f, true, false)]
    public void A_screen_point_is_in_a_rectangle_shrunk_by_its_offsets_edges_included(float x, float y, float scale, bool? withOffset, bool inside)
    {
        // Attribute arguments cannot hold a Vector4, so a flag selects the one set of offsets. The
        // components are left, right, top, bottom in that order.
        Vector4? offset = withOffset is true ? new Vector4(10, 20, 30, 40) : null;
        // Unscaled, the rectangle spans x 400..600 and y 250..350. The offsets narrow it to
        // 410..580 and 290..320, so top is the larger y. At scale 2 the left limit is 500 - 200 +
        // 2 × 10 = 320.
        Assert.Equal(inside, VisibilityUtils.isPointInRectTransform(new Vector2(x, y), new Vector2(500, 300), new Vector2(200, 100), scale, offset));
    }
}

/*
 * Checks the conversions between geographic coordinates, scene positions and their text forms. A
 * coordinate is first matched to an area, whose reference points place it in the scene; the height
 * then comes from the terrain below, so tests that look at heights keep a TerrainWorld alive. The
 * way back starts from scene x and z. Points that belong to no area give zero values, while
 * malformed text is a FormatException.
 */
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LoggerCollection.NAME)]
public class CoordinateUtilsTests
{
    /// <summary>
    /// The bounds are compared as floats, which lie about 0.0000019 apart near 20. So 20.0093021
    /// rounds up onto the edge at 20.0093021393 and falls in area 2, while 20.0093010 rounds to the
    /// float below it and stays in area 0. The result -1 means no area, and NaN ends there too
    /// because it fails the comparisons.
    /// </summary>
    [Theory]
    [InlineData(20.0, 49.1, 0)]
    [InlineData(20.1, 49.1, 2)]
    // Inside areas 2 and 4 alike: the first in table order wins.
    [InlineData(20.2, 49.1, 2)]
    [InlineData(19.0, 49.0, 0)]
    // The shared edges are the same single-precision numbers: the east edge of one area is the west edge of the next.
    [InlineData(20.009302139282227, 49.1, 2)]
    [InlineData(20.189302444458008, 49.3, 4)]
    [InlineData(20.217302322387695, 49.1, 4)]
    [InlineData(20.0, 49.18791198730469, 1)]
    [InlineData(20.689302444458008, 49.3, -1)]
    // Below that edge in double precision, on it in single precision.
    [InlineData(20.0093021, 49.1, 2)]
    [InlineData(20.0093010, 49.1, 0)]
    [InlineData(18.5, 49.1, -1)]
    [InlineData(20.0, 48.9, -1)]
    [InlineData(double.NaN, 49.1, -1)]
    public void Areas_are_half_open_rectangles_in_single_precision_taken_in_table_order(double longitude, double latitude, int area)
    {
        Assert.Equal(area, CoordinateUtils.FindArea(longitude, latitude));
        // Shows that area 4 really contains the overlap point; otherwise the expected 2 would
        // prove nothing about table order.
        if (area == 2 && longitude == 20.2)
        {
            Assert.True(CoordinateUtils.Areas[4].GeoArea.Contains(20.2f, 49.1f));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_left_reference_point_maps_exactly_onto_its_model_position_at_terrain_height(int index)
    {
        using var world = new TerrainWorld();
        CoordinateUtils.Area area = CoordinateUtils.Areas[index];

        Vector3 position = CoordinateUtils.GetTerrainXYZ(new Coordinate(area.LeftReferencePointLongitude, area.LeftReferencePointLatitude));

        // Exact equality, with no tolerance: at the reference point itself the offset from it is
        // zero, so only the cast to float remains.
        Assert.Equal((float)area.LeftReferencePointModelX, position.X);
        Assert.Equal((float)area.LeftReferencePointModelZ, position.Z);
        Assert.Equal(world.Field.SampleHeight(position.X, position.Z), position.Y, 2);
        Coordinate back = CoordinateUtils.GetCoordinate(position.X, position.Z);
        // Five decimals leave room for the single precision of the scene position.
        Assert.Equal(area.LeftReferencePointLongitude, back.Longitude, 5);
        Assert.Equal(area.LeftReferencePointLatitude, back.Latitude, 5);
    }

    [Theory]
    [InlineData(18.5, 49.1)]
    [InlineData(20.0, 48.9)]
    public void A_point_outside_every_area_converts_to_the_origin_without_a_cast(double longitude, double latitude)
    {
        // The terrain lies under the origin too: a cast there would give a height.
        using var world = new TerrainWorld();
        // Guards the test itself: with a height of zero at the origin, the result below would look
        // the same whether or not a cast was made.
        Assert.NotEqual(0f, world.Field.SampleHeight(0, 0));

        Assert.Equal(Vector3.Zero, CoordinateUtils.GetTerrainXYZ(new Coordinate(longitude, latitude)));
    }

    [Fact]
    public void Without_terrain_below_a_converted_point_has_height_zero()
    {
        using var world = new TerrainWorld();
        // Switching off the root takes the terrain away from the cast. The horizontal position
        // does not depend on it, so X is still converted and only the height falls back to zero.
        world.Root.SetActive(false);

        Vector3 position = CoordinateUtils.GetTerrainXYZ(new Coordinate(20.0, 49.1));

        Assert.Equal(0f, position.Y);
        Assert.NotEqual(0f, position.X);
    }

    [Theory]
    [InlineData(0f, -5000f)]
    [InlineData(40000f, 5000f)]
    [InlineData(5000f, 40000f)]
    [InlineData(float.NaN, 8000f)]
    public void A_scene_point_outside_every_model_rectangle_converts_to_zero_zero(float x, float z)
    {
        Assert.Equal(new Coordinate(0, 0), CoordinateUtils.GetCoordinate(x, z));
    }

    /// <summary>
    /// Each row gives a point in a gap and the offset to a point on either side of it. The first
    /// row compares x = 3845 with 3815 and 3875.
    /// </summary>
    [Theory]
    // Across the seam, the points on either side.
    [InlineData(3845f, 20000f, 30f, 0f)] // between the rectangles of areas 1 and 3
    [InlineData(10737f, 12000f, 40f, 0f)] // between areas 3 and 4
    [InlineData(2000f, 8248f, 0f, 6f)] // between areas 0 and 1
    [InlineData(6000f, 8247f, 0f, 5f)] // between areas 2 and 3
    public void A_scene_point_in_a_seam_between_the_rectangles_converts_by_the_nearest_area(float x, float z, float dx, float dz)
    {
        Coordinate seam = CoordinateUtils.GetCoordinate(x, z);

        foreach (Coordinate side in new[] { CoordinateUtils.GetCoordinate(x - dx, z - dz), CoordinateUtils.GetCoordinate(x + dx, z + dz) })
        {
            // A side point that gave (0, 0) would itself lie outside the areas, and the comparison
            // would say nothing.
            Assert.NotEqual(new Coordinate(0, 0), side);
            // The areas on the two sides have their own reference points and need not agree
            // exactly, hence the tolerance of 0.002 degrees.
            Assert.InRange(seam.Longitude, side.Longitude - 0.002, side.Longitude + 0.002);
            Assert.InRange(seam.Latitude, side.Latitude - 0.002, side.Latitude + 0.002);
        }
    }

    [Fact]
    public void Scene_points_convert_back_to_the_coordinates_they_came_from()
    {
        using var world = new TerrainWorld();
        foreach (Coordinate coordinate in (Coordinate[])[new(20.0, 49.1), new(19.95, 49.3), new(20.1, 49.12), new(20.05, 49.25), new(20.3, 49.3)])
        {
            Vector3 position = CoordinateUtils.GetTerrainXYZ(coordinate);
            Coordinate back = CoordinateUtils.GetCoordinate(position.X, position.Z);
            // The position between the two conversions is held in floats, so the round trip is
            // compared to four decimals.
            Assert.Equal(coordinate.Longitude, back.Longitude, 4);
            Assert.Equal(coordinate.Latitude, back.Latitude, 4);
        }
    }

    [Fact]
    public void The_area_lookup_allocates_nothing()
    {
        // These first calls get one-time work, such as filling the static area table, out of the
        // way before counting starts.
        CoordinateUtils.GetCoordinate(4000f, 8000f);
        CoordinateUtils.FindArea(20.1, 49.1);
        // The counter covers the current thread alone, so tests running elsewhere do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            // The loop sweeps longitudes 19 to 20.4985 and x from 0 to 16483.5, so the lookup is
            // measured over several areas and not just one.
            CoordinateUtils.FindArea(19 + i * 0.0015, 49.1);
            CoordinateUtils.GetCoordinate(i * 16.5f, 8000f);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>
    /// Seconds are cut, not rounded: 0.1629497 degrees are 9.776982 minutes, and 0.776982 minutes
    /// are 46.6 seconds, printed as 46. Degrees, minutes and seconds are padded to two digits.
    /// </summary>
    [Theory]
    [InlineData("49.1629497", "49°09′46″")]
    [InlineData("20.5", "20°30′00″")]
    [InlineData("49", "49°00′00″")]
    [InlineData("5.25", "05°15′00″")]
    // Exact decimals: 1/60 of a degree is one minute, not 59.99… seconds.
    [InlineData("0.0166666666666666666666666667", "00°01′00″")]
    [InlineData("20.0093021", "20°00′33″")]
    public void Decimal_degrees_print_as_truncated_degrees_minutes_and_seconds(string text, string expected)
    {
        Assert.Equal(expected, CoordinateUtils.DecToString(text));
    }

    [Theory]
    [InlineData("north")]
    [InlineData("")]
    // A comma is not read as a thousands separator: "49,1" is not 491 degrees.
    [InlineData("49,1")]
    [InlineData("1e40")]
    public void Text_that_is_not_a_number_of_degrees_is_a_format_error_naming_it(string text)
    {
        var error = Assert.Throws<FormatException>(() => CoordinateUtils.DecToString(text));
        Assert.Contains('"' + text + '"', error.Message);
    }

    [Fact]
    public void Stored_coordinates_read_with_a_point_whatever_the_language()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // Slovak writes decimals with a comma, so parsing by the current culture would misread
            // "20.1,49.2".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sk-SK");
            Assert.Equal(new Coordinate(20.1, 49.2), CoordinateUtils.ParseCoordinate("20.1,49.2"));
            Assert.Equal(
                [new Coordinate(20.1, 49.2), new Coordinate(20.15, 49.25), new Coordinate(-0.5, 1e-3)],
                CoordinateUtils.ParseCoordinates("20.1,49.2 20.15,49.25 -0.5,0.001"));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            // The text form puts latitude first, whereas the constructor and the parser take
            // longitude first, so ToString output must not be fed back to ParseCoordinate.
            Assert.Equal("49.2,20.1", new Coordinate(20.1, 49.2).ToString());
        }
        finally
        {
            // The culture would otherwise stay changed for code that runs later in the same
            // context.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// A part that is not a number is named alone, as "abc" is. When a part is missing or the
    /// separator is wrong, the whole text is named.
    /// </summary>
    [Theory]
    [InlineData("20.1", "20.1")]
    [InlineData("20.1;49.2", "20.1;49.2")]
    [InlineData("abc,49.2", "abc")]
    [InlineData("20.1,", "20.1,")]
    [InlineData("", "")]
    public void A_malformed_coordinate_is_a_format_error_naming_the_text(string text, string named)
    {
        var error = Assert.Throws<FormatException>(() => CoordinateUtils.ParseCoordinate(text));
        Assert.Contains('"' + named + '"', error.Message);
    }

    [Fact]
    public void A_doubled_space_in_a_coordinate_list_is_a_format_error()
    {
        // The list is cut at single spaces, so the doubled one leaves an empty piece, which the
        // message names as "".
        var error = Assert.Throws<FormatException>(() => CoordinateUtils.ParseCoordinates("20.1,49.2  20.2,49.3"));
        Assert.Contains("\"\"", error.Message);
    }
}

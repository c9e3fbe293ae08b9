using System.Numerics;
using Orlevo.Vandrel.Gui.Panels;

namespace Orlevo.Vandrel.Tests.Gui;

public class ElevationProfileMathTests
{
    [Theory]
    // Trail length in metres and the distance between grid lines.
    [InlineData(12000, 2000)] // a fifth is 2400: two steps of 1000
    [InlineData(4000, 750)]   // a fifth is 800: one step of 750
    [InlineData(1000, 250)]   // a fifth is 200, under the smallest step
    [InlineData(2600, 500)]   // 520
    [InlineData(1300, 250)]   // 260
    [InlineData(9000, 1000)]  // 1800
    public void The_distance_step_is_a_fifth_rounded_down_to_a_fitting_multiple(float length, int step) =>
        Assert.Equal(step, ElevationProfileMath.DistanceStep(length));

    private static ElevationData Line(params float[] heights) =>
        ElevationData.Sample(heights.Select((h, i) => new Vector3(i * 4f, h, 0)).ToArray());

    [Fact]
    public void Points_farther_apart_than_5_units_get_samples_from_the_terrain_between()
    {
        var line = new[] { new Vector3(0, 10, 0), new Vector3(20, 30, 0), new Vector3(23, 30, 0) };
        ElevationData data = ElevationData.Sample(line, (x, _) => 100 + x);
        // 20 units (and a little of the height difference) make n ≈ 5.6: five samples between.
        Assert.Equal(8, data.data.Count);
        Assert.Equal([0f, 3.54f, 7.07f, 10.61f, 14.14f, 17.68f, 20f, 23f], data.data.Select(p => MathF.Round(p.X, 2)));
        Assert.Equal(103.54f, data.data[1].Y, 2);
        Assert.Equal(new Vector3(0, 10, 0), data.minPoint);
        Assert.Equal(17.68f, data.maxPoint.X, 2);
    }

    [Fact]
    public void Equal_heights_keep_the_earlier_sample_as_lowest_and_highest()
    {
        ElevationData data = Line(5, 3, 3, 8, 8);
        Assert.Equal(4f, data.minPoint.X);
        Assert.Equal(12f, data.maxPoint.X);
    }

    [Theory]
    // First and last sample heights, the ends' altitudes, and the altitudes of the lowest and highest sample.
    [InlineData(100, 200, 1000, 2000, 1000, 2000)] // the end higher: the end's scale for the highest
    [InlineData(200, 100, 2000, 1000, 1000, 2000)] // the start higher: the start's scale for the highest
    public void The_lower_end_scales_the_lowest_sample_and_the_higher_end_the_highest(float first, float last, int startAltitude, int endAltitude, double lowest, double highest)
    {
        (double Lowest, double Highest)? range = ElevationProfileMath.AltitudeRange(Line(first, last), startAltitude, endAltitude);
        Assert.Equal((lowest, highest), range);
    }

    [Theory]
    // An end without terrain height or without altitude would divide by zero: no chart.
    [InlineData(0, 200, 1000, 2000)]
    [InlineData(100, 0, 1000, 2000)]
    [InlineData(100, 200, 0, 2000)]
    [InlineData(100, 200, 1000, 0)]
    public void Ends_without_height_or_altitude_give_no_range(float first, float last, int startAltitude, int endAltitude) =>
        Assert.Null(ElevationProfileMath.AltitudeRange(Line(first, last), startAltitude, endAltitude));

    [Theory]
    // Samples, orientation, how many points the curve keeps and the step between them.
    [InlineData(700, false, 71, 10)]
    [InlineData(700, true, 141, 5)]
    [InlineData(50, false, 51, 1)]
    [InlineData(1, false, 2, 1)]
    public void The_curve_keeps_every_nth_sample_and_the_last_once_more(int count, bool landscape, int kept, int step)
    {
        int[] indices = ElevationProfileMath.KeptSamples(count, landscape);
        Assert.Equal(kept, indices.Length);
        Assert.Equal(step, indices.Length > 2 ? indices[1] - indices[0] : 1);
        Assert.Equal(count - 1, indices[^1]);
    }

    [Fact]
    public void A_reversed_line_mirrors_the_curve_and_keeps_its_x_positions()
    {
        Vector3[] samples = [new(0, 10, 0), new(1, 20, 0), new(2, 40, 0)];
        var data = new ElevationData(samples[0], samples[2], samples);
        int[] kept = [0, 1, 2];
        var rect = new Vector4(0, 0, 300, 100);
        Vector2[] forward = ElevationProfileMath.CurvePoints(data, kept, rect, reversed: false);
        Vector2[] backward = ElevationProfileMath.CurvePoints(data, kept, rect, reversed: true);
        Assert.Equal([new(0, 0), new(100, 100f / 3), new(200, 100)], forward);
        Assert.Equal(forward.Select(p => p.X), backward.Select(p => p.X));
        Assert.Equal(forward.Select(p => p.Y).Reverse(), backward.Select(p => p.Y));
    }
}

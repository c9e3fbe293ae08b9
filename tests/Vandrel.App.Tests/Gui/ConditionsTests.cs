using Orlevo.Vandrel.Connectors.Warnings;
using Orlevo.Vandrel.Gui.Panels;
using Bound = Orlevo.Vandrel.Gui.Panels.FreezingLevel.Bound;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The conditions panel's rules that need no scene: freezing level, warning levels, the ski season.</summary>
public sealed class ConditionsTests
{
    // Points at 1125, 1884 and 2448 m (the high range); terrain from 600 to 2600 m.
    [Theory]
    [InlineData(9.0, 4.0, 1.0, 2600.0, Bound.Above)] // all above 0: beyond the summits, clamped
    [InlineData(30.0, 25.0, 22.0, 2600.0, Bound.Above)] // far above: clamped to the top
    [InlineData(-4.0, -9.0, -13.0, 600.0, Bound.Below)] // all below: under the valleys, clamped
    [InlineData(6.0, -1.0, -5.0, 1775.6, Bound.Within)] // crossing between low and middle: linear there
    [InlineData(6.0, 3.0, -3.0, 2166.0, Bound.Within)] // crossing between middle and high
    [InlineData(4.0, 0.0, -3.0, 1884.0, Bound.Within)] // exactly 0 at the middle point
    [InlineData(3.0, 1.0, 0.5, 2600.0, Bound.Above)] // all above, weak gradient: still clamped above
    public void The_freezing_level_is_linear_in_altitude_and_clamped_to_the_terrain(double low, double mid, double high, double expected, Bound bound)
    {
        var points = new List<(double, double)> { (1125, low), (1884, mid), (2448, high) };

        (double altitude, Bound found) = FreezingLevel.Estimate(points, 600, 2600)!.Value;

        Assert.Equal(expected, altitude, 0.5);
        Assert.Equal(bound, found);
    }

    [Fact]
    public void An_inversion_above_0_extrapolates_with_the_standard_lapse_rate()
    {
        // Warmer at the top: the fitted line would never reach 0 going up.
        var points = new List<(double, double)> { (1000, 2.0), (2000, 3.0) };

        (double altitude, Bound bound) = FreezingLevel.Estimate(points, 0, 9000)!.Value;

        Assert.Equal(2000 + 3.0 / 0.0065, altitude, 0.5);
        Assert.Equal(Bound.Within, bound);
        Assert.Null(FreezingLevel.Estimate([(1000, 2.0)], 0, 9000));
    }

    public static TheoryData<string[], string[]> WarningLevels => new()
    {
        // avalanche, rain, snow, storm, tmax, tmin, wind → the rows' kind_level
        { ["0", "0", "0", "2", "0", "0", "0"], ["storm_2"] },
        { ["3", "", "x", "0", "-1", "1", "5"], ["avalanche_3", "tmin_1", "wind_5"] },
        { ["7", "0", "0", "0", "0", "0", "12"], ["avalanche_5", "wind_5"] }, // above 5: the highest sprite
        { ["0", "0", "0", "0", "0", "0", "0"], [] },
    };

    [Theory]
    [MemberData(nameof(WarningLevels))]
    public void A_warning_has_one_row_per_kind_above_0_clamped_to_1_to_5(string[] levels, string[] rows)
    {
        var item = new WarningApiItem
        {
            avalanche_level = levels[0],
            rain_level = levels[1],
            snow_level = levels[2],
            storm_level = levels[3],
            tmax_level = levels[4],
            tmin_level = levels[5],
            wind_level = levels[6],
        };

        Assert.Equal(rows, WarningsSectionController.Levels(item).Select(l => l.Kind + "_" + l.Level));
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    [InlineData(12, true)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(7, false)]
    public void Ski_resorts_are_shown_from_November_to_March(int month, bool shown) =>
        Assert.Equal(shown, SkiConditionsSectionController.IsSeason(new DateTime(2026, month, 15)));

    [Fact]
    public void A_warning_text_from_the_service_is_shown_as_plain_text()
    {
        Assert.Equal("Lavínové nebezpečenstvo 2. stupňa.\n\n<b> & ďalej",
            WarningsSectionController.PlainText("<p>Lavínové nebezpečenstvo 2. stupňa.</p><p><span>&lt;b&gt; &amp; ďalej</span></p>"));
    }
}

/*
 * Checks the year in which the current winter closure ends, with 0 outside the closure, on the
 * days around its limits.
 */
using System.Globalization;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Tests.Utils;

public class DateUtilsTests
{
    [Theory]
    [InlineData("2025-01-01", 2025)]
    [InlineData("2025-06-14", 2025)]
    [InlineData("2025-06-15", 0)]
    [InlineData("2025-10-31", 0)]
    [InlineData("2025-11-01", 2026)]
    [InlineData("2025-12-31", 2026)]
    public void The_winter_closure_runs_from_November_to_14_June(string today, int expected)
    {
        var clock = new VirtualClock(1.0 / 60, DateTime.Parse(today + "T23:30:00", CultureInfo.InvariantCulture));
        // Built for its effect alone: the tested method takes no clock, so the loop's constructor
        // has to put this one in place.
        _ = new FrameLoop(clock);
        Assert.Equal(expected, DateUtils.CurrentWinterClosureEnds());
    }
}

using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Tests.Utils;

public sealed class HikingTimeTests
{
    [Theory]
    [InlineData(4000, 0, 0, 60)] // level: 4 km an hour
    [InlineData(0, 300, 0, 60)] // 300 m up an hour
    [InlineData(0, 0, 500, 60)] // 500 m down an hour
    [InlineData(4000, 300, 0, 90)] // the larger part plus half the smaller
    [InlineData(2000, 600, 0, 135)] // 2 h of climbing plus half of 0.5 h on the level
    [InlineData(2000, 0, 600, 85)] // the same way back downhill: 1.2 h plus a quarter hour is 87 minutes, signposted 85
    [InlineData(50, 0, 0, 5)] // never less than 5 minutes
    [InlineData(4100, 0, 0, 60)] // 61.5 minutes round to 60
    public void Walking_times_follow_the_signpost_rule(double metres, double climb, double descent, int minutes)
        => Assert.Equal(minutes, HikingTime.Minutes(metres, climb, descent));
}

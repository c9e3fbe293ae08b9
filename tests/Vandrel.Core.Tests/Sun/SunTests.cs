using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Sun;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Sun;

public class SunTests
{
    // The region: about 49.2° north, 20° east.
    private const double LAT = 49.2, LON = 20.0;

    public static TheoryData<string, double, double, double?, double?> Published => new()
    {
        // The solar position algorithm's published check: Golden, Colorado, 17 October 2003 12:30:30 local (UTC - 7):
        // zenith 50.11°, azimuth 194.34°.
        { "2003-10-17T19:30:30Z", 39.742476, -105.1786, 194.34, 90 - 50.11 },
        // Solar noon at the region on the solstices and the equinox: the sun due south at 90° - latitude + declination
        // (declination +23.44° on 21 June, -23.44° on 21 December, -0.05° at noon on 20 March 2026), noon from the
        // equation of time (-1.7 min in June, +2.0 min in December, -7.5 min in March) and 80 minutes for 20° east.
        { "2026-06-21T10:41:40Z", LAT, LON, 180, 90 - LAT + 23.44 },
        { "2026-12-21T10:38:00Z", LAT, LON, 180, 90 - LAT - 23.44 },
        { "2026-03-20T10:47:30Z", LAT, LON, 180, 90 - LAT - 0.05 },
        // Six hours before that noon (hour angle -90°): sin(elevation) = sin(lat) sin(decl) and
        // tan(azimuth) = 1 / (tan(decl) cos(lat)).
        { "2026-06-21T04:41:40Z", LAT, LON, 74.2, 17.5 },
    };

    [Theory]
    [MemberData(nameof(Published))]
    public void The_sun_stands_where_the_almanac_puts_it(string utc, double latitude, double longitude, double? azimuth, double? elevation)
    {
        SolarPosition sun = SolarPosition.At(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal), latitude, longitude);
        if (azimuth is { } az)
        {
            Assert.InRange(sun.Azimuth, az - 0.5, az + 0.5);
        }
        if (elevation is { } el)
        {
            Assert.InRange(sun.Elevation, el - 0.5, el + 0.5);
        }
    }

    [Theory]
    // Winter time, summer time, and both ends of summer time (the last Sundays of March and October at 01:00 UTC).
    [InlineData("2026-12-21T07:00:00Z", "2026-12-21T08:00:00")]
    [InlineData("2026-06-21T06:00:00Z", "2026-06-21T08:00:00")]
    [InlineData("2026-03-29T00:59:00Z", "2026-03-29T01:59:00")]
    [InlineData("2026-03-29T01:00:00Z", "2026-03-29T03:00:00")]
    [InlineData("2026-10-25T00:59:00Z", "2026-10-25T02:59:00")]
    [InlineData("2026-10-25T02:00:00Z", "2026-10-25T03:00:00")]
    public void The_regions_clock_keeps_central_european_time_with_summer_time(string utc, string local)
    {
        DateTime moment = DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(DateTime.Parse(local, CultureInfo.InvariantCulture), RegionTime.ToLocal(moment));
        Assert.Equal(moment, RegionTime.ToUtc(DateTime.Parse(local, CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void Over_an_open_horizon_the_sun_rises_and_sets_at_the_almanacs_times()
    {
        // Half the day either side of the noons above, from cos(h) = (sin(-0.833°) - sin(lat) sin(decl)) / (cos(lat) cos(decl)):
        // 8 h 07 min in June (summer time), 4 h 06 min in December (winter time).
        SunTimes june = SunTimes.For(new DateOnly(2026, 6, 21), LAT, LON, _ => -90);
        SunTimes december = SunTimes.For(new DateOnly(2026, 12, 21), LAT, LON, _ => -90);
        AssertNear(new TimeOnly(4, 35), june.Sunrise);
        AssertNear(new TimeOnly(20, 49), june.Sunset);
        AssertNear(new TimeOnly(7, 32), december.Sunrise);
        AssertNear(new TimeOnly(15, 44), december.Sunset);
    }

    [Fact]
    public void Behind_a_ridge_to_the_east_the_sun_comes_later_by_the_time_it_takes_to_climb_over_it()
    {
        // A flat plain with a ridge all along the east, rising 20 m for every 100 m of ground from the place (11.3°).
        const int SAMPLES = 201;
        const float CELL = 10f;
        var field = new Heightfield(SAMPLES, SAMPLES, CELL, Vector3.Zero);
        for (int z = 0; z < SAMPLES; z++)
        {
            for (int x = 0; x < SAMPLES; x++)
            {
                float east = (x - 100) * CELL * ReliefHorizon.METRES_PER_UNIT;
                field.Heights[z * SAMPLES + x] = x == 150 ? 0.2f * east * ReliefHorizon.UNITS_PER_METRE : 0f;
            }
        }
        field.MarkChanged();
        ReliefHorizon horizon = ReliefHorizon.At(field, 100 * CELL, 100 * CELL);
        Assert.InRange(horizon.ElevationAt(90), 11.0, 11.4);
        Assert.True(horizon.ElevationAt(270) < 0);

        SunTimes times = SunTimes.For(new DateOnly(2026, 3, 20), LAT, LON, horizon.ElevationAt);
        // At the equinox the sun climbs 15° cos(latitude) = 9.8° an hour along its path, and it rises due east,
        // where the ridge stands (a little lower off east): about 69 minutes to clear 11.3°.
        double delay = (times.ReliefSunrise!.Value - times.Sunrise!.Value).TotalMinutes;
        Assert.True(delay >= 60 && delay <= 75, $"{times} {horizon.ElevationAt(100)} {horizon.ElevationAt(80)}");
        // The west is open: it sets over the plain, at the astronomical time.
        Assert.Equal(times.Sunset, times.ReliefSunset);
    }

    private static void AssertNear(TimeOnly expected, DateTime? actual)
    {
        Assert.NotNull(actual);
        double minutes = (TimeOnly.FromDateTime(actual.Value) - expected).TotalMinutes;
        Assert.InRange(Math.Min(Math.Abs(minutes), 1440 - Math.Abs(minutes)), 0, 3);
    }
}

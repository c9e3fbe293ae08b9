using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LoggerCollection.NAME)]
public class HikesUtilsTests
{
    // A trail from start to end: 60 min there, 50 back, 300.5 m up and 100.25 m down that way, 2.5 km (exact in floats).
    private static Trail T(long? start, long? end, bool winter = false, int? there = 60, int? back = 50, float up = 300.5f, float down = 100.25f) => new()
    {
        StartId = start,
        EndId = end,
        DurationThere = there,
        DurationBack = back,
        ElevationIncrement = up,
        ElevationDecrement = down,
        Length = 2500.5f,
        WinterClosure = winter,
    };

    public static TheoryData<string, Trail[], bool[], int, int, int> Chains => new()
    {
        // A (1→2), B (3→2): A's start touches neither end of B, so A goes forward and B comes back.
        { "joined at their ends", [T(1, 2), T(3, 2, there: 30, back: 45, up: 40, down: 20)], [false, true], 60 + 45, 320, 140 },
        // A (1→2), B (1→5): the chain leaves A at its start.
        { "joined at their starts", [T(1, 2), T(1, 5, there: 30, back: 45, up: 40, down: 20)], [true, false], 50 + 30, 140, 320 },
        // Out and back on one trail: forward, then reversed.
        { "out and back", [T(1, 2), T(1, 2)], [false, true], 110, 400, 400 },
        { "a chain of three", [T(1, 2), T(2, 3), T(4, 3)], [false, false, true], 170, 701, 501 },
        { "a lone trail goes forward", [T(5, 6)], [false], 60, 300, 100 },
        { "no stored durations add nothing", [T(1, 2, there: null, back: null), T(2, 3, there: null)], [false, false], 0, 601, 200 },
        // Absent identifiers equal each other: the start (absent) touches the second trail's absent end.
        { "absent ends", [T(null, 2), T(3, null)], [true, true], 100, 200, 601 },
        { "nothing", [], [], 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Chains))]
    public void Trails_are_chained_in_the_direction_the_chain_requires(string why, Trail[] trails, bool[] reversed, int duration, int climb, int descent)
    {
        HikesUtils.HikeData data = HikesUtils.GetHikeData(trails);
        Assert.True(reversed.SequenceEqual(data.TrailsReversed), why);
        Assert.Equal((duration, climb, descent), (data.Duration, data.ElevationIncrement, data.ElevationDecrement));
        Assert.Equal((int)(2500.5f * trails.Length), data.Length);
        Assert.True(data.AllSeason);
    }

    [Fact]
    public void One_trail_closed_in_winter_makes_the_hike_summer_only()
    {
        Assert.False(HikesUtils.GetHikeData([T(1, 2), T(2, 3, winter: true)]).AllSeason);
    }

    [Fact]
    public void Identifiers_that_are_no_number_or_name_no_trail_are_skipped_and_logged()
    {
        using var db = new TestDatabase(nameof(Identifiers_that_are_no_number_or_name_no_trail_are_skipped_and_logged));
        Trail a = T(1, 2);
        Trail b = T(3, 2);
        db.Service.TrailDAO.Create(a);
        db.Service.TrailDAO.Create(b);
        using var log = new LogCapture();

        List<Trail> trails = HikesUtils.GetTrails(" " + b.Id + ",x, " + a.Id + ",999,", db.Service.TrailDAO);

        Assert.Equal([b.Id, a.Id], trails.Select(t => t.Id));
        Assert.Contains(log.Messages, m => m.StartsWith("[WARNING]", StringComparison.Ordinal) && m.Contains("'x'", StringComparison.Ordinal));
        Assert.Contains(log.Messages, m => m.Contains("999", StringComparison.Ordinal));
        Assert.Empty(HikesUtils.GetTrails(null, db.Service.TrailDAO));
        Assert.Equal([false, true], HikesUtils.GetHikeData(trails).TrailsReversed);
    }
}

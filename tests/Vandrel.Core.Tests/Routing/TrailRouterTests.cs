using System.Globalization;
using Orlevo.Vandrel.Core.Routing;

namespace Orlevo.Vandrel.Tests.Routing;

public sealed class TrailRouterTests
{
    private static readonly TestNetwork NETWORK = TestNetwork.Table();

    /// <summary>A route's legs as trail ids in walking order, "-" for a trail walked back, "walk" for the way to or from a place off the trails.</summary>
    private static string Legs(Route route) =>
        string.Join(" ", route.Legs.Select(l => l.Trail is null ? "walk" : (l.Reversed ? "-" : "") + l.Trail.Id));

    [Theory]
    [InlineData("1 3", false, "3", 30)] // the shortcut is fastest there
    [InlineData("3 1", false, "-2 -1", 50)] // ... but slow back: the times by direction differ
    [InlineData("1 3", true, "1 2", 40)] // in winter the closed shortcut is avoided
    [InlineData("1 5", false, "3 6", 40)]
    [InlineData("1 5", true, "1 2 6", 50)] // winter, two ways of 50 min: the shorter one
    [InlineData("1 4 5", false, "1 4 5", 50)] // through a via point
    [InlineData("1 4 3 2", false, "1 4 5 -6 -2", 85)] // through two via points: D to C over E (25 min) beats B (30 min)
    [InlineData("2 5", false, "2 6", 30)] // equal times: the shorter way wins (760 m against 800 m)
    [InlineData("5 9", false, "9", 10)] // a one-way trail forwards
    [InlineData("3 6", true, "7", 10)] // closed in winter with no way round: walked, and named below
    [InlineData("1 6", true, "1 2 7", 50)] // ... but no closed trail more than needed: not the closed shortcut on the way
    public void Routes_take_the_fastest_way_in_the_direction_walked(string places, bool winter, string legs, double minutes)
    {
        RouteResult result = Find(places, winter);

        Route route = Assert.IsType<Route>(result.Route);
        Assert.Equal(legs, Legs(route));
        Assert.Equal(minutes, route.Minutes, 6);
        Assert.Equal(route.Legs.Sum(l => l.Minutes), route.Minutes, 6);
        Assert.Equal(places.Split(' ').Length, route.Places.Count);
    }

    [Theory]
    [InlineData("3 6", true, new long[] { 7 })] // in winter and no way round: the route says which closed trail it needs
    [InlineData("1 6", true, new long[] { 7 })]
    [InlineData("3 6", false, new long[0])]
    [InlineData("1 3", true, new long[0])] // a way round exists: nothing closed is walked
    public void A_route_names_the_closed_trails_it_cannot_avoid(string places, bool winter, long[] closed)
        => Assert.Equal(closed, Find(places, winter).Route!.ClosedTrails.Select(t => t.Id));

    [Theory]
    [InlineData("9 5", RouteProblem.OneWay, 0, new long[] { 9 })] // only against a one-way trail
    [InlineData("1 7", RouteProblem.Disconnected, 0, new long[0])] // the island has no trail to it
    [InlineData("1 4 7", RouteProblem.Disconnected, 1, new long[0])] // the second section fails
    [InlineData("1 1", RouteProblem.SamePlace, 0, new long[0])]
    public void No_route_says_why(string places, RouteProblem problem, int section, long[] trails)
    {
        RouteResult result = Find(places, winter: false);

        Assert.Null(result.Route);
        Assert.Equal(problem, result.Problem);
        Assert.Equal(section, result.Section);
        Assert.Equal(trails, result.Trails.Select(t => t.Id));
    }

    [Theory]
    // 50 units (95 m) below the middle of trail 1: walked up to it (2 min), then forwards on half of it.
    [InlineData(true, "walk 1 2", 2 + 10 + 20)]
    // To that place from P3: back along trail 2 and half of trail 1 by their times back.
    [InlineData(false, "-2 -1 walk", 25 + 12.5 + 2)]
    public void A_place_off_the_trails_joins_them_at_its_nearest_trail_point(bool fromOffPlace, string legs, double minutes)
    {
        RoutePlace off = NETWORK.At(99, 3100, 6950);
        RoutePlace onNetwork = NETWORK.At(3);
        var router = new TrailRouter(NETWORK.Graph());

        Route route = router.Find(fromOffPlace ? [off, onNetwork] : [onNetwork, off], winter: false).Route!;

        Assert.Equal(legs, Legs(route));
        Assert.Equal(minutes, route.Minutes, 6);
        Assert.Equal(95, route.AccessMetres[fromOffPlace ? 0 : 1], 1);
        Assert.Equal(0, route.AccessMetres[fromOffPlace ? 1 : 0]);
        RouteLeg half = route.Legs.Single(l => l.Trail?.Id == 1);
        Assert.Equal(0.5, half.Share, 3);
        Assert.Equal(200, half.Metres, 0);
    }

    [Fact]
    public void Two_places_beside_one_trail_walk_straight_along_it()
    {
        var router = new TrailRouter(NETWORK.Graph());

        Route route = router.Find([NETWORK.At(98, 3050, 6950), NETWORK.At(99, 3150, 6950)], winter: false).Route!;

        Assert.Equal("walk 1 walk", Legs(route));
        Assert.Equal(0.5 * 20, route.Legs[1].Minutes, 6);
    }

    [Fact]
    public void Equal_ways_give_the_same_route_whatever_order_the_trails_are_read_in()
    {
        // A square: P1 to P3 over P2 or over P4, the same time and length either way.
        TestNetwork square = new TestNetwork()
            .Place(1, 3000, 7000).Place(2, 3200, 7000).Place(3, 3200, 7200).Place(4, 3000, 7200)
            .Trail(1, 1, 2, 10, 10, 400).Trail(2, 2, 3, 10, 10, 400).Trail(3, 1, 4, 10, 10, 400).Trail(4, 4, 3, 10, 10, 400);
        RoutePlace[] places = [square.At(1), square.At(3)];

        var routes = new[] { square.Trails, square.Trails.Reverse().ToList(), square.Trails.OrderBy(t => t.Id % 2).ToList() }
            .Select(order => Legs(new TrailRouter(TrailGraph.Build(order)).Find(places, winter: false).Route!))
            .ToList();

        Assert.All(routes, r => Assert.Equal(routes[0], r));
        Assert.Equal(2, routes[0].Split(' ').Length);
    }

    [Fact]
    public void Legs_carry_the_course_in_walking_order_and_the_climb_of_their_direction()
    {
        Route route = Find("3 1", winter: false).Route!;

        RouteLeg back = route.Legs[0];
        Assert.Equal("P3", back.FromName);
        Assert.Equal("P2", back.ToName);
        // Walked back, the stored climb (100) is the descent.
        Assert.Equal(40, back.Climb);
        Assert.Equal(100, back.Descent);
        Assert.Equal(TestNetwork.Geo(new(3400, 7000)).Longitude, back.Course[0].Longitude, 9);
        Assert.Equal(TestNetwork.Geo(new(3200, 7000)).Longitude, back.Course[^1].Longitude, 9);
        Assert.Equal(5, route.Course().Count);
    }

    private static RouteResult Find(string places, bool winter)
    {
        var router = new TrailRouter(NETWORK.Graph());
        return router.Find(places.Split(' ').Select(p => NETWORK.At(long.Parse(p, CultureInfo.InvariantCulture))).ToList(), winter);
    }
}

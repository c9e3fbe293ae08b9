using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Tests.Routing;

/// <summary>Hand-made trail networks in the scene plane: places by `PoiId` at scene positions, straight trails between them.</summary>
internal sealed class TestNetwork
{
    private readonly Dictionary<long, Vector2> _places = new();
    private readonly List<Trail> _trails = new();

    public IReadOnlyList<Trail> Trails => _trails;

    public TestNetwork Place(long poiId, float x, float z)
    {
        _places[poiId] = new Vector2(x, z);
        return this;
    }

    /// <summary>A straight trail from <paramref name="from"/> to <paramref name="to"/> (with a midpoint); no time back makes it one-way.</summary>
    public TestNetwork Trail(long id, long from, long to, int there, int? back, float length, bool winter = false, int colour = 1)
    {
        Vector2 a = _places[from], b = _places[to];
        string start = Text(a), end = Text(b);
        _trails.Add(new Trail
        {
            Id = id,
            PoiId = 1000 + id,
            TypeId = colour,
            StartId = from,
            StartName = "P" + from,
            StartCoordinate = start,
            EndId = to,
            EndName = "P" + to,
            EndCoordinate = end,
            Coordinates = start + " " + Text((a + b) / 2) + " " + end,
            DurationThere = there,
            DurationBack = back,
            Length = length,
            ElevationIncrement = 100,
            ElevationDecrement = 40,
            WinterClosure = winter,
        });
        return this;
    }

    public TrailGraph Graph() => TrailGraph.Build(_trails);

    /// <summary>The place <paramref name="poiId"/> as a route end; one not given by <see cref="Place"/> sits at (x, z).</summary>
    public RoutePlace At(long poiId, float? x = null, float? z = null)
    {
        Vector2 p = x is float px && z is float pz ? new Vector2(px, pz) : _places[poiId];
        return new RoutePlace("Crossroad", poiId, poiId, "P" + poiId, Geo(p), null);
    }

    public static Coordinate Geo(Vector2 p) => CoordinateUtils.GetCoordinate(p.X, p.Y);

    private static string Text(Vector2 p)
    {
        Coordinate c = Geo(p);
        return c.Longitude.ToString("R", CultureInfo.InvariantCulture) + "," + c.Latitude.ToString("R", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The network of the router's table: a triangle A(1) B(2) C(3) with a fast shortcut A–C closed in winter and
    /// slow on the way back; D(4) and E(5) above B and C; F(6) behind a winter-closed trail only; K(9) behind a
    /// one-way trail; an island G(7)–H(8).
    /// </summary>
    public static TestNetwork Table() => new TestNetwork()
        .Place(1, 3000, 7000).Place(2, 3200, 7000).Place(3, 3400, 7000)
        .Place(4, 3200, 7200).Place(5, 3400, 7200).Place(6, 3600, 7000)
        .Place(7, 3000, 7600).Place(8, 3200, 7600).Place(9, 3600, 7200)
        .Trail(1, 1, 2, 20, 25, 400)
        .Trail(2, 2, 3, 20, 25, 380)
        .Trail(3, 1, 3, 30, 60, 760, winter: true)
        .Trail(4, 2, 4, 15, 10, 400, colour: 2)
        .Trail(5, 4, 5, 15, 15, 400, colour: 3)
        .Trail(6, 3, 5, 10, 10, 380, colour: 4)
        .Trail(7, 3, 6, 10, 10, 380, winter: true)
        .Trail(8, 7, 8, 10, 10, 380)
        .Trail(9, 5, 9, 10, null, 380);
}

/*
 * Adds roads, lifts and the state border to the region plan as PathSite entries. LayRoads decides
 * which places to join and in what order, while Road finds the cheapest route over the terrain
 * grid and marks its cells so that later roads are drawn to it. PlaceLifts pairs existing places
 * as stations, with Clears or Rideable judging the ground between them and one shared set keeping
 * track of the places taken. It reads the sites of the trail network's nodes, so the trails must
 * be laid and their junctions named before it runs. TraceBorder cuts the crest line in two and
 * names the ends after nearby points already in the plan.
 */
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database.Plan;

public sealed partial class RegionPlanner
{
    /// <summary>
    /// One flag per terrain sample, at index z * SamplesX + x, set once a road passes there.
    /// LayRoads replaces the array, and Road reads it for its discount and adds to it after each
    /// success.
    /// </summary>
    private bool[] _roadCells = [];

    /// <summary>
    /// The order matters: main roads come first so that the later, lesser roads can share their
    /// cells cheaply. The two main roads are laid without looking at _config.Roads; only the car
    /// park roads and the extra links stop at that count.
    /// </summary>
    private void LayRoads()
    {
        _roadCells = new bool[_terrain.SamplesX * _terrain.SamplesZ];
        List<Site> cities = OfKind(SiteKind.City).ToList();
        // Sorting by X makes list neighbours neighbours along the plain, so joining each town to
        // the one before it gives a continuous road. A side with fewer than two towns gets none.
        List<Site> south = cities.Where(c => SideOf(c.Position) < 0).OrderBy(c => c.Position.X).ToList();
        List<Site> north = cities.Where(c => SideOf(c.Position) > 0).OrderBy(c => c.Position.X).ToList();
        // The motorway runs along the wider plain, the first-class road along the other.
        (List<Site> motorway, List<Site> main) = south.Count >= north.Count ? (south, north) : (north, south);
        for (int i = 1; i < motorway.Count; i++)
        {
            Road("Cesta D1", motorway[i - 1], motorway[i]);
        }
        // The first number belongs to the road along the other plain; the last two alternate among
        // the extra links at the end.
        string[] firstClass = ["Cesta 18", "Cesta 67", "Cesta 59"];
        for (int i = 1; i < main.Count; i++)
        {
            Road(firstClass[0], main[i - 1], main[i]);
        }
        // Second-class roads and local roads lead from the towns to the car parks at the trailheads.
        int number = 534 + _random.Next(0, 6);
        // Advances only for car parks near a valley, because the type test comes first in the
        // condition. The third, sixth and so on of those are named after their valley, the rest by
        // number.
        int k = 0;
        foreach (Site parking in OfKind(SiteKind.Parking).ToList())
        {
            if (_plan.Roads.Count >= _config.Roads)
            {
                break;
            }
            // Nearest in a straight line, on whichever side of the crest. If no route to this town
            // exists the car park stays without a road, as no second town is tried.
            Site? town = cities.OrderBy(c => Vector2.Distance(c.Position, parking.Position)).FirstOrDefault();
            if (town == null)
            {
                continue;
            }
            // Valley roads climb to the trailheads: steeper than the roads of the plain.
            string name = parking.Near is ValleySite valley && k++ % 3 == 2
                ? "Cesta do " + valley.Name[Case.Genitive]
                : "Cesta " + number;
            // A number is used up only when the road was laid and carries it. After a failure, or
            // a road named after its valley, the next car park gets the same number.
            if (Road(name, town, parking, parking.Near is ValleySite ? 0.22f : 0.16f) && name.EndsWith(number.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal))
            {
                number++;
            }
        }
        // Links between towns of one side that are not neighbours along the main roads, until the count is reached.
        foreach ((Site a, Site b) in cities.SelectMany((a, i) => cities.Skip(i + 1).Select(b => (a, b)))
            .OrderBy(p => SideOf(p.a.Position) == SideOf(p.b.Position) ? 0 : 1).ThenBy(p => Vector2.Distance(p.a.Position, p.b.Position)).ToList())
        {
            if (_plan.Roads.Count >= _config.Roads)
            {
                break;
            }
            // The link may already exist in either direction, for example as a stretch of a main
            // road.
            if (_plan.Roads.Any(r => (r.Start == a && r.End == b) || (r.Start == b && r.End == a)))
            {
                continue;
            }
            // The index is 1 or 2 by the parity of the roads laid so far: with 7 roads it is 2,
            // "Cesta 59". A failed link leaves the count alone, so the next pair tries the same
            // name.
            Road(firstClass[1 + _plan.Roads.Count % 2], a, b);
        }
    }

    /// <summary>
    /// Never 0: a point exactly on the crest counts as -1, so every town falls on one side or the
    /// other.
    /// </summary>
    private int SideOf(Vector2 p) => p.Y > CrestZ(p.X) ? 1 : -1;

    /// <summary>
    /// Returns false and leaves the plan and _roadCells untouched when no route keeps within
    /// maxGrade, which is rise over run.
    /// </summary>
    private bool Road(string name, Site from, Site to, float maxGrade = 0.16f)
    {
        int a = Cell(from.Position), b = Cell(to.Position);
        int nx = _terrain.SamplesX, nz = _terrain.SamplesZ;
        float metresPerCell = _terrain.CellSize * RegionScale.METRES_PER_UNIT;
        float plains = _analysis.PlainsAltitude;
        List<int>? path = _router.FindPath(a, b, (f, t, length) =>
        {
            int x = t % nx, z = t / nx;
            // Only the cell being entered is tested, so the destination must itself lie at least
            // two samples from the edge and outside a lake.
            if (x < 2 || z < 2 || x > nx - 3 || z > nz - 3 || _terrain.IsLake(t))
            {
                return float.PositiveInfinity;
            }
            // The router gives the step length in cells; grades need it in metres, like the
            // altitudes.
            float run = length * metresPerCell;
            float grade = MathF.Abs(Altitude(t) - Altitude(f)) / run;
            if (grade > maxGrade)
            {
                return float.PositiveInfinity;
            }
            // The penalty grows with the square of the grade, so long detours beat climbs: a 10 %
            // step costs 5 times a flat one, a 16 % step about 11 times.
            float cost = run * (1f + grade * grade * 400f);
            if (_terrain.IsStream(t))
            {
                cost += run * 2f;
            }
            if (Altitude(t) > plains + 300f)
            {
                cost *= 1.5f;
            }
            // A flat step on an existing road costs 0.6 per metre, the least possible, and the
            // estimate below uses the same 0.6 so that it never exceeds the true cost. Change both
            // together, or the route found may not be the cheapest.
            return _roadCells[t] ? cost * 0.6f : cost;
        }, i => Vector2.Distance(Pos(i), Pos(b)) * RegionScale.METRES_PER_UNIT * 0.6f);
        if (path == null)
        {
            return false;
        }
        foreach (int c in path)
        {
            _roadCells[c] = true;
        }
        List<Vector2> course = path.Select(Pos).ToList();
        // The path runs through grid samples; its ends are moved to the exact places so that the
        // road meets them.
        course[0] = from.Position;
        course[^1] = to.Position;
        _plan.Roads.Add(new PathSite(SiteKind.Road, PlaceName.Fixed(name, name), course) { Start = from, End = to });
        return true;
    }

    // Lifts: a surface lift by a town, a chairlift and a two-section cableway up from the trailheads, a funicular.
    private void PlaceLifts()
    {
        List<Site> bottoms = OfKind(SiteKind.Parking).Concat(OfKind(SiteKind.City)).ToList();
        // Every node must have a site by now, or the filter fails on null; naming the junctions
        // sees to that.
        List<Site> tops = _network.Nodes.Select(n => n.Site!)
            .Where(s => s.Kind is SiteKind.Chalet or SiteKind.Peak || (s.Kind == SiteKind.Crossroad && s.Feature is "saddle" or "shore" or "junction"))
            .ToList();
        var used = new HashSet<Site>();
        List<Site> starts = bottoms.Concat(OfKind(SiteKind.Chalet)).Concat(OfKind(SiteKind.Crossroad).Where(c => c.Feature == "trailhead")).ToList();
        PathSite? cable = Lift(3, starts, tops, 1200f, 4500f, 350f, 1100f, used, true);
        if (cable?.End is Site middle)
        {
            Lift(3, [middle], tops, 900f, 4000f, 200f, 1000f, used, true);
        }
        Lift(2, starts, tops, 600f, 2800f, 150f, 700f, used, true);
        // A funicular runs on the ground, so it needs an even slope; with none at the trailheads, any two
        // places of the network will do.
        if (Lift(4, starts, tops, 500f, 2500f, 120f, 600f, used, false) == null)
        {
            // Distinct is needed because a car park can also be a node of the network.
            List<Site> anywhere = _network.Nodes.Select(n => n.Site!).Concat(bottoms).Distinct().ToList();
            // The same list serves both ends: Lift skips a place paired with itself, and the
            // positive minimum climb decides which end is the bottom.
            Lift(4, anywhere, anywhere, 300f, 3000f, 60f, 800f, used, false);
        }
        // Wherever the ground allows fewer, another chairlift makes up the number.
        while (_plan.Lifts.Count < _config.Lifts - 1 && Lift(2, starts, tops, 500f, 3000f, 100f, 800f, used, true) != null)
        {
        }
        // The loop above stops one short of _config.Lifts to leave room for this lift.
        SurfaceLift(used);
    }

    /// <summary>
    /// Tries every pair of unused places and keeps the best score. On success it adds the lift and
    /// marks both stations as used; with no fitting pair it returns null and changes nothing.
    /// </summary>
    private PathSite? Lift(int type, List<Site> bottoms, List<Site> tops, float minLength, float maxLength, float minClimb, float maxClimb,
        HashSet<Site> used, bool hanging)
    {
        (Site Bottom, Site Top, float Score)? best = null;
        foreach (Site bottom in bottoms.Where(b => !used.Contains(b)))
        {
            foreach (Site top in tops.Where(t => t != bottom && !used.Contains(t)))
            {
                float length = Vector2.Distance(bottom.Position, top.Position);
                float climb = top.Altitude - bottom.Altitude;
                // The cheap range tests come first, so the ground is walked only for pairs that
                // pass them.
                if (length < minLength || length > maxLength || climb < minClimb || climb > maxClimb
                    || !(hanging ? Clears(bottom.Position, top.Position) : Rideable(bottom.Position, top.Position)))
                {
                    continue;
                }
                // Climb counts fully, and each 10 units away from the middle of the length range
                // cost one point. For a range of 1200 to 4500 the middle is 2850, so a climb of
                // 800 over 3850 scores 700. On a tie the first pair found stays.
                float score = climb - MathF.Abs(length - (minLength + maxLength) / 2f) * 0.1f;
                if (best == null || score > best.Value.Score)
                {
                    best = (bottom, top, score);
                }
            }
        }
        // A null best does not match the pattern, so this both catches the empty case and unpacks
        // the stations.
        if (best is not var (b, t, _))
        {
            return null;
        }
        used.Add(b);
        used.Add(t);
        var lift = new PathSite(SiteKind.Lift, LiftName(type, t), [b.Position, t.Position])
        {
            Start = b,
            End = t,
            TypeId = type,
            Straight = true,
        };
        _plan.Lifts.Add(lift);
        return lift;
    }

    /// <summary>
    /// Tries towns from the nearest to the crest outwards and takes the first slope that fits, the
    /// shortest for that town. The stations are bare points, so their names are given directly
    /// instead of through Start and End.
    /// </summary>
    private void SurfaceLift(HashSet<Site> used)
    {
        foreach (Site town in OfKind(SiteKind.City).Where(c => !used.Contains(c)).OrderBy(c => MathF.Abs(c.Position.Y - CrestZ(c.Position.X))))
        {
            Vector2 up = Vector2.Normalize(new Vector2(town.Position.X, CrestZ(town.Position.X)) - town.Position);
            for (float d = 500f; d <= 1400f; d += 100f)
            {
                // The bottom station stands 250 units from the town towards the crest, so the top
                // lies between 750 and 1650 units from it.
                Vector2 bottom = town.Position + up * 250f, top = bottom + up * d;
                float climb = _terrain.AltitudeAt(top.X, top.Y) - _terrain.AltitudeAt(bottom.X, bottom.Y);
                // The climb is signed, so ground falling towards the crest is refused, and both
                // stations must have a map coordinate.
                if (climb is > 90f and < 300f && Rideable(bottom, top) && GeoMapping.Format(top.X, top.Y) != null && GeoMapping.Format(bottom.X, bottom.Y) != null)
                {
                    string name = "Lyžiarsky vlek " + town.Name.Nominative;
                    _plan.Lifts.Add(new PathSite(SiteKind.Lift, PlaceName.Fixed(name, name), [bottom, top])
                    {
                        StartName = town.Name.Nominative + ", dolná stanica",
                        EndName = town.Name.Nominative + ", horná stanica",
                        TypeId = 1,
                        Straight = true,
                    });
                    return;
                }
            }
        }
    }

    private static PlaceName LiftName(int type, Site top)
    {
        string kind = type switch
        {
            2 => "Sedačková lanovka",
            3 => "Kabínková lanovka",
            4 => "Pozemná lanovka",
            _ => "Lyžiarsky vlek",
        };
        // "na" takes the accusative; a name without a head noun ("Pod Hrubým štítom") cannot follow it.
        string name = top.Name.Head == null ? kind + " – " + top.Name.Nominative : kind + " na " + top.Name[Case.Accusative];
        return PlaceName.Fixed(name, name);
    }

    // A cable hangs clear: the straight line between the stations, 15 m above each, stays over the ground, where
    // towers up to 40 m carry it over a rise.
    private bool Clears(Vector2 a, Vector2 b)
    {
        // The test line starts 40 m above the ground at both ends. With stations at 1000 m and
        // 1400 m, the ground halfway may reach 1240 m.
        float ha = _terrain.AltitudeAt(a.X, a.Y) + 40f, hb = _terrain.AltitudeAt(b.X, b.Y) + 40f;
        // Rounding down and adding one keeps the samples less than a cell apart. The stations
        // themselves are not tested.
        int steps = (int)(Vector2.Distance(a, b) / _terrain.CellSize) + 1;
        for (int s = 1; s < steps; s++)
        {
            float t = s / (float)steps;
            Vector2 p = Vector2.Lerp(a, b, t);
            if (_terrain.AltitudeAt(p.X, p.Y) > ha + t * (hb - ha) || _terrain.IsLake(Cell(p)))
            {
                return false;
            }
        }
        return true;
    }

    // A track on the ground: never steeper than 60 % and never across water.
    private bool Rideable(Vector2 a, Vector2 b)
    {
        int steps = (int)(Vector2.Distance(a, b) / _terrain.CellSize) + 1;
        Vector2 previous = a;
        for (int s = 1; s <= steps; s++)
        {
            Vector2 p = Vector2.Lerp(a, b, s / (float)steps);
            float run = Vector2.Distance(previous, p) * RegionScale.METRES_PER_UNIT;
            float rise = MathF.Abs(_terrain.AltitudeAt(p.X, p.Y) - _terrain.AltitudeAt(previous.X, previous.Y));
            // Each short step is tested, so one steep spot rejects a slope that is gentle on
            // average: 50 m of run allows 30 m of rise or fall. Multiplying instead of dividing
            // also copes with a run of zero.
            if (rise > 0.6f * run || _terrain.Water.Values[Cell(p)] == GeneratedTerrain.WATER_LAKE)
            {
                return false;
            }
            previous = p;
        }
        return true;
    }

    // The state border follows the main crest, in two sections meeting on its highest summit.
    private void TraceBorder()
    {
        // The crest runs to the grid's edge; the border stops a few samples short, on ground with a coordinate.
        List<Vector2> crest = _crest.Where(p => _terrain.Contains(p.X, p.Y, 2 * _terrain.CellSize) && GeoMapping.Format(p.X, p.Y) != null).ToList();
        if (crest.Count < 2)
        {
            return;
        }
        Site? top = OfKind(SiteKind.Peak).Where(p => p.Feature == "crest").MaxBy(p => p.Altitude);
        // The crest point nearest the summit, or the middle of the line when no peak is marked as
        // lying on the crest.
        int split = top == null ? crest.Count / 2 : crest.Select((p, i) => (p, i)).MinBy(x => Vector2.Distance(x.p, top.Position)).i;
        split = Math.Clamp(split, 1, crest.Count - 2);
        var name = PlaceName.Fixed("Štátna hranica", "State border");
        string West(Vector2 p) => NearestName(p) ?? "Západný koniec hrebeňa";
        string East(Vector2 p) => NearestName(p) ?? "Východný koniec hrebeňa";
        // The split point goes into both sections so that they meet: 10 points split at 4 give
        // points 0 to 4 and 4 to 9.
        var first = crest.Take(split + 1).ToList();
        var second = crest.Skip(split).ToList();
        if (top != null)
        {
            // Both sections take the summit's exact position, since the nearest crest point may
            // lie a little off it.
            first[^1] = top.Position;
            second[0] = top.Position;
        }
        _plan.Borders.Add(new PathSite(SiteKind.Border, name, Simplified(first)) { StartName = West(first[0]), End = top, EndName = top?.Name.Nominative ?? "" });
        _plan.Borders.Add(new PathSite(SiteKind.Border, name, Simplified(second)) { Start = top, StartName = top?.Name.Nominative ?? "", EndName = East(second[^1]) });
    }

    /// <summary>
    /// Simplify gives the indices of the points to keep, which are turned back into points here.
    /// </summary>
    private List<Vector2> Simplified(List<Vector2> line) => Geometry.Simplify(line, _terrain.CellSize * 0.75f).Select(i => line[i]).ToList();

    /// <summary>
    /// The 1500 limit holds for peaks and crossroads alike, as the "or" belongs to the pattern.
    /// Null when nothing is near enough, and the border then uses a general name for that end.
    /// </summary>
    private string? NearestName(Vector2 p)
        => _plan.Points.Where(s => s.Kind is SiteKind.Peak or SiteKind.Crossroad && Vector2.Distance(s.Position, p) < 1500f)
            .OrderBy(s => Vector2.Distance(s.Position, p)).FirstOrDefault()?.Name.Nominative;
}

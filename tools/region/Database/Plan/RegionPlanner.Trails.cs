using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database.Plan;

public sealed partial class RegionPlanner
{
    // Trail markings as stored: 1 red, 2 green, 3 blue, 4 yellow, 0 black.
    private const int RED = 1, GREEN = 2, BLUE = 3, YELLOW = 4, BLACK = 0;

    /// <summary>Grades steeper than this (rise over run) are no walking ground.</summary>
    public const float MAX_TRAIL_GRADE = 1.3f;

    private readonly Dictionary<Site, TrailNode> _nodeOf = [];
    private TrailNetwork _network = new();

    private void LayTrails()
    {
        int snap = Math.Max(2, (int)MathF.Round(300f / _terrain.CellSize));
        _network = new TrailNetwork(_terrain.SamplesX, _terrain.SamplesZ, snap);
        _plan.Trails = _network;
        LayValleyTrails();
        LayHighRoutes();
        LayRidgeRoute();
        LaySummitSpurs();
        LayAccessSpurs();
        LayWaterfallSpurs();
        TidyNetwork();
    }

    // Up every valley: from the car park past the hut and the tarn to the pass at its head.
    private void LayValleyTrails()
    {
        int[] valleyColours = [BLUE, GREEN, YELLOW, BLUE, GREEN, YELLOW, BLUE, GREEN];
        int v = 0;
        foreach (ValleySite valley in _plan.Valleys.OrderBy(x => x.Outlet.X))
        {
            var stops = new List<Site>();
            if (Near(valley.Outlet, 700f, SiteKind.Parking).FirstOrDefault() is Site parking && Trailhead(parking, valley) is Site trailhead)
            {
                stops.Add(trailhead);
            }
            stops.AddRange(OfKind(SiteKind.Chalet).Where(c => c.Valley == valley).OrderBy(c => c.Altitude).Take(1));
            Site? lake = OfKind(SiteKind.Lake).Where(l => l.Valley == valley && l.Feature == "tarn").OrderBy(l => l.Altitude).FirstOrDefault();
            if (lake != null && ShoreCrossroad(lake) is Site shore)
            {
                stops.Add(shore);
            }
            Vector2 head = valley.Axis.Count > 0 ? valley.Axis[^1] : valley.Position;
            Site? pass = _plan.Saddles.Where(s => Vector2.Distance(s.Position, head) < 3500f).OrderBy(s => Vector2.Distance(s.Position, head)).FirstOrDefault();
            if (pass != null)
            {
                stops.Add(pass);
            }
            for (int i = 1; i < stops.Count; i++)
            {
                Route(stops[i - 1], stops[i], valleyColours[v % valleyColours.Length]);
            }
            v++;
        }
    }

    // The red high route links the huts of each side, crossing the side ridges between valleys.
    private void LayHighRoutes()
    {
        foreach (int side in new[] { -1, 1 })
        {
            List<Site> huts = OfKind(SiteKind.Chalet)
                .Where(c => (c.Position.Y > CrestZ(c.Position.X) ? 1 : -1) == side && c.Altitude is > 1050f and < 1950f)
                .OrderBy(c => c.Position.X).ToList();
            for (int i = 1; i < huts.Count; i++)
            {
                if (Vector2.Distance(huts[i - 1].Position, huts[i].Position) < 5500f)
                {
                    Route(huts[i - 1], huts[i], RED);
                }
            }
        }
    }

    // Along the main ridge between neighbouring passes that the valley trails reach.
    private void LayRidgeRoute()
    {
        List<Site> passes = _plan.Saddles.Where(_nodeOf.ContainsKey).OrderBy(s => s.Position.X).ToList();
        for (int i = 1; i < passes.Count; i++)
        {
            if (Vector2.Distance(passes[i - 1].Position, passes[i].Position) < 4000f && i % 2 == 1)
            {
                Route(passes[i - 1], passes[i], RED);
            }
        }
    }

    // Spurs to the summits, the highest first.
    private void LaySummitSpurs()
    {
        int[] spurColours = [GREEN, YELLOW, BLUE, BLACK, GREEN, YELLOW, RED, BLACK];
        int spurs = 0;
        foreach (Site peak in OfKind(SiteKind.Peak).OrderByDescending(p => p.Altitude).ToList())
        {
            if (spurs >= _config.SummitTrails)
            {
                break;
            }
            if (_nodeOf.ContainsKey(peak) || Spur(peak, spurColours[spurs % spurColours.Length], 4500f))
            {
                spurs++;
            }
        }
    }

    // Every hut, car park and high tarn gets a way in.
    private void LayAccessSpurs()
    {
        int extra = 0;
        foreach (Site site in OfKind(SiteKind.Chalet).Concat(OfKind(SiteKind.Parking)).ToList())
        {
            if (!_nodeOf.ContainsKey(site) && !OfKind(SiteKind.Crossroad).Any(c => c.Near == site))
            {
                Spur(site, extra++ % 2 == 0 ? YELLOW : GREEN, 7000f);
            }
        }
        foreach (Site lake in OfKind(SiteKind.Lake).Where(l => l.Feature == "tarn").ToList())
        {
            if (!_network.Covers(Cell(lake.Position)) && Near(lake.Position, 400f, SiteKind.Crossroad).FirstOrDefault() == null
                && ShoreCrossroad(lake) is Site shore)
            {
                Spur(shore, extra++ % 2 == 0 ? GREEN : BLUE, 3000f);
            }
        }
    }

    // A junction below each waterfall that no crossroad is near, joined by a short black spur.
    private void LayWaterfallSpurs()
    {
        foreach (Site fall in OfKind(SiteKind.Waterfall).ToList())
        {
            if (Near(fall.Position, 300f, SiteKind.Crossroad).Any())
            {
                continue;
            }
            Vector2? spot = BestSpot(fall.Position, 120f, SiteKind.Crossroad, 300f, i => Grade(i) + (_terrain.Water.Values[i] != 0 ? 5f : 0f));
            if (spot is Vector2 s)
            {
                var below = new Site(SiteKind.Crossroad, s, _names.Distinct(PlaceName.Fixed("Pod " + fall.Name[Case.Instrumental], "Below " + fall.Name.English),
                    () => PlaceName.WithTail(Noun.Razcestie, "pod " + fall.Name[Case.Instrumental], "Junction below " + fall.Name.English)), _terrain.AltitudeAt(s.X, s.Y))
                {
                    Feature = "waterfall",
                    Near = fall,
                };
                if (!Spur(below, BLACK, 2500f))
                {
                    _plan.Points.Remove(below);
                }
            }
        }
    }

    // Drops what no trail reached, joins the network into one and names its junctions.
    private void TidyNetwork()
    {
        foreach (TrailNode lone in _network.Isolated().ToList())
        {
            _network.RemoveIsolated(lone);
        }
        ConnectComponents();
        _network.MergeThroughJunctions();
        NameJunctions();
        // A crossroad is a place where trails meet: one no trail reached is not kept.
        var onNetwork = _network.Nodes.Select(n => n.Site).ToHashSet();
        _plan.Points.RemoveAll(p => p.Kind == SiteKind.Crossroad && !onNetwork.Contains(p));
    }

    // Hikes chain trails by their end places, so the trails must form one network: every group of trails that
    // no route joined to the biggest gets a trail to it, or is given up when none can be laid.
    private void ConnectComponents()
    {
        for (int guard = 0; guard < 50; guard++)
        {
            List<List<TrailNode>> groups = _network.Components();
            if (groups.Count <= 1)
            {
                return;
            }
            var main = groups.MaxBy(g => g.Count)!.ToHashSet();
            var mainCells = new HashSet<int>(_network.Edges.Where(e => main.Contains(e.From)).SelectMany(e => e.Cells));
            List<TrailNode> group = groups.Where(g => !main.Contains(g[0])).OrderBy(g => g.Count).ThenBy(g => g[0].Id).First();
            Vector2 centre = new(mainCells.Average(c => Pos(c).X), mainCells.Average(c => Pos(c).Y));
            TrailNode from = group.MinBy(n => Vector2.Distance(Pos(n.Cell), centre))!;
            List<int>? path = _router.FindPath(from.Cell, mainCells.Contains, TrailCost(from.Cell, -1), _ => 0f);
            if (path == null || _network.AddRoute(path, from, null, GREEN) == 0 || _network.Components().Count >= groups.Count)
            {
                _log($"trails: {group.Count} places could not be joined to the network and are left without trails");
                _network.RemoveComponent(group);
            }
        }
    }

    private TrailNode NodeOf(Site site)
    {
        if (_nodeOf.TryGetValue(site, out TrailNode? node))
        {
            return node;
        }
        if (!_plan.Points.Contains(site))
        {
            Add(site);
        }
        int cell = Cell(site.Position);
        node = _network.Attach(cell, site, 1) ?? _network.AddNode(cell, site);
        _nodeOf[site] = node;
        return node;
    }

    private bool Route(Site from, Site to, int colour)
    {
        TrailNode a = NodeOf(from), b = NodeOf(to);
        List<int>? path = _router.FindPath(a.Cell, b.Cell, TrailCost(a.Cell, b.Cell), Heuristic(b.Cell));
        if (path == null)
        {
            return false;
        }
        return _network.AddRoute(path, a, b, colour) > 0 || _network.Degree(a) > 0;
    }

    /// <summary>A trail from <paramref name="site"/> to the nearest trail; false when none is within reach.</summary>
    private bool Spur(Site site, int colour, float maxLength)
    {
        if (_network.Edges.Count == 0)
        {
            return false;
        }
        TrailNode node = NodeOf(site);
        if (_network.Degree(node) > 0)
        {
            return true;
        }
        // Cost is walking time (metres over km/h); steep ground costs several times the flat, so allow for that.
        float maxCost = maxLength * RegionScale.METRES_PER_UNIT / 5f * 6f;
        List<int>? path = _router.FindPath(node.Cell, i => Touches(i, node.Cell), TrailCost(node.Cell, -1), _ => 0f, maxCost);
        if (path == null || PathLength(path) > maxLength)
        {
            return false;
        }
        _network.AddRoute(path, node, null, colour);
        return _network.Degree(node) > 0;
    }

    // On or next to a trail or node other than the spur's own start.
    private bool Touches(int cell, int own)
    {
        if (cell == own)
        {
            return false;
        }
        if (_network.Covers(cell))
        {
            return true;
        }
        int nx = _terrain.SamplesX, x = cell % nx, z = cell / nx;
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int xx = x + dx, zz = z + dz;
                int c = zz * nx + xx;
                if ((uint)xx < (uint)nx && (uint)zz < (uint)_terrain.SamplesZ && c != own && _network.Covers(c))
                {
                    return true;
                }
            }
        }
        return false;
    }

    private float PathLength(List<int> path)
    {
        float length = 0f;
        for (int i = 1; i < path.Count; i++)
        {
            length += Vector2.Distance(Pos(path[i - 1]), Pos(path[i]));
        }
        return length;
    }

    /// <summary>
    /// The cost of walking a step: the time Tobler's hiking function gives for its grade, with steep ground made
    /// dearer still (a marked trail zigzags rather than climbing straight up a face), lakes and the last samples
    /// before the edge forbidden, streams a small detour, and existing trails cheaper so routes join them.
    /// </summary>
    private GridRouter.StepCost TrailCost(int start, int goal)
    {
        int nx = _terrain.SamplesX, nz = _terrain.SamplesZ;
        float metresPerCell = _terrain.CellSize * RegionScale.METRES_PER_UNIT;
        return (from, to, length) =>
        {
            int x = to % nx, z = to / nx;
            if (x < 3 || z < 3 || x > nx - 4 || z > nz - 4 || (_terrain.IsLake(to) && to != goal && to != start))
            {
                return float.PositiveInfinity;
            }
            float run = length * metresPerCell;
            float grade = (Altitude(to) - Altitude(from)) / run;
            float steep = MathF.Max(MathF.Abs(grade), length > 1f ? DiagonalDip(from, to, run) : 0f);
            if (steep > MAX_TRAIL_GRADE)
            {
                return float.PositiveInfinity;
            }
            float speed = 6f * MathF.Exp(-3.5f * MathF.Abs(grade + 0.05f));
            float cost = run / speed;
            if (steep > 0.4f)
            {
                cost *= 1f + 30f * (steep - 0.4f) * (steep - 0.4f);
            }
            if (_terrain.IsStream(to))
            {
                cost += run * 0.1f;
            }
            if (_network.Covers(to))
            {
                cost *= 0.55f;
            }
            return cost;
        };
    }

    /// <summary>
    /// The steepest half of a diagonal step on the drawn surface: its middle lies at the mean of the cell's four
    /// corners, so a step between two high samples across a narrow gully dips into it.
    /// </summary>
    private float DiagonalDip(int from, int to, float run)
    {
        int nx = _terrain.SamplesX;
        float middle = (Altitude(from) + Altitude(to) + Altitude(from / nx * nx + to % nx) + Altitude(to / nx * nx + from % nx)) / 4f;
        return MathF.Max(MathF.Abs(middle - Altitude(from)), MathF.Abs(Altitude(to) - middle)) / (run / 2f);
    }

    private Func<int, float> Heuristic(int goal)
    {
        Vector2 g = Pos(goal);
        // Walking on existing trail at the best speed is the cheapest a step can be.
        float perUnit = RegionScale.METRES_PER_UNIT / (6f * MathF.Exp(-3.5f * 0.05f)) * 0.55f;
        return i => Vector2.Distance(Pos(i), g) * perUnit;
    }

    /// <summary>The signpost at a valley's car park, where the valley's trails start: "Ústie Hrubskej doliny".</summary>
    private Site? Trailhead(Site parking, ValleySite valley)
    {
        Vector2 up = valley.Axis.Count > 1 ? Vector2.Normalize(valley.Axis[1] - valley.Axis[0]) : Vector2.UnitY;
        Vector2? spot = BestSpot(parking.Position + up * 60f, 90f, SiteKind.Crossroad, 250f,
            i => Grade(i) + (_terrain.Water.Values[i] != 0 ? 5f : 0f) + MathF.Abs(Vector2.Distance(Pos(i), parking.Position) - 60f) / 100f);
        if (spot is not Vector2 s)
        {
            return null;
        }
        PlaceName name = _names.Distinct(PlaceName.WithTail(Noun.Ustie, valley.Name[Case.Genitive], "Mouth of " + valley.Name.English),
            () => PlaceName.WithTail(Noun.Razcestie, "pri " + parking.Name[Case.Locative], "Junction by " + parking.Name.English));
        return Add(new Site(SiteKind.Crossroad, s, name, MathF.Round(_terrain.AltitudeAt(s.X, s.Y))) { Feature = "trailhead", Near = parking });
    }

    /// <summary>A crossroad on dry land by a tarn, made once per tarn.</summary>
    private Site? ShoreCrossroad(Site lake)
    {
        Site? existing = OfKind(SiteKind.Crossroad).FirstOrDefault(c => c.Near == lake);
        if (existing != null)
        {
            return existing;
        }
        Vector2? spot = BestSpot(lake.Position, 450f, SiteKind.Crossroad, 250f,
            i => _terrain.Water.Values[i] != 0 ? float.MaxValue : Vector2.Distance(Pos(i), lake.Position) / 100f + Grade(i));
        if (spot is not Vector2 s)
        {
            return null;
        }
        PlaceName name = _names.Distinct(PlaceName.WithTail(Noun.Razcestie, "pri " + lake.Name[Case.Locative], "Junction at " + lake.Name.English),
            () => PlaceName.Fixed("Nad " + lake.Name[Case.Instrumental], "Above " + lake.Name.English));
        return Add(new Site(SiteKind.Crossroad, s, name, MathF.Round(_terrain.AltitudeAt(s.X, s.Y))) { Feature = "shore", Near = lake });
    }

    // Junctions made by routes meeting become crossroads named after what is around them.
    private void NameJunctions()
    {
        foreach (TrailNode node in _network.Nodes.Where(n => n.Site == null).OrderBy(n => n.Id))
        {
            Vector2 p = Pos(node.Cell);
            var site = new Site(SiteKind.Crossroad, p, PlaceName.Fixed("", ""), MathF.Round(_terrain.AltitudeAt(p.X, p.Y))) { Feature = "junction" };
            site.Valley = ValleyOf(p);
            site.Name = _names.Distinct(JunctionName(node, site), () => FallbackJunctionName(site));
            node.Site = site;
            _plan.Points.Add(site);
        }
    }

    private PlaceName JunctionName(TrailNode node, Site site)
    {
        Vector2 p = site.Position;
        Site? lake = Near(p, 400f, SiteKind.Lake).FirstOrDefault();
        if (lake != null)
        {
            site.Near = lake;
            return PlaceName.WithTail(Noun.Razcestie, "pri " + lake.Name[Case.Locative], "Junction at " + lake.Name.English);
        }
        ValleySite? mouth = _plan.Valleys.FirstOrDefault(v => Vector2.Distance(v.Outlet, p) < 700f);
        if (mouth != null)
        {
            site.Feature = "mouth";
            return PlaceName.WithTail(Noun.Ustie, mouth.Name[Case.Genitive], "Mouth of " + mouth.Name.English);
        }
        if (IsPass(node))
        {
            site.Feature = "saddle";
            return _names.Saddle(Near(p, 1500f, SiteKind.Peak).FirstOrDefault()?.Name, site.Valley?.Stem);
        }
        Site? hut = Near(p, 450f, SiteKind.Chalet).FirstOrDefault();
        if (hut != null)
        {
            site.Near = hut;
            return PlaceName.WithTail(Noun.Razcestie, "pri " + hut.Name[Case.Locative], "Junction by " + hut.Name.English);
        }
        Site? peak = Near(p, 1200f, SiteKind.Peak).FirstOrDefault();
        if (peak != null && _random.Chance(0.6))
        {
            site.Near = peak;
            return PlaceName.Fixed("Pod " + peak.Name[Case.Instrumental], "Below " + peak.Name.English);
        }
        if (site.Valley != null && _random.Chance(0.5))
        {
            return PlaceName.WithTail(Noun.Razcestie, Prepositions.In(site.Valley.Name[Case.Locative]), "Junction in " + site.Valley.Name.English);
        }
        return FallbackJunctionName(site);
    }

    private PlaceName FallbackJunctionName(Site site)
    {
        Noun clearing = site.Altitude < 1500f ? Noun.Polana : Noun.Luka;
        if (_random.Chance(0.5))
        {
            (Adjective look, string en) = _names.Generator.PlainAdjective();
            return PlaceName.Of(clearing, en + (clearing == Noun.Polana ? " Clearing" : " Meadow"), look);
        }
        Adjective a = _names.Generator.PlaceAdjective(_names.Generator.Stem());
        return PlaceName.Of(clearing, a + (clearing == Noun.Polana ? " Clearing" : " Meadow"), a);
    }

    // A junction on a crossing of a ridge: its trails go down from it on both sides.
    private bool IsPass(TrailNode node)
    {
        List<TrailEdge> edges = _network.EdgesAt(node).ToList();
        if (edges.Count < 2)
        {
            return false;
        }
        float here = Altitude(node.Cell);
        int reach = Math.Max(2, (int)(500f / _terrain.CellSize));
        int lower = 0;
        foreach (TrailEdge e in edges)
        {
            List<int> cells = e.From == node ? e.Cells : Enumerable.Reverse(e.Cells).ToList();
            int probe = cells[Math.Min(reach, cells.Count - 1)];
            if (Altitude(probe) < here - 40f)
            {
                lower++;
            }
        }
        return lower >= 2 && lower == edges.Count;
    }
}

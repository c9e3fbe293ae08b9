using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>
/// Lays the region out on the terrain: the main crest and its passes, the valleys, then every kind of place where
/// the ground suits it, the marked trails between them, roads, lifts and the border. Runs once, single-threaded,
/// in a fixed order; the same terrain and config give the same plan.
/// </summary>
public sealed partial class RegionPlanner
{
    /// <summary>No two places of one kind come closer than this (scene units): their labels would sit on top of each other.</summary>
    public const float MIN_LABEL_SEPARATION = 40f;

    private readonly RegionTerrain _terrain;
    private readonly TerrainAnalysis _analysis;
    private readonly RegionConfig _config;
    private readonly RegionRandom _random;
    private readonly RegionNames _names;
    private readonly GridRouter _router;
    private readonly RegionPlan _plan = new();
    private readonly Action<string> _log;

    private RegionPlanner(RegionTerrain terrain, RegionConfig config, Action<string>? log)
    {
        _terrain = terrain;
        _config = config;
        _log = log ?? (_ => { });
        _analysis = TerrainAnalysis.Of(terrain);
        _random = new RegionRandom(config.Seed);
        _names = new RegionNames(new NameGenerator(_random.Fork("names")));
        _router = new GridRouter(terrain.SamplesX, terrain.SamplesZ);
    }

    /// <summary>Plans the region on <paramref name="terrain"/>; <paramref name="log"/> gets a line per stage.</summary>
    public static RegionPlan Plan(RegionTerrain terrain, RegionConfig config, Action<string>? log = null)
        => new RegionPlanner(terrain, config, log).Run();

    private RegionPlan Run()
    {
        TraceCrest();
        FindValleys();
        _log($"crest of {_plan.Crest.Count} points, {_plan.Saddles.Count} passes, {_plan.Valleys.Count} valleys");
        PlacePeaks();
        PlaceLakes();
        PlaceWaterfalls();
        NameValleysAndPasses();
        PlaceChalets();
        PlaceCities();
        PlaceParkings();
        _log($"{Count(SiteKind.Peak)} peaks, {Count(SiteKind.Lake)} lakes, {Count(SiteKind.Chalet)} chalets, {Count(SiteKind.City)} towns");
        LayTrails();
        _log($"{_plan.Trails.Edges.Count} trails, {Count(SiteKind.Crossroad)} crossroads");
        LayRoads();
        PlaceLifts();
        TraceBorder();
        PlaceTownFeatures();
        PlaceUniquenesses();
        AssignPoiIds();
        return _plan;
    }

    private int Count(SiteKind kind) => _plan.Points.Count(p => p.Kind == kind);

    private IEnumerable<Site> OfKind(SiteKind kind) => _plan.OfKind(kind);

    private void AssignPoiIds()
    {
        long next = 1001;
        foreach (ValleySite valley in _plan.Valleys)
        {
            valley.PoiId = next++;
        }
        foreach (Site site in _plan.Points.Where(p => p.Kind != SiteKind.Valley))
        {
            site.PoiId = next++;
        }
        foreach (TrailEdge edge in _plan.Trails.Edges)
        {
            edge.PoiId = next++;
        }
        foreach (PathSite path in _plan.Roads.Concat(_plan.Lifts).Concat(_plan.Borders))
        {
            path.PoiId = next++;
        }
        if (_plan.PendingInfopoint != null)
        {
            _plan.PendingInfopoint.PoiId = next;
        }
    }

    // ---- placing helpers -------------------------------------------------------------------------------------

    /// <summary>Whether a place of <paramref name="kind"/> may stand at <paramref name="p"/>: on the grid, on dry
    /// land, inside the mapping areas and at least <paramref name="separation"/> from others of its kind.</summary>
    private bool CanPlace(Vector2 p, SiteKind kind, float separation)
    {
        if (!_terrain.Contains(p.X, p.Y, 4 * _terrain.CellSize) || GeoMapping.Format(p.X, p.Y) == null)
        {
            return false;
        }
        int i = _terrain.IndexAt(p.X, p.Y);
        if (_terrain.IsLake(i) && kind != SiteKind.Lake)
        {
            return false;
        }
        float min = MathF.Max(separation, MIN_LABEL_SEPARATION);
        return _plan.Points.All(o => o.Kind != kind || Vector2.Distance(o.Position, p) >= min);
    }

    /// <summary>The best-scoring sample within <paramref name="radius"/> of <paramref name="centre"/> where a place
    /// may stand, or null; lower scores are better.</summary>
    private Vector2? BestSpot(Vector2 centre, float radius, SiteKind kind, float separation, Func<int, float> score)
    {
        int r = (int)MathF.Ceiling(radius / _terrain.CellSize);
        int c = _terrain.IndexAt(centre.X, centre.Y);
        int cx = c % _terrain.SamplesX, cz = c / _terrain.SamplesX;
        float best = float.MaxValue;
        Vector2? spot = null;
        for (int dz = -r; dz <= r; dz++)
        {
            for (int dx = -r; dx <= r; dx++)
            {
                int x = cx + dx, z = cz + dz;
                if (dx * dx + dz * dz > r * r || (uint)x >= (uint)_terrain.SamplesX || (uint)z >= (uint)_terrain.SamplesZ)
                {
                    continue;
                }
                int i = z * _terrain.SamplesX + x;
                float s = score(i);
                if (s >= best)
                {
                    continue;
                }
                Vector2 p = _terrain.PositionOf(i);
                if (CanPlace(p, kind, separation))
                {
                    best = s;
                    spot = p;
                }
            }
        }
        return spot;
    }

    private Site Add(Site site)
    {
        site.Valley ??= ValleyOf(site.Position);
        _plan.Points.Add(site);
        return site;
    }

    private Site NewSite(SiteKind kind, Vector2 p, PlaceName name, string feature = "")
        => Add(new Site(kind, p, name, _terrain.AltitudeAt(p.X, p.Y)) { Feature = feature });

    private ValleySite? ValleyOf(Vector2 p) => _plan.Valleys.FirstOrDefault(v => v.Contains(p));

    private float Altitude(int i) => _terrain.AltitudeOf(i);

    private float Grade(int i) => _terrain.GradeOf(i);

    private Vector2 Pos(int i) => _terrain.PositionOf(i);

    private int Cell(Vector2 p) => _terrain.IndexAt(p.X, p.Y);

    private IEnumerable<Site> Near(Vector2 p, float radius, SiteKind kind)
        => _plan.Points.Where(s => s.Kind == kind && Vector2.Distance(s.Position, p) <= radius).OrderBy(s => Vector2.Distance(s.Position, p));
}

using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Region.Database;

namespace Orlevo.Vandrel.Region.Galleries;

/// <summary>
/// Chooses where each picture is taken from: a spot near the component with a clear line of sight to it, the
/// kind deciding the distance and height (summits from the valleys below, tarns from above their shores, huts
/// from below with the mountains behind, towns from the hillside and towards the ridge), and the weather and
/// time of day of each shot. Each picture draws from its own random stream.
/// </summary>
public sealed class ShotPlanner(TerrainView view, RegionTerrain terrain, long seed)
{
    /// <summary>One picture: its file name, attribution, camera and size.</summary>
    public sealed record Picture(string Name, GalleryImageMetadata Metadata, TerrainView.Shot Shot, int Width, int Height);

    private static readonly string[] _authors = ["Marek Hronec", "Zuzana Belanová", "Peter Lichnár", "Eva Krivánska", "Tomáš Vrbiar", "Lucia Sedlárová"];

    private static readonly (string Name, string Url)[] _licences =
    [
        ("CC BY-SA 4.0", "https://creativecommons.org/licenses/by-sa/4.0/"),
        ("CC BY 4.0", "https://creativecommons.org/licenses/by/4.0/"),
    ];

    private const string PHOTO_HOST = "https://foto.vandrel.example/";

    /// <summary>Buildings are drawn in views whose camera stands within this distance of them.</summary>
    public const float BUILDING_RANGE = 2500f;

    private readonly List<TerrainView.Building> _buildings = [];

    /// <summary>Puts up the buildings of the places: a hut, a house for an exhibition or an information point,
    /// and a cluster of houses for a town. Call before planning the shots that should show them.</summary>
    public void Build(IEnumerable<AbstractPointComponentEntity> places)
    {
        foreach (AbstractPointComponentEntity place in places)
        {
            Vector2 p = GalleryGenerator.Scene(place.Coordinate!);
            RegionRandom r = Random("building" + place.PoiId);
            switch (place)
            {
                case Chalet:
                    _buildings.Add(new TerrainView.Building(On(p, 0f), new Vector2(6f, 4f), 4.5f, new Vector3(0.42f, 0.28f, 0.16f), new Vector3(0.22f, 0.22f, 0.24f)));
                    break;
                case City:
                    for (int k = 0; k < 45; k++)
                    {
                        Vector2 q = p + Direction((float)r.Range(0, 360)) * (float)(Math.Sqrt(r.NextDouble()) * 260.0);
                        if (terrain.Contains(q.X, q.Y, terrain.CellSize) && !terrain.IsLake(terrain.IndexAt(q.X, q.Y)) && terrain.GradeOf(terrain.IndexAt(q.X, q.Y)) < 0.25f)
                        {
                            Vector3 roof = r.Chance(0.7) ? new Vector3(0.45f, 0.16f, 0.1f) : new Vector3(0.2f, 0.2f, 0.22f);
                            _buildings.Add(new TerrainView.Building(On(q, 0f), new Vector2((float)r.Range(3, 6), (float)r.Range(3, 5)), (float)r.Range(3, 6),
                                new Vector3(0.78f, 0.76f, 0.7f), roof));
                        }
                    }
                    break;
                case Exposition or Infopoint:
                    _buildings.Add(new TerrainView.Building(On(p, 0f), new Vector2(7f, 5f), 5f, new Vector3(0.8f, 0.78f, 0.72f), new Vector3(0.3f, 0.2f, 0.16f)));
                    break;
            }
        }
    }

    /// <summary>The pictures of a place, by its kind.</summary>
    public List<Picture> Place(AbstractPointComponentEntity place)
    {
        Vector2 p = GalleryGenerator.Scene(place.Coordinate!);
        string kind = place.GetType().Name.ToLowerInvariant();
        string name = place.Name ?? "";
        var pictures = new List<Picture>();
        RegionRandom r = Random(kind + place.PoiId);
        Vector3 at = On(p, 0f);
        switch (place)
        {
            case Peak:
                AddAround(pictures, kind, place.PoiId, name, r, at + new Vector3(0, 4, 0), [1900f, 2700f, 1400f], 3f, 2, eye => eye.Y < at.Y - 120f, 0.03f);
                break;
            case Lake:
                AddAround(pictures, kind, place.PoiId, name, r, at, [380f, 520f, 700f], 35f, 2, eye => eye.Y > at.Y + 15f, 0.02f);
                break;
            case Valley valley:
                AddValley(pictures, kind, valley, r, p);
                break;
            case City:
                AddTown(pictures, kind, place, r, p);
                break;
            case Chalet:
                AddAround(pictures, kind, place.PoiId, name, r, at + new Vector3(0, 5, 0), [260f, 380f, 520f], 6f, 2, eye => eye.Y < at.Y + 10f);
                break;
            default:
                AddOutlook(pictures, kind, place.PoiId, name, r, at + new Vector3(0, 3, 0));
                break;
        }
        return pictures;
    }

    /// <summary>Two views along a trail, at walker's eye height.</summary>
    public List<Picture> Trail(Trail trail)
    {
        List<Vector2> course = trail.Coordinates!.Split(' ').Select(GalleryGenerator.Scene).ToList();
        RegionRandom r = Random("trail" + trail.PoiId);
        var pictures = new List<Picture>();
        foreach ((float from, float to, int n) in new[] { (0.05f, 0.4f, 1), (0.55f, 0.95f, 2) })
        {
            Vector3 eye = On(course[(int)(from * (course.Count - 1))], 1.2f);
            Vector3 target = On(course[(int)(to * (course.Count - 1))], 1.5f);
            if (Vector3.Distance(eye, target) < 20f)
            {
                continue;
            }
            string title = "Na chodníku " + trail.StartName + " – " + trail.EndName;
            pictures.Add(Shoot("trail-" + trail.PoiId + "-" + n, title, eye, target + new Vector3(0, 10, 0), r, WideAngle(r)));
        }
        return pictures;
    }

    /// <summary>
    /// The welcome wizard's portrait pages: the views of the first summit, tarn, hut and valley among
    /// <paramref name="planned"/>, taken again upright.
    /// </summary>
    public List<Picture> Welcome(IReadOnlyList<Picture> planned)
    {
        string[] kinds = ["peak-", "lake-", "chalet-", "valley-"];
        string[] titles = ["Vitajte v horách", "Spoznajte plesá a doliny", "Naplánujte si túru", "Bezpečný návrat domov"];
        var pictures = new List<Picture>();
        for (int i = 0; i < kinds.Length; i++)
        {
            if (planned.FirstOrDefault(p => p.Name.StartsWith(kinds[i], StringComparison.Ordinal)) is not Picture view)
            {
                continue;
            }
            string name = "welcome-" + (pictures.Count + 1);
            pictures.Add(view with
            {
                Name = name,
                Metadata = view.Metadata with { Title = titles[i], Url = PHOTO_HOST + name },
                Shot = view.Shot with { FieldOfView = 46f },
                Width = GalleryGenerator.WELCOME_WIDTH,
                Height = GalleryGenerator.WELCOME_HEIGHT,
            });
        }
        return pictures;
    }

    // The views from spots around the subject that see it, best first: those looking out over it into the
    // distance, not at the slope behind it.
    private void AddAround(List<Picture> pictures, string kind, long poi, string name, RegionRandom r, Vector3 target, float[] distances,
        float lift, int count, Func<Vector3, bool> suits, float clearance = 0f)
    {
        var candidates = new List<(float Azimuth, Vector3 Eye, float Score)>();
        foreach (float distance in distances)
        {
            for (int k = 0; k < 16; k++)
            {
                float azimuth = k * 22.5f;
                Vector2 spot = new Vector2(target.X, target.Z) + Direction(azimuth) * distance;
                if (!terrain.Contains(spot.X, spot.Y, 4 * terrain.CellSize) || terrain.IsLake(terrain.IndexAt(spot.X, spot.Y)))
                {
                    continue;
                }
                Vector3 eye = On(spot, lift);
                if (suits(eye) && view.Sees(eye, target) && view.Clearance(eye, target) >= distance * clearance)
                {
                    candidates.Add((azimuth, eye, view.BeyondWide(eye, Aim(eye, target)) + (float)r.Range(0, 400)));
                }
            }
        }
        var used = new List<float>();
        foreach ((float azimuth, Vector3 eye, float _) in candidates.OrderByDescending(c => c.Score))
        {
            if (pictures.Count >= count)
            {
                break;
            }
            if (used.Any(u => AngleBetween(u, azimuth) < 60f))
            {
                continue;
            }
            used.Add(azimuth);
            pictures.Add(Shoot($"{kind}-{poi}-{pictures.Count + 1}", name + " " + FromDirection(azimuth), eye, Aim(eye, target), r, Lens(r)));
        }
        if (pictures.Count == 0)
        {
            // Nothing sees it from the ground: a view from above, as from a hillside across.
            float azimuth = r.Next(0, 16) * 22.5f;
            Vector3 eye = On(new Vector2(target.X, target.Z) + Direction(azimuth) * distances[0], 0f);
            eye.Y = Math.Max(eye.Y, target.Y) + distances[0] * 0.4f;
            pictures.Add(Shoot($"{kind}-{poi}-1", name + " " + FromDirection(azimuth), eye, target, r, Lens(r)));
        }
    }

    // Small places on the slopes are best shown by what one sees from them: the widest view out.
    private void AddOutlook(List<Picture> pictures, string kind, long poi, string name, RegionRandom r, Vector3 eye)
    {
        float best = float.MinValue, bestAzimuth = 0f;
        Vector3 bestTarget = eye + new Vector3(0f, -25f, 1500f);
        int start = r.Next(0, 24);
        for (int k = 0; k < 24; k++)
        {
            float azimuth = (start + k) % 24 * 15f;
            Vector2 far = new Vector2(eye.X, eye.Z) + Direction(azimuth) * 1500f;
            Vector3 target = new(far.X, eye.Y - 25f, far.Y);
            float reach = view.BeyondWide(eye, eye + Vector3.Normalize(target - eye) * 30f, 25f, 6000f);
            if (reach > best)
            {
                (best, bestAzimuth, bestTarget) = (reach, azimuth, target);
            }
        }
        pictures.Add(Shoot($"{kind}-{poi}-1", name + " – výhľad na " + Towards(bestAzimuth), eye, bestTarget, r, WideAngle(r)));
    }

    private static string Towards(float azimuth)
    {
        string[] to = ["sever", "severovýchod", "východ", "juhovýchod", "juh", "juhozápad", "západ", "severozápad"];
        return to[(int)MathF.Round(((azimuth % 360f) + 360f) % 360f / 45f) % 8];
    }

    private void AddValley(List<Picture> pictures, string kind, Valley valley, RegionRandom r, Vector2 marker)
    {
        List<Vector3> fence = valley.GeoFence!.Split(' ').Select(GalleryGenerator.Scene).Select(p => On(p, 0f)).ToList();
        Vector3 head = fence.MaxBy(p => p.Y), mouth = fence.MinBy(p => p.Y);
        Vector3 eye = On(marker, 40f);
        pictures.Add(Shoot($"{kind}-{valley.PoiId}-1", valley.Name + ", pohľad do záveru doliny", eye, head, r, WideAngle(r)));
        Vector3 low = On(Vector2.Lerp(new Vector2(mouth.X, mouth.Z), marker, 0.3f), 30f);
        pictures.Add(Shoot($"{kind}-{valley.PoiId}-2", valley.Name + " od ústia", low, On(marker, 0f) + new Vector3(0, 60, 0), r, WideAngle(r)));
    }

    private void AddTown(List<Picture> pictures, string kind, AbstractPointComponentEntity town, RegionRandom r, Vector2 p)
    {
        // From the edge of town towards the highest ground in sight, then from a hillside down onto it.
        Vector3 eye = On(p, 6f);
        Vector3 ridge = HighestInSight(eye, 6000f);
        pictures.Add(Shoot($"{kind}-{town.PoiId}-1", town.Name + " a hrebeň pohoria", eye, ridge, r, WideAngle(r)));
        AddAround(pictures, kind, town.PoiId, town.Name ?? "", r, On(p, 0f), [1100f, 1500f, 900f], 10f, 2, e => e.Y > eye.Y + 40f);
    }

    // The highest ground in sight, distant ground counting higher: the ridge, not the nearest hillock.
    private Vector3 HighestInSight(Vector3 eye, float radius)
    {
        var p = new Vector2(eye.X, eye.Z);
        Vector3 best = On(p + Direction(0f) * 500f, 0f);
        float bestScore = float.MinValue;
        for (float d = 500f; d <= radius; d += 250f)
        {
            for (int a = 0; a < 24; a++)
            {
                Vector2 q = p + Direction(a * 15f) * d;
                float score = view.Ground(q.X, q.Y) + 0.15f * d;
                if (terrain.Contains(q.X, q.Y) && score > bestScore && view.Sees(eye, On(q, 2f)))
                {
                    (best, bestScore) = (On(q, 0f), score);
                }
            }
        }
        return best;
    }

    private Picture Shoot(string name, string title, Vector3 eye, Vector3 target, RegionRandom r, float lens)
    {
        bool evening = r.Chance(0.2);
        var shot = new TerrainView.Shot(eye, target, lens,
            SunAzimuth: (float)(evening ? r.Range(230, 270) : r.Range(110, 250)),
            SunElevation: (float)(evening ? r.Range(6, 12) : r.Range(18, 55)),
            Haze: (float)r.Range(1.0 / 16000, 1.0 / 8000),
            Clouds: (float)(r.Chance(0.3) ? 0 : r.Range(0.2, 0.75)),
            Seed: (long)(r.NextULong() >> 1));
        string author = _authors[r.Next(0, _authors.Length)];
        (string licence, string licenceUrl) = _licences[r.Next(0, _licences.Length)];
        var metadata = new GalleryImageMetadata(title, PHOTO_HOST + name,
            new InternetResource(author, PHOTO_HOST + "autor/" + Slug(author)), new InternetResource(licence, licenceUrl));
        // A camera standing at a building (the view from an exhibition's door) leaves that building out.
        shot = shot with
        {
            Buildings = _buildings.Where(b => Vector3.Distance(b.Base, eye) < BUILDING_RANGE
                && (MathF.Abs(b.Base.X - eye.X) > b.Half.X * 1.5f + 4f || MathF.Abs(b.Base.Z - eye.Z) > b.Half.Y * 1.5f + 4f)).ToList(),
        };
        return new Picture(name, metadata, shot, GalleryGenerator.WIDTH, GalleryGenerator.HEIGHT);
    }

    // The subject a little below the middle of the picture, with sky above a summit.
    private static Vector3 Aim(Vector3 eye, Vector3 target) => target + new Vector3(0, Vector3.Distance(eye, target) * 0.06f, 0);

    private static float Lens(RegionRandom r) => (float)r.Range(45, 62);

    private static float WideAngle(RegionRandom r) => (float)r.Range(60, 72);

    private RegionRandom Random(string label) => new RegionRandom(seed).Fork("gallery " + label);

    private Vector3 On(Vector2 p, float lift) => new(p.X, view.Ground(p.X, p.Y) + lift, p.Y);

    private static Vector2 Direction(float azimuth)
    {
        float a = azimuth * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }

    private static float AngleBetween(float a, float b)
    {
        float d = MathF.Abs(a - b) % 360f;
        return d > 180f ? 360f - d : d;
    }

    /// <summary>"zo severozápadu" for a camera standing north-west of the subject.</summary>
    private static string FromDirection(float azimuth)
    {
        string[] from = ["zo severu", "zo severovýchodu", "z východu", "z juhovýchodu", "z juhu", "z juhozápadu", "zo západu", "zo severozápadu"];
        return from[(int)MathF.Round(((azimuth % 360f) + 360f) % 360f / 45f) % 8];
    }

    private static string Slug(string name) => Database.Names.SlovakSounds.Slug(name);
}

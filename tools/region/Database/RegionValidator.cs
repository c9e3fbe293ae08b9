/*
 * Runs one pass over an assets directory and turns what it finds into a report of problem lines,
 * row counts and versions. Validate builds a fresh instance for the run, so the collected state
 * belongs to that run alone. Run upgrades a copy of the database, then checks rows, galleries,
 * sprites and sample hikes in that order. The row pass must come first: it fills the identifier
 * sets, the places by PoiId and the typed path list that the trail, gallery and sprite checks look
 * up. Most checks add a line through Problem and carry on, so one run can show several faults.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Region.Database.Plan;
using Orlevo.Vandrel.Region.Sprites;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// Checks the generated assets the way the application will meet them: a copy of the shipped database is
/// upgraded by the application's own connection factory with the catalogue's scripts, then every row is read
/// through the mapper and checked against the terrain. Collects every problem instead of stopping at the first.
/// </summary>
public sealed partial class RegionValidator
{
    /// <summary>Stored lengths, climbs and descents are whole metres; the measure may differ by rounding.</summary>
    public const double MEASURE_TOLERANCE = 1.0;

    /// <summary>Point altitudes may differ from the terrain by this much (m): rounding and a lake's level.</summary>
    public const float ALTITUDE_TOLERANCE = 3f;

    /// <summary>Two labels of one kind closer than this (scene units) sit on top of each other.</summary>
    public const float LABEL_SEPARATION = 10f;

    /// <summary>The drawn line follows the ground between two stored points of a trail: no piece may be longer
    /// than this many terrain samples.</summary>
    public const float LONGEST_TRAIL_PIECE = 9f;

    private readonly string _assets;
    private readonly RegionTerrain _terrain;
    /// <summary>
    /// Problem appends here in the order the checks run, and the same list becomes the report's
    /// Problems.
    /// </summary>
    private readonly List<string> _problems = [];
    /// <summary>
    /// Row counts are keyed by record class name, not table name; the gallery check adds one more
    /// entry, "Galleries".
    /// </summary>
    private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);

    private RegionValidator(string assets, RegionTerrain terrain)
    {
        _assets = assets;
        _terrain = terrain;
    }

    /// <summary>What the validation found.</summary>
    /// <param name="Problems">One line per fault; empty when the assets are sound.</param>
    /// <param name="Counts">Rows per table of the upgraded database.</param>
    /// <param name="ShippedVersion">The shipped database's version.</param>
    /// <param name="UpgradedVersion">The version after the application's upgrade.</param>
    public sealed record Report(IReadOnlyList<string> Problems, IReadOnlyDictionary<string, int> Counts, int ShippedVersion, int UpgradedVersion);

    /// <summary>Validates the database, scripts, galleries and sprites in <paramref name="assetsDirectory"/>.</summary>
    public static Report Validate(string assetsDirectory, RegionTerrain terrain) => new RegionValidator(assetsDirectory, terrain).Run();

    /// <summary>
    /// Without a database file there is nothing to upgrade or read, so the run ends early with -1
    /// for both versions. A failed or unexpected upgrade, in contrast, is noted and the remaining
    /// checks still run on whatever the connection holds.
    /// </summary>
    private Report Run()
    {
        if (!File.Exists(Path.Combine(_assets, ConnectionFactory.DB_NAME)))
        {
            Problem("no database in " + _assets);
            return new Report(_problems, _counts, -1, -1);
        }
        using var upgraded = new UpgradedDatabase(_assets);
        // The shipped version must be exactly one behind the scripts, so that a first start has
        // one upgrade to perform: with scripts at 8 the database must be at 7, while 6 and 8 are
        // both reported.
        if (upgraded.ShippedVersion != upgraded.ScriptsVersion - 1)
        {
            Problem($"the shipped database has version {upgraded.ShippedVersion}, the scripts {upgraded.ScriptsVersion}: a first run should apply one upgrade");
        }
        if (upgraded.Status != ConnectionFactory.DBUpdateStatus.UPDATE_PASSED)
        {
            Problem("the application's upgrade of the shipped database gives " + upgraded.Status);
        }
        // Must precede the other checks: galleries are matched against the row identifiers
        // gathered here, and label icons against the typed paths gathered here.
        CheckRows(upgraded.Connection);
        CheckGalleries();
        CheckSprites();
        // The trails are read straight from the table. Going through Rows a second time would
        // report each of them as stored twice, because their identifiers are already in
        // _idsByKind.
        CheckHikes(upgraded.Connection.Table<Trail>().ToList());
        return new Report(_problems, _counts, upgraded.ShippedVersion, upgraded.Version);
    }

    private void Problem(string text) => _problems.Add(text);

    // ---- rows --------------------------------------------------------------------------------------------

    private readonly Dictionary<long, AbstractPointComponentEntity> _pointByPoi = [];
    /// <summary>
    /// Row identifiers by record class name, filled by Rows. A kind gets an entry only once a row
    /// of it has been read, so lookups must cope with a missing key.
    /// </summary>
    private readonly Dictionary<string, HashSet<long>> _idsByKind = new(StringComparer.Ordinal);

    /// <summary>
    /// Loads the tables in dependency order: points first, because CheckTrail resolves trail ends
    /// through _pointByPoi, then paths, and last the parking fees, which need the parking
    /// identifiers.
    /// </summary>
    private void CheckRows(DatabaseConnection db)
    {
        foreach (Type type in DataSchema.RECORD_TYPES)
        {
            string table = TableMapping.For(type).TableName;
            _counts[type.Name] = db.ExecuteScalar<int>("SELECT COUNT(*) FROM " + TableMapping.Quote(table));
        }
        var points = new List<AbstractPointComponentEntity>();
        points.AddRange(Rows<Cemetery>(db));
        points.AddRange(Rows<Chalet>(db));
        points.AddRange(Rows<City>(db));
        points.AddRange(Rows<Crossroad>(db));
        points.AddRange(Rows<Exposition>(db));
        points.AddRange(Rows<Infopoint>(db));
        points.AddRange(Rows<Lake>(db));
        points.AddRange(Rows<Parking>(db));
        points.AddRange(Rows<Peak>(db));
        points.AddRange(Rows<Uniqueness>(db));
        points.AddRange(Rows<Valley>(db));
        points.AddRange(Rows<Waterfall>(db));
        // Rows of one place in several languages carry the same PoiId. Each row is checked, but
        // TryAdd keeps only the first as the place that trail ends are compared with.
        foreach (AbstractPointComponentEntity point in points)
        {
            CheckPoint(point);
            _pointByPoi.TryAdd(point.PoiId, point);
        }
        CheckLabels(points);
        List<Trail> trails = Rows<Trail>(db);
        var paths = new List<AbstractPathComponentEntity>(trails);
        paths.AddRange(Rows<Road>(db));
        paths.AddRange(Rows<Lift>(db));
        paths.AddRange(Rows<Border>(db));
        foreach (AbstractPathComponentEntity path in paths)
        {
            CheckPath(path);
            // Remembers which kind and type combinations occur, for the label icon check in
            // CheckSprites.
            if (path is AbstractTypedPathComponentEntity typed)
            {
                _typed.Add((typed.GetType().Name, typed.TypeId));
            }
        }
        foreach (Trail trail in trails)
        {
            CheckTrail(trail);
        }
        CheckNetwork(trails);
        // There is no entry when no parking row was read; the empty set then makes each fee count
        // as an orphan.
        HashSet<long> parkings = _idsByKind.GetValueOrDefault(nameof(Parking)) ?? [];
        foreach (ParkingFee fee in Rows<ParkingFee>(db).Where(f => !parkings.Contains(f.ParkingId)))
        {
            Problem($"parking fee {fee.Id} belongs to no parking ({fee.ParkingId})");
        }
    }

    /// <summary>
    /// Reads a whole table through the mapper and registers the row identifiers as a side effect,
    /// so it should run once per type. A table that cannot be read costs one problem and yields an
    /// empty list, which lets the other tables still be checked.
    /// </summary>
    private List<T> Rows<T>(DatabaseConnection db)
    {
        try
        {
            List<T> rows = db.Table<T>().ToList();
            foreach (AbstractEntity row in rows.OfType<AbstractEntity>())
            {
                // Fetches the identifier set of this type, creating it on the first row; Add
                // returns false when the identifier is already present, which marks a duplicate.
                if (!(_idsByKind.TryGetValue(typeof(T).Name, out HashSet<long>? ids) ? ids : _idsByKind[typeof(T).Name] = []).Add(row.Id))
                {
                    Problem($"{typeof(T).Name} {row.Id} is stored twice");
                }
            }
            return rows;
        }
        catch (Exception e)
        {
            Problem($"the {typeof(T).Name} rows cannot be read: {e.Message}");
            return [];
        }
    }

    /// <summary>Scene X, Z of a stored coordinate; null, with a problem noted, when it does not parse or map.</summary>
    private Vector2? Scene(string? text, string what)
    {
        try
        {
            Coordinate c = CoordinateUtils.ParseCoordinate(text!);
            if (GeoMapping.ToScene(c.Longitude, c.Latitude) is not var (x, z))
            {
                Problem($"{what}: {text} lies outside the mapping areas");
                return null;
            }
            // The mapping is tested before the terrain because a coordinate can map to a scene
            // position and still fall outside the grid, where the altitude comparisons would have
            // no ground beneath them.
            if (!_terrain.Contains(x, z))
            {
                Problem($"{what}: {text} maps to ({x:0}, {z:0}), off the terrain");
                return null;
            }
            // The vector's Y holds scene Z; callers therefore pass p.X and p.Y to terrain queries
            // that expect x and z.
            return new Vector2(x, z);
        }
        catch (FormatException e)
        {
            Problem($"{what}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Converts a space-separated coordinate list to scene points. The result is either the
    /// complete course with at least two points or null, so callers can index the first and last
    /// point without checking.
    /// </summary>
    private List<Vector2>? Course(string? text, string what)
    {
        if (string.IsNullOrEmpty(text))
        {
            Problem(what + " has no course");
            return null;
        }
        var course = new List<Vector2>();
        foreach (string item in text.Split(' '))
        {
            // One unusable coordinate rejects the whole course, since skipping it would join its
            // neighbours and distort lengths and distances. Scene has already noted the reason.
            if (Scene(item, what) is not Vector2 p)
            {
                return null;
            }
            course.Add(p);
        }
        return course.Count >= 2 ? course : null;
    }

    /// <summary>
    /// Names a row in problem lines by class, record identifier and the entity's own ToString text.
    /// </summary>
    private static string Describe(AbstractComponentEntity e) => e.GetType().Name + " " + e.Id + " '" + e + "'";

    private void CheckText(AbstractComponentEntity e)
    {
        if (string.IsNullOrWhiteSpace(e.Description) || string.IsNullOrWhiteSpace(e.DescriptionSource))
        {
            Problem(Describe(e) + " has no description or no source");
        }
        if (e.LanguageId <= 0)
        {
            Problem(Describe(e) + " has no language");
        }
    }

    /// <summary>
    /// A point whose position cannot be resolved stops here, as the altitude and valley checks both
    /// need it. A missing altitude does not stop the valley check.
    /// </summary>
    private void CheckPoint(AbstractPointComponentEntity point)
    {
        string what = Describe(point);
        CheckText(point);
        if (string.IsNullOrWhiteSpace(point.Name))
        {
            Problem(what + " has no name");
        }
        if (Scene(point.Coordinate, what) is not Vector2 p)
        {
            return;
        }
        // Lakes must have an altitude but are not compared with the terrain. For other points,
        // ground at 1250.4 m accepts a stored 1253 (2.6 m apart) and reports 1254 (3.6 m apart).
        if (point.Altitude is not int altitude)
        {
            Problem(what + " has no altitude");
        }
        else if (point is not Lake && MathF.Abs(altitude - _terrain.AltitudeAt(p.X, p.Y)) > ALTITUDE_TOLERANCE)
        {
            Problem($"{what}: altitude {altitude} m, the terrain there is {_terrain.AltitudeAt(p.X, p.Y):0} m");
        }
        if (point is Valley valley)
        {
            CheckValley(valley, what, p);
        }
    }

    /// <summary>
    /// Two runs of digits joined by one underscore: "40_12" passes, "40" and "40_" do not.
    /// </summary>
    [GeneratedRegex("^[0-9]+_[0-9]+$")]
    private static partial Regex NameStyle();

    /// <summary>
    /// The valley's own marker must lie inside its fence; the test needs at least three points,
    /// because fewer enclose no area. Name style and label position are checked whether or not the
    /// fence could be read.
    /// </summary>
    private void CheckValley(Valley valley, string what, Vector2 position)
    {
        List<Vector2>? fence = Course(valley.GeoFence, what + " fence");
        if (fence != null && fence.Count >= 3 && !Geometry.Contains(fence, position))
        {
            Problem(what + ": its marker lies outside its own fence");
        }
        if (valley.ModelNameStyle == null || !NameStyle().IsMatch(valley.ModelNameStyle))
        {
            Problem($"{what}: name style '{valley.ModelNameStyle}' is not SIZE_SPACING");
        }
        if (valley.ModelPositionX == null || valley.ModelPositionY == null || valley.ModelPositionZ == null)
        {
            Problem(what + " has no label position");
        }
    }

    private void CheckLabels(List<AbstractPointComponentEntity> points)
    {
        // Rows of one place in several languages share its position by design; distinct places must not.
        foreach (IGrouping<Type, AbstractPointComponentEntity> kind in points.GroupBy(p => p.GetType()))
        {
            // Takes one row per PoiId and drops positions that do not map, which CheckPoint has
            // already reported. Grouping by class beforehand means a peak and a chalet may stand
            // close together, but two peaks may not.
            var places = kind.GroupBy(p => p.PoiId).Select(g => g.First())
                .Select(p => (Point: p, Position: GeoMapping.ToScene(CoordinateUtils.ParseCoordinate(p.Coordinate!).Longitude,
                    CoordinateUtils.ParseCoordinate(p.Coordinate!).Latitude)))
                .Where(p => p.Position != null)
                .Select(p => (p.Point, Position: new Vector2(p.Position!.Value.X, p.Position.Value.Z)))
                .ToList();
            // Starting j after i compares each pair once and no place with itself. The limit is
            // strict: 9.9 units apart is reported, exactly 10 is accepted.
            for (int i = 0; i < places.Count; i++)
            {
                for (int j = i + 1; j < places.Count; j++)
                {
                    if (Vector2.Distance(places[i].Position, places[j].Position) < LABEL_SEPARATION)
                    {
                        Problem($"{Describe(places[i].Point)} and {Describe(places[j].Point)} share a label position");
                    }
                }
            }
        }
    }

    private void CheckPath(AbstractPathComponentEntity path)
    {
        string what = Describe(path);
        CheckText(path);
        List<string> items = path.Coordinates?.Split(' ').ToList() ?? [];
        // This test must come before items is indexed: a path without coordinates gives an empty
        // list, and items[0] would throw.
        if (Course(path.Coordinates, what) == null)
        {
            return;
        }
        // Compared as text, not as positions, so the same point written with different digits
        // counts as a mismatch.
        if (path.StartCoordinate != items[0] || path.EndCoordinate != items[^1])
        {
            Problem(what + ": its start or end coordinate is not the first or last of its course");
        }
        if (string.IsNullOrWhiteSpace(path.StartName) || string.IsNullOrWhiteSpace(path.EndName))
        {
            Problem(what + " has no start or end name");
        }
    }

    /// <summary>
    /// Recomputes a trail's figures from its course and the terrain and compares them with the
    /// stored ones. It relies on _pointByPoi being complete, so it runs after the points are
    /// loaded.
    /// </summary>
    private void CheckTrail(Trail trail)
    {
        string what = Describe(trail);
        List<Vector2>? course = Course(trail.Coordinates, what);
        if (course == null)
        {
            return;
        }
        if (trail.TypeId is < 0 or > 4)
        {
            Problem($"{what}: marking {trail.TypeId} is none of the five colours");
        }
        // The limit scales with the grid: at a cell size of 4 units a piece may be 36 units long.
        // The loop stops at the first piece over it, giving one line per trail.
        for (int i = 1; i < course.Count; i++)
        {
            if (Vector2.Distance(course[i - 1], course[i]) > LONGEST_TRAIL_PIECE * _terrain.CellSize)
            {
                Problem($"{what}: a straight piece of {Vector2.Distance(course[i - 1], course[i]):0} units does not follow the ground");
                break;
            }
        }
        CourseMeasure measure = CourseMeasure.Of(trail.Coordinates!.Split(' ').Select(GeoMapping.Parse).ToList(), _terrain);
        if (measure.MaxGrade > RegionPlanner.MAX_TRAIL_GRADE * 1.25)
        {
            Problem($"{what}: climbs a {measure.MaxGrade:0.00} grade, steeper than walking ground");
        }
        // The end points are left out, so a trail may start or finish at a lake. Only the stored
        // points in between are tested, each by its nearest terrain sample.
        if (course.Skip(1).SkipLast(1).Any(p => _terrain.IsLake(_terrain.IndexAt(p.X, p.Y))))
        {
            Problem(what + " runs through a lake");
        }
        Compare(what, "length", trail.Length, measure.Length);
        Compare(what, "climb", trail.ElevationIncrement, measure.Climb);
        Compare(what, "descent", trail.ElevationDecrement, measure.Descent);
        Compare(what, "start altitude", trail.StartAltitude, _terrain.AltitudeAt(course[0].X, course[0].Y));
        Compare(what, "end altitude", trail.EndAltitude, _terrain.AltitudeAt(course[^1].X, course[^1].Y));
        // The way back covers the same horizontal length with climb and descent exchanged. Times
        // must match exactly, without tolerance; a null DurationBack marks a one-way trail and is
        // accepted.
        int there = HikingTime.Minutes(measure.HorizontalLength, measure.Climb, measure.Descent);
        int back = HikingTime.Minutes(measure.HorizontalLength, measure.Descent, measure.Climb);
        if (trail.DurationThere != there || (trail.DurationBack != null && trail.DurationBack != back))
        {
            Problem($"{what}: times {trail.DurationThere}/{trail.DurationBack} min, its course gives {there}/{back} min");
        }
        // StartId and EndId refer to a place's PoiId, not to a row identifier. Each end of the
        // course must lie within one scene unit of its place.
        foreach ((long? id, Vector2 end, string side) in new[] { (trail.StartId, course[0], "start"), (trail.EndId, course[^1], "end") })
        {
            if (id is not long poi || !_pointByPoi.TryGetValue(poi, out AbstractPointComponentEntity? place))
            {
                Problem($"{what}: its {side} {id} is no place");
            }
            else if (Scene(place.Coordinate, Describe(place)) is Vector2 p && Vector2.Distance(p, end) > 1f)
            {
                Problem($"{what}: its {side} lies {Vector2.Distance(p, end):0} units from {Describe(place)}");
            }
        }
    }

    /// <summary>
    /// A missing figure counts as a fault. With a measured length of 4200.8 a stored 4200 passes,
    /// being 0.8 off; against 4201.3 it is reported.
    /// </summary>
    private void Compare(string what, string figure, double? stored, double measured)
    {
        if (stored is not double value || Math.Abs(value - measured) > MEASURE_TOLERANCE)
        {
            Problem($"{what}: stored {figure} {stored?.ToString(CultureInfo.InvariantCulture) ?? "none"}, its course gives {measured:0.0}");
        }
    }

    // Hikes chain trails by their end places, so every trail must be reachable from every other through them.
    private void CheckNetwork(List<Trail> trails)
    {
        // Each trail is entered under both of its ends, so walking direction is ignored and each
        // neighbour found below is itself a key.
        var links = new Dictionary<long, List<long>>();
        foreach (Trail t in trails.Where(t => t.StartId != null && t.EndId != null))
        {
            (links.TryGetValue(t.StartId!.Value, out List<long>? a) ? a : links[t.StartId.Value] = []).Add(t.EndId!.Value);
            (links.TryGetValue(t.EndId!.Value, out List<long>? b) ? b : links[t.EndId.Value] = []).Add(t.StartId.Value);
        }
        if (links.Count == 0)
        {
            Problem("no trails");
            return;
        }
        var seen = new HashSet<long> { links.Keys.Min() };
        var queue = new Queue<long>(seen);
        while (queue.Count > 0)
        {
            // seen.Add serves as the filter: it is true only on the first visit, so a place is
            // queued once and loops in the network end.
            foreach (long next in links[queue.Dequeue()].Where(seen.Add))
            {
                queue.Enqueue(next);
            }
        }
        // With 10 trail ends of which 7 were reached, the message says 3 of 10.
        if (seen.Count != links.Count)
        {
            Problem($"the trails fall apart: {links.Count - seen.Count} of {links.Count} trail ends cannot be reached from the others");
        }
    }

    // ---- galleries ---------------------------------------------------------------------------------------

    private void CheckGalleries()
    {
        string definitions = Path.Combine(_assets, Galleries.GalleryFiles.DEFINITIONS);
        if (!Directory.Exists(definitions))
        {
            Problem("no gallery definitions in " + definitions);
            return;
        }
        int galleries = 0;
        foreach (string file in Directory.EnumerateFiles(definitions, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Forward slashes make the path split alike on each platform and keep the messages
            // uniform.
            string relative = Path.GetRelativePath(definitions, file).Replace('\\', '/');
            string[] parts = relative.Split('/');
            if (parts[0] == "components")
            {
                // A component gallery must sit exactly at components/kind/id.json. For
                // components/peak/12.json the kind matches the lower-cased class name Peak, and 12
                // must be among its row identifiers. Another depth leaves the kind empty, which
                // matches none. Galleries in other folders skip this ownership test, but their
                // pictures are still checked.
                string kind = parts.Length == 3 ? parts[1] : "";
                bool known = _idsByKind.Any(k => string.Equals(k.Key.ToLowerInvariant(), kind, StringComparison.Ordinal)
                    && long.TryParse(Path.GetFileNameWithoutExtension(parts[^1]), out long id) && k.Value.Contains(id));
                if (!known)
                {
                    Problem($"gallery {relative} belongs to no component");
                }
            }
            galleries++;
            foreach (string image in Galleries.GalleryFiles.ReadDefinition(file))
            {
                CheckPicture(relative, image);
            }
        }
        _counts["Galleries"] = galleries;
    }

    /// <summary>
    /// The definition names a picture without extension; the .jpg and its .json metadata share that
    /// prefix. Title, author name, licence name and address must all be filled in.
    /// </summary>
    private void CheckPicture(string gallery, string image)
    {
        string prefix = Path.Combine(_assets, Galleries.GalleryFiles.IMAGES, image);
        if (!File.Exists(prefix + ".jpg"))
        {
            Problem($"gallery {gallery}: no picture {image}.jpg");
        }
        Galleries.GalleryImageMetadata? metadata = Galleries.GalleryFiles.ReadMetadata(prefix + ".json");
        if (metadata == null || string.IsNullOrWhiteSpace(metadata.Title) || string.IsNullOrWhiteSpace(metadata.Author?.Name)
            || string.IsNullOrWhiteSpace(metadata.License?.Name) || string.IsNullOrWhiteSpace(metadata.Url))
        {
            Problem($"gallery {gallery}: the metadata of {image} is missing or incomplete");
        }
    }

    // ---- sample content ----------------------------------------------------------------------------------

    // The sample hikes name trails by record identifier and chain them end to start, as the hike panel walks them.
    private void CheckHikes(List<Trail> trails)
    {
        // The sample hikes are optional: without the file there is nothing to check and no problem
        // is noted.
        string file = Path.Combine(_assets, Content.SampleContent.FOLDER, "hikes.json");
        if (!File.Exists(file))
        {
            return;
        }
        var byId = trails.ToDictionary(t => t.Id);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
        foreach (System.Text.Json.JsonElement hike in json.RootElement.EnumerateArray())
        {
            string title = hike.GetProperty("title").GetString() ?? "";
            // Text that is no number and identifiers of no trail both become null, so the test
            // below catches either. The chain needs two trails because the second decides the
            // direction of the first.
            List<Trail?> chain = (hike.GetProperty("trails").GetString() ?? "").Split(',')
                .Select(id => long.TryParse(id, out long n) ? byId.GetValueOrDefault(n) : null).ToList();
            if (chain.Count < 2 || chain.Any(t => t == null))
            {
                Problem($"hike '{title}' names trails that do not exist");
                continue;
            }
            // The first trail is walked backwards when the second touches its start, as the hike panel decides.
            Trail first = chain[0]!, second = chain[1]!;
            // If the first trail runs 10 to 20 and the second 10 to 30, they share the first one's
            // start: it is walked from 20 to 10, and the hike goes on from 10.
            bool firstReversed = first.StartId == second.StartId || first.StartId == second.EndId;
            if (firstReversed && first.DurationBack == null)
            {
                Problem($"hike '{title}' walks the one-way {first} backwards");
            }
            // The place the walker has reached so far; for the first trail that is its start when
            // reversed, otherwise its end.
            long? open = firstReversed ? first.StartId : first.EndId;
            // The second trail is included, so a pair that does not touch at all is reported here.
            // After a gap the reached place means nothing for later trails, hence the break.
            foreach (Trail next in chain.Skip(1).Select(t => t!))
            {
                if (next.StartId != open && next.EndId != open)
                {
                    Problem($"hike '{title}': {next} does not continue from {open}");
                    break;
                }
                // A trail that joins at its end is walked backwards, which needs a return time.
                // With the walker at 2, a trail from 3 to 2 is such a case, and the walker then
                // stands at 3.
                if (next.StartId != open && next.DurationBack == null)
                {
                    Problem($"hike '{title}' walks the one-way {next} backwards");
                }
                open = next.StartId == open ? next.EndId : next.StartId;
            }
            // The title picture and the gallery list, separated by spaces or commas, are checked
            // together against the packaged images.
            foreach (string image in new[] { hike.GetProperty("image_internal").GetString() ?? "" }
                         .Concat((hike.GetProperty("gallery_internal").GetString() ?? "").Split([' ', ','], StringSplitOptions.RemoveEmptyEntries))
                         .Where(i => !File.Exists(Path.Combine(_assets, Galleries.GalleryFiles.IMAGES, i + ".jpg"))))
            {
                Problem($"hike '{title}': no packaged picture {image}");
            }
        }
    }

    // ---- sprites -----------------------------------------------------------------------------------------

    private void CheckSprites()
    {
        // Each catalogued sprite must exist as a file in each resolution. The typed paths are then
        // compared with the catalogue's paths, not with the disk: a Trail of type 3 needs
        // "Sprites/Components/Tag/Trail_3".
        var paths = SpriteCatalog.All().Select(s => s.Path).ToList();
        foreach (string path in paths)
        {
            foreach ((int _, string suffix) in SpriteFiles.RESOLUTIONS)
            {
                if (!File.Exists(Path.Combine(_assets, SpriteFiles.RelativeFile(path, suffix))))
                {
                    Problem("missing sprite " + SpriteFiles.RelativeFile(path, suffix));
                }
            }
        }
        // Every typed path the database holds needs its label icon.
        foreach ((string kind, long type) in _typed.Distinct().Where(t => !paths.Contains("Sprites/Components/Tag/" + t.Kind + "_" + t.Type)))
        {
            Problem($"no label icon for {kind} type {type}");
        }
    }

    /// <summary>
    /// One entry per typed path row, repeats included; CheckSprites removes the repeats so a
    /// missing icon is reported once per kind and type.
    /// </summary>
    private readonly List<(string Kind, long Type)> _typed = [];
}

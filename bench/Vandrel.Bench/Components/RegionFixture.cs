/*
 * Gives the map benchmarks a region to build: a terrain, its masks and an open data service, in a
 * temporary folder of its own. Open is the only way in. It loads the terrain, then either opens
 * the packaged database through the process-wide Platform settings or fills a new one with made-up
 * entities. The synthetic path draws everything from one seeded Random and one running PoiId, so
 * the order of its steps is part of its result. Dispose closes the connection and deletes the
 * folder, so whatever else uses files below Root has to be closed before it.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Scenes;
using Version = Orlevo.Vandrel.Core.Data.Version;

namespace Orlevo.Vandrel.Bench.Components;

/// <summary>
/// The region the map benchmarks build: the generated assets (terrain and shipped database, opened as the
/// application opens it) when "scripts/generate-assets.sh" has made them; otherwise a database of the generated
/// region's size and make-up written here over the generated terrain (or a rolling synthetic one).
/// </summary>
public sealed class RegionFixture : IDisposable
{
    private const string KEY = "x'62656E6368206D6170206F6620746865207265676F696E2C20333220627974'";
    /// <summary>
    /// The extent in scene units along x and z; a Vector2 in this class holds scene x in X and
    /// scene z in Y.
    /// </summary>
    private const float SIZE_X = 16500f;
    private const float SIZE_Z = 16000f;

    private RegionFixture(string root)
    {
        Root = root;
        DataPath = Path.Combine(root, "data");
        Directory.CreateDirectory(DataPath);
    }

    public string Root { get; }

    /// <summary>The persistent data folder: the live database and the scene cache.</summary>
    public string DataPath { get; }

    /// <summary>
    /// Null until Open has run one of its two branches; callers get the fixture only after that.
    /// </summary>
    public DataService Service { get; private set; } = null!;

    public Heightfield Terrain { get; private set; } = null!;

    public HeightfieldMask? Water { get; private set; }

    public HeightfieldMask? Forest { get; private set; }

    /// <summary>What the map is built from, for the benchmark's report.</summary>
    public string Source { get; private set; } = "";

    /// <summary>
    /// The name and the process id make the folder, so two fixtures open at once in one process
    /// need different names, or disposing one deletes the other's files.
    /// </summary>
    public static RegionFixture Open(string name)
    {
        // Set before the terrain is loaded, because TerrainAssets logs an error or a warning for a
        // file it does not find.
        Logger.WriteToConsole = false;
        var fixture = new RegionFixture(Path.Combine(Path.GetTempPath(), "vandrel-bench", name + "-" + Environment.ProcessId));
        string assets = AppPaths.DefaultAssetsPath();
        (Heightfield? heights, HeightfieldMask? water, HeightfieldMask? forest) = TerrainAssets.Load(assets);
        fixture.Terrain = heights ?? RollingTerrain();
        (fixture.Water, fixture.Forest) = (water, forest);
        // The packaged database is used only together with the packaged terrain. If the
        // heightfield is missing, a database that is there is passed over and the synthetic region
        // is written.
        if (File.Exists(Path.Combine(assets, ConnectionFactory.DB_NAME)) && heights is not null)
        {
            fixture.OpenGenerated(assets);
        }
        else
        {
            fixture.WriteSynthetic(heights is null ? "a rolling synthetic terrain" : "the generated terrain");
        }
        Console.WriteLine("// map from " + fixture.Source);
        return fixture;
    }

    /// <summary>The main scene's options over this region; <paramref name="useCache"/> keeps the line cache in the data folder.</summary>
    public MainSceneOptions Options(bool useCache) => new()
    {
        DataService = Service,
        Terrain = Terrain,
        Water = Water,
        Forest = Forest,
        CacheDirectory = DataPath,
        UseCache = useCache,
        // The camera stays where the benchmarks put it.
        Navigation = false,
    };

    /// <summary>
    /// Replaces the process-wide settings, paths and catalogue, and does so before
    /// DataStoreSetup.FromPlatform is called. The synthetic branch leaves them as they were.
    /// </summary>
    private void OpenGenerated(string assets)
    {
        // The settings are looked for in the "app" folder beside the assets folder: for
        // "/x/assets" that is "/x/app".
        string appFolder = Path.Combine(Path.GetDirectoryName(assets)!, "app");
        Platform.Settings = Settings.Load(appFolder);
        DataSettings.Use(DataKeys.From(Platform.Settings));
        Platform.Paths = new AppPaths(DataPath, assets);
        Platform.Catalogue = ContentCatalogue.FromManifest(assets);
        Service = new DataService(ConnectionFactory.GetConnection(DataStoreSetup.FromPlatform()));
        Source = "the generated region (" + assets + ")";
    }

    /// <summary>About the generated region's counts, with paths as winding courses of 60-unit steps.</summary>
    private void WriteSynthetic(string terrain)
    {
        // The fixed seed repeats the same draws from run to run. All the steps below share this
        // generator, so changing one count or the order of two calls moves everything that is
        // drawn later.
        var random = new Random(11);
        DatabaseConnection db = DatabaseConnection.Open(Path.Combine(DataPath, ConnectionFactory.DB_NAME), KEY);
        db.BeginTransaction();
        DataSchema.CreateTables(db);
        db.Insert(new Version { Number = 1, Comment = "bench" });
        // Runs on through all kinds, so no two entities share a number: peaks take 1 to 60,
        // crossroads 61 to 140, and the border at the end gets 370.
        long poi = 1;
        Points<Peak>(db, random, 60, ref poi);
        Points<Crossroad>(db, random, 80, ref poi);
        Points<Chalet>(db, random, 20, ref poi);
        Points<Lake>(db, random, 15, ref poi);
        Points<Waterfall>(db, random, 10, ref poi);
        Points<City>(db, random, 10, ref poi);
        Points<Parking>(db, random, 15, ref poi);
        Points<Infopoint>(db, random, 6, ref poi);
        Points<Exposition>(db, random, 4, ref poi);
        Points<Cemetery>(db, random, 3, ref poi);
        Points<Uniqueness>(db, random, 8, ref poi);
        // The fence is a ring of 12 points, 1200 units from the valley's point and 0.52 radians
        // apart. The last one lies at 5.72 radians, short of a full turn of 6.28, so the first
        // point is not repeated.
        for (int i = 0; i < 8; i++)
        {
            Vector2 at = RandomPoint(random);
            db.Insert(new Valley
            {
                PoiId = poi++, LanguageId = 1, Name = "Dolina " + i, Coordinate = Text(at),
                GeoFence = string.Join(" ", Enumerable.Range(0, 12).Select(k => Text(at + 1200 * new Vector2(MathF.Cos(k * 0.52f), MathF.Sin(k * 0.52f))))),
                ModelNameStyle = "60_1",
            });
        }
        // The ends go into their own columns and Coordinates holds only what lies between, so a
        // course of 60 points stores 58 there. Every fourth trail has no name, only its start and
        // end names, and TypeId cycles through 1 to 5.
        for (int i = 0; i < 100; i++)
        {
            List<Vector2> course = Course(random, random.Next(60, 160));
            db.Insert(new Trail
            {
                PoiId = poi++, LanguageId = 1, Name = i % 4 == 0 ? null : "Chodník " + i, StartName = "Rázcestie " + i, EndName = "Sedlo " + i,
                StartCoordinate = Text(course[0]), EndCoordinate = Text(course[^1]), Coordinates = Texts(course[1..^1]), TypeId = i % 5 + 1,
            });
        }
        for (int i = 0; i < 25; i++)
        {
            List<Vector2> course = Course(random, random.Next(80, 250));
            db.Insert(new Road { PoiId = poi++, LanguageId = 1, Name = "Cesta " + i, StartCoordinate = Text(course[0]), EndCoordinate = Text(course[^1]), Coordinates = Texts(course[1..^1]) });
        }
        for (int i = 0; i < 5; i++)
        {
            Vector2 start = RandomPoint(random);
            // The end lies up to 1500 units from the start on each axis and is clamped to the
            // 500-unit margin that RandomPoint keeps.
            Vector2 end = Vector2.Clamp(start + new Vector2(random.Next(-1500, 1500), random.Next(-1500, 1500)), new Vector2(500), new Vector2(SIZE_X - 500, SIZE_Z - 500));
            db.Insert(new Lift { PoiId = poi++, LanguageId = 1, Name = "Lanovka " + i, TypeId = i % 4 + 1, StartName = "Dolu", EndName = "Hore", StartCoordinate = Text(start), EndCoordinate = Text(end), Coordinates = Text((start + end) / 2) });
        }
        db.Insert(new Border { PoiId = poi++, LanguageId = 1, Name = "Hranica", Coordinates = Texts(Course(random, 300)) });
        db.Commit();
        // The connection stays open after the commit; the service holds it until Dispose.
        Service = new DataService(db);
        Source = "a synthetic region of the generated one's size on " + terrain;
    }

    private static void Points<T>(DatabaseConnection db, Random random, int count, ref long poi) where T : AbstractPointComponentEntity, new()
    {
        // PlaceName draws from the generator before RandomPoint, as the initializer runs in
        // written order.
        for (int i = 0; i < count; i++)
        {
            db.Insert(new T { PoiId = poi++, LanguageId = 1, Name = PlaceName(random), Coordinate = Text(RandomPoint(random)) });
        }
    }

    /// <summary>
    /// 12 beginnings and 12 endings make 144 names, fewer than the 231 points written, so names
    /// repeat and only PoiId tells the points apart.
    /// </summary>
    private static readonly string[] FIRST = ["Veľký", "Malý", "Zadný", "Predný", "Biely", "Čierny", "Zelený", "Studený", "Chata pod", "Sedlo pod", "Ústie", "Rázcestie pod"];
    private static readonly string[] SECOND = ["Hrubáň", "štít", "Hrdzavec", "Hrebeň", "Bralník", "Javorový vrch", "Hranáč", "Kamenná", "Sedlisko pleso", "Chata", "Sedielko", "Borovica"];

    /// <summary>A made-up place name in the region's language, accents included.</summary>
    private static string PlaceName(Random random) => FIRST[random.Next(FIRST.Length)] + " " + SECOND[random.Next(SECOND.Length)];

    private static Vector2 RandomPoint(Random random) => new(500 + random.NextSingle() * (SIZE_X - 1000), 500 + random.NextSingle() * (SIZE_Z - 1000));

    /// <summary>A winding course of <paramref name="points"/> steps of 60 units that stays inside the region.</summary>
    private static List<Vector2> Course(Random random, int points)
    {
        // The start counts as the first point, so the list has exactly the asked number of points
        // and one step fewer.
        var course = new List<Vector2> { RandomPoint(random) };
        float heading = random.NextSingle() * MathF.Tau;
        for (int i = 1; i < points; i++)
        {
            // Each step turns by at most 0.3 radians either way, which keeps the bends gentle.
            heading += (random.NextSingle() - 0.5f) * 0.6f;
            Vector2 next = course[^1] + 60 * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            // A step that would come within 300 units of the edge is dropped and taken again from
            // the same point in the opposite direction. At x = 310 heading straight for x = 250,
            // the course goes to x = 370 instead.
            if (next.X < 300 || next.Y < 300 || next.X > SIZE_X - 300 || next.Y > SIZE_Z - 300)
            {
                heading += MathF.PI;
                next = course[^1] + 60 * new Vector2(MathF.Cos(heading), MathF.Sin(heading));
            }
            course.Add(next);
        }
        return course;
    }

    private static string Text(Vector2 scene)
    {
        // Longitude comes first. The invariant culture keeps the decimal point, since a decimal
        // comma would read as the separator between the two numbers; "R" writes digits that parse
        // back to the same value.
        Coordinate c = CoordinateUtils.GetCoordinate(scene.X, scene.Y);
        return c.Longitude.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "," + c.Latitude.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string Texts(IEnumerable<Vector2> points) => string.Join(" ", points.Select(Text));

    /// <summary>Hills and a ridge over the region's square, 10-unit cells.</summary>
    private static Heightfield RollingTerrain()
    {
        const float cell = 16f;
        // A grid has one sample more than it has cells: 16500 / 16 gives 1031 whole cells and 1032
        // samples along x, and 1001 samples along z.
        int samplesX = (int)(SIZE_X / cell) + 1;
        int samplesZ = (int)(SIZE_Z / cell) + 1;
        var heights = new float[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                float fx = x * cell, fz = z * cell;
                // A bell-shaped ridge along x, 900 high at z = 9000 and about 331 at 1500 units to
                // either side. With the base of 400 and waves of up to 120, heights stay between
                // 280 and 1420.
                float ridge = 900f * MathF.Exp(-MathF.Pow((fz - 9000f) / 1500f, 2));
                // Stored row by row, x running fastest.
                heights[z * samplesX + x] = 400f + ridge + 120f * MathF.Sin(fx / 700f) * MathF.Cos(fz / 900f);
            }
        }
        return new Heightfield(samplesX, samplesZ, cell, Vector3.Zero, heights) { TileCells = 64 };
    }

    public void Dispose()
    {
        // Closed before the folder goes, because the database file lies in it and some systems
        // refuse to delete an open file. If the deletion still fails with an IOException, the
        // folder is left behind and the benchmark ends normally.
        Service.Connection.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

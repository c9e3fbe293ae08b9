/*
 * Builds an encrypted database file with repeatable contents for the data benchmarks to open.
 * Create makes the folders, registers the version 2 script and has Generate write the shipped file
 * at version 1. Setup then hands the paths, catalogue and keys to the connection factory, which
 * works on the live path. Generate also stands alone, so a caller can write the same rows under
 * another key. The caller owns the instance, and disposing it deletes the whole folder.
 */
using System.Globalization;
using System.Text;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Version = Orlevo.Vandrel.Core.Data.Version;

namespace Orlevo.Vandrel.Bench.Data;

/// <summary>
/// A generated database of a whole region's size (all record tables, trails and roads with long coordinate
/// lines), under keys of the shipped kind, in a temporary folder: the shipped copy at version 1 and one pending script.
/// </summary>
public sealed class BenchDatabase : IDisposable
{
    /// <summary>
    /// Drawn once per process and used for both the script and the database password, so the two
    /// always match within a run.
    /// </summary>
    public static readonly byte[] CIPHER_KEY = System.Security.Cryptography.RandomNumberGenerator.GetBytes(32);

    /// <summary>A raw 256-bit key like the shipped database's: no passphrase derivation at open.</summary>
    public static readonly string DB_KEY = "x'" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)) + "'";

    public const int TRAILS = 1200;

    private BenchDatabase(string root)
    {
        Root = root;
        PersistentDataPath = Path.Combine(root, "data");
        AssetsPath = Path.Combine(root, "assets");
        Directory.CreateDirectory(PersistentDataPath);
        Directory.CreateDirectory(AssetsPath);
        // The script text is encrypted each time the delegate is called. PoiId 1 is the first
        // peak, which holds only while Generate inserts the peaks first.
        Catalogue.Register("DBScripts/2", ConnectionFactory.ASSETS_LABEL_DBSCRIPTS, () => EncryptionUtils.Encrypt(
            "INSERT INTO HikingListPoi (HikingListId, PoiId) VALUES (1, 1);\n"
            + "UPDATE PeakDetail SET Description = 'Upraveny popis' WHERE PoiId = 1;\n"
            + "INSERT INTO Version (Number, Comment) VALUES (2, 'bench');\n", CIPHER_KEY), "2");
    }

    public string Root { get; }

    public string PersistentDataPath { get; }

    public string AssetsPath { get; }

    /// <summary>
    /// Initialized before the constructor body runs, which is why the constructor can already
    /// register the script.
    /// </summary>
    public ContentCatalogue Catalogue { get; } = new();

    /// <summary>
    /// Create makes only the folder for this file, not the file itself.
    /// </summary>
    public string LivePath => PersistentDataPath + "/" + ConnectionFactory.DB_NAME;

    public string ShippedPath => AssetsPath + "/" + ConnectionFactory.DB_NAME;

    /// <summary>
    /// Each read builds a new setup and encrypts the password again, so a benchmark that reads it
    /// inside the measured method pays for that too.
    /// </summary>
    public DataStoreSetup Setup => new(PersistentDataPath, AssetsPath, Catalogue, EncryptionUtils.Encrypt(DB_KEY, CIPHER_KEY), CIPHER_KEY);

    /// <summary>Generates the shipped copy; <paramref name="poiIdIndex"/> adds an index on the trails' `PoiId`.</summary>
    public static BenchDatabase Create(string name, bool poiIdIndex = false)
    {
        Logger.WriteToConsole = false;
        // The process id keeps parallel runs apart, but two databases of the same name in one
        // process would share a folder, so callers vary the name.
        var bench = new BenchDatabase(Path.Combine(Path.GetTempPath(), "vandrel-bench", name + "-" + Environment.ProcessId));
        Generate(bench.ShippedPath, DB_KEY, poiIdIndex);
        return bench;
    }

    public static void Generate(string path, string key, bool poiIdIndex = false)
    {
        // Starts from no file, since an old one could hold tables already or be under another key;
        // deleting an absent file does nothing.
        File.Delete(path);
        // The fixed seed makes each call draw the same values. Adding, removing or reordering a
        // draw changes all the data after it.
        var random = new Random(7);
        using DatabaseConnection db = DatabaseConnection.Open(path, key);
        // All rows go into one transaction and are committed together at the end, rather than
        // insert by insert.
        db.BeginTransaction();
        DataSchema.CreateTables(db);
        db.Insert(new Version { Number = 1, Comment = "shipped" });
        // One counter runs through all tables, so no PoiId repeats. The point tables use 1 to 1740
        // and the valleys 1741 to 1765, so the trails get 1766 to 2965.
        long poi = 1;
        Points<Peak>(db, random, 450, ref poi);
        Points<Crossroad>(db, random, 900, ref poi);
        Points<Chalet>(db, random, 70, ref poi);
        Points<Lake>(db, random, 120, ref poi);
        Points<City>(db, random, 40, ref poi);
        Points<Parking>(db, random, 90, ref poi);
        Points<Waterfall>(db, random, 40, ref poi);
        Points<Infopoint>(db, random, 30, ref poi);
        for (int i = 0; i < 25; i++)
        {
            db.Insert(new Valley { PoiId = poi++, LanguageId = 1, Name = "Dolina " + i, Coordinate = Coordinate(random), GeoFence = Line(random, 250), ModelNameStyle = "40_2" });
        }
        for (int i = 0; i < TRAILS; i++)
        {
            // Every fifth trail has no name, 240 of the 1,200, so readers meet null names. The
            // upper bound of Next is exclusive: StartId and EndId are 1 to 899 and TypeId is 1 to
            // 5.
            db.Insert(new Trail
            {
                PoiId = poi++, LanguageId = 1, Name = i % 5 == 0 ? null : "Chodník " + i, Description = "Popis chodníka " + i,
                StartId = random.Next(1, 900), StartName = "Rázcestie " + i, StartCoordinate = Coordinate(random),
                EndId = random.Next(1, 900), EndName = "Sedlo " + i, EndCoordinate = Coordinate(random),
                Coordinates = Line(random, 300), Length = random.Next(500, 15000), ElevationIncrement = random.Next(0, 1200),
                ElevationDecrement = random.Next(0, 1200), TypeId = random.Next(1, 6), StartAltitude = 900, EndAltitude = 1900,
                DurationThere = random.Next(20, 400), DurationBack = random.Next(20, 400),
            });
        }
        for (int i = 0; i < 300; i++)
        {
            db.Insert(new Road { PoiId = poi++, LanguageId = 1, Name = "Cesta " + (i % 600), StartCoordinate = Coordinate(random), EndCoordinate = Coordinate(random), Coordinates = Line(random, 200) });
        }
        for (int i = 0; i < 30; i++)
        {
            db.Insert(new Lift { PoiId = poi++, LanguageId = 1, Name = "Lanovka " + i, TypeId = i % 4 + 1, Coordinates = Line(random, 20) });
        }
        for (int i = 0; i < 10; i++)
        {
            db.Insert(new Border { PoiId = poi++, LanguageId = 1, Coordinates = Line(random, 1000) });
        }
        // Built after the rows are in, so the inserts do not have to maintain it.
        if (poiIdIndex)
        {
            db.Execute("CREATE INDEX TrailDetailPoiId ON TrailDetail (PoiId)");
        }
        db.Commit();
    }

    /// <summary>
    /// Connections to files in the folder must be closed first, because Windows refuses to delete
    /// an open file.
    /// </summary>
    public void Dispose() => Directory.Delete(Root, recursive: true);

    /// <summary>
    /// The counter is passed by reference so that the next table continues where this one stopped.
    /// </summary>
    private static void Points<T>(DatabaseConnection db, Random random, int count, ref long poi) where T : AbstractPointComponentEntity, new()
    {
        for (int i = 0; i < count; i++)
        {
            db.Insert(new T
            {
                PoiId = poi++, LanguageId = 1, Name = typeof(T).Name + " " + i, Coordinate = Coordinate(random), Altitude = random.Next(600, 2600),
                Description = "Dlhší popis miesta, ktorý sa zobrazuje v paneli s informáciami. " + i, DescriptionSource = "Vandrel",
            });
        }
    }

    /// <summary>
    /// The first number lies between 19.8 and 20.8, the second between 49.0 and 49.4. The invariant
    /// culture keeps the decimal point; a decimal comma would be confused with the separator.
    /// </summary>
    private static string Coordinate(Random random)
        => (19.8 + random.NextDouble()).ToString("F6", CultureInfo.InvariantCulture) + ","
           + (49.0 + random.NextDouble() * 0.4).ToString("F6", CultureInfo.InvariantCulture);

    private static string Line(Random random, int points)
    {
        // A coordinate has 19 characters and a space before all but the first: 300 points give
        // 5,999, within the 6,300 reserved, so the builder need not grow.
        var text = new StringBuilder(points * 21);
        for (int i = 0; i < points; i++)
        {
            text.Append(i == 0 ? "" : " ").Append(Coordinate(random));
        }
        return text.ToString();
    }
}

using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Version = Orlevo.Vandrel.Core.Data.Version;

namespace Orlevo.Vandrel.Tests.Support;

/// <summary>
/// A data store in a temporary folder named after the test: persistent and assets folders, a shipped copy the test
/// builds, and a catalogue of enciphered migration scripts that records which scripts were loaded.
/// </summary>
public sealed class TestStore : IDisposable
{
    // A raw key: the passphrase derivation would cost most of a second per open.
    public const string DB_KEY = "x'6B6579206F66207468652074657374206461746162617365732C203332206279'";

    public static readonly byte[] CIPHER_KEY = Convert.FromHexString("0F1E2D3C4B5A69788796A5B4C3D2E1F00112233445566778899AABBCCDDEEFF0");

    private readonly List<string> _loaded = [];

    private TestStore(TestDirectory dir)
    {
        Dir = dir;
        PersistentDataPath = dir.Sub("data");
        AssetsPath = dir.Sub("assets");
    }

    public TestDirectory Dir { get; }

    public string PersistentDataPath { get; }

    public string AssetsPath { get; }

    public ContentCatalogue Catalogue { get; } = new();

    public string LivePath => PersistentDataPath + "/" + ConnectionFactory.DB_NAME;

    public string ShippedPath => AssetsPath + "/" + ConnectionFactory.DB_NAME;

    /// <summary>The catalogue keys whose texts were loaded, in load order.</summary>
    public IReadOnlyList<string> LoadedScripts => _loaded;

    public DataStoreSetup Setup => new(PersistentDataPath, AssetsPath, Catalogue, EncryptionUtils.Encrypt(DB_KEY, CIPHER_KEY), CIPHER_KEY);

    public static TestStore Create([CallerMemberName] string testName = "") => new(TestDirectory.Create(testName));

    /// <summary>Writes the shipped copy at <paramref name="version"/> with the full schema and one peak "Shipped".</summary>
    public void WriteShipped(int version, Action<DatabaseConnection>? fill = null)
        => WriteDatabase(ShippedPath, version, fill);

    public static void WriteDatabase(string path, int version, Action<DatabaseConnection>? fill = null, string key = DB_KEY)
    {
        using DatabaseConnection db = DatabaseConnection.Open(path, key);
        CreateSchema(db);
        db.Insert(new Version { Number = version, Comment = "v" + version });
        db.Insert(new Peak { PoiId = 1, LanguageId = 1, Name = "Shipped", Coordinate = "20,49" });
        fill?.Invoke(db);
    }

    /// <summary>Creates every record table and the hiking list table.</summary>
    public static void CreateSchema(DatabaseConnection db) => DataSchema.CreateTables(db);

    /// <summary>Registers script <paramref name="number"/> ("DBScripts/" + number), enciphered like the shipped ones.</summary>
    public void AddScript(int number, string sql)
    {
        string key = ConnectionFactory.ASSETS_LABEL_DBSCRIPTS + "/" + number;
        string text = EncryptionUtils.Encrypt(sql, CIPHER_KEY);
        Catalogue.Register(key, ConnectionFactory.ASSETS_LABEL_DBSCRIPTS, () =>
        {
            _loaded.Add(key);
            return text;
        }, number.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>A script that raises the version to <paramref name="number"/> after <paramref name="statements"/>.</summary>
    public static string Script(int number, params string[] statements)
        => string.Concat(statements.Select(s => s + ";\n")) + "INSERT INTO Version (Number, Comment) VALUES (" + number + ", 'script " + number + "');\n";

    public DatabaseConnection OpenLive() => DatabaseConnection.Open(LivePath, DB_KEY);

    public void Dispose() => Dir.Dispose();
}

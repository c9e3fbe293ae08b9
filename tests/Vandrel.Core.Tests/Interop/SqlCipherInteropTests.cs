/*
 * Passes encrypted database files in both directions between DatabaseConnection and a Node.js
 * script. Each test works in its own directory and calls RunAsync, which starts sqlcipher.js with
 * a mode, the file, the key and the SQL; "read" returns rows as JSON and "exec" runs statements.
 * RunAsync first awaits EnsureInstalledAsync, so the first run may include an npm install. Both
 * tests run once per kind of key.
 */
using System.Text;
using System.Text.Json;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Tests.Support;

namespace Orlevo.Vandrel.Tests.Interop;

/// <summary>
/// Our databases are real SQLCipher 4 files: an independent implementation (better-sqlite3-multiple-ciphers on
/// Node.js, installed here on first use) reads what we write and writes what we read.
/// </summary>
public sealed class SqlCipherInteropTests
{
    /// <summary>
    /// Static because xUnit creates a new object per test case; the count of 1 lets one caller at a
    /// time check and install.
    /// </summary>
    private static readonly SemaphoreSlim _install = new(1, 1);

    /// <summary>
    /// The raw key is 32 random bytes written as 64 hex digits, drawn anew whenever this property
    /// is read, so no test may expect a fixed key. The passphrase holds quotes to show that they
    /// survive on both sides.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        // A raw 256-bit key, as the shipped database uses.
        "x'" + Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32)) + "'",
        "a passphrase, 'quoted'",
    };

    [NodeTheory]
    [MemberData(nameof(Keys))]
    public async Task An_independent_sqlcipher_reads_our_rows(string key)
    {
        using TestDirectory dir = TestDirectory.Create();
        string path = dir.File("written-by-us.db");
        // The block closes the connection before the file is read below and opened by the other
        // process.
        using (DatabaseConnection db = DatabaseConnection.Open(path, key))
        {
            db.CreateTable<Peak>();
            db.Insert(new Peak { PoiId = 41, LanguageId = 1, Name = "Štít", Coordinate = "20.08,49.17", Altitude = 2655, ModelPositionX = 1.5f });
            // Altitude is left unset here; the last assertion expects it to arrive as SQL NULL and
            // not as 0.
            db.Insert(new Peak { PoiId = 42, LanguageId = 1, Name = "Łomnica", Coordinate = "20.21,49.19" });
        }
        // An unencrypted SQLite file starts with this text, so its absence shows that the header
        // was encrypted too.
        Assert.False(Encoding.ASCII.GetString(File.ReadAllBytes(path), 0, 16).StartsWith("SQLite format 3", StringComparison.Ordinal));

        string json = await RunAsync("read", path, key, "SELECT Id, PoiId, Name, Altitude, ModelPositionX FROM PeakDetail ORDER BY Id");

        JsonElement[] rows = JsonDocument.Parse(json).RootElement.EnumerateArray().ToArray();
        Assert.Equal(2, rows.Length);
        // Id was never set, so 1 is the number the database gave the first row. 1.5 has an exact
        // binary form, so the float survives the way to double unchanged.
        Assert.Equal((1, 41, "Štít", 2655, 1.5), (rows[0].GetProperty("Id").GetInt64(), rows[0].GetProperty("PoiId").GetInt64(),
            rows[0].GetProperty("Name").GetString(), rows[0].GetProperty("Altitude").GetInt32(), rows[0].GetProperty("ModelPositionX").GetDouble()));
        Assert.Equal("Łomnica", rows[1].GetProperty("Name").GetString());
        Assert.Equal(JsonValueKind.Null, rows[1].GetProperty("Altitude").ValueKind);
    }

    [NodeTheory]
    [MemberData(nameof(Keys))]
    public async Task We_read_what_an_independent_sqlcipher_wrote(string key)
    {
        using TestDirectory dir = TestDirectory.Create();
        string path = dir.File("written-by-node.db");

        // Here the table comes from plain SQL and not from CreateTable, so its name and columns
        // must match what the Version class maps to.
        await RunAsync("exec", path, key,
            "CREATE TABLE Version (Id INTEGER PRIMARY KEY AUTOINCREMENT, Number INTEGER, Comment TEXT);"
            + "INSERT INTO Version (Number, Comment) VALUES (3, 'tri'), (7, 'sedem');");

        using DatabaseConnection db = DatabaseConnection.Open(path, key);
        // Core.Data.Version is qualified because System has a Version type as well.
        Assert.Equal([(3, "tri"), (7, "sedem")], db.Table<Core.Data.Version>().Select(v => (v.Number, v.Comment)));
    }

    private static async Task<string> RunAsync(string mode, string path, string key, string sql)
    {
        string folder = await EnsureInstalledAsync();
        ProcessRunner.Result result = await ProcessRunner.RunAsync("node", [Path.Combine(folder, "sqlcipher.js"), mode, path, key, sql], folder);
        // The script's error output goes into the failure message, since the exit code alone would
        // not explain it.
        Assert.True(result.ExitCode == 0, "node failed: " + result.Error);
        return result.Output;
    }

    private static async Task<string> EnsureInstalledAsync()
    {
        string folder = Path.Combine(RepositoryPaths.Root, "tests", "Vandrel.Core.Tests", "Interop", "sqlcipher");
        // The wait stands outside the try, so the finally releases only what was really taken. The
        // file check comes after it, so a caller that waited finds the finished install and skips
        // its own.
        await _install.WaitAsync();
        try
        {
            // The native module is the last thing an install produces.
            if (!File.Exists(Path.Combine(folder, "node_modules", "better-sqlite3-multiple-ciphers", "build", "Release", "better_sqlite3.node")))
            {
                ProcessRunner.Result install = await ProcessRunner.RunAsync("npm",
                    ["install", "--no-audit", "--no-fund", "--no-package-lock"], folder, timeout: TimeSpan.FromMinutes(10));
                // If an install fails without leaving the native module, the next caller tries
                // again, because only that file marks success.
                Assert.True(install.ExitCode == 0, "npm install failed: " + install.Error);
            }
        }
        finally
        {
            _install.Release();
        }
        return folder;
    }
}

/*
 * Checks how ConnectionFactory.GetConnection opens the live database: it copies the shipped file
 * when there is none, sets an unreadable one aside, and applies the pending scripts. Each test
 * builds its own TestStore, prepares the shipped file, scripts and live file, and only then opens
 * the connection, as the outcome depends on what lies on disk at that moment. LogCapture starts
 * just before the opening under test, so the messages compared belong to it alone. Many tests
 * compare exact log texts, which makes the wording and order of those messages part of the
 * contract.
 */
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Tests.Support;
using static Orlevo.Vandrel.Core.Data.ConnectionFactory;

namespace Orlevo.Vandrel.Tests.Data;

public sealed class ConnectionFactoryTests
{
    [Fact]
    public void First_run_copies_the_shipped_database_and_upgrades_it_with_the_lines_in_order()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(8);
        store.AddScript(9, TestStore.Script(9, "INSERT INTO LakeDetail (PoiId, Name, Coordinate) VALUES (2, 'Pleso', '20,49')"));
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        string path = store.LivePath;
        // The whole log is compared, so an added, dropped or reordered message fails here.
        Assert.Equal(
            [
                "[INFO] Opening a database connection for '" + path + "'.",
                "[INFO] Database was created in persistent path: '" + path + "'.",
                "[INFO] Database will be upgraded if needed...",
                "[INFO] DB Version: 8",
                "[INFO] Scripts Version: 9",
                "[INFO] Script to be applied: 9",
                "[INFO] DB upgrade status: UPDATE_PASSED",
            ],
            log.Messages);
        Assert.All(log.Lines, line => Assert.Contains("] [Data/ConnectionFactory:", line));
        Assert.Equal(9, GetDbVersion(db));
        Assert.Equal(["Shipped"], db.Table<Peak>().Select(p => p.Name));
        Assert.Equal(["Pleso"], db.Table<Lake>().Select(p => p.Name));
        Assert.Empty(Directory.GetFiles(store.PersistentDataPath, "*" + UNREADABLE_SUFFIX + "*"));
        // Searches for a stretch of 18 characters from inside the key, in either letter case, so a
        // log line that shows only that part of it is caught too.
        Assert.DoesNotContain(log.Lines, line => line.Contains(TestStore.DB_KEY[2..20], StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_database_at_the_scripts_version_is_opened_and_nothing_is_loaded()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(9);
        // Both scripts would drop the table read at the end, so applying either one would show. A
        // script with the same number as the database counts as applied.
        store.AddScript(8, "DROP TABLE PeakDetail;\n");
        store.AddScript(9, "DROP TABLE PeakDetail;\n");
        // The first opening creates the live file; the log starts afterwards and sees only the
        // second.
        GetConnection(store.Setup).Dispose();
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        Assert.Equal(
            [
                "[INFO] Opening a database connection for '" + store.LivePath + "'.",
                "[INFO] Database will be upgraded if needed...",
                "[INFO] DB Version: 9",
                "[INFO] Scripts Version: 9",
                "[INFO] DB upgrade status: UPDATE_SKIPPED",
            ],
            log.Messages);
        Assert.Empty(store.LoadedScripts);
        Assert.Single(db.Table<Peak>());
    }

    [Fact]
    public void Scripts_newer_than_the_database_apply_in_natural_order_and_older_ones_are_not_loaded()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(8);
        store.AddScript(10, TestStore.Script(10, "INSERT INTO Steps (Script) VALUES (10)"));
        store.AddScript(2, TestStore.Script(2, "INSERT INTO Steps (Script) VALUES (2)"));
        // Script 9 creates the table that script 10 fills, and it is registered last. Taking the
        // scripts in order of registration, or as text with \"10\" before \"9\", would fail on the
        // missing table.
        store.AddScript(9, TestStore.Script(9, "CREATE TABLE Steps (Script INTEGER)", "INSERT INTO Steps (Script) VALUES (9)"));
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        Assert.Equal(["DBScripts/9", "DBScripts/10"], store.LoadedScripts);
        Assert.Equal(["[INFO] Script to be applied: 9", "[INFO] Script to be applied: 10"],
            log.Messages.Where(m => m.Contains("Script to be applied", StringComparison.Ordinal)));
        Assert.Equal([9, 10], db.Query<int>("SELECT Script FROM Steps ORDER BY rowid"));
        Assert.Equal(10, GetDbVersion(db));
        Assert.Equal("[INFO] DB upgrade status: UPDATE_PASSED", log.Messages[^1]);
    }

    [Theory]
    [InlineData("\n")]
    [InlineData("\r\n")]
    public void Statements_split_alike_at_either_line_end(string lineEnd)
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(1);
        // A statement ends at a semicolon that closes a line: the one inside 'b; still b' does not
        // split it. Spaces around a statement and blank lines are ignored. The script inserts its
        // own Version row, which is what raises the version to 2.
        string script = string.Join(lineEnd,
            "CREATE TABLE Notes (Text TEXT);",
            "  INSERT INTO Notes VALUES ('a');  ",
            "INSERT INTO Notes VALUES ('b; still b');",
            "",
            "INSERT INTO Version (Number) VALUES (2);",
            "");
        store.AddScript(2, script);

        using DatabaseConnection db = GetConnection(store.Setup);

        Assert.Equal(2, GetDbVersion(db));
        Assert.Equal(["a", "b; still b"], db.Query<string>("SELECT Text FROM Notes ORDER BY rowid"));
    }

    [Fact]
    public void A_failing_statement_rolls_back_every_pending_script_and_the_connection_still_works()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(8);
        store.AddScript(9, TestStore.Script(9, "CREATE TABLE Added (A INTEGER)", "INSERT INTO PeakDetail (PoiId, Name, Coordinate) VALUES (9, 'Nine', '')"));
        // The first statement here needs the table from script 9 and works; the second fails. All
        // pending scripts share one transaction, so script 9 is undone as well, although nothing
        // in it failed.
        store.AddScript(10, TestStore.Script(10, "INSERT INTO Added VALUES (1)", "INSERT INTO NoSuchTable VALUES (1)"));
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        Assert.Equal(
            [
                "[INFO] Script to be applied: 9",
                "[INFO] Script to be applied: 10",
                "[ERROR] SQLite Error 1: 'no such table: NoSuchTable'.",
                "[ERROR] DB upgrade status: UPDATE_FAILED",
            ],
            log.Messages.TakeLast(4));
        Assert.Equal(8, GetDbVersion(db));
        // Creating a table is rolled back like any row, so the schema must not list it.
        Assert.Equal(0, db.ExecuteScalar<int>("SELECT count(*) FROM sqlite_master WHERE name = 'Added'"));
        Assert.Equal(["Shipped"], db.Table<Peak>().Select(p => p.Name));
        Assert.False(db.IsInTransaction);
        // The failed upgrade must leave no open transaction behind; the new row joins the shipped
        // one, which makes two.
        db.Insert(new Peak { PoiId = 3, Name = "After" });
        Assert.Equal(2, db.Table<Peak>().Count());
    }

    [Fact]
    public void Scripts_that_do_not_raise_the_version_are_kept_but_reported_as_failed()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(1);
        // Written without a Version row. The statement succeeds and is committed, but the version
        // stays at 1 while the scripts are at 2, and that mismatch is reported as a failure.
        store.AddScript(2, "INSERT INTO LakeDetail (PoiId, Name, Coordinate) VALUES (5, 'Kept', '');\n");
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        Assert.Equal("[ERROR] DB upgrade status: UPDATE_FAILED", log.Messages[^1]);
        Assert.Equal(["Kept"], db.Table<Lake>().Select(l => l.Name));
        Assert.Equal(1, GetDbVersion(db));
    }

    [Fact]
    public void A_script_that_cannot_be_deciphered_fails_the_upgrade()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(1);
        // Registered directly as plain text, so deciphering fails before any statement runs. The
        // cause is logged just ahead of the status.
        store.Catalogue.Register("DBScripts/2", ASSETS_LABEL_DBSCRIPTS, () => "INSERT INTO Version (Number) VALUES (2);\n", "2");
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        Assert.Equal("[ERROR] DB upgrade status: UPDATE_FAILED", log.Messages[^1]);
        Assert.StartsWith("[ERROR] ", log.Messages[^2]);
        Assert.Equal(1, GetDbVersion(db));
    }

    /// <summary>
    /// Each row spoils the live file in its own way and names the first message expected after the
    /// opening line. A wrong key and random bytes give the same SQLite error 26, while an empty
    /// Version table is no SQLite error and has a message of its own.
    /// </summary>
    public static TheoryData<string, Action<string>, string> UnreadableFiles => new()
    {
        { "no Version table", path => TestStore.WriteDatabase(path, 3, db => db.Execute("DROP TABLE Version")), "[WARNING] SQLite Error 1: 'no such table: Version'." },
        { "random bytes", path => File.WriteAllBytes(path, RandomBytes(8192)), "[WARNING] SQLite Error 26: 'file is not a database'." },
        { "another key", path => TestStore.WriteDatabase(path, 3, key: "x'" + new string('A', 64) + "'"), "[WARNING] SQLite Error 26: 'file is not a database'." },
        { "not enciphered", path => TestStore.WriteDatabase(path, 3, key: ""), "[WARNING] SQLite Error 26: 'file is not a database'." },
        { "truncated", Truncated, "[WARNING] SQLite Error 11: 'database disk image is malformed'." },
        { "empty Version table", path => TestStore.WriteDatabase(path, 3, db => db.Execute("DELETE FROM Version")), "[ERROR] " + ConnectionFactory.EMPTY_VERSION_TABLE },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_live_file_is_kept_aside_and_replaced_by_the_shipped_copy(string kind, Action<string> write, string failure)
    {
        using TestStore store = TestStore.Create("Unreadable-" + kind.Replace(' ', '-'));
        store.WriteShipped(4);
        // Script 4 matches the shipped version, so the replaced database needs no upgrade and the
        // last status is UPDATE_SKIPPED.
        store.AddScript(4, TestStore.Script(4));
        write(store.LivePath);
        // Read before the opening, because the file is moved away and a new one takes its path.
        byte[] old = File.ReadAllBytes(store.LivePath);
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        string kept = Assert.Single(Directory.GetFiles(store.PersistentDataPath, ConnectionFactory.DB_NAME + UNREADABLE_SUFFIX + "*"));
        Assert.Equal(old, File.ReadAllBytes(kept));
        // The stamp has a fixed width, 8 digits, T, 9 digits and Z, so sorting the names as text
        // also sorts them by age.
        Assert.Matches(@"\.unreadable-\d{8}T\d{9}Z$", kept);
        Assert.Equal(
            [
                failure,
                "[WARNING] DB Version could not be retrieved, database file will be recreated.",
                "[WARNING] The unreadable database file was kept as '" + kept + "'.",
                "[INFO] Database was created in persistent path: '" + store.LivePath + "'.",
            ],
            log.Messages.Skip(1).Take(4));
        Assert.Equal("[INFO] DB upgrade status: UPDATE_SKIPPED", log.Messages[^1]);
        Assert.Equal(4, GetDbVersion(db));
        Assert.Equal(["Shipped"], db.Table<Peak>().Select(p => p.Name));
    }

    [Fact]
    public void Only_the_three_newest_unreadable_files_are_kept()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(1);
        store.AddScript(1, TestStore.Script(1));
        var written = new List<byte[]>();
        // Four rounds are one more than may be kept. Each opening sets the spoiled file aside and
        // puts a shipped copy in its place, which the next round overwrites once the connection is
        // closed.
        for (int i = 0; i < 4; i++)
        {
            byte[] bytes = RandomBytes(4096);
            written.Add(bytes);
            File.WriteAllBytes(store.LivePath, bytes);
            GetConnection(store.Setup).Dispose();
        }

        string[] kept = Directory.GetFiles(store.PersistentDataPath, ConnectionFactory.DB_NAME + UNREADABLE_SUFFIX + "*")
            .Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(3, kept.Length);
        Assert.Equal(written.Skip(1), kept.Select(File.ReadAllBytes));
        using DatabaseConnection db = store.OpenLive();
        Assert.Equal(1, GetDbVersion(db));
    }

    [Fact]
    public void An_empty_live_file_is_replaced_without_taking_a_kept_place()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(4);
        // A file of zero bytes holds nothing worth keeping, so it is replaced without a copy set
        // aside.
        File.WriteAllBytes(store.LivePath, []);

        using DatabaseConnection db = GetConnection(store.Setup);

        Assert.Equal(4, GetDbVersion(db));
        Assert.Empty(Directory.GetFiles(store.PersistentDataPath, "*" + UNREADABLE_SUFFIX + "*"));
    }

    [Fact]
    public void A_kept_file_with_a_hiking_list_outlives_newer_kept_files_without_one()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(1);
        // Readable rows, but no version to upgrade from: moved aside like any unreadable file.
        TestStore.WriteDatabase(store.LivePath, 1, db =>
        {
            db.Insert(new HikingListPoi { HikingListId = 1, PoiId = 1 });
            db.Execute("DELETE FROM Version");
        });
        GetConnection(store.Setup).Dispose();
        string withList = Assert.Single(Directory.GetFiles(store.PersistentDataPath, "*" + UNREADABLE_SUFFIX + "*"));
        // With a limit of 3, four more files follow the one with the list. The oldest of those
        // four is removed, and the list file stays on top of the limit, which leaves four.
        for (int i = 0; i < UNREADABLE_KEPT + 1; i++)
        {
            // The changing length also changes the seed in RandomBytes, so each file differs.
            File.WriteAllBytes(store.LivePath, RandomBytes(4096 + i));
            GetConnection(store.Setup).Dispose();
        }

        string[] kept = Directory.GetFiles(store.PersistentDataPath, "*" + UNREADABLE_SUFFIX + "*");
        Assert.Equal(UNREADABLE_KEPT + 1, kept.Length);
        Assert.Contains(withList, kept);
    }

    /// <summary>
    /// The first row does nothing, as a new store has no shipped file until WriteShipped is called.
    /// </summary>
    public static TheoryData<string, Action<TestStore>> ShippedCopyFaults => new()
    {
        { "missing", _ => { } },
        { "not readable with the key", store => File.WriteAllBytes(store.ShippedPath, RandomBytes(4096)) },
    };

    [Theory]
    [MemberData(nameof(ShippedCopyFaults))]
    public void Without_a_shipped_copy_that_opens_an_unreadable_live_file_is_left_as_it_is(string kind, Action<TestStore> spoil)
    {
        using TestStore store = TestStore.Create("Shipped-" + kind.Replace(' ', '-'));
        spoil(store);
        byte[] live = RandomBytes(8192);
        File.WriteAllBytes(store.LivePath, live);

        // The shipped copy has to prove usable before the live file is touched; otherwise the
        // user's only file would be moved away with nothing to replace it.
        DataStoreException e = Assert.Throws<DataStoreException>(() => GetConnection(store.Setup));

        Assert.Contains(store.ShippedPath, e.Message);
        Assert.Equal(live, File.ReadAllBytes(store.LivePath));
        // One file in the folder means that neither a set-aside copy nor a half-written one was
        // left.
        Assert.Single(Directory.GetFiles(store.PersistentDataPath));
    }

    [Fact]
    public void A_first_start_without_the_packaged_assets_names_the_folder_and_writes_no_database()
    {
        using TestStore store = TestStore.Create();

        DataStoreException e = Assert.Throws<DataStoreException>(() => GetConnection(store.Setup));

        Assert.Contains(store.AssetsPath, e.Message);
        Assert.Contains("scripts/generate-assets.sh", e.Message);
        // An empty folder lets the next start count as a first run again.
        Assert.Empty(Directory.GetFiles(store.PersistentDataPath));
    }

    [Fact]
    public void A_dropped_table_is_named_once_at_warning_and_a_newer_database_says_so()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(5);
        // The only script is 3 while the database is at 5, so there is nothing to apply and the
        // version is not lowered.
        store.AddScript(3, TestStore.Script(3));
        GetConnection(store.Setup).Dispose();
        // The block closes this connection before the file is opened again below.
        using (DatabaseConnection live = store.OpenLive())
        {
            live.Execute("DROP TABLE PeakDetail");
        }
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        // Filtering on the table name proves that the missing table is reported once and not again
        // by a later message.
        Assert.Equal(["[WARNING] The table 'PeakDetail' is missing from the database; what it holds is not shown."],
            log.Messages.Where(m => m.Contains("PeakDetail", StringComparison.Ordinal)));
        Assert.Contains("[WARNING] The database is at version 5, newer than this application's 3; it is used as it is.", log.Messages);
        Assert.Equal(5, GetDbVersion(db));
    }

    [Fact]
    public void Without_any_script_the_upgrade_is_skipped()
    {
        using TestStore store = TestStore.Create();
        store.WriteShipped(3);
        using var log = new LogCapture();

        using DatabaseConnection db = GetConnection(store.Setup);

        // With no scripts the version counts as -1, below that of any database here, so nothing is
        // pending.
        Assert.Contains("[INFO] Scripts Version: -1", log.Messages);
        Assert.Equal("[INFO] DB upgrade status: UPDATE_SKIPPED", log.Messages[^1]);
    }

    /// <summary>
    /// The count is also the seed: equal counts give equal bytes on every run, and different counts
    /// give different content.
    /// </summary>
    private static byte[] RandomBytes(int count)
    {
        byte[] bytes = new byte[count];
        new Random(count).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Writes a valid database of 200 rows with 200-character names, well over 40,000 bytes, and
    /// cuts it in half. The start of the file survives, so SQLite still recognises a database and
    /// reports damage, error 11, instead of error 26.
    /// </summary>
    private static void Truncated(string path)
    {
        TestStore.WriteDatabase(path, 3, db =>
        {
            for (int i = 0; i < 200; i++)
            {
                db.Insert(new Chalet { PoiId = i, Name = new string('c', 200), Coordinate = "20,49" });
            }
            db.Insert(new Core.Data.Version { Number = 5 });
        });
        byte[] bytes = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
    }
}

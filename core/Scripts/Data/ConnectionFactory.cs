using System.Data.Common;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// Produces the application's single connection to the live database: replaces a file that cannot be read with
/// the shipped copy (keeping the old file aside), reads the schema version and applies the pending migration
/// scripts in one transaction. Runs synchronously on the caller's thread, on the first use of the data service.
/// </summary>
public static class ConnectionFactory
{
    public const string DB_NAME = "database.db";
    public const string ASSETS_LABEL_DBSCRIPTS = "DBScripts";

    /// <summary>Suffix of a live file that could not be read, followed by the UTC time it was put aside.</summary>
    public const string UNREADABLE_SUFFIX = ".unreadable-";

    /// <summary>How many put-aside files are kept; older ones are deleted.</summary>
    public const int UNREADABLE_KEPT = 3;

    private static readonly string[] _separators = [";\r\n", ";\n"];

    public enum DBUpdateStatus
    {
        UPDATE_PASSED = 0,
        UPDATE_FAILED = 1,
        UPDATE_SKIPPED = 2,
    }

    /// <summary>The database key, enciphered; supplied by the setting "Data:DatabasePassword".</summary>
    public static string DB_PASSWORD => DataSettings.DatabasePassword;

    /// <summary>The open connection on the platform's live database after any pending upgrade; never null.</summary>
    public static DatabaseConnection GetConnection() => GetConnection(DataStoreSetup.FromPlatform());

    /// <summary>
    /// The open connection on the live database of <paramref name="setup"/> after any pending upgrade. Upgrade
    /// failures are logged and the connection is returned all the same. A live file is moved aside only when
    /// SQLite says it is not a database or is malformed, or its Version table is missing or empty, and only once
    /// the shipped copy has been found to open with the configured key.
    /// </summary>
    /// <exception cref="DataStoreException">The key settings do not open the shipped copy, the database stays
    /// locked by another program, the shipped copy is missing or a file cannot be read or written; no file of the
    /// user's has been changed.</exception>
    public static DatabaseConnection GetConnection(DataStoreSetup setup)
    {
        string path = setup.PersistentDataPath + "/" + DB_NAME;
        string key = DecipherDatabaseKey(setup);
        Logger.LogInfo("Opening a database connection for '" + path + "'.");
        CreateFolder(setup.PersistentDataPath);
        DeleteUnfinishedCopy(path);

        DatabaseConnection? connection = null;
        if (File.Exists(path))
        {
            connection = OpenLive(path, key, setup.BusyWait ?? DataStoreSetup.DEFAULT_BUSY_WAIT);
        }
        if (connection == null)
        {
            CheckShipped(setup.AssetsPath, key);
            if (File.Exists(path))
            {
                Logger.LogWarn("DB Version could not be retrieved, database file will be recreated.");
                KeepUnreadable(path, key);
            }
            CreateDbFile(path, setup.AssetsPath);
            connection = DatabaseConnection.Open(path, key);
        }

        DBUpdateStatus status = UpgradeDbIfNeeded(connection, setup.Catalogue, setup.CipherKey);
        if (status == DBUpdateStatus.UPDATE_FAILED)
        {
            Logger.LogError("DB upgrade status: " + status);
        }
        else
        {
            Logger.LogInfo("DB upgrade status: " + status);
        }
        ReportMissingTables(connection);
        return connection;
    }

    /// <summary>
    /// Names, once at WARNING, each table of the schema the database lacks (dropped by hand or by a failed
    /// tool): what it holds cannot be shown, and the queries on it say no more about it.
    /// </summary>
    private static void ReportMissingTables(DatabaseConnection connection)
    {
        HashSet<string> present;
        try
        {
            present = connection.Query<string>("SELECT name FROM sqlite_master WHERE type = 'table'").ToHashSet(StringComparer.OrdinalIgnoreCase);
        }
        catch (DbException e)
        {
            Logger.LogWarn("The database's tables could not be listed: " + e.Message);
            return;
        }
        foreach (Type type in DataSchema.RECORD_TYPES)
        {
            string table = TableMapping.For(type).TableName;
            if (!present.Contains(table))
            {
                Logger.LogWarn("The table '" + table + "' is missing from the database; what it holds is not shown.");
            }
        }
    }

    /// <summary>How long one try waits for another program's lock before the start says it is waiting.</summary>
    private static readonly TimeSpan BUSY_STEP = TimeSpan.FromSeconds(5);

    /// <summary>
    /// The live file opened and its version read; null when it is unreadable (not a database, malformed, no or an
    /// empty Version table). A lock held by another program is waited for up to <paramref name="busyWait"/>, with a
    /// line of progress per try.
    /// </summary>
    private static DatabaseConnection? OpenLive(string path, string key, TimeSpan busyWait)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (true)
        {
            TimeSpan step = busyWait - waited.Elapsed < BUSY_STEP ? busyWait - waited.Elapsed : BUSY_STEP;
            DatabaseConnection? probe = null;
            try
            {
                probe = DatabaseConnection.Open(path, key, step > TimeSpan.Zero ? step : TimeSpan.FromSeconds(1));
                _ = ReadVersion(probe);
                probe.Dispose();
                return DatabaseConnection.Open(path, key);
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_BUSY or SQLITE_LOCKED)
            {
                probe?.Dispose();
                if (waited.Elapsed >= busyWait)
                {
                    throw new DataStoreException("The database '" + path + "' is kept locked by another program (" + e.Message
                        + "). Close the other program (or the other copy of Vandrel) and start again; the file was left as it is.", e);
                }
                Logger.LogWarn("The database '" + path + "' is in use by another program; waiting "
                    + waited.Elapsed.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture) + " of "
                    + busyWait.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture) + " s...");
            }
            catch (SqliteException e) when (IsUnreadable(e))
            {
                probe?.Dispose();
                Logger.LogWarn(e.Message);
                return null;
            }
            catch (SqliteException e)
            {
                probe?.Dispose();
                throw new DataStoreException("The database '" + path + "' could not be read (" + e.Message + "); the file was left as it is.", e);
            }
            catch (InvalidOperationException e)
            {
                // An empty Version table: the file holds no version to upgrade from.
                probe?.Dispose();
                Logger.LogError(e.Message);
                return null;
            }
        }
    }

    private const int SQLITE_ERROR = 1;
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_LOCKED = 6;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;

    /// <summary>Whether SQLite says the file is no database of ours: not a database, malformed, or without a Version table.</summary>
    private static bool IsUnreadable(SqliteException e) => e.SqliteErrorCode switch
    {
        SQLITE_NOTADB or SQLITE_CORRUPT => true,
        SQLITE_ERROR => e.Message.Contains("no such table: Version", StringComparison.Ordinal),
        _ => false,
    };

    /// <summary>
    /// Makes sure the shipped copy is there and opens with <paramref name="key"/>. When it does not, the key
    /// settings are wrong (or the assets are not built), and the live file must not be touched.
    /// </summary>
    private static void CheckShipped(string assetsPath, string key)
    {
        string shipped = assetsPath + "/" + DB_NAME;
        if (!File.Exists(shipped))
        {
            throw new DataStoreException("The shipped database '" + shipped + "' is missing: the packaged assets in '" + assetsPath
                + "' are not built. Make them with scripts/generate-assets.sh, or point the setting \"Paths:Assets\" at them.");
        }
        try
        {
            using DatabaseConnection db = DatabaseConnection.Open(shipped, key);
            _ = db.ExecuteScalar<long>("SELECT count(*) FROM sqlite_master");
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SQLITE_NOTADB)
        {
            throw new DataStoreException("The database key of the setting \"" + DataSettings.DATABASE_PASSWORD_SETTING + "\" (deciphered with \""
                + DataSettings.CIPHER_KEY_SETTING + "\") does not open the shipped database '" + shipped
                + "': the key settings are wrong. No file was changed.", e);
        }
        catch (SqliteException e)
        {
            throw new DataStoreException("The shipped database '" + shipped + "' could not be read (" + e.Message + "). No file was changed.", e);
        }
    }

    private static void CreateFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataStoreException("The data folder '" + folder + "' cannot be made (" + e.Message + ").", e);
        }
    }

    /// <summary>
    /// The largest `Number` of the "Version" table, or -1 when it cannot be read (logged at WARNING for database
    /// errors such as a missing table or a wrong key, at ERROR otherwise, such as an empty table).
    /// </summary>
    public static int GetDbVersion(DatabaseConnection connection)
    {
        try
        {
            return ReadVersion(connection);
        }
        catch (DbException e)
        {
            Logger.LogWarn(e.Message);
        }
        catch (Exception e)
        {
            Logger.LogError(e.Message);
        }
        return -1;
    }

    /// <summary>The message of the failure to read the version of a database whose Version table has no row.</summary>
    public const string EMPTY_VERSION_TABLE = "The Version table is empty: the database holds no version.";

    /// <summary>
    /// The largest `Number` of the Version table, asked of SQLite: mapping the table's rows to records would build
    /// a row reader at run time, about a third of the open's time at start. Throws on an empty table.
    /// </summary>
    private static int ReadVersion(DatabaseConnection connection)
        => connection.ExecuteScalar<int?>("SELECT max(Number) FROM Version") ?? throw new InvalidOperationException(EMPTY_VERSION_TABLE);

    /// <summary>Writes the shipped copy of the platform's assets folder to <paramref name="path"/>.</summary>
    public static void CreateDbFile(string path) => CreateDbFile(path, DataStoreSetup.FromPlatform().AssetsPath);

    /// <summary>
    /// Writes the shipped copy ("database.db" in <paramref name="assetsPath"/>) to <paramref name="path"/>,
    /// replacing any file there: into a temporary file first, flushed to disk and renamed, so a start killed
    /// during the copy leaves no half a database behind.
    /// </summary>
    /// <exception cref="DataStoreException">The shipped copy cannot be read or the copy cannot be written.</exception>
    public static void CreateDbFile(string path, string assetsPath)
    {
        string temp = path + COPY_SUFFIX;
        try
        {
            using (FileStream source = File.OpenRead(assetsPath + "/" + DB_NAME))
            using (var target = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(target);
                target.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            throw new DataStoreException("The shipped database could not be copied to '" + path + "' (" + e.Message + ").", e);
        }
        Logger.LogInfo("Database was created in persistent path: '" + path + "'.");
    }

    /// <summary>Suffix of the copy being written; one left over is from a start killed during the copy.</summary>
    public const string COPY_SUFFIX = ".copying";

    private static void DeleteUnfinishedCopy(string path)
    {
        if (File.Exists(path + COPY_SUFFIX))
        {
            Logger.LogWarn("An unfinished copy of the shipped database was found and is removed: '" + path + COPY_SUFFIX + "'.");
            TryDelete(path + COPY_SUFFIX);
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The file '" + file + "' could not be deleted: " + e.Message);
        }
    }

    /// <summary>Applies the scripts newer than the database's version in one transaction, on the platform's catalogue.</summary>
    public static DBUpdateStatus UpgradeDbIfNeeded(DatabaseConnection connection)
        => UpgradeDbIfNeeded(connection, DataStoreSetup.FromPlatform().Catalogue);

    /// <summary>
    /// Applies the scripts of <paramref name="catalogue"/> newer than the database's version in one transaction:
    /// skipped when the database is not older than the newest script, rolled back entirely when a statement fails.
    /// </summary>
    public static DBUpdateStatus UpgradeDbIfNeeded(DatabaseConnection connection, ContentCatalogue catalogue, byte[]? cipherKey = null)
    {
        Logger.LogInfo("Database will be upgraded if needed...");
        int version = GetDbVersion(connection);
        int scriptsVersion;
        try
        {
            scriptsVersion = GetScriptsVersion(catalogue);
        }
        catch (Exception e)
        {
            Logger.LogError(e.Message);
            return DBUpdateStatus.UPDATE_FAILED;
        }
        Logger.LogInfo("DB Version: " + version.ToString(CultureInfo.InvariantCulture));
        Logger.LogInfo("Scripts Version: " + scriptsVersion.ToString(CultureInfo.InvariantCulture));
        if (version > scriptsVersion && scriptsVersion >= 0)
        {
            Logger.LogWarn("The database is at version " + version.ToString(CultureInfo.InvariantCulture) + ", newer than this application's "
                + scriptsVersion.ToString(CultureInfo.InvariantCulture) + "; it is used as it is.");
        }
        if (version >= scriptsVersion)
        {
            return DBUpdateStatus.UPDATE_SKIPPED;
        }

        try
        {
            connection.BeginTransaction();
            if (UpgradeDbToLatestVersion(connection, version, catalogue, cipherKey) != DBUpdateStatus.UPDATE_PASSED)
            {
                connection.Rollback();
                return DBUpdateStatus.UPDATE_FAILED;
            }
            connection.Commit();
        }
        catch (Exception e)
        {
            Logger.LogError(e.Message);
            connection.Rollback();
            return DBUpdateStatus.UPDATE_FAILED;
        }
        return GetDbVersion(connection) == scriptsVersion ? DBUpdateStatus.UPDATE_PASSED : DBUpdateStatus.UPDATE_FAILED;
    }

    /// <summary>
    /// Applies, in natural key order, every script of <paramref name="catalogue"/> numbered above
    /// <paramref name="version"/>, statement by statement, on the caller's transaction. A failure is logged and
    /// gives <see cref="DBUpdateStatus.UPDATE_FAILED"/>; the caller rolls back.
    /// </summary>
    public static DBUpdateStatus UpgradeDbToLatestVersion(DatabaseConnection connection, int version, ContentCatalogue catalogue, byte[]? cipherKey = null)
    {
        IReadOnlyList<(ResourceLocation Location, string Text)>? scripts = null;
        try
        {
            IEnumerable<string> keys = catalogue.GetLocations(ASSETS_LABEL_DBSCRIPTS)
                .Where(l => ScriptNumber(l.Key) > version)
                .Select(l => l.Key)
                .OrderByNatural(k => k, StringComparer.Ordinal);
            scripts = catalogue.LoadTexts(keys);
            foreach ((ResourceLocation location, string text) in scripts)
            {
                Logger.LogInfo("Script to be applied: " + location.Name);
                string plain = cipherKey == null ? EncryptionUtils.Decrypt(text) : EncryptionUtils.Decrypt(text, cipherKey);
                foreach (string piece in plain.Split(_separators, StringSplitOptions.None))
                {
                    string statement = piece.Trim();
                    // The piece after a script's final separator is empty: there is nothing to run.
                    if (statement.Length > 0)
                    {
                        connection.Execute(statement);
                    }
                }
            }
            return DBUpdateStatus.UPDATE_PASSED;
        }
        catch (Exception e)
        {
            Logger.LogError(e.Message);
            return DBUpdateStatus.UPDATE_FAILED;
        }
        finally
        {
            catalogue.Release(scripts);
        }
    }

    /// <summary>The largest number among the registered scripts, or -1 when none is registered.</summary>
    public static int GetScriptsVersion(ContentCatalogue catalogue)
    {
        int newest = -1;
        foreach (ResourceLocation location in catalogue.GetLocations(ASSETS_LABEL_DBSCRIPTS))
        {
            int? number = ScriptNumber(location.Key);
            if (number == null)
            {
                Logger.LogWarn("The script '" + location.Key + "' has no number and is not applied.");
                continue;
            }
            newest = Math.Max(newest, number.Value);
        }
        return newest;
    }

    /// <summary>The second element of a script key ("DBScripts/7" is 7), or null when it is not a number.</summary>
    private static int? ScriptNumber(string key)
    {
        string[] elements = key.Split('/');
        return elements.Length > 1 && int.TryParse(elements[1], NumberStyles.None, CultureInfo.InvariantCulture, out int number)
            ? number
            : null;
    }

    private static string DecipherDatabaseKey(DataStoreSetup setup)
    {
        try
        {
            return setup.CipherKey == null
                ? EncryptionUtils.Decrypt(setup.DatabasePassword)
                : EncryptionUtils.Decrypt(setup.DatabasePassword, setup.CipherKey);
        }
        catch (Exception e) when (e is FormatException or System.Security.Cryptography.CryptographicException or ArgumentException)
        {
            throw new DataStoreException("The database key of the setting \"" + DataSettings.DATABASE_PASSWORD_SETTING
                + "\" could not be deciphered with the key of \"" + DataSettings.CIPHER_KEY_SETTING + "\": " + e.Message, e);
        }
    }

    /// <summary>
    /// Moves the unreadable live file aside as "database.db.unreadable-" + UTC time, so the user's hiking list is
    /// never destroyed, and prunes the kept files. An empty file holds nothing to keep and is removed instead.
    /// </summary>
    private static void KeepUnreadable(string path, string key)
    {
        if (new FileInfo(path).Length == 0)
        {
            Logger.LogWarn("The empty database file '" + path + "' held nothing and is replaced.");
            return;
        }
        string kept = path + UNREADABLE_SUFFIX + DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
        for (int n = 1; File.Exists(kept); n++)
        {
            kept = kept.Split('~')[0] + "~" + n.ToString(CultureInfo.InvariantCulture);
        }
        try
        {
            File.Move(path, kept);
            Logger.LogWarn("The unreadable database file was kept as '" + kept + "'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataStoreException("The unreadable database file '" + path + "' could not be kept aside (" + e.Message + ").", e);
        }
        DeleteOldUnreadable(path, key);
    }

    /// <summary>
    /// Deletes the kept files beyond the newest <see cref="UNREADABLE_KEPT"/>, except the newest one that still
    /// holds hiking list rows when no newer kept file holds any.
    /// </summary>
    private static void DeleteOldUnreadable(string path, string key)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        string[] kept = Directory.EnumerateFiles(folder, Path.GetFileName(path) + UNREADABLE_SUFFIX + "*")
            .OrderByDescending(f => f, StringComparer.Ordinal)
            .ToArray();
        bool newerHasList = false;
        for (int i = 0; i < kept.Length; i++)
        {
            bool hasList = HasHikingList(kept[i], key);
            if (i >= UNREADABLE_KEPT && !(hasList && !newerHasList))
            {
                try
                {
                    File.Delete(kept[i]);
                    Logger.LogInfo("The old unreadable database file '" + kept[i] + "' was deleted.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Logger.LogError("The old unreadable database file '" + kept[i] + "' could not be deleted: " + e.Message);
                }
            }
            newerHasList |= hasList;
        }
    }

    /// <summary>Whether <paramref name="file"/> can still give hiking list rows: the user's data worth keeping.</summary>
    private static bool HasHikingList(string file, string key)
    {
        try
        {
            using DatabaseConnection db = DatabaseConnection.Open(file, key, TimeSpan.FromSeconds(1));
            return db.Table<HikingListPoi>().Any();
        }
        catch (Exception e) when (e is DbException or InvalidOperationException)
        {
            return false;
        }
    }
}

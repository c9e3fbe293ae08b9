using System.Data.Common;
using System.Globalization;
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
    /// failures are logged and the connection is returned all the same.
    /// </summary>
    public static DatabaseConnection GetConnection(DataStoreSetup setup)
    {
        string path = setup.PersistentDataPath + "/" + DB_NAME;
        string key = DecipherDatabaseKey(setup);
        Logger.LogInfo("Opening a database connection for '" + path + "'.");
        Directory.CreateDirectory(setup.PersistentDataPath);
        bool existed = File.Exists(path);

        DatabaseConnection? connection = TryOpen(path, key);
        if (connection == null || GetDbVersion(connection) < 0)
        {
            Logger.LogWarn("DB Version could not be retrieved, database file will be recreated.");
            connection?.Dispose();
            if (existed)
            {
                KeepUnreadable(path);
            }
            CreateDbFile(path, setup.AssetsPath);
            connection = OpenCreated(path, key);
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
        return connection;
    }

    /// <summary>
    /// The largest `Number` of the "Version" table, or -1 when it cannot be read (logged at WARNING for database
    /// errors such as a missing table or a wrong key, at ERROR otherwise, such as an empty table).
    /// </summary>
    public static int GetDbVersion(DatabaseConnection connection)
    {
        try
        {
            return connection.Table<Version>().Max(v => v.Number);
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

    /// <summary>Writes the shipped copy of the platform's assets folder to <paramref name="path"/>.</summary>
    public static void CreateDbFile(string path) => CreateDbFile(path, DataStoreSetup.FromPlatform().AssetsPath);

    /// <summary>
    /// Writes the shipped copy ("database.db" in <paramref name="assetsPath"/>) to <paramref name="path"/>,
    /// replacing any file there. A shipped copy that cannot be read is logged and what was read is written.
    /// </summary>
    public static void CreateDbFile(string path, string assetsPath)
    {
        byte[] shipped = [];
        try
        {
            shipped = File.ReadAllBytes(assetsPath + "/" + DB_NAME);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The shipped database could not be read: " + e.Message);
        }
        File.WriteAllBytes(path, shipped);
        Logger.LogInfo("Database was created in persistent path: '" + path + "'.");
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
        catch (Exception e)
        {
            Logger.LogError("The database key of the setting \"" + DataSettings.DATABASE_PASSWORD_SETTING
                + "\" could not be deciphered: " + e.Message);
            throw;
        }
    }

    private static DatabaseConnection? TryOpen(string path, string key)
    {
        try
        {
            return DatabaseConnection.Open(path, key);
        }
        catch (DbException e)
        {
            Logger.LogWarn(e.Message);
        }
        catch (Exception e)
        {
            Logger.LogError(e.Message);
        }
        return null;
    }

    /// <summary>
    /// Opens the freshly written shipped copy. When even that cannot be read, an empty database takes its place,
    /// so the scripts can still build what they can and the application starts.
    /// </summary>
    private static DatabaseConnection OpenCreated(string path, string key)
    {
        DatabaseConnection? connection = TryOpen(path, key);
        if (connection != null)
        {
            return connection;
        }
        Logger.LogError("The shipped database could not be opened; an empty database is used in its place.");
        File.Delete(path);
        return DatabaseConnection.Open(path, key);
    }

    /// <summary>
    /// Moves the unreadable live file aside as "database.db.unreadable-" + UTC time, so the
    /// user's hiking list is never destroyed, and deletes all but the newest <see cref="UNREADABLE_KEPT"/> of them.
    /// </summary>
    private static void KeepUnreadable(string path)
    {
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
            Logger.LogError("The unreadable database file could not be kept aside: " + e.Message);
        }
        DeleteOldUnreadable(path);
    }

    private static void DeleteOldUnreadable(string path)
    {
        string folder = Path.GetDirectoryName(path) ?? ".";
        IEnumerable<string> old = Directory.EnumerateFiles(folder, Path.GetFileName(path) + UNREADABLE_SUFFIX + "*")
            .OrderByDescending(f => f, StringComparer.Ordinal)
            .Skip(UNREADABLE_KEPT);
        foreach (string file in old)
        {
            try
            {
                File.Delete(file);
                Logger.LogInfo("The old unreadable database file '" + file + "' was deleted.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Logger.LogError("The old unreadable database file '" + file + "' could not be deleted: " + e.Message);
            }
        }
    }
}

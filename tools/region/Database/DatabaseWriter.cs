using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// Writes the shipped database with the application's own data layer: an SQLCipher file under the database key
/// of the settings, laid out by the migration scripts up to the shipped version and filled with the rows.
/// </summary>
public static class DatabaseWriter
{
    /// <summary>
    /// Writes <paramref name="path"/>: applies <paramref name="scripts"/> 1 to <see cref="MigrationScripts.SHIPPED_VERSION"/>
    /// the way the application applies them, then inserts every row, all in one transaction. The file is
    /// replaced only once it is complete.
    /// </summary>
    public static void Write(string path, RegionRecords records, IReadOnlyList<string> scripts)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temporary = full + ".tmp";
        File.Delete(temporary);
        try
        {
            using (DatabaseConnection db = DatabaseConnection.Open(temporary, DatabaseKey()))
            {
                db.BeginTransaction();
                foreach (string script in scripts.Take(MigrationScripts.SHIPPED_VERSION))
                {
                    foreach (string statement in MigrationScripts.Statements(script))
                    {
                        db.Execute(statement);
                    }
                }
                foreach (IEnumerable<object> table in records.AllTables())
                {
                    foreach (object row in table)
                    {
                        db.Insert(row);
                    }
                }
                db.Commit();
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>The database key the application opens the file with, deciphered from the settings.</summary>
    public static string DatabaseKey() => EncryptionUtils.Decrypt(DataSettings.DatabasePassword);

    /// <summary>Opens a written database for reading (validation, tests).</summary>
    public static DatabaseConnection Open(string path) => DatabaseConnection.Open(path, DatabaseKey());

    /// <summary>Every row of <typeparamref name="T"/>'s table.</summary>
    public static List<T> Read<T>(DatabaseConnection db) => db.Table<T>().ToList();

    /// <summary>The database's version: the largest version number.</summary>
    public static int Version(DatabaseConnection db)
        => db.ExecuteScalar<int>("SELECT MAX(\"Number\") FROM " + TableMapping.Quote(TableMapping.For(typeof(Core.Data.Version)).TableName));
}

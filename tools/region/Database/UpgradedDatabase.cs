using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Data.Mapping;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// A temporary copy of the shipped database upgraded by the application's own connection factory with the
/// catalogue's scripts: the rows a user has after the first run. Deleted on disposal.
/// </summary>
public sealed class UpgradedDatabase : IDisposable
{
    private readonly string _folder;

    /// <summary>Copies and upgrades the database of <paramref name="assetsDirectory"/>.</summary>
    /// <exception cref="FileNotFoundException">The assets hold no database.</exception>
    public UpgradedDatabase(string assetsDirectory)
    {
        string shipped = Path.Combine(assetsDirectory, ConnectionFactory.DB_NAME);
        if (!File.Exists(shipped))
        {
            throw new FileNotFoundException("No shipped database in " + assetsDirectory + ".", shipped);
        }
        using (DatabaseConnection db = DatabaseWriter.Open(shipped))
        {
            ShippedVersion = ConnectionFactory.GetDbVersion(db);
        }
        _folder = Path.Combine(Path.GetTempPath(), "vandrel-upgraded-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        string copy = Path.Combine(_folder, ConnectionFactory.DB_NAME);
        File.Copy(shipped, copy);
        Connection = DatabaseWriter.Open(copy);
        ContentCatalogue catalogue = ContentCatalogue.FromManifest(assetsDirectory);
        ScriptsVersion = ConnectionFactory.GetScriptsVersion(catalogue);
        Status = ConnectionFactory.UpgradeDbIfNeeded(Connection, catalogue);
        Version = ConnectionFactory.GetDbVersion(Connection);
    }

    public DatabaseConnection Connection { get; }

    public int ShippedVersion { get; }

    public int ScriptsVersion { get; }

    public int Version { get; }

    public ConnectionFactory.DBUpdateStatus Status { get; }

    public void Dispose()
    {
        Connection.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}

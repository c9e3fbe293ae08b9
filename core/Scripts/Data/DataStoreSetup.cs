using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// Where the data store finds its files, scripts and keys. The application uses <see cref="FromPlatform"/>;
/// tests and tools give their own folders and catalogue.
/// </summary>
/// <param name="PersistentDataPath">Folder of the live "database.db"; created when missing.</param>
/// <param name="AssetsPath">Folder of the shipped "database.db".</param>
/// <param name="Catalogue">Catalogue listing the migration scripts under "DBScripts".</param>
/// <param name="DatabasePassword">The database key, enciphered in the <c>EncryptionUtils</c> format.</param>
/// <param name="CipherKey">The 32-byte key of <c>EncryptionUtils</c>; null for the setting's key.</param>
/// <param name="BusyWait">How long the start waits for a database another program keeps locked; null for
/// <see cref="DEFAULT_BUSY_WAIT"/>.</param>
public sealed record DataStoreSetup(
    string PersistentDataPath,
    string AssetsPath,
    ContentCatalogue Catalogue,
    string DatabasePassword,
    byte[]? CipherKey = null,
    TimeSpan? BusyWait = null)
{
    /// <summary>The wait for a locked database: long enough for a backup's pass, short enough to say so.</summary>
    public static readonly TimeSpan DEFAULT_BUSY_WAIT = TimeSpan.FromSeconds(30);

    /// <summary>The platform's folders and catalogue with the keys of the settings.</summary>
    public static DataStoreSetup FromPlatform()
        => new(Platform.Paths.PersistentDataPath, Platform.Paths.AssetsPath, Platform.Catalogue, DataSettings.DatabasePassword);
}

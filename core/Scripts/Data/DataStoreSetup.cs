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
public sealed record DataStoreSetup(
    string PersistentDataPath,
    string AssetsPath,
    ContentCatalogue Catalogue,
    string DatabasePassword,
    byte[]? CipherKey = null)
{
    /// <summary>The platform's folders and catalogue with the keys of the settings.</summary>
    public static DataStoreSetup FromPlatform()
        => new(Platform.Paths.PersistentDataPath, Platform.Paths.AssetsPath, Platform.Catalogue, DataSettings.DatabasePassword);
}

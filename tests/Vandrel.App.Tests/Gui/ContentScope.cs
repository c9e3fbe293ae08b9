using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>What the application sets up before its first content request: the cache's cipher key, the settings, no service.</summary>
internal sealed class ContentScope : IDisposable
{
    public ContentScope()
    {
        DataSettings.CipherKey = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        AppSettings.Current = AppSettings.From(Settings.FromValues(new Dictionary<string, string?>()));
        ContentEndpoints.Current = null;
        CacheUtils.CreateCompatibleCache();
    }

    public void Dispose()
    {
        ContentEndpoints.Current = null;
        AppSettings.Current = null!;
        DataSettings.CipherKey = null!;
    }

    /// <summary>Writes the enciphered, current cache of <paramref name="directory"/> holding the list <paramref name="json"/>.</summary>
    public static void WriteCache(string directory, string json)
    {
        Directory.CreateDirectory(directory);
        string path = directory + Vandrel.Connectors.News.NewsApiConnector.ITEMS_FILE;
        File.WriteAllText(path, EncryptionUtils.Encrypt(json));
        File.SetLastWriteTime(path, EngineTime.Now);
    }
}

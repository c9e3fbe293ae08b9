/*
 * Points the process-wide settings that connectors read (Platform, DataSettings, ContentEndpoints,
 * AppSettings, Logger) at test values for as long as one instance lives. The constructor creates a
 * new directory, sets that static state and subscribes OnLine to the logger; tests then plant
 * caches with WriteCache, build endpoints with EndpointsAt and read the captured log through Lines
 * or Messages. Because the state is static, two instances must not be alive at the same time, and
 * Dispose has to run before the next one is made.
 */
using System.Security.Cryptography;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Connectors;

/// <summary>
/// A fresh data directory with its cache, a fresh cipher key, no content endpoints, and every log line written
/// while it lives. Dispose restores the process's defaults.
/// </summary>
public sealed class ContentWorld : IDisposable
{
    private readonly List<string> _lines = [];

    public ContentWorld()
    {
        DataPath = Path.Combine(Path.GetTempPath(), "vandrel-content-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(DataPath);
        Platform.Reset();
        // Assigned after Reset, so that the reset cannot undo it.
        Platform.Paths = new AppPaths(DataPath, Path.Combine(ContentSettingsTests.RepositoryRoot(), "assets"));
        DataSettings.CipherKey = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        ContentEndpoints.Current = null;
        AppSettings.Current = AppSettings.From(Settings.FromValues(new Dictionary<string, string?>
        {
            ["Links:PillsWebsite"] = "https://pills.example/",
            ["Links:PillsPublisherName"] = "Horská služba",
        }));
        Logger.WriteToConsole = false;
        Logger.LineLogged += OnLine;
        CacheUtils.CreateCompatibleCache();
        // Drops what was logged while the cache was being prepared, so a test sees the lines from
        // its own actions.
        _lines.Clear();
    }

    public string DataPath { get; }

    public IReadOnlyList<string> Lines
    {
        get
        {
            // Log lines can arrive on another thread while a test reads; the copy made under the
            // lock does not change afterwards.
            lock (_lines)
            {
                return _lines.ToList();
            }
        }
    }

    /// <summary>The lines without their "[file:line] " part, so tests compare the messages.</summary>
    public IReadOnlyList<string> Messages => Lines.Select(l =>
    {
        // For "[INFO] [A.cs:12] Text" close is 5 and the search for end starts at 8, behind the
        // second bracket; joining "[INFO]" and " Text" gives "[INFO] Text". A line without both
        // marks is returned whole.
        int close = l.IndexOf("] [", StringComparison.Ordinal);
        int end = close < 0 ? -1 : l.IndexOf("] ", close + 3, StringComparison.Ordinal);
        return end < 0 ? l : l[..(close + 1)] + l[(end + 1)..];
    }).ToList();

    /// <summary>Endpoints at <paramref name="server"/> with the credential user/secret.</summary>
    public static ContentEndpoints EndpointsAt(Uri server) =>
        new(server, new BasicCredential(server, "user", "secret"), new BasicCredential(server, "feedback", "other"), server);

    /// <summary>Writes the enciphered cache of <paramref name="directory"/> holding <paramref name="itemsJson"/>, aged <paramref name="age"/>.</summary>
    public string WriteCache(string directory, string itemsJson, TimeSpan age)
    {
        Directory.CreateDirectory(directory);
        // The name is appended without a separator, so directory has to end in one, as the paths
        // from GetApiCacheDirectoryPath do.
        string path = directory + AbstractApiConnector<Vandrel.Connectors.News.NewsApiItems, Vandrel.Connectors.News.NewsApiItem>.ITEMS_FILE;
        File.WriteAllText(path, EncryptionUtils.Encrypt("{\"items\":" + itemsJson + "}"));
        // Set after writing, because the write itself stamps the file with the current time.
        File.SetLastWriteTime(path, DateTime.Now - age);
        return path;
    }

    public void Dispose()
    {
        // The event is static: without this it would keep the instance alive and go on adding
        // lines to it.
        Logger.LineLogged -= OnLine;
        Logger.WriteToConsole = true;
        ContentEndpoints.Current = null;
        AppSettings.Current = null!;
        DataSettings.CipherKey = null!;
        Platform.Reset();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLine(Logger.Severity severity, string line)
    {
        lock (_lines)
        {
            _lines.Add(line);
        }
    }
}

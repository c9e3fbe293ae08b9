using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// Owns the cache directory of downloaded content and throws it away whenever the application's version changes,
/// so that no release reads a cache written in another release's format.
/// </summary>
public static class CacheUtils
{
    public const string CACHE_FOLDER = "/cache";

    /// <summary>The persistent data directory followed by "/cache".</summary>
    public static string CacheRoot => Platform.Paths.PersistentDataPath + CACHE_FOLDER;

    /// <summary>".v" followed by the application's version string.</summary>
    public static string CacheVersion => ".v" + Platform.Device.AppVersion;

    /// <summary>The empty marker file named by the cache version, directly in the cache root.</summary>
    public static string CompatibilityMarker => CacheRoot + "/" + CacheVersion;

    /// <summary>Makes sure the cache root holds the running version's marker; otherwise starts it afresh.</summary>
    public static void CreateCompatibleCache()
    {
        if (File.Exists(CompatibilityMarker))
        {
            return;
        }
        Logger.LogInfo("Cache format is not compatible with running version and will be deleted.");
        if (Directory.Exists(CacheRoot))
        {
            Directory.Delete(CacheRoot, recursive: true);
        }
        Directory.CreateDirectory(CacheRoot);
        File.Create(CompatibilityMarker).Dispose();
        Logger.LogInfo("New cache was created.");
    }

    /// <summary>Deletes the whole cache and makes a fresh one with its marker.</summary>
    public static void RecreateCache()
    {
        if (Directory.Exists(CacheRoot))
        {
            Directory.Delete(CacheRoot, recursive: true);
        }
        CreateCompatibleCache();
    }
}

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>
/// Where the application keeps its files: the persistent data directory (the user's data: database, preferences,
/// caches) and the packaged assets directory (read-only files shipped with the program).
/// </summary>
public sealed class AppPaths
{
    public const string APP_FOLDER = "vandrel";

    public const string DOWNLOADS = "Paths:Downloads";

    public AppPaths(string persistentDataPath, string assetsPath, string? downloadsPath = null)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        AssetsPath = Path.GetFullPath(assetsPath);
        DownloadsPath = downloadsPath is null ? null : Path.GetFullPath(downloadsPath);
    }

    public string PersistentDataPath { get; }

    public string AssetsPath { get; }

    /// <summary>Where exports go when the deployment names a folder; null: the desktop's download folder.</summary>
    public string? DownloadsPath { get; }

    /// <summary>$XDG_DATA_HOME/vandrel, else ~/.local/share/vandrel.</summary>
    public static string DefaultPersistentDataPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, APP_FOLDER);
    }

    /// <summary>The "assets" folder beside the program, else the nearest one above the working directory.</summary>
    public static string DefaultAssetsPath()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside))
        {
            return beside;
        }
        for (DirectoryInfo? dir = new(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Vandrel.sln")))
            {
                return candidate;
            }
        }
        return beside;
    }

    /// <summary>Paths from the settings "Paths:Data", "Paths:Assets" and "Paths:Downloads", else the defaults.</summary>
    public static AppPaths FromSettings(Settings settings) => new(
        settings.GetString("Paths:Data") is { Length: > 0 } data ? data : DefaultPersistentDataPath(),
        settings.GetString("Paths:Assets") is { Length: > 0 } assets ? assets : DefaultAssetsPath(),
        Downloads(settings));

    // A folder given relative would land wherever the program happened to start, "~/..." in a folder named "~".
    private static string? Downloads(Settings settings)
    {
        string value = settings.GetString(DOWNLOADS, "").Trim();
        if (value.Length == 0)
        {
            return null;
        }
        if (!Path.IsPathFullyQualified(value) || value.Contains('\0', StringComparison.Ordinal))
        {
            throw new SettingsException($"The setting '{DOWNLOADS}' must be an absolute folder path, not '{value}'.");
        }
        return value;
    }
}

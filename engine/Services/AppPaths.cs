namespace Orlevo.Vandrel.Engine.Services;

/// <summary>
/// Where the application keeps its files: the persistent data directory (the user's data: database, preferences,
/// caches) and the packaged assets directory (read-only files shipped with the program).
/// </summary>
public sealed class AppPaths
{
    public const string APP_FOLDER = "vandrel";

    public AppPaths(string persistentDataPath, string assetsPath)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        AssetsPath = Path.GetFullPath(assetsPath);
    }

    public string PersistentDataPath { get; }

    public string AssetsPath { get; }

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

    /// <summary>Paths from the settings "Paths:Data" and "Paths:Assets", else the defaults.</summary>
    public static AppPaths FromSettings(Settings settings) => new(
        settings.GetString("Paths:Data") is { Length: > 0 } data ? data : DefaultPersistentDataPath(),
        settings.GetString("Paths:Assets") is { Length: > 0 } assets ? assets : DefaultAssetsPath());
}

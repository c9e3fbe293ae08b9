using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Engine.Services;

/// <summary>
/// The process's platform facilities. The host (window program, headless host, tool) sets them up once at start;
/// until then each has a usable default (user paths, preferences file, empty catalogue, no analytics).
/// </summary>
public static class Platform
{
    private static AppPaths? _paths;
    private static IPreferenceStore? _preferences;
    private static Settings? _settings;
    private static ContentCatalogue? _catalogue;

    public static AppPaths Paths
    {
        get => _paths ??= new AppPaths(AppPaths.DefaultPersistentDataPath(), AppPaths.DefaultAssetsPath());
        set => _paths = value;
    }

    public static IPreferenceStore Preferences
    {
        get => _preferences ??= new FilePreferenceStore(Path.Combine(Paths.PersistentDataPath, FilePreferenceStore.FILE_NAME));
        set => _preferences = value;
    }

    public static Settings Settings
    {
        get => _settings ??= Settings.FromValues(new Dictionary<string, string?>());
        set => _settings = value;
    }

    public static ContentCatalogue Catalogue
    {
        get => _catalogue ??= ContentCatalogue.FromManifest(Paths.AssetsPath);
        set => _catalogue = value;
    }

    public static IAnalyticsSink Analytics { get; set; } = new MemoryAnalyticsSink();

    public static DeviceInfo Device { get; set; } = new();

    /// <summary>Opens a web address in the system browser (a host sets a real opener).</summary>
    public static Action<Uri> OpenUrl { get; set; } = _ => { };

    /// <summary>Forgets every facility so the next access makes fresh defaults (between tests).</summary>
    public static void Reset()
    {
        _paths = null;
        _preferences = null;
        _settings = null;
        _catalogue = null;
        Analytics = new MemoryAnalyticsSink();
        Device = new DeviceInfo();
        OpenUrl = _ => { };
        Resources.ClearCaches();
    }
}

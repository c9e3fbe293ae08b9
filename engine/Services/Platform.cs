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

    /// <summary>Where checked web addresses go: the program sets the desktop's opener; by default they are only recorded.</summary>
    public static IUrlOpener UrlOpener { get; set; } = new RecordingUrlOpener();

    /// <summary>Shows a telephone number from a "tel:" link (a desktop has no dialler); the application sets it.</summary>
    public static Action<string>? TelephoneHandler { get; set; }

    /// <summary>
    /// Opens <paramref name="address"/>: an http(s) address in the system browser through <see cref="UrlOpener"/>, a
    /// "tel:" link through <see cref="TelephoneHandler"/>. Anything else (other schemes, relative or malformed
    /// addresses, a telephone link without a number) is refused and logged. True when it was handed on.
    /// </summary>
    public static bool OpenUrl(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out Uri? uri))
        {
            Diagnostics.EngineLog.Warn("Refused to open '" + Shorten(address) + "': not an absolute address.");
            return false;
        }
        return OpenUrl(uri);
    }

    /// <inheritdoc cref="OpenUrl(string)"/>
    public static bool OpenUrl(Uri address)
    {
        if (address.IsAbsoluteUri && address.Scheme == "tel")
        {
            string number = TelephoneNumber(address);
            if (number.Length == 0 || TelephoneHandler is not { } handler)
            {
                Diagnostics.EngineLog.Warn("Refused to open a telephone link: " + (number.Length == 0 ? "it holds no number." : "nothing shows telephone numbers."));
                return false;
            }
            handler(number);
            return true;
        }
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps) || address.Host.Length == 0)
        {
            Diagnostics.EngineLog.Warn("Refused to open '" + Shorten(address.IsAbsoluteUri ? address.Scheme + ":…" : address.OriginalString) + "': only web addresses are opened.");
            return false;
        }
        UrlOpener.Open(address);
        return true;
    }

    /// <summary>The digits, "+" and separators of a "tel:" link; empty when it holds anything else.</summary>
    private static string TelephoneNumber(Uri link)
    {
        string number = Uri.UnescapeDataString(link.OriginalString[(link.Scheme.Length + 1)..]).Trim();
        return number.Length > 0 && number.Length <= 32 && number.Any(char.IsAsciiDigit)
            && number.All(c => char.IsAsciiDigit(c) || c is '+' or ' ' or '-' or '(' or ')' or '.')
            ? number
            : "";
    }

    private static string Shorten(string? text) => text is null ? "" : text.Length <= 80 ? text : text[..80] + "…";

    /// <summary>Forgets every facility so the next access makes fresh defaults (between tests).</summary>
    public static void Reset()
    {
        _paths = null;
        _preferences = null;
        _settings = null;
        _catalogue = null;
        Analytics = new MemoryAnalyticsSink();
        Device = new DeviceInfo();
        UrlOpener = new RecordingUrlOpener();
        TelephoneHandler = null;
        Resources.ClearCaches();
    }
}

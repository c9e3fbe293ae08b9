using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Location;

namespace Orlevo.Vandrel;

/// <summary>
/// The deployment's settings the application reads at start: checked once, so a malformed value stops the start
/// with one message naming its key. Secrets are never logged or shown.
/// </summary>
public sealed class AppSettings
{
    private AppSettings(Settings settings)
    {
        Source = settings;
        ContentBaseAddress = OptionalBaseAddress(settings, "Content:BaseAddress");
        ForecastBaseAddress = OptionalBaseAddress(settings, "Forecast:BaseAddress");
        _contentUser = UserName(settings, "Content:User");
        _contentPassword = settings.GetString("Content:Password", "");
        _feedbackUser = UserName(settings, "Feedback:User");
        _feedbackPassword = settings.GetString("Feedback:Password", "");
        Links = LinkSettings.From(settings);
        DeviceClass = settings.GetString("Device:Class", "Auto") switch
        {
            var s when s.Equals("Phone", StringComparison.OrdinalIgnoreCase) => Engine.Services.DeviceClass.Phone,
            var s when s.Equals("Tablet", StringComparison.OrdinalIgnoreCase) => Engine.Services.DeviceClass.Tablet,
            var s when s.Equals("Auto", StringComparison.OrdinalIgnoreCase) || s.Length == 0 => Engine.Services.DeviceClass.Auto,
            var s => throw new SettingsException($"The setting 'Device:Class' must be Auto, Phone or Tablet, not '{s}'."),
        };
        EmergencyTelephone = settings.GetString("Emergency:Telephone", "");
        LabelsDeclutter = settings.GetBool(LABELS_DECLUTTER, true);
        UiScale = ReadUiScale(settings);
        Data = DataKeys.From(settings);
        Location = LocationSettings.From(settings);
        Paths = AppPaths.FromSettings(settings);
    }

    public const string LABELS_DECLUTTER = "Labels:Declutter";
    public const string DISPLAY_UI_SCALE = "Display:UiScale";

    /// <summary>The interface scale the user may set: a factor over the one the window's size and DPI give.</summary>
    public const float MIN_UI_SCALE = 0.5f;
    public const float MAX_UI_SCALE = 3f;

    /// <summary>Whether labels give way to more important ones instead of covering them (on by default).</summary>
    public bool LabelsDeclutter { get; }

    /// <summary>The user's interface scale over the derived one, 1 by default.</summary>
    public float UiScale { get; }

    /// <summary>The data store's keys ("Data:*"), handed to the core at start.</summary>
    public DataKeys Data { get; }

    /// <summary>The own position's source ("Location:*"); none when "Location:Source" is absent.</summary>
    public LocationSettings Location { get; }

    /// <summary>The user data and packaged assets folders ("Paths:*").</summary>
    public AppPaths Paths { get; }

    private static float ReadUiScale(Settings settings)
    {
        string? value = settings.GetString(DISPLAY_UI_SCALE);
        if (string.IsNullOrWhiteSpace(value))
        {
            return 1f;
        }
        if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float scale)
            || !(scale >= MIN_UI_SCALE && scale <= MAX_UI_SCALE))
        {
            throw new SettingsException($"The setting '{DISPLAY_UI_SCALE}' must be a number from {MIN_UI_SCALE} to {MAX_UI_SCALE}, not '{value}'.");
        }
        return scale;
    }

    public Settings Source { get; }

    /// <summary>The content service; null means the embedded stand-in on a loopback port.</summary>
    public Uri? ContentBaseAddress { get; }

    /// <summary>The forecast endpoint's base; null means the embedded stand-in.</summary>
    public Uri? ForecastBaseAddress { get; }

    private readonly string _contentUser;
    private readonly string _contentPassword;
    private readonly string _feedbackUser;
    private readonly string _feedbackPassword;

    /// <summary>The content service's credential, bound to its origin; null while the address is empty.</summary>
    public BasicCredential? ContentCredential =>
        ContentBaseAddress is null ? null : new BasicCredential(ContentBaseAddress, _contentUser, _contentPassword);

    /// <summary>The feedback endpoint's credential (the same service, another user); null while the address is empty.</summary>
    public BasicCredential? FeedbackCredential =>
        ContentBaseAddress is null ? null : new BasicCredential(ContentBaseAddress, _feedbackUser, _feedbackPassword);

    /// <summary>The outside web sites of the interface ("Links:*").</summary>
    public LinkSettings Links { get; }

    public DeviceClass DeviceClass { get; }

    public string EmergencyTelephone { get; }

    /// <summary>Reads and checks the settings; throws <see cref="SettingsException"/> naming the bad key.</summary>
    public static AppSettings From(Settings settings) => new(settings);

    private static AppSettings? _current;
    private static AppSettings? _fromPlatform;

    /// <summary>
    /// The settings the program started with; until it sets them (tests, tools), those of <see cref="Platform.Settings"/>,
    /// read again when those are replaced.
    /// </summary>
    public static AppSettings Current
    {
        get
        {
            if (_current is not null)
            {
                return _current;
            }
            AppSettings? derived = _fromPlatform;
            if (derived is null || !ReferenceEquals(derived.Source, Platform.Settings))
            {
                derived = From(Platform.Settings);
                _fromPlatform = derived;
            }
            return derived;
        }
        set => _current = value;
    }

    /// <summary>An absolute http(s) address at <paramref name="key"/>, or null when empty; names the key when malformed.</summary>
    internal static Uri? OptionalUri(Settings settings, string key)
    {
        string? value = settings.GetString(key);
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }
        Uri uri = settings.GetAbsoluteUri(key);
        // Plain HTTP only to this machine: credentials travel with the requests.
        if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback)
        {
            throw new SettingsException($"The setting '{key}' must use https for an address outside this machine.");
        }
        if (uri.UserInfo.Length > 0)
        {
            throw new SettingsException($"The setting '{key}' may not hold a user name or password: they have settings of their own.");
        }
        return uri;
    }

    /// <summary>A service's base address: no query or fragment, always ending in "/" so paths append to it.</summary>
    private static Uri? OptionalBaseAddress(Settings settings, string key)
    {
        Uri? uri = OptionalUri(settings, key);
        if (uri is null)
        {
            return null;
        }
        if (uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            throw new SettingsException($"The setting '{key}' must be a base address without a query or fragment.");
        }
        return uri.AbsolutePath.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
    }

    private static string UserName(Settings settings, string key)
    {
        string user = settings.GetString(key, "");
        return user.Contains(':') ? throw new SettingsException($"The setting '{key}' may not contain ':'.") : user;
    }
}

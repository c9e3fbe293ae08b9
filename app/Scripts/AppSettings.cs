using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Engine.Services;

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

    /// <summary>
    /// The settings the program started with; until it sets them (tests, tools), those of <see cref="Platform.Settings"/>.
    /// </summary>
    public static AppSettings Current
    {
        get => _current ??= From(Platform.Settings);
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

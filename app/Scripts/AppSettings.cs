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
        ContentBaseAddress = OptionalUri(settings, "Content:BaseAddress");
        ForecastBaseAddress = OptionalUri(settings, "Forecast:BaseAddress");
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

    public Uri? ForecastBaseAddress { get; }

    public DeviceClass DeviceClass { get; }

    public string EmergencyTelephone { get; }

    /// <summary>Reads and checks the settings; throws <see cref="SettingsException"/> naming the bad key.</summary>
    public static AppSettings From(Settings settings) => new(settings);

    private static Uri? OptionalUri(Settings settings, string key)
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
        return uri;
    }
}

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
        LabelsDeclutter = ReadLabelsDeclutter(settings);
        UiScale = ReadUiScale(settings);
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

    public static bool ReadLabelsDeclutter(Settings settings) => settings.GetBool(LABELS_DECLUTTER, true);

    public static float ReadUiScale(Settings settings)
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

using System.Globalization;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core.Gui;

/// <summary>
/// The process-wide localisation service: the interface language, its culture for numbers and dates, and the
/// message table of that language. Created on first use; only its language, culture and table change later.
/// </summary>
public sealed class I18N
{
    /// <summary>The interface languages; the value is also the position in the main menu's language list.</summary>
    public enum LANGUAGE_ISO_CODE
    {
        SK = 0,
        PL = 1,
        EN = 2,
    }

    private const string MESSAGE_FILE_PREFIX = "I18N/messages_";

    private static readonly object _instanceLock = new();
    private static I18N? _instance;

    private Dictionary<string, string> _messages = new(StringComparer.Ordinal);

    private I18N()
    {
        CultureInfo = CultureInfo.InvariantCulture;
    }

    /// <summary>
    /// The service. The first access picks the saved language, else the device's (English and Polish map to
    /// themselves, anything else to Slovak), and loads its messages.
    /// </summary>
    public static I18N Instance
    {
        get
        {
            lock (_instanceLock)
            {
                if (_instance is null)
                {
                    // Published only after the language is set, so no caller ever sees an empty table.
                    var created = new I18N();
                    created.SetLanguage(ApplicationPreferences.GetApplicationLanguage() ?? FromDevice(Platform.Device.SystemLanguage));
                    _instance = created;
                }
                return _instance;
            }
        }
    }

    /// <summary>The culture that reads the decimal numbers stored in the map data ("." separator), whatever the language.</summary>
    public static CultureInfo DecimalNumberCulture { get; } = CreateDecimalNumberCulture();

    /// <summary>The current interface language; changed only by <see cref="SetLanguage"/>.</summary>
    public LANGUAGE_ISO_CODE LanguageIsoCode { get; private set; }

    /// <summary>The culture of the current language, for numbers and dates shown to the user.</summary>
    public CultureInfo CultureInfo { get; private set; }

    /// <summary>How many messages the current table holds.</summary>
    public int MessageCount => _messages.Count;

    /// <summary>The device language's interface language: English and Polish as such, anything else Slovak.</summary>
    public static LANGUAGE_ISO_CODE FromDevice(CultureInfo systemLanguage) => systemLanguage.TwoLetterISOLanguageName switch
    {
        "en" => LANGUAGE_ISO_CODE.EN,
        "pl" => LANGUAGE_ISO_CODE.PL,
        _ => LANGUAGE_ISO_CODE.SK,
    };

    /// <summary>"I18N/messages_" and the code's name in lower case.</summary>
    public static string MessageFileKey(LANGUAGE_ISO_CODE code) => MESSAGE_FILE_PREFIX + code.ToString().ToLowerInvariant();

    /// <summary>The code's name in lower case, "-" and the name: "sk-SK", "pl-PL", "en-EN".</summary>
    public static string CultureName(LANGUAGE_ISO_CODE code) => code.ToString().ToLowerInvariant() + "-" + code;

    /// <summary>
    /// Switches to <paramref name="code"/>: its culture, its message table (read at once from the content
    /// catalogue or the packaged text assets), and saves the choice. Runs on the frame loop.
    /// </summary>
    public void SetLanguage(LANGUAGE_ISO_CODE code)
    {
        LanguageIsoCode = code;
        CultureInfo = CreateCulture(code);
        Logger.LogInfo("Application runs with CultureInfo=" + CultureInfo.Name);

        string key = MessageFileKey(code);
        var messages = new Dictionary<string, string>(StringComparer.Ordinal);
        Logger.LogInfo("I18N messages will be loaded from " + key);
        try
        {
            MessageFile.Parse(LoadText(key), messages, key);
        }
        catch (Exception e) when (e is IOException or KeyNotFoundException or UnauthorizedAccessException)
        {
            // Texts then show empty rather than the application failing to start.
            Logger.LogError("I18N messages could not be loaded from " + key + ": " + e.Message);
        }
        _messages = messages;
        ApplicationPreferences.SaveApplicationLanguage(code);
    }

    /// <summary>The message of <paramref name="key"/> in the current language, or null when there is none.</summary>
    public string? GetLocalizedMessage(string? key) =>
        key is not null && _messages.TryGetValue(key, out string? message) ? message : null;

    /// <summary>Forgets the instance so the next access decides the language again (tests and the headless host).</summary>
    internal static void ResetInstance()
    {
        lock (_instanceLock)
        {
            _instance = null;
        }
    }

    private static string LoadText(string key)
    {
        ContentCatalogue catalogue = Platform.Catalogue;
        if (!catalogue.Contains(key))
        {
            return Resources.LoadText(key);
        }
        string text = catalogue.LoadText(key);
        catalogue.Release(text);
        return text;
    }

    private static CultureInfo CreateCulture(LANGUAGE_ISO_CODE code)
    {
        string name = CultureName(code);
        try
        {
            // No standard culture is called en-EN; ICU builds it from the English data, which is what we want.
            var culture = new CultureInfo(name, useUserOverride: false);
            if (culture.NumberFormat.NumberDecimalSeparator != "." && code == LANGUAGE_ISO_CODE.EN)
            {
                culture.NumberFormat.NumberDecimalSeparator = ".";
            }
            return CultureInfo.ReadOnly(culture);
        }
        catch (CultureNotFoundException e)
        {
            CultureInfo fallback = code == LANGUAGE_ISO_CODE.EN ? DecimalNumberCulture : CultureInfo.InvariantCulture;
            Logger.LogError("Culture " + name + " is not available (" + e.Message + "); " + DisplayName(fallback) + " is used instead.");
            return fallback;
        }
    }

    private static CultureInfo CreateDecimalNumberCulture()
    {
        try
        {
            return CultureInfo.ReadOnly(new CultureInfo("en-US", useUserOverride: false));
        }
        catch (CultureNotFoundException e)
        {
            // Without culture data the invariant culture reads "." decimals just the same.
            Logger.LogWarn("Culture en-US is not available (" + e.Message + "); stored numbers are read with the invariant culture.");
            return CultureInfo.InvariantCulture;
        }
    }

    private static string DisplayName(CultureInfo culture) => culture.Name.Length == 0 ? "the invariant culture" : culture.Name;
}

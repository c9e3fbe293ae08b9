using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel;

/// <summary>
/// The outside web sites linked from the interface, the section "Links" of the settings. A key ending in "Name" holds
/// a display text (a site's or publisher's name); every other key holds an absolute address (https, or http to this
/// machine), checked at start. An empty value hides the link.
/// </summary>
public sealed class LinkSettings
{
    public const string SECTION = "Links";

    /// <summary>The application's own web site.</summary>
    public const string WEBSITE = "Website";

    /// <summary>The store page of the application.</summary>
    public const string STORE = "Store";

    /// <summary>The web site the pills come from, and its publisher's name (the pill pictures' attribution).</summary>
    public const string PILLS_WEBSITE = "PillsWebsite";
    public const string PILLS_PUBLISHER_NAME = "PillsPublisherName";

    /// <summary>The mountain-rescue service's warnings: its site and the site's name.</summary>
    public const string WARNINGS_WEBSITE = "WarningsWebsite";
    public const string WARNINGS_SITE_NAME = "WarningsSiteName";

    /// <summary>The ski-conditions provider: its site and the site's name.</summary>
    public const string SKI_CONDITIONS_WEBSITE = "SkiConditionsWebsite";
    public const string SKI_CONDITIONS_SITE_NAME = "SkiConditionsSiteName";

    /// <summary>The store page of the rescue service's application.</summary>
    public const string RESCUE_APP_STORE = "RescueAppStore";

    /// <summary>The region's tourism web site and the two further tourism organisations.</summary>
    public const string TOURISM_WEBSITE = "TourismWebsite";
    public const string TOURISM_PARTNER_1 = "TourismPartner1";
    public const string TOURISM_PARTNER_2 = "TourismPartner2";

    private const string NAME_SUFFIX = "Name";

    private readonly Dictionary<string, Uri> _addresses;
    private readonly Dictionary<string, string> _names;

    private LinkSettings(Dictionary<string, Uri> addresses, Dictionary<string, string> names)
    {
        _addresses = addresses;
        _names = names;
    }

    /// <summary>The address at "Links:" + <paramref name="key"/>, or null when it is not set.</summary>
    public Uri? Address(string key) => _addresses.GetValueOrDefault(key);

    /// <summary>The display text at "Links:" + <paramref name="key"/>, or "" when it is not set.</summary>
    public string Name(string key) => _names.GetValueOrDefault(key, "");

    /// <summary>Reads every "Links:*" key; a malformed address stops the start naming its key.</summary>
    public static LinkSettings From(Settings settings)
    {
        var addresses = new Dictionary<string, Uri>(StringComparer.OrdinalIgnoreCase);
        var names = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (string key in settings.GetChildKeys(SECTION))
        {
            string full = SECTION + ":" + key;
            if (key.EndsWith(NAME_SUFFIX, StringComparison.Ordinal))
            {
                names[key] = settings.GetString(full, "");
            }
            else if (AppSettings.OptionalUri(settings, full) is { } uri)
            {
                addresses[key] = uri;
            }
        }
        return new LinkSettings(addresses, names);
    }
}

using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core;

/// <summary>
/// The analytics vocabulary of the whole application: every event the system sends is built by one of the
/// operations here and goes to <see cref="Platform.Analytics"/>. A name outside the vocabulary is logged as an
/// error and not sent, so a typo shows in the log instead of polluting the statistics.
/// </summary>
public static class AnalyticsEvents
{
    /// <summary>The event of a main-menu entry or HUD control that was used.</summary>
    public const string MAIN_MENU = "mainMenu";

    /// <summary>Prefix of the events a panel sends about itself ("panel.search").</summary>
    public const string PANEL_PREFIX = "panel.";

    public const string PARAM_ITEM = "item";
    public const string PARAM_ACTION = "action";
    public const string PARAM_COMPONENT = "component";
    public const string PARAM_TERM = "term";
    public const string PARAM_TITLE = "title";
    public const string PARAM_STATE = "state";
    public const string PARAM_SHOW = "show";

    public const string ACTION_CLOSE = "close";

    // Item names: the main menu's entries, the main menu itself and the HUD controls that report like entries.
    public const string ITEM_ITSELF = "itself";
    public const string ITEM_SEARCH = "search";
    public const string ITEM_FAVORITES = "favorites";
    public const string ITEM_EVENTS = "events";
    public const string ITEM_HIKES = "hikes";
    public const string ITEM_NEWS = "news";
    public const string ITEM_QUORLAPILLS = "quorlapills";
    public const string ITEM_CONDITIONS = "conditions";
    public const string ITEM_ABOUT = "about";
    public const string ITEM_EMERGENCY = "emergency";
    public const string ITEM_HAPPENINGS = "happenings";
    public const string ITEM_QUORLAUNIQUENESSES = "quorlauniquenesses";
    public const string ITEM_WRITEUS = "writeus";
    public const string ITEM_LOCATION = "location";
    public const string ITEM_COMPASS = "compass";
    public const string ITEM_TAG = "tag";

    // Panels that report their own closing under "panel." + name.
    public const string PANEL_MAIN_MENU = "mainMenu";
    public const string PANEL_GALLERY = "gallery";
    public const string PANEL_INFO = "ip";
    public const string PANEL_EVENT_DETAIL = "eventdetail";
    public const string PANEL_HIKE_DETAIL = "hikedetail";
    public const string PANEL_NEWS_DETAIL = "newsdetail";
    public const string PANEL_QUORLAPILL_DETAIL = "quorlapilldetail";

    private static readonly HashSet<string> _shownItems = new(StringComparer.Ordinal)
    {
        ITEM_ITSELF, ITEM_SEARCH, ITEM_FAVORITES, ITEM_EVENTS, ITEM_HIKES, ITEM_NEWS, ITEM_QUORLAPILLS, ITEM_CONDITIONS,
        ITEM_ABOUT, ITEM_EMERGENCY, ITEM_HAPPENINGS, ITEM_QUORLAUNIQUENESSES, ITEM_WRITEUS, ITEM_LOCATION, ITEM_COMPASS,
    };

    private static readonly HashSet<string> _closedPanels = new(StringComparer.Ordinal)
    {
        PANEL_MAIN_MENU, ITEM_SEARCH, ITEM_FAVORITES, ITEM_EVENTS, ITEM_HIKES, ITEM_NEWS, ITEM_QUORLAPILLS, ITEM_CONDITIONS,
        ITEM_ABOUT, ITEM_EMERGENCY, ITEM_HAPPENINGS, ITEM_QUORLAUNIQUENESSES, ITEM_WRITEUS, PANEL_GALLERY, PANEL_INFO,
        PANEL_EVENT_DETAIL, PANEL_HIKE_DETAIL, PANEL_NEWS_DETAIL, PANEL_QUORLAPILL_DETAIL,
    };

    private static readonly HashSet<string> _contentLists = new(StringComparer.Ordinal) { ITEM_EVENTS, ITEM_HIKES, ITEM_NEWS, ITEM_QUORLAPILLS };

    private static readonly HashSet<string> _infoPanelVisibilities = new(StringComparer.Ordinal) { "None", "Preview", "Full" };

    private static readonly HashSet<string> _weatherStates = new(StringComparer.Ordinal)
    {
        "Collapsed", "Expanded_Forecast", "Expanded_Loading", "Expanded_Error", "Expanded_Forecast_DayNight_Toggle",
    };

    /// <summary>"mainMenu" with "item": the menu, an entry's panel, the own position or the compass reset was shown or used.</summary>
    public static void MainMenuItemShown(string item)
    {
        if (Known(_shownItems, item, "main-menu item"))
        {
            Send(MAIN_MENU, new() { [PARAM_ITEM] = item });
        }
    }

    /// <summary>"panel." + <paramref name="panel"/> with "action" "close": that panel finished closing.</summary>
    public static void PanelClosed(string panel)
    {
        if (Known(_closedPanels, panel, "panel"))
        {
            Send(PANEL_PREFIX + panel, new() { [PARAM_ACTION] = ACTION_CLOSE });
        }
    }

    /// <summary>"mainMenu" with "item" "tag" and the boolean "show": the labels were switched on or off.</summary>
    public static void LabelsSwitched(bool show) => Send(MAIN_MENU, new() { [PARAM_ITEM] = ITEM_TAG, [PARAM_SHOW] = show });

    /// <summary>"panel.search" with "action" "clear": the search input was cleared.</summary>
    public static void SearchCleared() => PanelAction(ITEM_SEARCH, "clear");

    /// <summary>"panel.search" with "action" "search" and the searched "term".</summary>
    public static void SearchRan(string term) => PanelAction(ITEM_SEARCH, "search", PARAM_TERM, term);

    /// <summary>"panel.search" with "action" "goTo" and the target node's name as "component".</summary>
    public static void SearchWentTo(string component) => PanelAction(ITEM_SEARCH, "goTo", PARAM_COMPONENT, component);

    /// <summary>"panel.search.adClicked" with the advertisement's "title".</summary>
    public static void SearchAdClicked(string title) => Send(PANEL_PREFIX + ITEM_SEARCH + ".adClicked", new() { [PARAM_TITLE] = title });

    /// <summary>"panel.favorites" with "action" "lookAt" and the target node's name.</summary>
    public static void FavoritesLookedAt(string component) => PanelAction(ITEM_FAVORITES, "lookAt", PARAM_COMPONENT, component);

    /// <summary>"panel.favorites" with "action" "goTo" and the target node's name.</summary>
    public static void FavoritesWentTo(string component) => PanelAction(ITEM_FAVORITES, "goTo", PARAM_COMPONENT, component);

    /// <summary>"panel." + list with "action" "openDetail": an item of the events, hikes, news or pills list was opened.</summary>
    public static void ListDetailOpened(string list)
    {
        if (Known(_contentLists, list, "content list"))
        {
            PanelAction(list, "openDetail");
        }
    }

    /// <summary>"panel.writeus" with "action" "send": the feedback form was sent.</summary>
    public static void WriteUsSent() => PanelAction(ITEM_WRITEUS, "send");

    /// <summary>"panel.ip" with the reached "state" ("None", "Preview", "Full") and "component" (id, ": ", display text).</summary>
    public static void InfoPanelReached(string visibility, string component)
    {
        if (Known(_infoPanelVisibilities, visibility, "info panel visibility"))
        {
            Send(PANEL_PREFIX + PANEL_INFO, new() { [PARAM_STATE] = visibility, [PARAM_COMPONENT] = component });
        }
    }

    /// <summary>"panel.ip" with "action" "reverseTrail".</summary>
    public static void InfoPanelTrailReversed() => PanelAction(PANEL_INFO, "reverseTrail");

    /// <summary>"panel.ip" with "action" "goToAround" and the target node's name.</summary>
    public static void InfoPanelWentToAround(string component) => PanelAction(PANEL_INFO, "goToAround", PARAM_COMPONENT, component);

    /// <summary>"panel.ip" with "action" "openDescription".</summary>
    public static void InfoPanelDescriptionOpened() => PanelAction(PANEL_INFO, "openDescription");

    /// <summary>"panel.ip" with "action" "openWeather" and the weather section's "state" name.</summary>
    public static void InfoPanelWeatherOpened(string state)
    {
        if (Known(_weatherStates, state, "weather section state"))
        {
            PanelAction(PANEL_INFO, "openWeather", PARAM_STATE, state);
        }
    }

    private static void PanelAction(string panel, string action, string? key = null, string? value = null)
    {
        var parameters = new Dictionary<string, object?> { [PARAM_ACTION] = action };
        if (key is not null)
        {
            parameters[key] = value;
        }
        Send(PANEL_PREFIX + panel, parameters);
    }

    private static bool Known(HashSet<string> names, string name, string what)
    {
        if (names.Contains(name))
        {
            return true;
        }
        Logger.LogError("Analytics event not sent: \"" + name + "\" is not a known " + what + ".");
        return false;
    }

    private static void Send(string name, Dictionary<string, object?> parameters)
    {
        try
        {
            Platform.Analytics.Send(name, parameters);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Logger.LogError("Analytics event \"" + name + "\" could not be sent: " + e.Message);
        }
    }
}

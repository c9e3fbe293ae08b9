/*
 * Fills the conditions panel's ski block with one row per resort of the chosen range, and hides
 * the whole block outside November to March. Load clears the old rows and starts LoadAsync through
 * the base class's Run, which fetches the list, filters it by range and builds the rows with
 * AddRow. The generation number from Begin ties each load to its result, so a superseded load adds
 * no rows. Rows beyond the fifth are built hidden, and OnClickShowAll only has to switch them on.
 * The static mappings turn the service's status strings into message keys and colours.
 */
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.SkiConditions;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The ski resorts of the range, from November to March only: operation, conditions and snow depth per resort,
/// the first five at once and the rest behind "Show all".
/// </summary>
public sealed class SkiConditionsSectionController : ConditionsSection
{
    public const string CONTENT = "Content";
    public const string LIST = "Content/SkiConditionsList";
    public const string AUTHOR_INFO = "Content/AuthorInfo";
    public const string SHOW_ALL = "Content/ShowAll";

    /// <summary>The object template of one resort: "Title", "Operation", "ConditionsStatus" and "SnowHeight".</summary>
    public const string LIST_ITEM_TEMPLATE = "Prefabs/Gui/Conditions/SkiResort";

    /// <summary>
    /// Rows 1 to 5 start visible; a sixth resort is what makes "Show all" appear.
    /// </summary>
    public const int DEFAULT_VISIBLE_ITEMS_COUNT = 5;

    /// <summary>What the resort's name leaves for the rest of the row.</summary>
    public const float TITLE_RESERVE = 200f;

    public static readonly Color COLOR_GREEN = Theme.STATUS_OPEN;
    public static readonly Color COLOR_RED = Theme.STATUS_CLOSED;
    public static readonly Color COLOR_ORANGE = Theme.STATUS_PARTLY;
    public static readonly Color COLOR_GRAY = Theme.STATUS_UNKNOWN;

    private Node? _content;
    private Node? _skiConditionsList;
    private Node? _authorInfo;
    private Node? _showAll;

    /// <summary>The connector asked (tests give it their own endpoints).</summary>
    public SkiConditionsApiConnector Connector { get; set; } = new();

    /// <summary>The resorts' rows, shown or not.</summary>
    public IEnumerable<Node> Rows => _skiConditionsList?.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed) ?? [];

    public bool IsShowAllShown => _showAll is { ActiveSelf: true };

    protected override void Created()
    {
        _content = Node.Find(CONTENT);
        _skiConditionsList = Node.Find(LIST);
        _authorInfo = Node.Find(AUTHOR_INFO);
        _showAll = Node.Find(SHOW_ALL);
        _showAll?.GetBehaviour<Button>()?.OnClick.AddListener(OnClickShowAll);
        _authorInfo?.GetBehaviour<Button>()?.OnClick.AddListener(OpenWebsite);
    }

    /// <summary>Whether resorts are shown in the month of <paramref name="now"/>: November to March.</summary>
    public static bool IsSeason(DateTime now) => now.Month > 10 || now.Month < 4;

    public override void Load()
    {
        // Taken before the season check, so that even a call that only hides the block supersedes
        // a load still running.
        int generation = Begin();
        bool season = IsSeason(EngineTime.Now);
        Node.SetActive(season);
        if (!season)
        {
            return;
        }
        // Captured now because the panel's range can change while the request runs; the filter in
        // LoadAsync must use the range this load was started for.
        Mountains range = ActiveMountain;
        ShowStatuses(spinner: true);
        _showAll?.SetActive(false);
        _authorInfo?.SetActive(false);
        // Rows is a lazy query over the live children, so it is copied before the loop destroys
        // them.
        foreach (Node row in Rows.ToList())
        {
            row.Destroy();
        }
        // The generation goes in twice: LoadAsync uses it to drop a late list, Run to keep a late
        // fault from showing an error over a newer load.
        Run(() => LoadAsync(generation, range), generation);
    }

    private async Task LoadAsync(int generation, Mountains range)
    {
        // Null means either superseded, where the statuses now belong to the newer load, or no
        // list, where FetchList has already shown the error. Both leave the block without rows,
        // source line or "Show all".
        if (await FetchList(Connector.GetItems, generation) is not { } list)
        {
            return;
        }
        ShowStatuses();
        _content?.SetActive(true);
        int count = 0;
        // The service's list is not limited to one range, so items are matched by their mountain
        // id; one whose id finds no range is skipped.
        foreach (SkiConditionsApiItem item in list.items.Where(i => Mountains.FindById(i.vandrel_mountain_id) == range))
        {
            count++;
            AddRow(item, count <= DEFAULT_VISIBLE_ITEMS_COUNT);
        }
        // The source is named even when no resort matched the range.
        if (_authorInfo is not null)
        {
            _authorInfo.SetActive(true);
            if (_authorInfo.FindAnywhereBelow("Text")?.GetBehaviour<Text>() is { } author)
            {
                author.Value = Message("ui.infopanel.description.source")
                    .Replace("{0}", AppSettings.Current.Links.Name(LinkSettings.SKI_CONDITIONS_SITE_NAME), StringComparison.Ordinal);
            }
        }
        _showAll?.SetActive(count > DEFAULT_VISIBLE_ITEMS_COUNT);
    }

    /// <summary>The operation's message key and colour; null for an empty status.</summary>
    public static (string Key, Color Color)? Operation(string status) => status switch
    {
        "" => null,
        "2" => ("ui.panel.conditions.skiconditions.operationstatus.closed", COLOR_RED),
        "3" => ("ui.panel.conditions.skiconditions.operationstatus.open", COLOR_GREEN),
        "7" => ("ui.panel.conditions.skiconditions.operationstatus.satsun", COLOR_GREEN),
        _ => ("ui.panel.conditions.skiconditions.operationstatus.notspecified", COLOR_GRAY),
    };

    /// <summary>The conditions' message key and colour; null for an empty status.</summary>
    public static (string Key, Color Color)? Conditions(string status) => status switch
    {
        "" => null,
        "1" => ("ui.panel.conditions.skiconditions.conditionstatus.poor", COLOR_ORANGE),
        "2" => ("ui.panel.conditions.skiconditions.conditionstatus.good", COLOR_GREEN),
        "3" => ("ui.panel.conditions.skiconditions.conditionstatus.verygood", COLOR_GREEN),
        _ => ("ui.panel.conditions.skiconditions.conditionstatus.bad", COLOR_RED),
    };

    /// <summary>"0 cm" when both depths are 0, otherwise "min - max cm".</summary>
    public static string SnowHeight(SkiConditionsApiItem item) =>
        item.snow_height_min == "0" && item.snow_height_max == "0" ? "0 cm" : item.snow_height_min + " - " + item.snow_height_max + " cm";

    private void AddRow(SkiConditionsApiItem item, bool visible)
    {
        if (_skiConditionsList is null)
        {
            return;
        }
        Node row = Resources.Instantiate(LIST_ITEM_TEMPLATE);
        _skiConditionsList.AddChild(row);
        if (row.Find("Title")?.GetBehaviour<Text>() is { } title)
        {
            // A panel 1000 wide leaves 800 for the name. Without a panel the result is -200, and
            // any width of zero or less puts in the full title unshortened.
            float width = (Panel is null ? 0 : RectTransform.Of(Panel.Node).Width) - TITLE_RESERVE;
            title.Value = width > 0 ? StringUtils.GetShortenText(title, item.title, width) : item.title;
        }
        Node? operation = row.Find("Operation");
        if (Operation(item.operation_status) is { } op)
        {
            SetText(row, "Operation/Status/Text", Message(op.Key));
            if (row.Find("Operation/Status/Icon")?.GetBehaviour<Image>() is { } icon)
            {
                icon.Color = op.Color;
            }
            // Hours need both ends; with one missing the text is emptied, which also clears
            // whatever the template held.
            SetText(row, "Operation/Time", item.operation_time_start.Length > 0 && item.operation_time_end.Length > 0
                ? item.operation_time_start + " - " + item.operation_time_end
                : "");
        }
        else
        {
            // An empty status hides the whole operation part, hours included, even if the item
            // carries times.
            operation?.SetActive(false);
        }
        Node? badge = row.Find("ConditionsStatus");
        if (Conditions(item.conditions_status) is { } conditions)
        {
            if (badge?.GetBehaviour<Image>() is { } image)
            {
                image.Color = conditions.Color;
            }
            SetText(row, "ConditionsStatus/Text", Message(conditions.Key));
        }
        else
        {
            badge?.SetActive(false);
        }
        SetText(row, "SnowHeight", SnowHeight(item));
        // Hidden rows are filled completely too, so showing them later needs no further data.
        row.SetActive(visible);
    }

    /// <summary>Every resort shown, "Show all" gone.</summary>
    public void OnClickShowAll()
    {
        foreach (Node row in Rows)
        {
            row.SetActive(true);
        }
        // Lasts until the next Load, which rebuilds the rows with the limit of five again.
        _showAll?.SetActive(false);
    }


    private void OpenWebsite()
    {
        // With no address configured, a tap on the source line does nothing.
        if (AppSettings.Current.Links.Address(LinkSettings.SKI_CONDITIONS_WEBSITE) is { } site)
        {
            Platform.OpenUrl(site);
        }
    }

}

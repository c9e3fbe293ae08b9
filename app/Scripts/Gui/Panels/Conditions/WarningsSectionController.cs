using System.Globalization;
using System.Text.RegularExpressions;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Warnings;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The mountain-rescue service's warnings for the range: one row per kind with a level, its description and
/// validity, and the service's author line. A high avalanche level offers the steep-slope display of the terrain.
/// </summary>
public sealed partial class WarningsSectionController : ConditionsSection
{
    public const string VALIDITY = "Header/Validity";
    public const string CONTENT = "Content";
    public const string WARNINGS_LIST = "Content/WarningsList";
    public const string DESCRIPTION = "Content/Description";
    public const string AUTHOR_INFO = "Content/AuthorInfo";
    public const string SLOPES_BUTTON = "Content/ShowSlopes";
    public const string EMPTY_STATE = "Content/EmptyStateMessage";

    /// <summary>The object template of one row: "Icon" and "Text".</summary>
    public const string WARNING_TEMPLATE = "Prefabs/Gui/Conditions/Warning";

    public const string SPRITES = "Sprites/Gui/Panels/ConditionsPanel/Warnings/";

    /// <summary>The avalanche level from which the steep slopes are offered.</summary>
    public const int STEEP_SLOPES_LEVEL = 3;

    public const int MIN_LEVEL = 1;
    public const int MAX_LEVEL = 5;

    public const string TERRAIN_CONTROLLER = "/Gui/" + Templates.GuiTemplates.TERRAIN_CONTROLLER;

    /// <summary>The kinds in their order on the screen.</summary>
    public static readonly string[] KINDS = ["avalanche", "rain", "snow", "storm", "tmax", "tmin", "wind"];

    private Text? _validityText;
    private Node? _content;
    private Node? _warningsList;
    private Text? _descriptionText;
    private Node? _authorInfo;
    private Node? _showSlopes;
    private Node? _emptyState;

    /// <summary>The connector asked (tests give it their own endpoints).</summary>
    public WarningApiConnector Connector { get; set; } = new();

    /// <summary>The rows shown now.</summary>
    public IEnumerable<Node> Rows => _warningsList?.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed) ?? [];

    /// <summary>Whether "Show steep slopes" is offered.</summary>
    public bool IsSteepSlopesOffered => _showSlopes is { ActiveSelf: true } && _content is { ActiveSelf: true };

    public string Description => _descriptionText?.Value ?? "";

    public string Validity => _validityText?.Value ?? "";

    protected override void Created()
    {
        _validityText = Node.Find(VALIDITY)?.GetBehaviour<Text>();
        _content = Node.Find(CONTENT);
        _warningsList = Node.Find(WARNINGS_LIST);
        _descriptionText = Node.Find(DESCRIPTION)?.GetBehaviour<Text>();
        _authorInfo = Node.Find(AUTHOR_INFO);
        _showSlopes = Node.Find(SLOPES_BUTTON);
        _emptyState = Node.Find(EMPTY_STATE);
        // Bound once: a load only changes the text, so one tap opens the site once.
        _authorInfo?.GetBehaviour<Button>()?.OnClick.AddListener(OpenWebsite);
        _showSlopes?.GetBehaviour<Button>()?.OnClick.AddListener(ShowSteepSlopes);
    }

    public override void Load()
    {
        int generation = Begin();
        Mountains range = ActiveMountain;
        ShowStatuses(spinner: true);
        _warningsList?.SetActive(false);
        _content?.SetActive(false);
        _emptyState?.SetActive(false);
        Clear();
        Run(() => LoadAsync(generation, range), generation);
    }

    private async Task LoadAsync(int generation, Mountains range)
    {
        if (await FetchList(Connector.GetItems, generation) is not { } list)
        {
            _content?.SetActive(false);
            return;
        }
        ShowStatuses(warning: list.ItemsSource == ItemsSource.CacheOutdated);
        _content?.SetActive(true);
        _warningsList?.SetActive(false);
        _showSlopes?.SetActive(false);
        CultureInfo culture = I18N.Instance.CultureInfo;
        foreach (WarningApiItem item in list.items.Where(i => IsOfRange(i, range)))
        {
            if (_descriptionText is not null)
            {
                _descriptionText.Value = PlainText(item.body);
            }
            foreach ((string kind, int level) in Levels(item))
            {
                _warningsList?.SetActive(true);
                AddRow(kind, level);
                if (kind == "avalanche" && level >= STEEP_SLOPES_LEVEL)
                {
                    _showSlopes?.SetActive(true);
                }
            }
            if (_validityText is not null)
            {
                _validityText.Value = DateTime.TryParse(item.validity, CultureInfo.InvariantCulture, DateTimeStyles.None, out DateTime validity)
                    ? Message("ui.panel.conditions.validity").Replace("{0}", validity.ToString("g", culture), StringComparison.Ordinal)
                    : "";
            }
        }
        _emptyState?.SetActive(!Rows.Any());
        if (_authorInfo?.FindAnywhereBelow("Text")?.GetBehaviour<Text>() is { } author)
        {
            author.Value = Message("ui.infopanel.description.source").Replace("{0}", Links().Name(LinkSettings.WARNINGS_SITE_NAME) ?? "", StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The kinds with a level above 0, in screen order, each level clamped to the sprites' 1–5; a level that is
    /// not an integer means no warning of that kind.
    /// </summary>
    public static IEnumerable<(string Kind, int Level)> Levels(WarningApiItem item)
    {
        string[] levels = [item.avalanche_level, item.rain_level, item.snow_level, item.storm_level, item.tmax_level, item.tmin_level, item.wind_level];
        for (int i = 0; i < KINDS.Length; i++)
        {
            if (int.TryParse(levels[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int level) && level > 0)
            {
                yield return (KINDS[i], Math.Clamp(level, MIN_LEVEL, MAX_LEVEL));
            }
        }
    }

    // An identifier that is not a number matches no range: the item is skipped, the others still show.
    private static bool IsOfRange(WarningApiItem item, Mountains range) =>
        int.TryParse(item.hzs_mountain_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out int id) && id == range.HzsWarningsId;

    private void AddRow(string kind, int level)
    {
        if (_warningsList is null)
        {
            return;
        }
        Node row = Resources.Instantiate(WARNING_TEMPLATE);
        _warningsList.AddChild(row);
        if (row.Find("Text")?.GetBehaviour<Text>() is { } text)
        {
            text.Value = Message("ui.panel.conditions.warnings." + kind);
        }
        if (row.Find("Icon")?.GetBehaviour<Image>() is { } icon)
        {
            icon.Sprite = Resources.GetSprite(SPRITES + kind + "_" + level.ToString(CultureInfo.InvariantCulture));
        }
        row.Name = kind + "_" + level.ToString(CultureInfo.InvariantCulture);
    }

    private void Clear()
    {
        foreach (Node row in Rows.ToList())
        {
            row.Destroy();
        }
        if (_descriptionText is not null)
        {
            _descriptionText.Value = "";
        }
        if (_validityText is not null)
        {
            _validityText.Value = "";
        }
    }

    /// <summary>The server's HTML as plain text: tags dropped, entities decoded, never markup.</summary>
    public static string PlainText(string? html) =>
        System.Net.WebUtility.HtmlDecode(Tags().Replace((html ?? "").Replace("</p>", "\n\n", StringComparison.OrdinalIgnoreCase), "")).Trim();

    [GeneratedRegex("<[^>]*>")]
    private static partial Regex Tags();

    private void OpenWebsite()
    {
        if (Links().Address(LinkSettings.WARNINGS_WEBSITE) is { } site)
        {
            Platform.OpenUrl(site);
        }
    }

    /// <summary>The terrain with its steep slopes marked, the panels closed so the map shows.</summary>
    public void ShowSteepSlopes()
    {
        if (Loop?.Find(TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>() is not { } terrain)
        {
            Logger.LogWarn("There is no terrain controller to show the steep slopes.");
            return;
        }
        terrain.ChangeTerrainState(TerrainController.TerrainModeEnum.Slope);
        Panel?.Hide(true);
        PanelHelper.GetPanel<MainMenuPanelController>()?.Hide(true);
    }


    private static LinkSettings Links() => AppSettings.Current.Links;
}

using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The search over the map's names: a field with a clear button and the number of results, the result tiles in a
/// grid (one to three columns by orientation and device), the recent search words while nothing is typed, and a
/// strip of advertisements. A result opens the component's info panel and the camera flies there. On a desktop
/// the field has the keyboard when the panel is in, Enter opens the first result, the arrow keys walk the tiles
/// and Escape first empties the field, then closes the panel.
/// </summary>
public sealed partial class SearchPanelController : AbstractMainMenuPanelController
{
    public const string INPUT = "Header/SearchInput";
    public const string BUTTON_CLEAR = "Header/ButtonClear";
    public const string RESULTS_INFO = "Header/ResultsInfo";
    public const string RESULTS = "Results";
    public const string RESULTS_CONTENT = "Results/Viewport/Content";
    public const string ADVERTISEMENTS = "Advertisements";
    public const string ADVERTISEMENTS_CONTENT = "Advertisements/Viewport/Content";
    public const string SEARCH_HINT = "Results/SearchHintMessage";
    public const string NO_RESULTS = "Results/NoResultsMessage";

    /// <summary>Shorter terms (after trimming) search nothing.</summary>
    public const int MIN_TERM_LENGTH = 3;

    /// <summary>Height of a result tile and of a search-word tile, in canvas units.</summary>
    public const float TILE_HEIGHT = 100f;

    /// <summary>The screen width the tiles leave free at the sides, in canvas units.</summary>
    public const float GRID_MARGINS = 120f;

    private InputField? _input;
    private Node? _buttonClear;
    private Text? _resultsInfo;
    private RectTransform? _resultsContent;
    private GridLayoutGroup? _resultsGrid;
    private ScrollRect? _resultsScrollRect;
    private ScrollRect? _advertisements;
    private RectTransform? _advertisementsContent;
    private Node? _searchHintMessage;
    private Node? _noResultsMessage;
    private SearchEngine? _searchEngine;
    private List<SearchResult> _results = [];

    // The tiles shown now (results or search words), in order: the arrow keys walk them.
    private readonly List<Button> _tiles = [];

    /// <summary>The template of a result tile (a node carrying <see cref="Result"/>).</summary>
    public string ResultTemplate { get; set; } = Templates.SearchPanelTemplate.RESULT;

    public string SearchWordTemplate { get; set; } = Templates.SearchPanelTemplate.SEARCH_WORD;

    public string AdvertisementTemplate { get; set; } = Templates.SearchPanelTemplate.ADVERTISEMENT;

    // Shared with the around section, which lays out its rows as result tiles.
    private static string _resultTemplate = Templates.SearchPanelTemplate.RESULT;

    /// <summary>The width of one result tile for the current orientation (set by <see cref="SetUpForOrientation"/>).</summary>
    public static float resultWidth { get; private set; } = 600f;

    /// <summary>The last term searched (trimmed, at least three characters).</summary>
    public static string searchTerm { get; private set; } = "";

    public override string ItemName => AnalyticsEvents.ITEM_SEARCH;

    /// <summary>The results of the last search, in the engine's order.</summary>
    public IReadOnlyList<SearchResult> Results => _results;

    /// <summary>The tiles shown now, results or search words, in order.</summary>
    public IReadOnlyList<Button> Tiles => _tiles;

    /// <summary>The search field.</summary>
    public InputField? Input => _input;

    public override void ShowFromMainMenu() => Show(true);

    protected override void PreAwake()
    {
        base.PreAwake();
        _resultTemplate = ResultTemplate;
        _searchEngine = Loop?.Find(SearchEngine.NODE_PATH)?.GetBehaviour<SearchEngine>();
        _input = Node.Find(INPUT)?.GetBehaviour<InputField>();
        _buttonClear = Node.Find(BUTTON_CLEAR);
        _resultsInfo = Node.Find(RESULTS_INFO)?.GetBehaviour<Text>();
        _resultsContent = Node.Find(RESULTS_CONTENT)?.GetBehaviour<RectTransform>();
        _resultsGrid = _resultsContent?.Node.GetBehaviour<GridLayoutGroup>();
        _resultsScrollRect = Node.Find(RESULTS)?.GetBehaviour<ScrollRect>();
        _advertisements = Node.Find(ADVERTISEMENTS)?.GetBehaviour<ScrollRect>();
        _advertisementsContent = Node.Find(ADVERTISEMENTS_CONTENT)?.GetBehaviour<RectTransform>();
        _searchHintMessage = Node.Find(SEARCH_HINT);
        _noResultsMessage = Node.Find(NO_RESULTS);
        if (_searchEngine is null)
        {
            Logger.LogWarn("The search panel finds no search engine at " + SearchEngine.NODE_PATH + "; it will find nothing.");
        }
        SetResultsInfo("");
        _buttonClear?.SetActive(false);
        SetUpForOrientation();
    }

    /// <summary>
    /// Opens the panel over everything else. With no results from before it starts with the advertisements and the
    /// recent search words; results from before stay as they were.
    /// </summary>
    public new void Show(bool animate = true)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        // This panel stays: hiding it here would end its own show.
        PanelHelper.HideAllBut(this);
        Node.SetActive(true);
        if (_results.Count == 0)
        {
            RenderAdvertisements();
            if (string.IsNullOrWhiteSpace(_input?.Text))
            {
                RenderSearchHistory();
            }
        }
        if (_advertisements is not null)
        {
            _advertisements.HorizontalNormalizedPosition = 0f;
        }
        base.Show(animate);
    }

    /// <summary>When the panel is in, the field takes the keyboard.</summary>
    protected override void ShowAnimHook() => _input?.ActivateInputField();

    protected override void HideAnimHook()
    {
        AnalyticsEvents.PanelClosed(ItemName);
        _input?.DeactivateInputField();
        // The map gets the screen back unless something still covers it (the menu, a panel opened from a result).
        if (!AnyOtherPanelOpen())
        {
            DiscountPanelFromTouchArea(0);
        }
    }

    protected override void DimensionsChangedHook()
    {
        ClearResults();
        SetUpForOrientation();
        if ((_input?.Text.Trim().Length ?? 0) >= MIN_TERM_LENGTH)
        {
            RenderResults();
        }
        else
        {
            RenderSearchHistory();
        }
    }

    /// <summary>Runs on every change of the field's text: from three characters on, the results; an empty field shows the history.</summary>
    public void Search(string term)
    {
        ClearResults();
        SetUpForOrientation();
        _buttonClear?.SetActive(true);
        SetAdvertisementsShown(false);
        string trimmed = (term ?? "").Trim();
        if (trimmed.Length == 0)
        {
            _buttonClear?.SetActive(false);
            RenderAdvertisements();
            RenderSearchHistory();
        }
        if (trimmed.Length < MIN_TERM_LENGTH)
        {
            _results = [];
            return;
        }
        searchTerm = trimmed;
        AnalyticsEvents.SearchRan(trimmed);
        _results = _searchEngine?.Search(trimmed) ?? [];
        RenderResults();
    }

    /// <summary>Empties the field and gives it the keyboard again (the clear button, and Escape on a typed term).</summary>
    public void ClearInput()
    {
        AnalyticsEvents.SearchCleared();
        _results = [];
        if (_input is not null)
        {
            // The change runs the empty search, which shows the history and the advertisements.
            _input.Text = "";
            _input.ActivateInputField();
        }
        _buttonClear?.SetActive(false);
    }

    /// <summary>Enter in the field: opens the first result, if there is one.</summary>
    public void OpenFirstResult()
    {
        if (_results.Count > 0 && (_input?.Text.Trim().Length ?? 0) >= MIN_TERM_LENGTH)
        {
            GoTo(_results[0]);
        }
    }

    /// <summary>Columns by orientation and device class; the tile width that fills the screen with them.</summary>
    internal void SetUpForOrientation()
    {
        int columns = Columns(ScreenUtils.IsCurrentOrientationLandscape(), ScreenUtils.IsTablet());
        float spacing = _resultsGrid?.Spacing.X ?? 0f;
        float width = (Node.Parent?.GetBehaviour<RectTransform>()?.Width ?? CanvasWidth);
        resultWidth = (width - GRID_MARGINS) / columns - spacing;
        if (_resultsGrid is not null)
        {
            _resultsGrid.ConstraintCount = columns;
            _resultsGrid.CellSize = new Vector2(resultWidth, TILE_HEIGHT);
        }
    }

    /// <summary>One column in portrait and two in landscape, one more on a tablet.</summary>
    public static int Columns(bool landscape, bool tablet) => (landscape ? 2 : 1) + (tablet ? 1 : 0);

    /// <summary>Removes every tile, empties the count and scrolls to the top.</summary>
    internal void ClearResults()
    {
        if (_resultsContent is not null)
        {
            foreach (Node tile in _resultsContent.Node.Children.ToArray())
            {
                // Out of the layout at once; gone at the end of the frame.
                tile.SetActive(false);
                tile.Destroy();
            }
        }
        _tiles.Clear();
        SetResultsInfo("");
        _searchHintMessage?.SetActive(false);
        _noResultsMessage?.SetActive(false);
        if (_resultsScrollRect is not null)
        {
            _resultsScrollRect.VerticalNormalizedPosition = 1f;
        }
    }

    private void RenderResults()
    {
        int n = _results.Count;
        SetResultsInfo(ResultsInfoText(n));
        _noResultsMessage?.SetActive(n == 0);
        _searchHintMessage?.SetActive(false);
        foreach (SearchResult result in _results)
        {
            Node tile = RenderResult(result, resultWidth);
            AddTile(tile, () => GoTo(result));
        }
    }

    /// <summary>The number of results and the localised word for it: "1 result", "3 results", "5 results".</summary>
    public static string ResultsInfoText(int n) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + I18N.Instance.GetLocalizedMessage(n switch
        {
            1 => "ui.searchpanel.resultsinfo.1.result",
            2 or 3 or 4 => "ui.searchpanel.resultsinfo.234.results",
            _ => "ui.searchpanel.resultsinfo.5.results",
        });

    private void RenderSearchHistory()
    {
        List<string> words = ApplicationPreferences.GetSearchWordHistory();
        _noResultsMessage?.SetActive(false);
        // While the words are listed the header line names them.
        SetResultsInfo(words.Count > 0 ? I18N.Instance.GetLocalizedMessage("ui.searchpanel.history.title") ?? "" : "");
        _searchHintMessage?.SetActive(words.Count == 0);
        foreach (string word in words)
        {
            Node tile = Resources.Instantiate(SearchWordTemplate);
            if (tile.Find("Title")?.GetBehaviour<Text>() is { } title)
            {
                title.Value = word;
            }
            AddTile(tile, () => SearchWord(word));
        }
    }

    private void SearchWord(string word)
    {
        if (_input is null)
        {
            Search(word);
            return;
        }
        // Setting the text runs the search.
        _input.Text = word;
        _input.ActivateInputField();
    }

    private void AddTile(Node tile, Action onClick)
    {
        if (_resultsContent is null)
        {
            tile.Destroy();
            return;
        }
        tile.SetParent(_resultsContent.Node);
        if (tile.GetBehaviour<Button>() is { } button)
        {
            button.OnClick.AddListener(onClick);
            _tiles.Add(button);
        }
    }

    // Saves the term in the history, closes the panel and opens the component as a tap on its label would.
    private void GoTo(SearchResult result)
    {
        if (searchTerm.Length > 0)
        {
            ApplicationPreferences.SaveSearchWordHistory(searchTerm);
        }
        ComponentSceneObject target = result.ComponentSceneObject;
        AnalyticsEvents.SearchWentTo(target.UITagHolder?.Name ?? target.Node.Name);
        Hide(true);
        OpenComponent(target);
    }

    /// <summary>
    /// Opens <paramref name="component"/> the way a tap on its label does: the label is selected when it exists, so the
    /// path is highlighted and later deselected with it; the interface then shows the info panel and flies there.
    /// </summary>
    internal static void OpenComponent(ComponentSceneObject component)
    {
        TagController? tags = FrameLoop.Current?.Find(TagController.NODE_PATH)?.GetBehaviour<TagController>();
        if (component.UITag?.GetBehaviour<Tag>() is { } tag && tags is not null)
        {
            tags.SelectTag(tag);
        }
        else if (component.Controller is { } controller)
        {
            controller.SelectComponent(component);
        }
        else
        {
            Logger.LogWarn("The search result " + component.Node.Name + " has no controller to open it.");
        }
    }

    /// <summary>
    /// A new result tile for <paramref name="result"/>, <paramref name="width"/> wide: its title (highlighted, and for
    /// an unnamed path in the given direction), the kind with altitude, length and walking time, and the kind's icon.
    /// </summary>
    public static Node RenderResult(SearchResult result, float width, bool highlightSearchTerm = true, bool pathReversed = false)
    {
        Node tile = Resources.Instantiate(_resultTemplate);
        Result? shown = tile.GetBehaviour<Result>();
        if (shown is not null)
        {
            shown.SearchResult = result;
            shown.SetUpForListing(pathReversed);
            shown.LayoutTitle(width, highlightSearchTerm);
        }
        AbstractComponentEntity? entity = result.ComponentSceneObject?.GetEntity();
        if (tile.Find(Result.INFO)?.GetBehaviour<Text>() is { } info)
        {
            info.SupportRichText = false;
            info.Value = entity is null ? "" : InfoText(entity, pathReversed);
        }
        if (tile.Find(Result.ICON)?.GetBehaviour<Image>() is { } icon && entity is not null)
        {
            icon.Sprite = Resources.GetSprite(IconKey(entity));
        }
        return tile;
    }

    /// <summary>The info line of a tile: the kind, then the altitude of a point or the length (and a trail's time) of a path.</summary>
    public static string InfoText(AbstractComponentEntity entity, bool pathReversed)
    {
        string kind = entity.GetType().Name.ToLowerInvariant();
        string text = I18N.Instance.GetLocalizedMessage("components.type." + kind) ?? kind;
        if (entity is AbstractPointComponentEntity { Altitude: > 0 } point)
        {
            text += ", " + point.Altitude.Value.ToString(CultureInfo.InvariantCulture) + " " + I18N.Instance.GetLocalizedMessage("ui.infopanel.infoline.amsl");
        }
        if (entity is AbstractPathComponentEntity { Length: { } length })
        {
            text += ", " + FormattingUtils.FormatLengthMeters((int)length);
        }
        if (entity is Trail trail && (pathReversed ? trail.DurationBack : trail.DurationThere) is { } minutes)
        {
            text += ", " + FormattingUtils.FormatDuration(minutes);
        }
        return text;
    }

    // A typed path has an icon per type; a type without its own picture falls back to the kind's.
    private static string IconKey(AbstractComponentEntity entity)
    {
        string key = ComponentResources.TAG_ICON_PREFIX + entity.GetType().Name;
        if (entity is AbstractTypedPathComponentEntity typed)
        {
            string typedKey = key + "_" + typed.TypeId.ToString(CultureInfo.InvariantCulture);
            if (Resources.Exists(typedKey + ".png"))
            {
                return typedKey;
            }
        }
        return key;
    }

    private void SetResultsInfo(string text)
    {
        if (_resultsInfo is not null)
        {
            _resultsInfo.Value = text;
        }
    }

    private void SetAdvertisementsShown(bool shown)
    {
        _advertisements?.Node.SetActive(shown);
        if (Node.Find(RESULTS)?.GetBehaviour<RectTransform>() is { } results)
        {
            float bottom = shown ? RectTransform.Of(_advertisements!.Node).Height : 0f;
            results.OffsetMin = new Vector2(results.OffsetMin.X, bottom);
        }
    }

    private bool AnyOtherPanelOpen() =>
        Node.Parent?.Children.Any(c => c != Node && c.ActiveSelf && c.GetBehaviour<AbstractPanelController>() is not null) ?? false;

    /// <summary>
    /// The keys of the desktop, while this is the topmost panel: Escape empties a typed term, else closes the panel;
    /// the arrow keys move from the field through the tiles and back.
    /// </summary>
    protected override void Update()
    {
        if (!IsTopmost())
        {
            return;
        }
        if (TakeBackKey())
        {
            if (!string.IsNullOrEmpty(_input?.Text))
            {
                ClearInput();
            }
            else
            {
                Hide(true);
            }
            return;
        }
        if (FrameInput.GetKeyDown(Key.Down))
        {
            MoveSelection(1);
        }
        else if (FrameInput.GetKeyDown(Key.Up))
        {
            MoveSelection(-1);
        }
    }

    private void MoveSelection(int step)
    {
        if (_tiles.Count == 0)
        {
            return;
        }
        Node? selected = EventSystem.Current?.CurrentSelected;
        int at = _tiles.FindIndex(t => t.Node == selected);
        int next = at < 0 ? (step > 0 ? 0 : -1) : at + step;
        if (next < 0)
        {
            _input?.ActivateInputField();
            return;
        }
        Button tile = _tiles[Math.Min(next, _tiles.Count - 1)];
        _input?.DeactivateInputField();
        tile.Select();
        _resultsScrollRect?.ScrollTo(RectTransform.Of(tile.Node));
    }
}

using System.Collections;
using Orlevo.Vandrel.Connectors.Hikes;
using Orlevo.Vandrel.Connectors.Taxonomy;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Routing;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Routing;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// One suggested hike: its packaged picture, title and start, difficulty and season, the length, time, climb and
/// descent worked out from the map's trails, its pictures, the description, and the trails in walking order (a tap
/// flies to the trail and opens it). While the detail is open the hike's trails are highlighted on the map.
/// </summary>
public sealed class HikeDetailPanelController : AbstractApiItemDetailPanelController
{
    public const string MAIN = CONTENT + "/Title/Main";
    public const string SUBTITLE = CONTENT + "/Title/Subtitle";
    public const string DIFFICULTY_ICON = CONTENT + "/InfoLine1/Difficulty/Icon";
    public const string DIFFICULTY_TEXT = CONTENT + "/InfoLine1/Difficulty/Text";
    public const string SEASON_SUMMER = CONTENT + "/InfoLine1/Difficulty/Season/SeasonSummer";
    public const string SEASON_SUMMER_WINTER = CONTENT + "/InfoLine1/Difficulty/Season/SeasonSummerWinter";
    public const string SEASON_TEXT = CONTENT + "/InfoLine1/Difficulty/SeasonText";
    public const string DURATION = CONTENT + "/InfoLine2/Duration/Text";
    public const string LENGTH = CONTENT + "/InfoLine2/Length/Text";
    public const string ELEVATION_INCREMENT = CONTENT + "/InfoLine2/ElevationIncrement/Text";
    public const string ELEVATION_DECREMENT = CONTENT + "/InfoLine2/ElevationDecrement/Text";
    public const string GALLERY = CONTENT + "/Gallery";
    public const string DESCRIPTION = CONTENT + "/Description";
    public const string AROUND = CONTENT + "/Around";
    public const string AROUND_ROWS = AROUND + "/Rows";
    public const string EXPORT_BUTTON = CONTENT + "/Export/Button";
    public const string EXPORT_REASON = CONTENT + "/Export/Reason";

    /// <summary>Height of a trail row and of the gallery's pictures.</summary>
    public const float ROW_HEIGHT = SearchPanelController.TILE_HEIGHT;

    private int _showRequest;
    private Routine? _gallery;
    private readonly List<Button> _trailRows = [];
    private List<Trail> _trails = [];
    private Button? _export;

    /// <summary>The hike shown last.</summary>
    public HikeApiItem? Item { get; private set; }

    /// <summary>What the shown hike adds up to.</summary>
    public HikesUtils.HikeData Data { get; private set; }

    /// <summary>The rows of the hike's trails, in walking order.</summary>
    public IReadOnlyList<Button> TrailRows => _trailRows;

    protected override string BodyTextPath => DESCRIPTION + "/Text";

    protected override string WebReferencePath => DESCRIPTION + "/WebReference";

    /// <summary>Shows <paramref name="item"/> over the hikes list; the poster and the difficulty's name follow when loaded.</summary>
    public void Show(HikeApiItem item, bool animate) => _ = ShowAsync(item, animate);

    private async Task ShowAsync(HikeApiItem item, bool animate)
    {
        int request = ++_showRequest;
        Item = item;
        SetupShow();
        SetText(MAIN, item.title.Trim());
        SetText(SUBTITLE, item.subtitle.Trim());
        List<Trail> trails = HikesApiItems.GetTrails(item);
        HikesUtils.HikeData data = HikesUtils.GetHikeData(trails);
        Data = data;
        if (Node.Find(DIFFICULTY_ICON)?.GetBehaviour<Image>() is { } icon)
        {
            icon.Sprite = HikesApiItems.DifficultySprite(item.difficulty);
        }
        SetText(DIFFICULTY_TEXT, "");
        Node.Find(SEASON_SUMMER_WINTER)?.SetActive(data.AllSeason);
        Node.Find(SEASON_SUMMER)?.SetActive(!data.AllSeason);
        SetText(SEASON_TEXT, I18N.Instance.GetLocalizedMessage(data.AllSeason ? "ui.panel.hikes.season.summerwinter" : "ui.panel.hikes.season.summer") ?? "");
        SetText(LENGTH, FormattingUtils.FormatLengthKilometers(data.Length));
        SetText(DURATION, FormattingUtils.FormatDuration(data.Duration));
        SetText(ELEVATION_INCREMENT, FormattingUtils.FormatLengthMeters(data.ElevationIncrement));
        SetText(ELEVATION_DECREMENT, FormattingUtils.FormatLengthMeters(data.ElevationDecrement));

        IReadOnlyList<string> pictures = item.GalleryNames();
        Node.Find(GALLERY)?.SetActive(pictures.Count > 0);
        StopRoutine(_gallery);
        _gallery = StartRoutine(LoadGallery(pictures));
        SetBody(StringUtils.Html2Gui(item.body));
        SetupWebLink(item.source_url);
        RenderTrails(trails, data.TrailsReversed);
        _trails = trails;
        OfferExport(trails, data.TrailsReversed);
        HikeHighlight.Show(trails);
        ShowPanel(animate);

        Texture? poster = await PackagedPictures.Load(item.image_internal);
        if (request != _showRequest || Node.IsDestroyed)
        {
            poster?.Release();
            return;
        }
        SetPoster(poster);

        TaxonomyApiItems? difficulties = await new DifficultiesTaxonomyApiConnector().GetItems();
        if (request != _showRequest || Node.IsDestroyed || difficulties is null)
        {
            return;
        }
        SetText(DIFFICULTY_TEXT, DifficultyName(difficulties, item.difficulty, I18N.Instance.LanguageIsoCode));
    }

    protected override void PostAwake()
    {
        base.PostAwake();
        _export = Node.Find(EXPORT_BUTTON)?.GetBehaviour<Button>();
        _export?.OnClick.AddListener(Export);
    }

    /// <summary>Writes the shown hike as a GPX file to the download folder; the planner says where in a toast.</summary>
    public void Export()
    {
        if (Item is { } item && _export is { Interactable: true })
        {
            RoutePlanner.Find()?.ExportHikeAsync(item.title.Trim(), _trails, Data.TrailsReversed);
        }
    }

    // Offered only for a hike with a course on the map; otherwise the button is off and says why.
    private void OfferExport(List<Trail> trails, bool[] reversed)
    {
        bool hasTrack;
        try
        {
            hasTrack = RouteTrack.Of(RoutePlanner.HikeCourse(trails, reversed), null).Count >= 2;
        }
        catch (FormatException e)
        {
            Logger.LogError("The course of the hike '" + Item?.title + "' does not parse: " + e.Message);
            hasTrack = false;
        }
        if (_export is not null)
        {
            _export.Interactable = hasTrack && RoutePlanner.Find() is not null;
        }
        SetText(EXPORT_REASON, _export is { Interactable: true } ? "" : I18N.Instance.GetLocalizedMessage("ui.panel.hikes.detail.export.notrack") ?? "");
    }

    /// <summary>
    /// The name of the difficulty <paramref name="tid"/> in <paramref name="language"/>; without a term in that
    /// language the first term of the difficulty in any language, so the label never stays blank when one exists.
    /// </summary>
    public static string DifficultyName(TaxonomyApiItems terms, string tid, I18N.LANGUAGE_ISO_CODE language)
    {
        string code = language.ToString().ToLowerInvariant();
        TaxonomyApiItem? term = terms.items.FirstOrDefault(t => t.tid == tid && t.langcode == code)
            ?? terms.items.FirstOrDefault(t => t.tid == tid);
        return term?.name.Trim() ?? "";
    }

    // The trails as result rows in their walking direction; a tap closes the panels and opens the trail on the map.
    private void RenderTrails(List<Trail> trails, bool[] reversed)
    {
        ClearTrails();
        Node? rows = Node.Find(AROUND_ROWS);
        Node.Find(AROUND)?.SetActive(trails.Count > 0);
        var controller = FrameLoop.Current?.Find(ComponentKinds.COMPONENTS_PATH + "/" + nameof(Trail))?.GetBehaviour<TrailController>();
        if (rows is null || controller is null)
        {
            return;
        }
        float width = RectTransform.Of(rows).Width > 0 ? RectTransform.Of(rows).Width : CanvasWidth;
        for (int i = 0; i < trails.Count; i++)
        {
            if (controller.GetNodeForDbComponent(trails[i].Id)?.GetBehaviour<ComponentSceneObject>() is not { } component)
            {
                continue;
            }
            Trail trail = trails[i];
            string name = string.IsNullOrEmpty(trail.Name) ? trail.StartName + Result.PATH_ARROW + trail.EndName : trail.Name;
            var result = new SearchResult(new IndexedItem(name, StringUtils.RemoveAccents(name), component, 0), 0, "");
            Node row = SearchPanelController.RenderResult(result, width, highlightSearchTerm: false, pathReversed: reversed[i]);
            row.SetParent(rows);
            Templates.UiKit.Sized(row, preferredHeight: ROW_HEIGHT);
            if (row.GetBehaviour<Button>() is { } button)
            {
                button.OnClick.AddListener(() => GoToTrail(component));
                _trailRows.Add(button);
            }
        }
    }

    private static void GoToTrail(ComponentSceneObject trail)
    {
        PanelHelper.HideAll();
        SearchPanelController.OpenComponent(trail);
    }

    private void ClearTrails()
    {
        _trailRows.Clear();
        foreach (Node row in Node.Find(AROUND_ROWS)?.Children.ToArray() ?? [])
        {
            row.SetActive(false);
            row.Destroy();
        }
    }

    // The pictures one at a time into the gallery strip.
    private IEnumerator LoadGallery(IReadOnlyList<string> names)
    {
        Node? strip = Node.Find(GALLERY + "/Pictures") ?? Node.Find(GALLERY);
        foreach (Node old in strip?.Children.ToArray() ?? [])
        {
            old.SetActive(false);
            old.Destroy();
        }
        foreach (string name in names)
        {
            Awaited<Texture?> picture = Awaited<Texture?>.Of(PackagedPictures.Load(name));
            while (!picture.IsDone)
            {
                yield return null;
            }
            if (picture.Value is { } texture && strip is not null)
            {
                RawImage image = UiFactory.Rect("Picture", strip).Node.AddBehaviour<RawImage>();
                image.Texture = texture;
                float height = Templates.ContentPanelTemplates.GALLERY_HEIGHT;
                Templates.UiKit.Sized(image.Node, preferredWidth: height * texture.Width / Math.Max(1, texture.Height), preferredHeight: height);
            }
        }
    }

    protected override void HideAnimHook()
    {
        StopRoutine(_gallery);
        ClearTrails();
        HikeHighlight.Clear();
    }

    protected override string GetAnalyticsOnHideEventName() => AnalyticsEvents.PANEL_HIKE_DETAIL;

    // The hike loads its own poster (a packaged picture) in Show.
    protected override Task<Texture?> LoadPosterHook() => Task.FromResult<Texture?>(null);

    protected override CanvasGroup? GetListPanelCanvasGroup() => ListGroup<HikesPanelController>();

    private void SetText(string path, string text)
    {
        if (Node.Find(path)?.GetBehaviour<Text>() is { } label)
        {
            label.Value = text;
        }
    }
}

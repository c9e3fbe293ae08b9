using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// A scrolling grid of cards filled from one content source: the cards with their texts come in one step, then two
/// frame-stepped routines fetch the pictures, each walking every other card in order. Shows the "LoadingSpinner",
/// "Error" (with a reload control) and "Warning" (an outdated list) statuses below "Statuses", the cards below "Items".
/// Reusable in any panel: give it the node layout of <see cref="Templates.ContentPanelTemplates"/>.
/// </summary>
public abstract class AbstractApiItems<TItems, TItem> : Behaviour, IApiItemsList
    where TItems : Connectors.AbstractApiItems<TItem>, new()
    where TItem : AbstractApiItem
{
    public const string STATUSES = "Statuses";
    public const string STATUS_LOADING = "Statuses/LoadingSpinner";
    public const string STATUS_ERROR = "Statuses/Error";
    public const string STATUS_WARNING = "Statuses/Warning";
    public const string ITEMS = "Items";

    /// <summary>How many picture routines run side by side.</summary>
    protected int _longRunningRenderActionsThreads = 2;

    private int _limit = -1;
    private Node? _statuses;
    private Node? _statusLoading;
    private Node? _statusError;
    private Node? _statusWarning;
    private Node? _items;
    private Routine? _renderRoutine;
    private readonly List<Routine> _pictureRoutines = [];

    protected AbstractApiItems(AbstractApiConnector<TItems, TItem> connector) => Connector = connector;

    /// <summary>The source's connector.</summary>
    public AbstractApiConnector<TItems, TItem> Connector { get; }

    /// <summary>The template of one card; its height is the grid's cell height (configured).</summary>
    public string ItemTemplate { get; set; } = "";

    /// <summary>The height of a card of <see cref="ItemTemplate"/>.</summary>
    public float ItemHeight { get; set; } = 320f;

    /// <summary>The list shown last, or null (none yet, or nothing came back).</summary>
    public TItems? Items { get; private set; }

    /// <summary>The cards' requests in list order (tests and hooks).</summary>
    public List<ItemRenderRequest<TItem>> Requests { get; } = [];

    /// <summary>The requests each picture routine walks: list i holds the cards at positions i, i + 2, ...</summary>
    public List<List<ItemRenderRequest<TItem>>> RequestLists { get; } = [];

    /// <summary>Whether the last load has finished (cards made, or an error shown).</summary>
    public bool IsFetched { get; private set; }

    /// <summary>Columns on a phone in portrait; one more in landscape, one more on a tablet.</summary>
    protected virtual int DisplayedColumns => 1;

    /// <summary>The card's title text, below the card.</summary>
    protected virtual string TitlePath => "Texts/Title";

    /// <summary>The card's picture, below the card.</summary>
    protected virtual string ImagePath => "Image/Image";

    /// <summary>Fills the rest of a new card (dates, places); runs when the card is made.</summary>
    protected abstract void RenderItemHook(ItemRenderRequest<TItem> request);

    /// <summary>Runs in the picture routine after the card's picture.</summary>
    protected abstract void RenderItemLongRunningHook(ItemRenderRequest<TItem> request);

    /// <summary>The card's picture, or null; runs in a picture routine.</summary>
    protected abstract Task<Texture?> FetchThumbnail(ItemRenderRequest<TItem> request);

    /// <summary>A tap on a card: the detail of <paramref name="item"/>.</summary>
    protected abstract void OnItemClick(TItem item);

    protected override void OnCreated() => FindNodes();

    private void FindNodes()
    {
        _statuses ??= Node.Find(STATUSES);
        _statusLoading ??= Node.Find(STATUS_LOADING);
        _statusError ??= Node.Find(STATUS_ERROR);
        _statusWarning ??= Node.Find(STATUS_WARNING);
        _items ??= Node.Find(ITEMS);
    }

    public void LoadItems(int limit)
    {
        FindNodes();
        _statuses?.SetActive(true);
        _statusLoading?.SetActive(true);
        _statusError?.SetActive(false);
        _statusWarning?.SetActive(false);
        _items?.SetActive(false);
        _limit = limit;
        IsFetched = false;
        StopRoutine(_renderRoutine);
        _renderRoutine = StartRoutine(RenderItems());
    }

    /// <summary>The error status's reload control: the same load again.</summary>
    public void OnClickReload() => LoadItems(_limit);

    public void ClearItems()
    {
        // Late pictures must not land in cards that are going; each routine also checks its card.
        foreach (Routine routine in _pictureRoutines)
        {
            routine.Stop();
        }
        _pictureRoutines.Clear();
        Requests.Clear();
        RequestLists.Clear();
        if (_items is null)
        {
            return;
        }
        foreach (Node card in _items.Children.ToArray())
        {
            card.SetActive(false);
            card.Destroy();
        }
    }

    public void SetUpForOrientation()
    {
        FindNodes();
        if (_items?.GetBehaviour<GridLayoutGroup>() is not { } grid)
        {
            return;
        }
        int columns = Columns(DisplayedColumns, ScreenUtils.IsCurrentOrientationLandscape(), ScreenUtils.IsTablet());
        float width = PanelHelper.GetPanels()?.GetBehaviour<RectTransform>()?.Width ?? RectTransform.Of(Node).Width;
        grid.ConstraintCount = columns;
        grid.CellSize = new Vector2((width - 32f) / columns - grid.Spacing.X, ItemHeight);
    }

    /// <summary>The grid's columns: the list's own count, one more in landscape, one more on a tablet.</summary>
    public static int Columns(int displayed, bool landscape, bool tablet) => displayed + (landscape ? 1 : 0) + (tablet ? 1 : 0);

    private IEnumerator RenderItems()
    {
        ClearItems();
        Awaited<TItems?> fetch = Awaited<TItems?>.Of(Connector.GetItems());
        while (!fetch.IsDone)
        {
            yield return null;
        }
        TItems? list = fetch.Value;
        if (list is not null && _limit > 0 && list.items.Count > _limit)
        {
            list.items.RemoveRange(_limit, list.items.Count - _limit);
        }
        Items = list;
        ItemsFetched(list);
        IsFetched = true;
        if (list is null || _items is null)
        {
            yield break;
        }
        for (int i = 0; i < _longRunningRenderActionsThreads; i++)
        {
            RequestLists.Add([]);
        }
        for (int i = 0; i < list.items.Count; i++)
        {
            Node card = Resources.Instantiate(ItemTemplate, _items);
            var request = new ItemRenderRequest<TItem>(list.items[i], card);
            RenderItem(request);
            Requests.Add(request);
            RequestLists[i % _longRunningRenderActionsThreads].Add(request);
        }
        foreach (List<ItemRenderRequest<TItem>> requests in RequestLists)
        {
            _pictureRoutines.Add(StartRoutine(ProcessLongRunningRenderActions(requests)));
        }
    }

    // The statuses once the fetch is over: the cards (with the warning for an old list), or the error.
    private void ItemsFetched(TItems? list)
    {
        _statusLoading?.SetActive(false);
        if (list is not null)
        {
            _items?.SetActive(true);
            _statusError?.SetActive(false);
            bool outdated = list.ItemsSource == ItemsSource.CacheOutdated;
            _statusWarning?.SetActive(outdated);
            _statuses?.SetActive(outdated);
        }
        else
        {
            _statuses?.SetActive(true);
            _statusError?.SetActive(true);
            _statusWarning?.SetActive(false);
            _items?.SetActive(false);
        }
    }

    /// <summary>Puts <paramref name="text"/> into the card's text at <paramref name="path"/>, where the card has one.</summary>
    protected static void SetText(Node card, string path, string text)
    {
        if (card.Find(path)?.GetBehaviour<Text>() is { } label)
        {
            label.Value = text;
        }
    }

    private void RenderItem(ItemRenderRequest<TItem> request)
    {
        SetText(request.ItemUI, TitlePath, request.APIItem.title.Trim());
        foreach (Button button in request.ItemUI.GetBehavioursInChildren<Button>(includeInactive: true))
        {
            // The item is captured now: the card's handler never sees another list's item.
            TItem item = request.APIItem;
            button.OnClick.AddListener(() => OnItemClick(item));
        }
        RenderItemHook(request);
    }

    private IEnumerator ProcessLongRunningRenderActions(List<ItemRenderRequest<TItem>> requests)
    {
        foreach (ItemRenderRequest<TItem> request in requests)
        {
            Awaited<Texture?> picture = Awaited<Texture?>.Of(FetchThumbnail(request));
            while (!picture.IsDone)
            {
                yield return null;
            }
            if (request.ItemUI.IsDestroyed || request.ItemUI.IsDestroyPending)
            {
                picture.Value?.Release();
                yield break;
            }
            if (picture.Value is { } texture && request.ItemUI.Find(ImagePath)?.GetBehaviour<RawImage>() is { } image)
            {
                image.Texture = texture;
                image.Node.SetActive(true);
                PictureFit.Cover(image);
            }
            RenderItemLongRunningHook(request);
        }
    }

    /// <summary>The number of cards shown now.</summary>
    public int CardCount => _items?.Children.Count(c => !c.IsDestroyPending) ?? 0;
}

using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// "My hiking list": the bookmarked places as a grid of cards (icon, name, kind and altitude) over the main menu.
/// A card flies the camera to its place, or in the first-person view turns the view to it; its "More" button
/// offers to remove the bookmark. The list lives in the database, so it survives restarts.
/// </summary>
public sealed class HikingListPanelController : AbstractMainMenuPanelController
{
    public const string RESULTS = "Wrapper/Results";
    public const string CONTENT = RESULTS + "/Viewport/Content";
    public const string EMPTY_STATE = RESULTS + "/EmptyStateMessage";
    public const string CLOSE_BUTTON = "Wrapper/Header/Close";

    /// <summary>The object template of one card: a button with "Title", "Info", "Icon" and a "More" button.</summary>
    public const string ITEM_TEMPLATE = "Prefabs/Gui/HikingList/Item";

    public const string CARD_TITLE = "Texts/Title";
    public const string CARD_INFO = "Texts/Info";

    public const string TAG_SPRITES = "Sprites/Components/Tag/";
    public const string REMOVE_ICON = "Sprites/Gui/Panels/InfoPanel/ic_bookmark--remove";

    public const float CARD_HEIGHT = 100f;

    /// <summary>What the card's title leaves for the icon and the "More" button.</summary>
    public const float TITLE_RESERVE = 140f;

    /// <summary>The cards' width, shared by every instance (set by the layout).</summary>
    public static float CardWidth { get; private set; }

    private RectTransform? _content;
    private ScrollRect? _results;
    private Node? _emptyState;
    private GridLayoutGroup? _grid;
    private TagController? _tags;

    public override string ItemName => AnalyticsEvents.ITEM_FAVORITES;

    /// <summary>The cards shown now.</summary>
    public IEnumerable<Node> Cards => _content?.Node.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed) ?? [];

    /// <summary>Whether the empty-state message shows.</summary>
    public bool IsEmptyStateShown => _emptyState is { ActiveSelf: true };

    protected override void PreAwake()
    {
        base.PreAwake();
        _content = Node.Find(CONTENT)?.GetBehaviour<RectTransform>();
        _results = Node.Find(RESULTS)?.GetBehaviour<ScrollRect>();
        _emptyState = Node.Find(EMPTY_STATE);
        _grid = _content?.Node.GetBehaviour<GridLayoutGroup>();
        _tags = Loop?.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<TagController>();
        Node.Find(CLOSE_BUTTON)?.GetBehaviour<Button>()?.OnClick.AddListener(() => Hide(true));
    }

    public override void ShowFromMainMenu() => Show(true);

    /// <summary>Opens the list over the main menu: every other panel but the first-person strip closes.</summary>
    public new void Show(bool animate)
    {
        AnalyticsEvents.MainMenuItemShown(ItemName);
        PanelHelper.HideAllBut(PanelHelper.GetPanel<MainMenuPanelController>());
        Node.SetActive(true);
        base.Show(animate);
    }

    /// <summary>The cards again, laid out for the screen.</summary>
    protected override void DimensionsChangedHook()
    {
        Clear();
        LayoutForOrientation();
        Render();
    }

    protected override void HideAnimHook()
    {
        AnalyticsEvents.PanelClosed(ItemName);
        Clear();
        // The main menu, still open underneath, keeps the map's gestures off until it closes itself.
        if (!IsMainMenuOpen())
        {
            DiscountPanelFromTouchArea(0);
        }
    }

    // Two columns in landscape, one in portrait, one more on a tablet.
    private void LayoutForOrientation()
    {
        if (_grid is null)
        {
            return;
        }
        int columns = (ScreenUtils.IsCurrentOrientationLandscape() ? 2 : 1) + (ScreenUtils.IsTablet() ? 1 : 0);
        float parentWidth = RectTransform.Of(Node).Parent?.Width ?? CanvasWidth;
        CardWidth = (parentWidth - 120f) / columns - _grid.Spacing.X;
        _grid.CellSize = new Vector2(CardWidth, CARD_HEIGHT);
        _grid.Constraint = GridConstraint.FixedColumnCount;
        _grid.ConstraintCount = columns;
    }

    private void Clear()
    {
        if (_content is null)
        {
            return;
        }
        foreach (Node card in _content.Node.Children.ToList())
        {
            card.Destroy();
        }
        _results?.StopMovement();
        _content.AnchoredPosition = new Vector2(_content.AnchoredPosition.X, 0f);
    }

    private void Render()
    {
        List<AbstractComponentEntity> items = ReadItems();
        _emptyState?.SetActive(items.Count == 0);
        if (_content is null)
        {
            return;
        }
        foreach (AbstractComponentEntity item in items)
        {
            Node card = Resources.Instantiate(ITEM_TEMPLATE);
            _content.Node.AddChild(card);
            Fill(card, item);
        }
    }

    private List<AbstractComponentEntity> ReadItems()
    {
        try
        {
            return Data()?.HikingListDAO.GetItems(InfoPanelController.HIKING_LIST_ID).ToList() ?? [];
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
        {
            Logger.LogError("The hiking list could not be read: " + e.Message);
            return [];
        }
    }

    private void Fill(Node card, AbstractComponentEntity item)
    {
        string kind = item.GetType().Name;
        if (card.Find(CARD_TITLE)?.GetBehaviour<Text>() is { } title)
        {
            title.Value = StringUtils.GetShortenText(title, item.Name ?? "", CardWidth - TITLE_RESERVE);
        }
        if (card.Find(CARD_INFO)?.GetBehaviour<Text>() is { } info)
        {
            info.Value = FirstPersonPanelController.InfoLine(item, kind);
        }
        if (card.Find("Icon")?.GetBehaviour<Image>() is { } icon)
        {
            icon.Sprite = Resources.GetSprite(TAG_SPRITES + kind);
        }
        Node? node = _tags?.InvokeOnComponentControllerForEntity(item, ComponentOperations.GET_NODE_FOR_DB_COMPONENT, item.Id) as Node;
        if (card.GetBehaviour<Button>() is { } button)
        {
            button.Interactable = node is not null;
            if (node is not null)
            {
                button.OnClick.AddListener(() => GoTo(node));
            }
        }
        card.Find("More")?.GetBehaviour<Button>()?.OnClick.AddListener(() => ShowMore(item));
    }

    // In the first-person view the walker turns towards the place; otherwise the camera flies there.
    private void GoTo(Node node)
    {
        if (CameraController.Main is not { } camera)
        {
            return;
        }
        if (camera.CurrentView == ViewType.FIRSTPERSON)
        {
            AnalyticsEvents.FavoritesLookedAt(node.Name);
            camera.LookAt(node.Position);
        }
        else
        {
            AnalyticsEvents.FavoritesWentTo(node.Name);
            camera.FocusOn(node, FocusOffset.auto, zoomToTarget: true);
        }
        PanelHelper.GetPanel<MainMenuPanelController>()?.Hide(true);
        Hide(true);
    }

    /// <summary>The card's "More": an action sheet that removes the place from the list.</summary>
    public void ShowMore(AbstractComponentEntity item)
    {
        string text = I18N.Instance.GetLocalizedMessage("ui.actionsheet.hikinglist.item.remove") ?? "";
        ActionSheetOption[] options = [new(text, REMOVE_ICON, () => Remove(item), ModalButton.MeaningEnum.Negative, true)];
        ModalController.Instance.Show(new ActionSheet(new ModalContent(item.Name ?? "", "", options, overlay: true), AbstractModal.DurationEnum.Infinite));
    }

    /// <summary>Takes the place off the list and its label's bookmark, then shows the list again.</summary>
    public void Remove(AbstractComponentEntity item)
    {
        try
        {
            Data()?.HikingListDAO.RemoveItemFromList(InfoPanelController.HIKING_LIST_ID, item);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
        {
            Logger.LogError("The place could not be removed from the hiking list: " + e.Message);
            return;
        }
        _tags?.SetStateForTagHikingListIcon(item, false);
        DimensionsChangedHook();
    }

    private DataService? Data() =>
        Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<AbstractControllersConfiguration>()?.DataService;
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The panel of one selected map component: it slides up from the bottom edge into a preview strip (header and
/// info line) and expands to the full view with every section; dragged, clicked or closed with the back key. It
/// renders its sections in two stages (preview first, the rest one per frame) and carries the component's
/// actions: camera focus, first-person view, hiking list, reversing a trail. In landscape it is a column at the
/// left edge, so the map beside it stays usable. Frame loop only.
/// </summary>
/// <remarks>
/// Other features extend the panel through <see cref="RegisterSection"/> (a section in one of the
/// <see cref="SECTION_ORDER"/> slots) and <see cref="RegisterAction"/> (a button for the components it applies to);
/// both are called from <see cref="InfoPanelFeatures.Register"/> before the scene is built.
/// </remarks>
public sealed partial class InfoPanelController : AbstractPanelController, AroundResolver.IAroundResolverListener
{
    /// <summary>How the panel is shown.</summary>
    public enum Visibility
    {
        None = 0,
        Preview = 1,
        Full = 2,
    }

    /// <summary>Height of the preview strip in canvas units.</summary>
    public const float PREVIEW_HEIGHT = 396f;

    /// <summary>Width of the panel's column in landscape, in canvas units, at most half the canvas.</summary>
    public const float LANDSCAPE_WIDTH = 960f;

    public const float SLIDE_SECONDS = 0.3f;
    public const float SCROLL_SECONDS = 0.8f;

    /// <summary>The object template of a section's title.</summary>
    public const string SECTION_TITLE_TEMPLATE = "Prefabs/Gui/InfoPanel/SectionTitle";

    /// <summary>The gallery file of a component: kind in lower case, then the record's id.</summary>
    public const string GALLERY_SOURCE_FORMAT = "components/{0}/{1}.json";

    public const string PANEL = "Panel";
    public const string HEADER = PANEL + "/Header";
    public const string CONTENT_SCROLL = PANEL + "/Body/Main";
    public const string CONTENT = CONTENT_SCROLL + "/Viewport/Content";
    public const string INFO_LINE = CONTENT + "/InfoLine";
    public const string ACTIONS = CONTENT + "/Actions";

    public const long HIKING_LIST_ID = 1;

    private Header? _header;
    private InfoLine? _infoLine;
    private ScrollRect? _contentScrollRect;
    private RectTransform? _contentRectTransform;
    private Node? _actions;
    private TagController? _tagController;
    private readonly List<AbstractSection> _sections = [];

    private AbstractComponentEntity? _entity;
    private ComponentSceneObject? _componentSceneObject;
    private Visibility _visibility = Visibility.None;
    private bool _hasContent;
    private bool _hiding;
    private bool _reversing;
    private Routine? _populate;
    private AroundRequest? _aroundRequest;

    /// <summary>The components found around the shown one (filled while the search runs).</summary>
    public HashSet<AbstractComponentEntity> AroundEntities { get; } = [];

    /// <summary>The search around the shown component has reported its end (only a valley's search does).</summary>
    public bool AroundEntitiesResolved { get; private set; }

    /// <summary>The shown trail runs the other way.</summary>
    public bool Reversed { get; private set; }

    /// <summary>A section has more to show than the preview, so the panel may expand; shows or hides the header's arrow.</summary>
    public bool HasContent
    {
        get => _hasContent;
        set
        {
            _hasContent = value;
            _header?.ShowDraggableIcon(value);
        }
    }

    /// <summary>The packaged gallery file of the shown component ("components/peak/412.json"), for the gallery section.</summary>
    public string GallerySource { get; private set; } = "";

    /// <summary>The shown component's record, or null.</summary>
    public AbstractComponentEntity? Entity => _entity;

    /// <summary>The shown component's node record, or null.</summary>
    public ComponentSceneObject? ComponentSceneObject => _componentSceneObject;

    /// <summary>The header section.</summary>
    public Header? Header => _header;

    /// <summary>The info line section.</summary>
    public InfoLine? InfoLine => _infoLine;

    /// <summary>The sections rendered one per frame, in <see cref="SECTION_ORDER"/>.</summary>
    public IReadOnlyList<AbstractSection> Sections => _sections;

    /// <summary>Whether a slide is running (the state changes when it ends).</summary>
    public bool IsAnimating => Tween.IsTweening(AnimObject);

    /// <summary>The current visibility.</summary>
    public Visibility getVisibility() => _visibility;

    /// <summary>The preview strip's height in canvas units.</summary>
    public static float PreviewHeight() => PREVIEW_HEIGHT;

    /// <summary>Pixels per canvas unit of the panel's canvas.</summary>
    public float PixelsPerUnit => CanvasHeight > 0 ? Platform.Device.ScreenHeight / CanvasHeight : 1f;

    /// <summary>The preview strip's height in screen pixels.</summary>
    public float PreviewHeightPixels => PREVIEW_HEIGHT * PixelsPerUnit;

    /// <summary>The width the panel covers in screen pixels: its column in landscape, the whole screen in portrait.</summary>
    public float WidthPixels => IsSideColumn ? (ColumnWidth + SIDE_MARGIN) * PixelsPerUnit : Platform.Device.ScreenWidth;

    /// <summary>Whether the panel is laid out as a column beside the map (landscape) rather than across the screen.</summary>
    public bool IsSideColumn => ScreenUtils.IsCurrentOrientationLandscape();

    /// <summary>The column's width in landscape, in canvas units.</summary>
    public float ColumnWidth => MathF.Min(LANDSCAPE_WIDTH, CanvasWidth / 2f);

    private const float SIDE_MARGIN = Style.Theme.SCREEN_MARGIN;

    protected override void PreAwake()
    {
        AnimObject = Node.Find(PANEL) ?? Node;
        _header = Node.Find(HEADER)?.GetBehaviour<Header>();
        _infoLine = Node.Find(INFO_LINE)?.GetBehaviour<InfoLine>();
        _contentScrollRect = Node.Find(CONTENT_SCROLL)?.GetBehaviour<ScrollRect>();
        _contentRectTransform = Node.Find(CONTENT)?.GetBehaviour<RectTransform>();
        _actions = Node.Find(ACTIONS);
        _tagController = Loop?.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<TagController>();
        if (Node.Find(CONTENT) is { } content)
        {
            foreach (string slot in SectionSlots)
            {
                if (content.Find(slot)?.GetBehaviourInChildren<AbstractSection>(includeInactive: true) is { } section)
                {
                    _sections.Add(section);
                }
            }
        }
        LanguageChange.HideInfoPanel = HideForLanguageChange;
        LayoutForOrientation();
        SetPlacement(CanvasHeight);
    }

    protected override void OnDestroyed()
    {
        if (LanguageChange.HideInfoPanel == HideForLanguageChange)
        {
            LanguageChange.HideInfoPanel = null;
        }
    }

    private void HideForLanguageChange() => Hide(true);

    /// <summary>
    /// Opens the panel on <paramref name="componentSceneObject"/>, or shows it instead of the component shown so
    /// far: the header and the info line render at once, the other sections one per frame once the preview (or,
    /// when the panel is already expanded, the full view) is reached.
    /// </summary>
    public void Show(ComponentSceneObject componentSceneObject, bool animate)
    {
        // A closing slide would deselect the new label when it ends: the panel stays open instead.
        if (_hiding)
        {
            Tween.Cancel(AnimObject);
            _hiding = false;
        }
        StopPopulate();
        _header?.CancelReverse();
        _reversing = false;
        AroundEntities.Clear();
        AroundEntitiesResolved = false;
        _componentSceneObject = componentSceneObject;
        _entity = componentSceneObject.GetEntity();
        _aroundRequest = new AroundRequest(this, _entity);
        try
        {
            RelationsResolver.GetAroundAsync(componentSceneObject, _aroundRequest);
        }
        catch (InvalidOperationException e)
        {
            Logger.LogError("The search around " + _entity + " could not start: " + e.Message);
        }
        Node.SetActive(true);
        HasContent = false;
        Reversed = false;
        // The previous component's sections go now, also in the full view, where they would otherwise stay.
        foreach (AbstractSection section in _sections)
        {
            section.Dispose();
        }
        RenderSafely(_header, componentSceneObject, Visibility.Preview);
        RenderSafely(_infoLine, componentSceneObject, Visibility.Preview);
        RenderActions(componentSceneObject);
        GallerySource = _entity is null
            ? ""
            : string.Format(CultureInfo.InvariantCulture, GALLERY_SOURCE_FORMAT, _entity.GetType().Name.ToLowerInvariant(), _entity.Id);
        if (_visibility is Visibility.Preview or Visibility.Full && !IsAnimating)
        {
            StartPopulate(_visibility);
        }
        ScrollToTop();
        if (_visibility == Visibility.None && !IsAnimating)
        {
            Show(animate);
        }
    }

    /// <summary>The panel base's show hook: to the full view when already open, else to the preview.</summary>
    protected override void ShowAnim() => ShowAnimToVisibility(_visibility != Visibility.None ? Visibility.Full : Visibility.Preview);

    /// <summary>
    /// Slides to <paramref name="visibility"/> in 0.3 s (easeOutQuad); the state changes when the slide ends, and then
    /// the sections of that state render and map gestures are kept off the panel. <see cref="Visibility.None"/> closes.
    /// </summary>
    public void ShowAnimToVisibility(Visibility visibility)
    {
        if (visibility == Visibility.None)
        {
            HideAnim();
            return;
        }
        Tween.Cancel(AnimObject);
        _hiding = false;
        float from = MathF.Abs(RectTransform.Of(AnimObject).OffsetMin.Y);
        float to = visibility == Visibility.Preview ? CanvasHeight - PREVIEW_HEIGHT : 0f;
        Tween.Value(AnimObject, from, to, SLIDE_SECONDS, SetPlacement)
            .SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                _visibility = visibility;
                if (visibility == Visibility.Full)
                {
                    DimensionsChanged();
                    StartPopulate(Visibility.Full);
                }
                else
                {
                    StartPopulate(Visibility.Preview);
                    if (_infoLine is not null)
                    {
                        ScrollToTarget(RectTransform.Of(_infoLine.Node), animate: true);
                    }
                }
                BlockMapGestures();
                // The arrow's appearance waited: it does not show while the panel is full.
                _header?.ShowDraggableIcon(HasContent);
            });
    }

    /// <summary>
    /// Slides the panel down in 0.3 s (easeInQuad); when it is gone the label is deselected, every section disposed,
    /// the close is reported, and the map gets the screen back.
    /// </summary>
    protected override void HideAnim()
    {
        Tween.Cancel(AnimObject);
        StopPopulate();
        _hiding = true;
        float from = MathF.Abs(RectTransform.Of(AnimObject).OffsetMin.Y);
        Tween.Value(AnimObject, from, CanvasHeight, SLIDE_SECONDS, SetPlacement)
            .SetEase(Ease.InQuad)
            .OnComplete(() =>
            {
                _hiding = false;
                _header?.CancelReverse();
                _reversing = false;
                _tagController?.DeselectTag();
                _visibility = Visibility.None;
                _aroundRequest = null;
                DisposeAll();
                AnalyticsEvents.PanelClosed(AnalyticsEvents.PANEL_INFO);
                if (!IsMainMenuOpen())
                {
                    DiscountPanelFromTouchArea(0);
                }
                Node.SetActive(false);
            });
    }

    private void DisposeAll()
    {
        _header?.Dispose();
        _infoLine?.Dispose();
        foreach (AbstractSection section in _sections)
        {
            section.Dispose();
        }
        ClearActions();
        _entity = null;
        _componentSceneObject = null;
    }

    /// <summary>Puts the panel's top <paramref name="v"/> canvas units below the canvas's top (0: full, the canvas height: gone).</summary>
    public void SetPlacement(float v)
    {
        RectTransform rect = RectTransform.Of(AnimObject);
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, -v);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, -v);
    }

    /// <summary>The placement of a settled state: 0 in the full view, the preview's top, or the canvas height when hidden.</summary>
    public float PlacementOf(Visibility visibility) => visibility switch
    {
        Visibility.Full => 0f,
        Visibility.Preview => CanvasHeight - PREVIEW_HEIGHT,
        _ => CanvasHeight,
    };

    // Map gestures: nothing under the full panel (in landscape only its column), the bottom strip under the preview.
    private void BlockMapGestures()
    {
        switch (_visibility)
        {
            case Visibility.Full when IsSideColumn:
                TouchController?.DiscountSidePanelFromTouchArea(WidthPixels);
                break;
            case Visibility.Full:
                DiscountPanelFromTouchArea(Platform.Device.ScreenHeight);
                break;
            case Visibility.Preview:
                DiscountPanelFromTouchArea(PreviewHeightPixels);
                break;
        }
    }

    /// <summary>Lays the panel out for the new size and keeps map gestures off it; the sections re-lay at the end of the frame.</summary>
    protected override void DimensionsChangedHook()
    {
        LayoutForOrientation();
        if (!IsAnimating && !IsHeaderDragged)
        {
            SetPlacement(PlacementOf(_visibility));
        }
        BlockMapGestures();
        if (_visibility != Visibility.None)
        {
            StartRoutine(SetUpForOrientation());
        }
    }

    private bool IsHeaderDragged => Node.Find(HEADER)?.GetBehaviour<HeaderDragBehaviour>() is { IsDragging: true };

    private IEnumerator SetUpForOrientation()
    {
        yield return new WaitForEndOfFrame();
        yield return new WaitForEndOfFrame();
        if (_visibility == Visibility.None)
        {
            yield break;
        }
        if (_visibility == Visibility.Preview && !IsAnimating)
        {
            SetPlacement(PlacementOf(Visibility.Preview));
        }
        _header?.OrientationChanged();
        foreach (AbstractSection section in _sections)
        {
            section.OrientationChanged();
        }
    }

    // Landscape: a column at the left edge; portrait: across the whole width.
    private void LayoutForOrientation()
    {
        RectTransform rect = RectTransform.Of(AnimObject);
        float top = rect.OffsetMin.Y;
        if (IsSideColumn)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(0, 1);
            rect.OffsetMin = new Vector2(SIDE_MARGIN, top);
            rect.OffsetMax = new Vector2(SIDE_MARGIN + ColumnWidth, top);
        }
        else
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            rect.OffsetMin = new Vector2(0, top);
            rect.OffsetMax = new Vector2(0, top);
        }
    }

    // Sections -------------------------------------------------------------------------------------------------

    private void StartPopulate(Visibility visibility)
    {
        StopPopulate();
        if (_componentSceneObject is not null)
        {
            _populate = StartRoutine(PopulateView(visibility));
        }
    }

    private void StopPopulate()
    {
        StopRoutine(_populate);
        _populate = null;
    }

    /// <summary>
    /// Renders the sections for <paramref name="visibility"/>, one per frame in <see cref="SECTION_ORDER"/>: each its
    /// preview first and, for the full view, its full content; the analytics event goes with the first.
    /// </summary>
    public IEnumerator PopulateView(Visibility visibility)
    {
        ComponentSceneObject? shown = _componentSceneObject;
        if (shown is null)
        {
            yield break;
        }
        SendAnalyticsEvent();
        foreach (AbstractSection section in _sections)
        {
            if (shown != _componentSceneObject)
            {
                yield break;
            }
            RenderSafely(section, shown, Visibility.Preview);
            if (visibility == Visibility.Full)
            {
                RenderSafely(section, shown, Visibility.Full);
            }
            yield return null;
        }
    }

    // A failing section is logged and left empty; the others still render.
    private static void RenderSafely(AbstractSection? section, ComponentSceneObject shown, Visibility visibility)
    {
        if (section is null)
        {
            return;
        }
        try
        {
            section.Render(shown, visibility);
        }
        catch (Exception e) when (e is not InvalidOperationException || e.Message != AbstractSection.RENDER_MODE_ERROR)
        {
            Logger.LogError("The " + section.GetType().Name + " section could not show " + shown.GetEntity() + ": " + e.GetType().Name + ": " + e.Message);
        }
    }

    private void SendAnalyticsEvent()
    {
        if (_entity is null)
        {
            return;
        }
        Visibility state = _visibility == Visibility.None ? Visibility.Preview : _visibility;
        AnalyticsEvents.InfoPanelReached(state.ToString(), _entity.Id.ToString(CultureInfo.InvariantCulture) + ": " + _entity);
    }

    // Header handlers ------------------------------------------------------------------------------------------

    /// <summary>The header's arrow (and a click on the header): from the full view to the preview, from the preview to the full view when there is more to show.</summary>
    public void OnDraggableIconClick()
    {
        if (IsAnimating)
        {
            return;
        }
        if (_visibility == Visibility.Full)
        {
            ShowAnimToVisibility(Visibility.Preview);
        }
        else if (_visibility == Visibility.Preview && HasContent)
        {
            ShowAnim();
        }
    }

    /// <summary>A click on the header: the preview expands to the full view and the full view drops to the preview.</summary>
    public void ToggleFullView()
    {
        if (IsAnimating)
        {
            return;
        }
        if (_visibility == Visibility.Preview)
        {
            ShowAnimToVisibility(Visibility.Full);
        }
        else if (_visibility == Visibility.Full)
        {
            ShowAnimToVisibility(Visibility.Preview);
        }
    }

    /// <summary>
    /// A title button in the preview: the camera flies to the point, or to a trail's start ("Title1") or end
    /// ("Title2", swapped when reversed), or to a path's label; nothing in the full view or, for paths, in the first-person view.
    /// </summary>
    public void OnTitleClick(string buttonName)
    {
        if (_visibility != Visibility.Preview || _componentSceneObject is not { } shown || Camera.CameraController.Main is not { } camera)
        {
            return;
        }
        if (_entity is AbstractPointComponentEntity)
        {
            camera.FocusOn(shown.Node, Camera.FocusOffset.auto);
            return;
        }
        if (camera.CurrentView == Camera.ViewType.FIRSTPERSON)
        {
            return;
        }
        Vector3 target = shown.UITagHolder?.Position ?? Vector3.Zero;
        if (_entity is Trail trail && buttonName is "Title1" or "Title2")
        {
            bool start = (buttonName == "Title1") != Reversed;
            target = PathEnd(start ? trail.StartCoordinate : trail.EndCoordinate) ?? target;
        }
        if (target.LengthSquared() >= 1e-10f)
        {
            camera.Focus(target, Camera.FocusOffset.auto);
        }
    }

    private static Vector3? PathEnd(string coordinate)
    {
        try
        {
            Coordinate c = CoordinateUtils.ParseCoordinate(coordinate);
            return CoordinateUtils.GetTerrainXYZ(c);
        }
        catch (FormatException e)
        {
            Logger.LogWarn("A trail's end is unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>The first-person toggle: on, the camera goes to the component's place; off, while there, it leaves (the full view drops to the preview first).</summary>
    public void OnFirstPersonToggle(bool on)
    {
        if (Camera.CameraController.Main is not { } camera || _componentSceneObject is not { } shown)
        {
            return;
        }
        if (on)
        {
            camera.EnterFirstPerson(shown);
            return;
        }
        if (PanelHelper.GetPanel<FirstPersonPanelController>() is { IsActiveAndEnabled: true } strip
            && strip.ComponentSceneObject?.GetEntity() is { } there && there.Equals(_entity))
        {
            if (_visibility == Visibility.Full)
            {
                ShowAnimToVisibility(Visibility.Preview);
            }
            camera.ExitFirstPerson();
        }
    }

    /// <summary>The hiking-list toggle: adds or removes the shown place, with a toast and the label's bookmark; nothing when the list already agrees.</summary>
    public void OnHikingListToggle(bool on)
    {
        if (_entity is not { } entity || DataService() is not { } data)
        {
            return;
        }
        try
        {
            bool listed = data.HikingListDAO.IsItemOnTheList(HIKING_LIST_ID, entity);
            string key;
            if (on && !listed)
            {
                data.HikingListDAO.AddItemToList(HIKING_LIST_ID, entity);
                key = "toast.hikinglist.item.added";
            }
            else if (!on && listed)
            {
                data.HikingListDAO.RemoveItemFromList(HIKING_LIST_ID, entity);
                key = "toast.hikinglist.item.removed";
            }
            else
            {
                return;
            }
            _tagController?.SetStateForTagHikingListIcon(entity, on);
            ShowToast(key);
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
        {
            Logger.LogError("The hiking list could not be changed: " + e.Message);
            _header?.SetHikingListToggle(!on);
        }
    }

    /// <summary>
    /// The header's reverse button: a trail that can be walked back flips its header, then its info line, its
    /// highlighted line and the sections that follow the direction. Taps during the flip are ignored.
    /// </summary>
    public void ReverseTrail()
    {
        if (_reversing || _entity is not Trail { DurationBack: not null } trail || _componentSceneObject is not { } shown)
        {
            return;
        }
        _reversing = true;
        AnalyticsEvents.InfoPanelTrailReversed();
        Reversed = !Reversed;
        void Flipped()
        {
            _reversing = false;
            if (shown != _componentSceneObject)
            {
                return;
            }
            _infoLine?.ReversePath();
            (shown.Controller as IReversible)?.Reverse(trail.Id);
            foreach (AbstractSection section in _sections)
            {
                section.PathReversed();
            }
        }
        if (_header is null)
        {
            Flipped();
        }
        else
        {
            _header.ReversePath(Flipped);
        }
    }

    /// <summary>Whether the reverse flip is running.</summary>
    public bool IsReversing => _reversing;

    // Scrolling ------------------------------------------------------------------------------------------------

    /// <summary>Scrolls the content so that <paramref name="target"/>'s top is at the top of the view (0.8 s, easeInOutCubic).</summary>
    public void ScrollToTarget(RectTransform target, bool animate)
    {
        if (_contentRectTransform is not { } content || _contentScrollRect is not { } scroll)
        {
            return;
        }
        // The slide's frames have laid the content out: a forced layout of the whole interface is not needed.
        float scale = PixelsPerUnit;
        float to = (content.ScreenRect.YMax - target.ScreenRect.YMax) / scale;
        float current = content.AnchoredPosition.Y;
        if (to < 0 || MathF.Abs(to - current) < 5f)
        {
            return;
        }
        if (to > current)
        {
            to = MathF.Min(to, MathF.Max(0f, content.Height - scroll.ViewRect.Height));
        }
        scroll.StopMovement();
        if (!animate)
        {
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, to);
            return;
        }
        Tween.Value(content.Node, current, to, SCROLL_SECONDS, y => content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, y))
            .SetEase(Ease.InOutCubic);
    }

    private void ScrollToTop()
    {
        if (_contentRectTransform is { } content)
        {
            Tween.Cancel(content.Node);
            _contentScrollRect?.StopMovement();
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
        }
    }

    // Around ---------------------------------------------------------------------------------------------------

    /// <summary>A component around the shown one was found; the shown one itself is left out.</summary>
    public void AroundLocated(AbstractComponentEntity entity)
    {
        if (!entity.Equals(_entity))
        {
            AroundEntities.Add(entity);
        }
    }

    /// <summary>The search around the shown component has ended.</summary>
    public void ResolutionFinished() => AroundEntitiesResolved = true;

    // Results of a search are tagged with the component they were asked for: late ones for another are dropped.
    private sealed class AroundRequest(InfoPanelController panel, AbstractComponentEntity? askedFor) : AroundResolver.IAroundResolverListener
    {
        private bool IsCurrent => panel._aroundRequest == this && ReferenceEquals(panel._entity, askedFor);

        public void AroundLocated(AbstractComponentEntity entity)
        {
            if (IsCurrent)
            {
                panel.AroundLocated(entity);
            }
        }

        public void ResolutionFinished()
        {
            if (IsCurrent)
            {
                panel.ResolutionFinished();
            }
        }
    }

    // Helpers --------------------------------------------------------------------------------------------------

    private DataService? DataService() =>
        Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<AbstractControllersConfiguration>()?.DataService;

    /// <summary>Whether the shown place is on the hiking list (false when it cannot be read).</summary>
    public bool IsOnHikingList(AbstractComponentEntity entity)
    {
        try
        {
            return DataService()?.HikingListDAO.IsItemOnTheList(HIKING_LIST_ID, entity) ?? false;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
        {
            Logger.LogError("The hiking list could not be read: " + e.Message);
            return false;
        }
    }

    private static void ShowToast(string key)
    {
        string message = I18N.Instance.GetLocalizedMessage(key) ?? key;
        if (FrameLoop.Current?.Find(ModalController.NODE_PATH) is not null)
        {
            ModalController.Instance.Show(Toast.BuildMessage(message));
        }
    }
}

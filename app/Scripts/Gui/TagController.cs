using System.Numerics;
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// The label controller on "/ComponentsAndTags/Tag", which is also the canvas holding every label. It tracks the
/// labels whose anchors are in the outer label area, shows and hides them as terrain hides their anchors (every
/// third frame, and on the frame labels are switched on), places them over their anchors with nearer ones on top
/// (every frame, after all updates), turns taps into selections and keeps the hiking-list bookmarks current. The
/// nodes of discarded labels are kept, detached, and serve the next labels made.
/// </summary>
public sealed partial class TagController : AbstractTagController
{
    /// <summary>Screen pixels between an anchor's projected point and its label; scene units above the anchor for the visibility test.</summary>
    public const float TAG_HOVER_Y = 10f;

    public const string MAIN_CAMERA_PATH = "/Cameras/MainCamera";
    public const string OUTER_TAG_AREA_PATH = "/Cameras/MainCamera/OuterTagArea";
    public const string INNER_TAG_AREA_PATH = "/Cameras/MainCamera/InnerTagArea";

    /// <summary>Radius of the visibility sphere cast.</summary>
    public const float VISIBILITY_CAST_RADIUS = 0.1f;

    private const long HIKING_LIST_ID = 1;

    /// <summary>The most label nodes kept for reuse; a discarded label beyond them is destroyed.</summary>
    public const int MAX_SPARE_LABELS = 128;

    private static int _tagHolderVisibilityTestedLayer;

    // A set that keeps insertion order: the visibility pass walks it in that order.
    private readonly List<Tag> _tags = [];
    private readonly HashSet<Tag> _tagSet = [];
    private readonly List<Tag> _discard = [];
    private Tag[] _tagsOrderedByDistanceFromCamera = [];
    private int _tagsOrderedByDistanceFromCameraCount;
    private float[] _distances = [];
    // A flight makes and discards labels all the time: made from the template each time, every label would bring a
    // dozen kilobytes of new nodes, text layouts and drawing lists, and leave them to the collector.
    private readonly Stack<Node> _spareLabels = new(MAX_SPARE_LABELS);

    private Camera? _camera;
    private Node? _cameraTransform;
    private Node? _interestArea;
    private Node? _focusArea;
    private Tag? _selectedTag;
    private AbstractController? _selectedObjectController;
    private CanvasGroup? _canvasGroup;
    private float _canvasGroupAlpha;
    private bool _visibilityPaused;
    private bool _visibilityDue;

    /// <summary>The tracked labels, in tracking order.</summary>
    public IReadOnlyList<Tag> Tags => _tags;

    /// <summary>The tracked labels farthest first, as of the last visibility pass.</summary>
    public ReadOnlySpan<Tag> TagsOrderedByDistanceFromCamera => _tagsOrderedByDistanceFromCamera.AsSpan(0, _tagsOrderedByDistanceFromCameraCount);

    public Tag? SelectedTag => _selectedTag;

    /// <summary>Whether labels are switched on.</summary>
    public bool IsShown { get; private set; }

    protected override void OnCreated()
    {
        _cameraTransform = Loop?.Find(MAIN_CAMERA_PATH);
        _camera = _cameraTransform?.GetBehaviour<Camera>();
        _interestArea = Loop?.Find(OUTER_TAG_AREA_PATH);
        _focusArea = Loop?.Find(INNER_TAG_AREA_PATH);
        _tagHolderVisibilityTestedLayer = Layer.Mask(Layer.TERRAIN);
        _canvasGroup = Node.GetBehaviour<CanvasGroup>() ?? Node.AddBehaviour<CanvasGroup>();
        Declutter = AppSettings.Current.LabelsDeclutter;
        // Labels stay off until the interface switches them on.
        SwitchLabels(false);
    }

    protected override void OnDestroyed()
    {
        while (_spareLabels.TryPop(out Node? node))
        {
            node.Destroy();
        }
    }

    /// <summary>The number of label nodes kept for the next labels.</summary>
    public int SpareLabelCount => _spareLabels.Count;

    public override Node? TakeSpareLabel() => _spareLabels.TryPop(out Node? node) ? node : null;

    /// <summary>Switches all labels on or off from the main menu, and reports it.</summary>
    public void Show(bool show)
    {
        AnalyticsEvents.LabelsSwitched(show);
        SwitchLabels(show);
    }

    /// <summary>
    /// Switches all labels on (fading the canvas in) or off (fading it out, then deactivating it, and letting every
    /// tracked label leave); the label areas are active exactly while labels are on. Not reported.
    /// </summary>
    public void SwitchLabels(bool show)
    {
        IsShown = show;
        CanvasGroup group = _canvasGroup!;
        if (show)
        {
            // The labels in view come up on this frame's pass, not up to two frames later.
            _visibilityDue = true;
            Node.SetActive(true);
            Tween.Cancel(Node);
            Tween.Value(Node, group.Alpha, 1f, TAG_ALL_SHOW_HIDE_SPEED, a => group.Alpha = a).SetEase(Ease.OutQuad);
        }
        else
        {
            Tween.Value(Node, group.Alpha, 0f, TAG_ALL_SHOW_HIDE_SPEED, a => group.Alpha = a).SetEase(Ease.OutQuad)
                .OnComplete(() => Node.SetActive(false));
            foreach (Tag tag in _tags.ToArray())
            {
                OnExitOuterTagArea(tag);
            }
        }
        _interestArea?.SetActive(show);
        _focusArea?.SetActive(show);
    }

    /// <summary>Hides every label at once while a full-screen panel covers the map.</summary>
    public void PauseVisibility()
    {
        if (_visibilityPaused || _canvasGroup is null)
        {
            return;
        }
        _canvasGroupAlpha = _canvasGroup.Alpha;
        _canvasGroup.Alpha = 0f;
        _visibilityPaused = true;
    }

    /// <summary>Restores the labels after <see cref="PauseVisibility"/>.</summary>
    public void ResumeVisibility()
    {
        if (!_visibilityPaused || _canvasGroup is null)
        {
            return;
        }
        _canvasGroup.Alpha = _canvasGroupAlpha;
        _visibilityPaused = false;
    }

    public override void OnEnterOuterTagArea(Tag? tag)
    {
        if (tag is null)
        {
            return;
        }
        tag.OnEnterOuterTagArea();
        if (_tagSet.Add(tag))
        {
            _tags.Add(tag);
        }
    }

    public override void OnExitOuterTagArea(Tag? tag) => tag?.OnExitOuterTagArea();

    public override void OnEnterInnerTagArea(Tag? tag) => tag?.OnEnterInnerTagArea();

    public override void OnExitInnerTagArea(Tag? tag) => tag?.OnExitInnerTagArea();

    /// <summary>A first tap on a small label enlarges it, a tap on a large one selects it; hidden and selected labels ignore taps.</summary>
    public override void OnTagClick(Tag tag)
    {
        if (!tag.Shown || tag == _selectedTag)
        {
            return;
        }
        if (tag.Size is 2 or 3)
        {
            SelectTag(tag);
        }
        else
        {
            tag.updateAnim(2);
        }
    }

    /// <summary>Selects <paramref name="tag"/> (deselecting any other) and hands its component to its controller.</summary>
    public void SelectTag(Tag tag)
    {
        DeselectTag();
        _selectedTag = tag;
        ComponentSceneObject? sceneObject = tag.TagHolder?.GetBehaviourInParent<ComponentSceneObject>();
        _selectedObjectController = sceneObject?.Controller;
        tag.Select(true);
        if (sceneObject is not null)
        {
            _selectedObjectController?.SelectComponent(sceneObject);
        }
    }

    /// <summary>
    /// A component selected without its label (a search result, a tap on its line, a flight from a list): its
    /// controller is remembered, so the next <see cref="DeselectTag"/> takes its highlight away as a label's would.
    /// </summary>
    public void NoteSelected(AbstractController? controller)
    {
        if (controller is null || controller == _selectedObjectController)
        {
            return;
        }
        _selectedObjectController?.DeselectComponent();
        _selectedObjectController = controller;
    }

    /// <summary>Ends the selection: the controller un-highlights, the label returns to the size its areas give.</summary>
    public void DeselectTag()
    {
        _selectedObjectController?.DeselectComponent();
        _selectedObjectController = null;
        if (_selectedTag is not { } tag)
        {
            return;
        }
        tag.ExplicitelyVisible = false;
        if (tag.InInnerTagArea)
        {
            tag.OnEnterInnerTagArea();
        }
        else if (tag.InOuterTagArea)
        {
            tag.OnEnterOuterTagArea();
        }
        else
        {
            tag.Hide(animate: true, disable: false);
        }
        tag.Select(false);
        _selectedTag = null;
    }

    /// <summary>Makes the label through the kind's controller, with the bookmark shown when the component is on the hiking list.</summary>
    public override Node? GenerateTag(AbstractComponentEntity entity, Node tagHolder)
    {
        var label = InvokeOnComponentControllerForEntity(entity, ComponentOperations.GENERATE_TAG, entity, tagHolder) as Node;
        label?.Find(Tag.HIKING_LIST_ICON_CHILD)?.SetActive(IsOnHikingList(entity));
        return label;
    }

    /// <summary>Shows or hides the bookmark on the label of <paramref name="entity"/>, when it has one.</summary>
    public void SetStateForTagHikingListIcon(AbstractComponentEntity entity, bool state)
    {
        var node = InvokeOnComponentControllerForEntity(entity, ComponentOperations.GET_NODE_FOR_DB_COMPONENT, entity.Id) as Node;
        node?.GetBehaviour<ComponentSceneObject>()?.UITag?.Find(Tag.HIKING_LIST_ICON_CHILD)?.SetActive(state);
    }

    /// <summary>Invokes the operation <paramref name="methodName"/> on the controller of the entity's kind; null when there is none.</summary>
    public object? InvokeOnComponentControllerForEntity(AbstractComponentEntity entity, string methodName, params object?[] parameters)
    {
        IComponentController? controller = ComponentOperations.ControllerFor(Loop, entity);
        if (controller is null)
        {
            Logger.LogError("No controller of " + entity.GetType().Name + " runs " + methodName + ".");
            return null;
        }
        return ComponentOperations.Invoke(controller, methodName, parameters);
    }

    private bool IsOnHikingList(AbstractComponentEntity entity)
    {
        try
        {
            DataService? data = Loop?.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<AbstractControllersConfiguration>()?.DataService;
            return data?.HikingListDAO.IsItemOnTheList(HIKING_LIST_ID, entity) ?? false;
        }
        catch (Exception e) when (e is System.Data.Common.DbException or InvalidOperationException)
        {
            Logger.LogError("The hiking list could not be read: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// True when nothing of the terrain lies between the camera and a point <see cref="TAG_HOVER_Y"/> above the anchor
    /// (a thin sphere cast against the "Terrain" layer only).
    /// </summary>
    public static bool IsVisibleByCamera(Vector3 anchorPosition, Vector3 cameraPosition)
    {
        if (_tagHolderVisibilityTestedLayer == 0)
        {
            _tagHolderVisibilityTestedLayer = Layer.Mask(Layer.TERRAIN);
        }
        Vector3 target = anchorPosition + new Vector3(0, TAG_HOVER_Y, 0);
        Vector3 offset = target - cameraPosition;
        float distance = offset.Length();
        Vector3 direction = distance > 0.00001f ? offset / distance : Vector3.Zero;
        return !Physics.SphereCast(cameraPosition, VISIBILITY_CAST_RADIUS, direction, out _, distance, _tagHolderVisibilityTestedLayer);
    }

    protected override void LateUpdate()
    {
        if (_camera is null || _cameraTransform is null)
        {
            return;
        }
        bool visibilityFrame = _visibilityDue || Clock.FrameCount % 3 == 1;
        _visibilityDue = false;
        if (visibilityFrame)
        {
            VisibilityPass();
            MarkLabelsShown();
        }
        PlacementPass();
        if (visibilityFrame && Declutter)
        {
            DeclutterPass();
        }
    }

    /// <summary>Every third frame: drop labels that left or fell behind the camera, re-sort, show and hide by visibility.</summary>
    internal void VisibilityPass()
    {
        Camera camera = _camera!;
        Vector3 cameraPosition = _cameraTransform!.Position;
        _discard.Clear();
        for (int i = _tags.Count - 1; i >= 0; i--)
        {
            Tag tag = _tags[i];
            bool gone = tag.IsDestroyed || tag.TagHolder is null;
            if (gone
                || (tag.HasLeftOuterTagArea && !tag.InAnimation && !tag.ExplicitelyVisible)
                || camera.WorldToScreenPoint(tag.TagHolder!.Position).Z < 0)
            {
                _discard.Add(tag);
                _tagSet.Remove(tag);
                _tags.RemoveAt(i);
            }
        }
        SortByDistance(cameraPosition);
        foreach (Tag tag in _tags)
        {
            Node anchor = tag.TagHolder!;
            if (!tag.InOuterTagArea && !tag.ExplicitelyVisible)
            {
                continue;
            }
            bool visible = IsVisibleByCamera(anchor.Position, cameraPosition);
            if (!visible)
            {
                tag.ClearGaveWay();
            }
            if (!tag.Shown && visible)
            {
                // A label that gave way stays out until the placement pass lets it back.
                if (!tag.GaveWay)
                {
                    tag.Show(animate: true);
                }
            }
            else if (tag.Shown && !visible)
            {
                if (!tag.ExplicitelyVisible)
                {
                    tag.Hide(animate: true, disable: false);
                }
                else if (!Tween.IsTweening(anchor))
                {
                    tag.ExplicitelyVisible = false;
                    OnExitOuterTagArea(tag);
                    tag.Hide(animate: true, disable: false);
                }
            }
        }
        foreach (Tag tag in _discard)
        {
            if (tag == _selectedTag)
            {
                // The component stays selected (its panel may be open); only its label goes.
                _selectedTag = null;
            }
            _importance.Remove(tag);
            if (!tag.IsDestroyed)
            {
                Recycle(tag);
            }
        }
        _discard.Clear();
    }

    /// <summary>
    /// Ends a discarded label as its destruction would (its component and the keyboard's focus let go of it, its
    /// <see cref="Tag"/> is destroyed) but keeps its node, detached and reset, for the next label.
    /// </summary>
    private void Recycle(Tag tag)
    {
        Node node = tag.Node;
        if (_spareLabels.Count >= MAX_SPARE_LABELS || node.IsDestroyPending || Loop is not { } loop)
        {
            node.Destroy();
            return;
        }
        if (tag.TagHolder?.GetBehaviourInParent<ComponentSceneObject>() is { } sceneObject && sceneObject.UITag == node)
        {
            sceneObject.UITag = null;
        }
        if (loop.GetSystem<EventSystem>() is { } events && events.CurrentSelected == node)
        {
            events.SetSelected(null);
        }
        Tween.Cancel(node);
        node.SetParent(null);
        // Detached, the label's behaviour goes at once.
        tag.Destroy();
        TagTemplate.Reset(node);
        _spareLabels.Push(node);
    }

    private bool _labelsShownMarked;

    /// <summary>The timeline the first labels shown end; the process's own one but in tests.</summary>
    internal StartTimeline Timeline { get; set; } = StartTimeline.Process;

    /// <summary>The first time labels are shown, the start is over: the frame that draws them ends its timeline.</summary>
    private void MarkLabelsShown()
    {
        if (_labelsShownMarked || !IsShown || !_tags.Exists(t => t.Shown))
        {
            return;
        }
        _labelsShownMarked = true;
        Timeline.MarkReadyWhenPresented(StartMilestones.LABELS);
    }

    private void SortByDistance(Vector3 cameraPosition)
    {
        int count = _tags.Count;
        if (_tagsOrderedByDistanceFromCamera.Length < count)
        {
            _tagsOrderedByDistanceFromCamera = new Tag[Math.Max(count, _tagsOrderedByDistanceFromCamera.Length * 2)];
            _distances = new float[_tagsOrderedByDistanceFromCamera.Length];
        }
        for (int i = 0; i < count; i++)
        {
            _tagsOrderedByDistanceFromCamera[i] = _tags[i];
            // Negated, so an ascending sort puts the farthest first.
            _distances[i] = -Vector3.Distance(cameraPosition, _tags[i].TagHolder!.Position);
        }
        Array.Sort(_distances, _tagsOrderedByDistanceFromCamera, 0, count);
        Array.Clear(_tagsOrderedByDistanceFromCamera, count, _tagsOrderedByDistanceFromCameraCount > count ? _tagsOrderedByDistanceFromCameraCount - count : 0);
        _tagsOrderedByDistanceFromCameraCount = count;
    }

    /// <summary>Every frame: each label over its anchor's screen point; farther labels below nearer ones, explicit and selected ones on top.</summary>
    internal void PlacementPass()
    {
        Camera camera = _camera!;
        int count = _tagsOrderedByDistanceFromCameraCount;
        int counter = 0;
        for (int i = 0; i < count; i++)
        {
            Tag tag = _tagsOrderedByDistanceFromCamera[i];
            if (tag.IsDestroyed || tag.TagHolder is null)
            {
                counter++;
                continue;
            }
            Vector3 s = camera.WorldToScreenPoint(tag.TagHolder.Position);
            tag.Node.Position = new Vector3(s.X, s.Y + TAG_HOVER_Y, 0);
            if (Declutter)
            {
                KeepInsideWindow(tag, new Vector2(s.X, s.Y));
            }
            if (tag.Canvas is { } canvas)
            {
                canvas.OverrideSorting = true;
                canvas.SortingOrder = tag == _selectedTag ? count + 1 : tag.ExplicitelyVisible ? count : counter;
            }
            counter++;
        }
    }
}

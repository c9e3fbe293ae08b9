using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The map's labels from the keyboard, on the label canvas beside the label controller: while the map has the
/// keys (nothing else focused), Tab and Shift+Tab move a focus ring through the labels shown, from left to right,
/// and Enter acts on the focused one as a tap would; L lists the places in view, nearest first, and choosing one
/// flies there.
/// </summary>
public sealed class TagKeyboardFocus : Behaviour
{
    /// <summary>The most places the list of places in view offers.</summary>
    public const int MAX_PLACES = 10;

    private TagController? _tags;
    private EventSystem? _events;
    private Tag? _ringed;
    // The label the keys focused last: a label focused by a click shows no ring, as on any desktop.
    private Node? _keyed;
    private readonly List<Tag> _inView = [];

    protected override void OnCreated()
    {
        _tags = Node.GetBehaviour<TagController>();
        if (Loop is { } loop)
        {
            _events = EventSystem.Of(loop);
            _events.KeyUnclaimed += OnKey;
        }
    }

    protected override void OnDestroyed()
    {
        if (_events is not null)
        {
            _events.KeyUnclaimed -= OnKey;
        }
    }

    /// <summary>The label that has the keyboard's focus, or null.</summary>
    public Tag? Focused => _events?.CurrentSelected is { } node && node.Parent == Node ? node.GetBehaviour<Tag>() : null;

    private void OnKey(KeyEventData data)
    {
        Node? selected = _events?.CurrentSelected;
        bool mapHasKeys = selected is null || Focused is not null;
        if (!mapHasKeys || data.Shortcut || ModalController.Instance.Queue.Count > 0)
        {
            return;
        }
        switch (data.Key)
        {
            case Key.Tab when Next(Focused, data.Shift) is { } next:
                _keyed = next.Node;
                _events!.SetSelected(next.Node);
                data.Use();
                break;
            case Key.L when !data.IsRepeat:
                ShowPlacesInView();
                data.Use();
                break;
        }
    }

    /// <summary>The shown label after (or before) <paramref name="from"/> in screen order from left to right, wrapping round.</summary>
    public Tag? Next(Tag? from, bool backwards)
    {
        List<Tag> shown = ShownOnScreen();
        if (shown.Count == 0)
        {
            return null;
        }
        shown.Sort((a, b) => Pill(a).X.CompareTo(Pill(b).X));
        int index = from is null ? -1 : shown.IndexOf(from);
        if (index < 0)
        {
            return backwards ? shown[^1] : shown[0];
        }
        return shown[(index + (backwards ? -1 : 1) + shown.Count) % shown.Count];
    }

    private List<Tag> ShownOnScreen()
    {
        _inView.Clear();
        var screen = new UiRect(0, 0, Platform.Device.ScreenWidth, Platform.Device.ScreenHeight);
        foreach (Tag tag in _tags?.Tags ?? [])
        {
            if (!tag.IsDestroyed && tag.Shown && !tag.GaveWay && tag.Node.ActiveInHierarchy && tag.TagHolder is not null && Pill(tag).Overlaps(screen))
            {
                _inView.Add(tag);
            }
        }
        return _inView;
    }

    private static UiRect Pill(Tag tag) => RectTransform.Of(tag.Node).ScreenRect;

    protected override void LateUpdate()
    {
        Tag? focused = Focused is { } tag && tag.Node == _keyed ? tag : null;
        if (focused == _ringed)
        {
            return;
        }
        if (_ringed is { IsDestroyed: false })
        {
            _ringed.Node.Find(TagTemplate.FOCUS_RING_CHILD)?.SetActive(false);
        }
        focused?.Node.Find(TagTemplate.FOCUS_RING_CHILD)?.SetActive(true);
        _ringed = focused;
    }

    /// <summary>
    /// Offers the places whose labels are shown on the screen, nearest first (name, kind and distance from the
    /// camera); choosing one flies there and keeps its label up.
    /// </summary>
    public void ShowPlacesInView()
    {
        Node? eye = Loop?.Find(TagController.MAIN_CAMERA_PATH);
        if (eye is null)
        {
            return;
        }
        Vector3 camera = eye.Position;
        float metresPerUnit = Loop?.Find(TerrainRenderer.NODE_NAME)?.GetBehaviour<TerrainRenderer>()?.MetresPerUnit ?? 1.9f;
        // On the map's plane, as a walker would measure it.
        float Metres(Tag t) => Vector2.Distance(new Vector2(camera.X, camera.Z), new Vector2(t.TagHolder!.Position.X, t.TagHolder.Position.Z)) * metresPerUnit;
        List<Tag> places = ShownOnScreen().OrderBy(Metres).Take(MAX_PLACES).ToList();
        I18N i18n = I18N.Instance;
        var options = new List<ActionSheetOption>();
        foreach (Tag tag in places)
        {
            float metres = Metres(tag);
            string kind = tag.TagHolder!.GetBehaviourInParent<ComponentSceneObject>()?.GetEntity() is AbstractComponentEntity entity
                ? i18n.GetLocalizedMessage("components.type." + entity.GetType().Name.ToLowerInvariant()) ?? entity.GetType().Name
                : "";
            string title = string.Join(" – ", tag.Title.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries));
            string icon = tag.Node.Find(Tag.ICON_CHILD)?.GetBehaviour<Image>()?.Sprite?.Path ?? "";
            Tag chosen = tag;
            options.Add(new ActionSheetOption(
                title + " · " + kind + " · " + FormattingUtils.FormatLengthKilometers((int)metres),
                icon,
                () => FlyTo(chosen),
                ActionSheetOption.MeaningEnum.Neutral,
                enabled: true));
        }
        string message = options.Count == 0 ? i18n.GetLocalizedMessage("ui.placesinview.empty") ?? "" : "";
        ModalController.Instance.Close();
        ModalController.Instance.Show(new ActionSheet(
            new ModalContent(i18n.GetLocalizedMessage("ui.placesinview.title") ?? "", message, options.ToArray(), overlay: true),
            AbstractModal.DurationEnum.Infinite));
    }

    private void FlyTo(Tag tag)
    {
        if (tag.IsDestroyed || tag.TagHolder is not { } anchor)
        {
            return;
        }
        tag.ExplicitelyVisible = true;
        if (Loop?.Find(GuiProxy.MAIN_CAMERA_PATH)?.GetBehaviour<CameraController>() is { } camera && camera.CurrentView != ViewType.FIRSTPERSON)
        {
            camera.FocusOn(anchor, FocusOffset.up, zoomToTarget: false);
        }
        _keyed = tag.Node;
        _events?.SetSelected(tag.Node);
    }
}

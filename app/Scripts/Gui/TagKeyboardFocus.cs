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
/// keys (nothing is open over it, <see cref="KeyboardScope"/>), Tab and Shift+Tab move a focus ring through the
/// labels shown, from left to right, and on through the HUD's buttons and back; Enter acts on the focused one as a
/// tap would; L lists the places in view, nearest first, and choosing one flies there.
/// </summary>
public sealed class TagKeyboardFocus : Behaviour
{
    /// <summary>The most places the list of places in view offers.</summary>
    public const int MAX_PLACES = 10;

    private TagController? _tags;
    private EventSystem? _events;
    private KeyboardScope? _scope;
    private Node? _hud;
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
        // The interface is built after the labels' canvas: found on the first key.
        _scope ??= Loop?.Find(Templates.GuiTemplates.GUI_PATH)?.GetBehaviour<KeyboardScope>();
        _hud ??= Loop?.Find(Templates.GuiTemplates.GUI_PATH + "/" + Templates.HudTemplate.HUD);
        Node? selected = _events?.CurrentSelected;
        bool onHud = selected is not null && _hud is not null && selected.IsDescendantOf(_hud);
        bool mapHasKeys = (selected is null || Focused is not null || onHud) && (_scope?.MapHasKeys ?? true);
        if (!mapHasKeys || data.Shortcut || ModalController.Instance.Queue.Count > 0)
        {
            return;
        }
        switch (data.Key)
        {
            case Key.Tab:
                if (onHud ? TabFromHud(selected!, data.Shift) : TabFromLabels(data.Shift))
                {
                    data.Use();
                }
                break;
            case Key.L when !data.IsRepeat:
                ShowPlacesInView();
                data.Use();
                break;
        }
    }

    // Past the last label (or before the first) the focus goes on to the HUD's buttons.
    private bool TabFromLabels(bool backwards)
    {
        if (Next(Focused, backwards, wrap: false) is { } next)
        {
            Ring(next);
            return true;
        }
        if (_hud is not null && Selectable.FindNext(null, backwards, _hud) is { } control)
        {
            Focus(control.Node);
            return true;
        }
        if (Next(Focused, backwards) is { } round)
        {
            Ring(round);
            return true;
        }
        return false;
    }

    // Past the HUD's last button (or before its first) the focus goes back to the labels.
    private bool TabFromHud(Node from, bool backwards)
    {
        if (Selectable.FindNext(from, backwards, _hud, wrap: false) is { } control)
        {
            Focus(control.Node);
            return true;
        }
        if (Next(null, backwards) is { } label)
        {
            Ring(label);
            return true;
        }
        if (Selectable.FindNext(from, backwards, _hud) is { } round)
        {
            Focus(round.Node);
        }
        return true;
    }

    private void Ring(Tag tag) => Focus(tag.Node);

    private void Focus(Node node)
    {
        _keyed = node;
        _events!.SetSelected(node);
        _events.FocusFromKeys = true;
    }

    /// <summary>
    /// Ends the focus on the map side when the user can tell it is there: on a label (focused from the keys or
    /// enlarged by a click) or on a HUD button reached from the keys. False when there is none.
    /// </summary>
    public bool ClearFocus()
    {
        if (_events?.CurrentSelected is not { } selected || (Focused is null && selected != _keyed))
        {
            return false;
        }
        _events.SetSelected(null);
        _keyed = null;
        return true;
    }

    /// <summary>
    /// The shown label after (or before) <paramref name="from"/> in screen order from left to right, wrapping round
    /// (or null past the end when <paramref name="wrap"/> is false).
    /// </summary>
    public Tag? Next(Tag? from, bool backwards, bool wrap = true)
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
        int next = index + (backwards ? -1 : 1);
        if (!wrap && (next < 0 || next >= shown.Count))
        {
            return null;
        }
        return shown[(next + shown.Count) % shown.Count];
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

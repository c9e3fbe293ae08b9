using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// Keeps Tab on the topmost thing, on "/Gui": an open modal, else the topmost open panel, else a terrain mode's
/// card, else the HUD (which the map's labels join, <see cref="TagKeyboardFocus"/>). A focus left behind when
/// something opens over it is dropped, so Enter never acts on a control out of sight. A control the keys focused
/// wears a ring (labels have their own). Runs on the frame loop, after the updates.
/// </summary>
public sealed class KeyboardScope : Behaviour
{
    private EventSystem? _events;
    private Node? _modals;
    private Node? _panels;
    private Node? _hud;
    private readonly List<Node> _cards = [];
    private Node? _scope;
    private Image? _ring;

    /// <summary>The name of the ring around a control the keys focused.</summary>
    public const string RING = "KeyboardFocusRing";

    /// <summary>How far the ring stands out around the control, in canvas units.</summary>
    public const float RING_WIDTH = 6f;

    protected override void OnCreated()
    {
        _modals = Node.Find(GuiTemplates.MODAL);
        _panels = Node.Find(GuiTemplates.PANELS);
        _hud = Node.Find(HudTemplate.HUD);
        foreach (string card in (string[])[ViewshedController.NAME, SunShadeController.NAME])
        {
            if (Node.Find(card) is { } node)
            {
                _cards.Add(node);
            }
        }
        if (Loop is { } loop)
        {
            _events = EventSystem.Of(loop);
        }
    }

    /// <summary>Where Tab moves now; the HUD when nothing is open over the map.</summary>
    public Node? Scope => _scope;

    /// <summary>Whether the map has the keys: nothing is open over it.</summary>
    public bool MapHasKeys => _scope is null || _scope == _hud;

    protected override void LateUpdate()
    {
        if (_events is null)
        {
            return;
        }
        PlaceRing(_events.FocusFromKeys ? _events.CurrentSelected : null);
        Node? scope = Topmost();
        if (scope == _scope)
        {
            return;
        }
        _scope = scope;
        _events.NavigationScope = scope;
        if (!MapHasKeys && _events.CurrentSelected is { } focus && scope is not null && focus != scope && !focus.IsDescendantOf(scope))
        {
            _events.SetSelected(null);
        }
    }

    /// <summary>The control the ring is around now, or null.</summary>
    public Node? Ringed => _ring is { IsDestroyed: false } ring && ring.Node.ActiveSelf ? ring.Node.Parent : null;

    // The ring is a child of the focused control, drawn over it and left out of its layout.
    private void PlaceRing(Node? target)
    {
        if (target?.Find(Components.TagTemplate.FOCUS_RING_CHILD) is not null)
        {
            target = null;
        }
        if (_ring is null || _ring.IsDestroyed)
        {
            _ring = UiFactory.Image(RING, Node, Color.Clear);
            _ring.BorderWidth = RING_WIDTH;
            _ring.BorderColor = Style.Theme.ACCENT;
            _ring.RaycastTarget = false;
            _ring.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
            _ring.Node.SetActive(false);
        }
        if (Ringed == target)
        {
            return;
        }
        if (target is null)
        {
            _ring.Node.SetActive(false);
            _ring.Node.SetParent(Node);
            return;
        }
        _ring.Node.SetParent(target);
        _ring.Node.SetAsLastSibling();
        _ring.RectTransform.Stretch(-RING_WIDTH, -RING_WIDTH, -RING_WIDTH, -RING_WIDTH);
        _ring.CornerRadius = (target.GetBehaviour<Image>()?.CornerRadius ?? 0f) + RING_WIDTH;
        _ring.Node.SetActive(true);
    }

    private Node? Topmost()
    {
        if (ModalController.IsAnyOpen)
        {
            return _modals;
        }
        IReadOnlyList<Node> panels = _panels?.Children ?? [];
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i].ActiveSelf)
            {
                return panels[i];
            }
        }
        foreach (Node card in _cards)
        {
            if (card.ActiveSelf)
            {
                return card;
            }
        }
        return _hud;
    }
}

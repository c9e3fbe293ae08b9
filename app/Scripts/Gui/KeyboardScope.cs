using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// Keeps Tab on the topmost thing, on "/Gui": an open modal, else the topmost open panel, else a terrain mode's
/// card, else the HUD (which the map's labels join, <see cref="TagKeyboardFocus"/>). A focus left behind when
/// something opens over it is dropped, so Enter never acts on a control out of sight. Runs on the frame loop,
/// after the updates.
/// </summary>
public sealed class KeyboardScope : Behaviour
{
    private EventSystem? _events;
    private Node? _modals;
    private Node? _panels;
    private Node? _hud;
    private readonly List<Node> _cards = [];
    private Node? _scope;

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

using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// A HUD control that is drawn faded while it does not react. Until something is bound to it (the part of the
/// system that owns it is not in the scene) it stays switched off, so no button ever looks working while doing
/// nothing; once bound, its owner decides when it is interactable.
/// </summary>
public sealed class HudButton : Behaviour
{
    /// <summary>Opacity of a control that does not react.</summary>
    public const float DISABLED_ALPHA = 0.4f;

    private Selectable? _control;
    private CanvasGroup? _group;
    private bool _bound;

    /// <summary>Whether anything listens to the control yet.</summary>
    public bool IsBound => _bound;

    protected override void OnCreated()
    {
        _control = Node.GetBehaviour<Selectable>();
        _group = Node.GetBehaviour<CanvasGroup>() ?? Node.AddBehaviour<CanvasGroup>();
        Refresh();
    }

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (_control is null || _group is null)
        {
            return;
        }
        if (!_bound)
        {
            int listeners = _control switch
            {
                Button button => button.OnClick.ListenerCount,
                Toggle toggle => toggle.OnValueChanged.ListenerCount,
                _ => 1,
            };
            _bound = listeners > 0;
            _control.Interactable = _bound;
        }
        _group.Alpha = _control.IsInteractable() ? 1f : DISABLED_ALPHA;
    }
}

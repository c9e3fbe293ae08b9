using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Settings for a node and everything below it: <see cref="Alpha"/> multiplies the opacity of all its elements
/// (and of groups below, unless they ignore their parents), <see cref="Interactable"/> false makes the controls
/// below unresponsive, <see cref="BlocksRaycasts"/> false lets pointer presses pass through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;
    private bool _ignoreParentGroups;

    public float Alpha
    {
        get => _alpha;
        set => Set(ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable
    {
        get => _interactable;
        set => Set(ref _interactable, value);
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => Set(ref _blocksRaycasts, value);
    }

    /// <summary>Start afresh: the groups above do not affect this one's subtree.</summary>
    public bool IgnoreParentGroups
    {
        get => _ignoreParentGroups;
        set => Set(ref _ignoreParentGroups, value);
    }

    protected internal override void OnEnabled() => Invalidate();

    protected internal override void OnDisabled() => Invalidate();

    private void Set<T>(ref T field, T value)
    {
        if (Property.Change(ref field, value))
        {
            if (NodeOrNull is not null)
            {
                Invalidate();
            }
        }
    }

    // Canvases below that draw on their own (labels) carry this group's opacity too.
    private void Invalidate()
    {
        if (NodeOrNull is null)
        {
            return;
        }
        UiInvalidation.Draw(Node);
        if (Loop is { } loop)
        {
            UiSystem.Of(loop).MarkCanvasesBelowDirty(Node);
        }
    }
}

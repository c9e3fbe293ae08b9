using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Base of the controls (button, toggle, slider, drop-down, input field): interactable or not (also through the
/// canvas groups above), hover, press and selection states shown as colour tints of <see cref="TargetGraphic"/>,
/// and the place in keyboard navigation (Tab moves to the next control, top to bottom, left to right).
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private static readonly List<Selectable> _running = new();

    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private ColorBlock _colors = ColorBlock.Default;
    private Transition _transition = Transition.ColorTint;
    private SelectionState _shown = (SelectionState)(-1);
    private Color _fadeFrom = Color.White;
    private Color _fadeTo = Color.White;
    private float _fadeTime;
    private float _fadeDuration;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable != value)
            {
                _interactable = value;
                if (!value && EventSystem.Current is { } events && events.CurrentSelected == NodeOrNull)
                {
                    events.SetSelected(null);
                }
                RefreshState(instant: false);
            }
        }
    }

    /// <summary>The graphic tinted by the state (the control's background); the first graphic on the node unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            _targetGraphic = value;
            RefreshState(instant: true);
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            RefreshState(instant: true);
        }
    }

    public Transition Transition
    {
        get => _transition;
        set
        {
            _transition = value;
            RefreshState(instant: true);
        }
    }

    /// <summary>False leaves the control out of keyboard navigation.</summary>
    public bool Navigable { get; set; } = true;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    public bool HasSelection => EventSystem.Current?.CurrentSelected == NodeOrNull && NodeOrNull is not null;

    /// <summary>The state shown now.</summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : IsPointerDown ? SelectionState.Pressed
        : HasSelection ? SelectionState.Selected
        : IsPointerInside ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable()
    {
        if (!_interactable || NodeOrNull is null)
        {
            return false;
        }
        for (Node? n = Node; n is not null; n = n.Parent)
        {
            IReadOnlyList<Behaviour> behaviours = n.Behaviours;
            for (int j = 0; j < behaviours.Count; j++)
            {
                Behaviour b = behaviours[j];
                if (b is CanvasGroup { IsActiveAndEnabled: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }
                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>Makes this control the selected element.</summary>
    public void Select()
    {
        if (NodeOrNull is not null && IsActiveAndEnabled && Loop is { } loop)
        {
            EventSystem.Of(loop).SetSelected(Node);
        }
    }

    /// <summary>
    /// The next control for keyboard navigation after <paramref name="from"/> (or the first), among those below
    /// <paramref name="scope"/> when one is given. Past the last (or before the first) it wraps round, or gives null
    /// when <paramref name="wrap"/> is false.
    /// </summary>
    public static Selectable? FindNext(Node? from, bool backwards, Node? scope = null, bool wrap = true)
    {
        FrameLoop? loop = from?.Loop ?? FrameLoop.Current;
        var candidates = _running.Where(s => s.Loop == loop && s.Navigable && s.IsActiveAndEnabled && s.IsInteractable()
            && (scope is null || s.Node == scope || s.Node.IsDescendantOf(scope))).ToList();
        if (candidates.Count == 0)
        {
            return null;
        }
        // Reading order on the screen: rows from the top, then left to right.
        candidates.Sort((a, b) =>
        {
            var ra = a.Node.GetBehaviour<RectTransform>()?.ScreenRect ?? default;
            var rb = b.Node.GetBehaviour<RectTransform>()?.ScreenRect ?? default;
            int rows = MathF.Round(rb.YMax).CompareTo(MathF.Round(ra.YMax));
            return rows != 0 ? rows : ra.X.CompareTo(rb.X);
        });
        int index = from is null ? -1 : candidates.FindIndex(s => s.Node == from);
        if (index < 0)
        {
            return backwards ? candidates[^1] : candidates[0];
        }
        int next = index + (backwards ? -1 : 1);
        if (!wrap && (next < 0 || next >= candidates.Count))
        {
            return null;
        }
        return candidates[(next + candidates.Count) % candidates.Count];
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsInteractable())
        {
            return;
        }
        if (Navigable)
        {
            Select();
        }
        IsPointerDown = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }
        IsPointerDown = false;
        RefreshState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(instant: false);
    }

    public virtual void OnSelect(BaseEventData eventData) => RefreshState(instant: false);

    public virtual void OnDeselect(BaseEventData eventData) => RefreshState(instant: false);

    protected internal override void OnCreated()
    {
        _targetGraphic ??= Node.GetBehaviour<Graphic>();
    }

    protected internal override void OnEnabled()
    {
        _running.Add(this);
        _shown = (SelectionState)(-1);
        RefreshState(instant: true);
    }

    protected internal override void OnDisabled()
    {
        _running.Remove(this);
        IsPointerDown = false;
        IsPointerInside = false;
        if (_targetGraphic is not null && _transition == Transition.ColorTint)
        {
            _targetGraphic.Tint = Color.White;
        }
    }

    protected internal override void Update()
    {
        // Canvas groups above may switch interactivity at any time; follow them.
        RefreshState(instant: false);
        if (_fadeDuration > 0 && _fadeTime < _fadeDuration && _targetGraphic is not null)
        {
            _fadeTime += Clock.DeltaTime;
            _targetGraphic.Tint = Color.Lerp(_fadeFrom, _fadeTo, Math.Clamp(_fadeTime / _fadeDuration, 0f, 1f));
        }
    }

    /// <summary>Shows the current state on the target graphic.</summary>
    protected void RefreshState(bool instant)
    {
        if (NodeOrNull is null || !IsActiveAndEnabled)
        {
            return;
        }
        SelectionState state = CurrentState;
        if (state == _shown)
        {
            return;
        }
        _shown = state;
        OnStateChanged(state);
        if (_transition != Transition.ColorTint || _targetGraphic is null)
        {
            return;
        }
        Color target = state switch
        {
            SelectionState.Highlighted => _colors.HighlightedColor,
            SelectionState.Pressed => _colors.PressedColor,
            SelectionState.Selected => _colors.SelectedColor,
            SelectionState.Disabled => _colors.DisabledColor,
            _ => _colors.NormalColor,
        };
        target = new Color(target.R * _colors.ColorMultiplier, target.G * _colors.ColorMultiplier, target.B * _colors.ColorMultiplier, target.A * _colors.ColorMultiplier);
        if (instant || _colors.FadeDuration <= 0)
        {
            _fadeDuration = 0;
            _targetGraphic.Tint = target;
            return;
        }
        _fadeFrom = _targetGraphic.Tint;
        _fadeTo = target;
        _fadeTime = 0;
        _fadeDuration = _colors.FadeDuration;
    }

    /// <summary>Runs when the shown state changes (subclasses restyle themselves).</summary>
    protected virtual void OnStateChanged(SelectionState state) { }
}

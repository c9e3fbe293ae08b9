using System.Numerics;
using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Routes the frame's pointer and keyboard input to interface elements, before the updates and before the map
/// gestures: presses, releases, clicks, drags (after <see cref="DragThreshold"/> pixels), wheel scrolls and hover
/// go to the topmost element under the pointer (front canvases first, then the last drawn); keys and typed
/// characters go to the <see cref="CurrentSelected"/> element. A press that lands on the interface claims its
/// pointer in the <see cref="InputSystem"/>, so the gesture layer leaves it alone.
/// </summary>
public sealed class EventSystem : IFrameSystem
{
    private const double DOUBLE_CLICK_SECONDS = 0.3;

    private readonly Dictionary<int, PointerEventData> _pointers = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Node> _oldChain = new();
    private readonly List<Node> _newChain = new();
    private FrameLoop? _loop;
    private Node? _selected;
    private bool _selecting;

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public int Order => InputSystem.UI_ORDER;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The element keys and typed text go to (a focused input field, the last pressed control); null when none.</summary>
    public Node? CurrentSelected => _selected is { IsDestroyed: false, ActiveInHierarchy: true } ? _selected : null;

    /// <summary>
    /// A key the selected element left unused, before the system's own Tab navigation and submit: a handler that
    /// uses it (<see cref="BaseEventData.Use"/>) takes it over. Runs on the frame loop, in the UI's phase.
    /// </summary>
    public event Action<KeyEventData>? KeyUnclaimed;

    /// <summary>
    /// Where Tab moves the focus: only the controls below this node (the dialog or panel on top), or every
    /// control when null. Set by the application as the topmost thing changes.
    /// </summary>
    public Node? NavigationScope { get; set; }

    /// <summary>
    /// Whether the keys moved the focus to <see cref="CurrentSelected"/> (Tab here, or a caller that navigates by
    /// key and says so after <see cref="SetSelected"/>): only then does a desktop show a focus ring.
    /// </summary>
    public bool FocusFromKeys { get; set; }

    /// <summary>True while <see cref="SetSelected"/> runs its callbacks.</summary>
    public bool AlreadySelecting => _selecting;

    /// <summary>The event system of the calling thread's loop, or null.</summary>
    public static EventSystem? Current => FrameLoop.Current?.GetSystem<EventSystem>();

    /// <summary>The loop's event system, added (with the input system) on first request.</summary>
    public static EventSystem Of(FrameLoop loop)
    {
        InputSystem.Of(loop);
        UiSystem.Of(loop);
        return loop.GetOrAddSystem(() => new EventSystem());
    }

    /// <summary>Whether the mouse (or the given pointer) is over an element that catches presses.</summary>
    public bool IsPointerOverUi(int pointerId = InputEvent.MOUSE) =>
        _pointers.TryGetValue(pointerId, out PointerEventData? data) && data.PointerCurrentRaycast is not null;

    /// <summary>The front element under a screen point (y up), or null.</summary>
    public RaycastHit? RaycastFront(Vector2 screenPoint)
    {
        if (_loop is null)
        {
            return null;
        }
        UiSystem.Of(_loop).Raycast(screenPoint, _hits);
        return _hits.Count > 0 ? _hits[0] : null;
    }

    /// <summary>Makes <paramref name="node"/> the selected element, telling the old one it lost the selection.</summary>
    public void SetSelected(Node? node)
    {
        if (_selecting || node == _selected)
        {
            return;
        }
        _selecting = true;
        FocusFromKeys = false;
        try
        {
            Node? old = _selected;
            _selected = node;
            var data = new BaseEventData(this);
            ExecuteEvents.Execute<IDeselectHandler>(old, h => h.OnDeselect(data));
            ExecuteEvents.Execute<ISelectHandler>(node, h => h.OnSelect(data));
        }
        finally
        {
            _selecting = false;
        }
    }

    public void Run(FrameLoop loop)
    {
        _loop = loop;
        InputSystem input = InputSystem.Of(loop);
        if (_selected is { } selected && (selected.IsDestroyed || !selected.ActiveInHierarchy))
        {
            SetSelected(null);
        }
        foreach (InputEvent e in input.Events)
        {
            switch (e.Kind)
            {
                case InputEventKind.PointerMove:
                    Moved(Pointer(e.PointerId), e.Position);
                    break;
                case InputEventKind.PointerDown:
                    Pressed(Pointer(e.PointerId), e, input, loop);
                    break;
                case InputEventKind.PointerUp:
                    Released(Pointer(e.PointerId), e);
                    break;
                case InputEventKind.Wheel:
                    Scrolled(Pointer(InputEvent.MOUSE), e, input);
                    break;
                case InputEventKind.KeyDown:
                    KeyDown(e);
                    break;
                case InputEventKind.Text:
                    if (CurrentSelected is { } target)
                    {
                        var data = new TextInputEventData(this, e.Codepoint);
                        ExecuteEvents.Execute<ITextInputHandler>(target, h => h.OnTextInput(data));
                    }
                    break;
            }
        }
        if (CurrentSelected is { } focus && ExecuteEvents.GetEventHandler<ITextInputHandler>(focus) == focus)
        {
            // Typing into a field must not steer the map.
            input.ClaimKeyboard();
        }
    }

    private PointerEventData Pointer(int id)
    {
        if (!_pointers.TryGetValue(id, out PointerEventData? data))
        {
            data = new PointerEventData(this, id);
            _pointers[id] = data;
        }
        data.Reset();
        return data;
    }

    private void Moved(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        RaycastHit? hit = RaycastFront(position);
        data.PointerCurrentRaycast = hit;
        if (data.PointerId == InputEvent.MOUSE || data.IsPressed)
        {
            Hover(data, hit?.Node);
        }
        if (data.IsPressed && data.Delta != Vector2.Zero)
        {
            Drag(data);
        }
    }

    private void Pressed(PointerEventData data, InputEvent e, InputSystem input, FrameLoop loop)
    {
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        data.Button = e.Button;
        data.PressPosition = e.Position;
        data.IsPressed = true;
        data.IsDragging = false;
        data.EligibleForClick = true;
        data.UseDragThreshold = true;
        RaycastHit? hit = RaycastFront(e.Position);
        data.PointerCurrentRaycast = hit;
        data.PointerPressRaycast = hit;
        Node? over = hit?.Node;
        if (over is not null)
        {
            input.ClaimPointer(e.PointerId);
        }
        Hover(data, over);
        // Pressing elsewhere takes the selection away; a control takes it back in its own down handler.
        if (ExecuteEvents.GetEventHandler<ISelectHandler>(over) != CurrentSelected)
        {
            SetSelected(null);
        }
        // Counted before the down handlers run, so that they can tell a double press.
        Node? pressed = ExecuteEvents.GetEventHandler<IPointerDownHandler>(over) ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        double now = loop.Clock.Time;
        data.ClickCount = pressed is not null && pressed == data.LastPress && now - data.ClickTime < DOUBLE_CLICK_SECONDS ? data.ClickCount + 1 : 1;
        data.ClickTime = now;
        ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(over, h => h.OnPointerDown(data));
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(data.PointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private void Drag(PointerEventData data)
    {
        if (data.PointerDrag is null)
        {
            return;
        }
        if (!data.IsDragging && (!data.UseDragThreshold || Vector2.Distance(data.PressPosition, data.Position) >= DragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
            data.IsDragging = true;
        }
        if (!data.IsDragging)
        {
            return;
        }
        if (data.PointerPress is not null && data.PointerPress != data.PointerDrag)
        {
            // The press turned into a drag of something else (a button inside a scroll view): no click.
            ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
        }
        ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void Released(PointerEventData data, InputEvent e)
    {
        if (e.PointerId == InputEvent.MOUSE && e.Button != data.Button && data.IsPressed)
        {
            return;
        }
        data.Delta = e.Position - data.Position;
        data.Position = e.Position;
        if (data.Delta != Vector2.Zero)
        {
            Drag(data);
        }
        RaycastHit? hit = RaycastFront(e.Position);
        data.PointerCurrentRaycast = hit;
        Node? over = hit?.Node;
        ExecuteEvents.Execute<IPointerUpHandler>(data.PointerPress, h => h.OnPointerUp(data));
        Node? clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (data.PointerPress is not null && data.PointerPress == clickHandler && data.EligibleForClick)
        {
            ExecuteEvents.Execute<IPointerClickHandler>(data.PointerPress, h => h.OnPointerClick(data));
        }
        if (data.PointerDrag is not null && data.IsDragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
        }
        data.IsPressed = false;
        data.EligibleForClick = false;
        data.LastPress = data.PointerPress ?? data.LastPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        data.IsDragging = false;
        data.PointerDrag = null;
        Hover(data, e.PointerId == InputEvent.MOUSE ? over : null);
    }

    private void Scrolled(PointerEventData data, InputEvent e, InputSystem input)
    {
        data.Position = e.Position;
        data.ScrollDelta = e.Wheel;
        RaycastHit? hit = RaycastFront(e.Position);
        if (hit is null)
        {
            return;
        }
        input.ClaimWheel();
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit.Value.Node, h => h.OnScroll(data));
    }

    private void KeyDown(InputEvent e)
    {
        Node? target = CurrentSelected;
        var data = new KeyEventData(this, e.Key, e.Modifiers, e.IsRepeat);
        if (target is not null)
        {
            ExecuteEvents.Execute<IKeyDownHandler>(target, h => h.OnKeyDown(data));
        }
        if (!data.Used)
        {
            KeyUnclaimed?.Invoke(data);
        }
        if (data.Used)
        {
            return;
        }
        if (e.Key == Key.Tab)
        {
            Selectable? next = Selectable.FindNext(target, backwards: data.Shift, NavigationScope is { IsDestroyed: false } scope ? scope : null);
            if (next is not null)
            {
                next.Select();
                FocusFromKeys = true;
            }
            return;
        }
        if (target is not null && e.Key is Key.Enter or Key.KeypadEnter or Key.Space && !e.IsRepeat)
        {
            var submit = new BaseEventData(this);
            ExecuteEvents.Execute<ISubmitHandler>(target, h => h.OnSubmit(submit));
        }
    }

    /// <summary>Sends exit to the nodes the pointer left and enter to those it entered (each ancestor chain once).</summary>
    private void Hover(PointerEventData data, Node? over)
    {
        Node? old = data.PointerEnter;
        if (old == over)
        {
            return;
        }
        Chain(old, _oldChain);
        Chain(over, _newChain);
        data.PointerEnter = over;
        foreach (Node node in _oldChain)
        {
            if (!_newChain.Contains(node))
            {
                ExecuteEvents.Execute<IPointerExitHandler>(node, h => h.OnPointerExit(data));
            }
        }
        for (int i = _newChain.Count - 1; i >= 0; i--)
        {
            if (!_oldChain.Contains(_newChain[i]))
            {
                ExecuteEvents.Execute<IPointerEnterHandler>(_newChain[i], h => h.OnPointerEnter(data));
            }
        }
    }

    private static void Chain(Node? node, List<Node> chain)
    {
        chain.Clear();
        for (Node? n = node; n is { IsDestroyed: false }; n = n.Parent)
        {
            chain.Add(n);
        }
    }
}

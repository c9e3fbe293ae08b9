using System.Numerics;
using Orlevo.Vandrel.Engine.Input;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// One pointer as the event system tracks it: where it is and was pressed (screen space, y up), what it pressed,
/// what it drags and what it hovers. The same object is passed to every handler of that pointer.
/// </summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem, int pointerId) : base(eventSystem)
    {
        PointerId = pointerId;
    }

    public int PointerId { get; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    /// <summary>The movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Presses in quick succession on the same node: 2 for a double click.</summary>
    public int ClickCount { get; internal set; }

    public double ClickTime { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The node that received the press (its down or click handler).</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The node that received the previous press (double clicks are counted on it).</summary>
    public Node? LastPress { get; internal set; }

    /// <summary>The element the press landed on.</summary>
    public Node? RawPointerPress { get; internal set; }

    /// <summary>The node receiving the drag, if the press landed on something draggable.</summary>
    public Node? PointerDrag { get; internal set; }

    public Node? PointerEnter { get; internal set; }

    public RaycastHit? PointerCurrentRaycast { get; internal set; }

    public RaycastHit? PointerPressRaycast { get; internal set; }

    public bool IsDragging { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>A release now would still count as a click (no drag began).</summary>
    public bool EligibleForClick { get; set; }

    /// <summary>Whether the drag must move past the threshold before it begins; a handler may clear it in its potential-drag call.</summary>
    public bool UseDragThreshold { get; set; } = true;

    public override string ToString() => $"pointer {PointerId} at {Position} press {PointerPress?.Name} drag {PointerDrag?.Name}";
}

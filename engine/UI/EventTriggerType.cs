namespace Orlevo.Vandrel.Engine.UI;

/// <summary>The events an <see cref="EventTrigger"/> can answer, one for each handler interface of the event system.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    InitializePotentialDrag,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Select,
    Deselect,
    Submit,
}

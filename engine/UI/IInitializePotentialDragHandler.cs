namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Receives the event system's call when: a press landed on this dragging node; a drag may follow (stop inertia here).</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

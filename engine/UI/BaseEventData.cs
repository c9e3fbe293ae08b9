namespace Orlevo.Vandrel.Engine.UI;

/// <summary>What the event system passes to handlers; a handler that acts on the event marks it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem)
    {
        EventSystem = eventSystem;
    }

    public EventSystem EventSystem { get; }

    public bool Used { get; private set; }

    public Node? SelectedNode => EventSystem.CurrentSelected;

    public void Use() => Used = true;

    internal void Reset() => Used = false;
}

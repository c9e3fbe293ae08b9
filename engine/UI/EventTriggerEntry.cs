namespace Orlevo.Vandrel.Engine.UI;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event it answers and what runs then.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType eventId)
    {
        EventId = eventId;
    }

    public EventTriggerType EventId { get; }

    public UiEvent<BaseEventData> Callback { get; } = new();
}

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Runs callbacks for chosen events of its node (a long-press hint, a special action of a button on the last page),
/// set up from code through <see cref="Triggers"/>. It takes part only in the events it has entries for: a node
/// with click entries inside a scroll view still lets drags through to the scroll view.
/// </summary>
public sealed class EventTrigger : Behaviour, IEventFilter,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler,
    ISelectHandler, IDeselectHandler, ISubmitHandler
{
    private static readonly Dictionary<Type, EventTriggerType> HANDLED = new()
    {
        [typeof(IPointerEnterHandler)] = EventTriggerType.PointerEnter,
        [typeof(IPointerExitHandler)] = EventTriggerType.PointerExit,
        [typeof(IPointerDownHandler)] = EventTriggerType.PointerDown,
        [typeof(IPointerUpHandler)] = EventTriggerType.PointerUp,
        [typeof(IPointerClickHandler)] = EventTriggerType.PointerClick,
        [typeof(IInitializePotentialDragHandler)] = EventTriggerType.InitializePotentialDrag,
        [typeof(IBeginDragHandler)] = EventTriggerType.BeginDrag,
        [typeof(IDragHandler)] = EventTriggerType.Drag,
        [typeof(IEndDragHandler)] = EventTriggerType.EndDrag,
        [typeof(IScrollHandler)] = EventTriggerType.Scroll,
        [typeof(ISelectHandler)] = EventTriggerType.Select,
        [typeof(IDeselectHandler)] = EventTriggerType.Deselect,
        [typeof(ISubmitHandler)] = EventTriggerType.Submit,
    };

    /// <summary>The entries, run in order for each event; clear it to remove every trigger.</summary>
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <summary>Adds an entry for <paramref name="eventId"/> running <paramref name="action"/>.</summary>
    public EventTriggerEntry Add(EventTriggerType eventId, Action<BaseEventData> action)
    {
        var entry = new EventTriggerEntry(eventId);
        entry.Callback.AddListener(action);
        Triggers.Add(entry);
        return entry;
    }

    bool IEventFilter.Handles(Type handlerInterface) =>
        !HANDLED.TryGetValue(handlerInterface, out EventTriggerType type) || Triggers.Exists(t => t.EventId == type);

    public void OnPointerEnter(PointerEventData eventData) => Run(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Run(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Run(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Run(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Run(EventTriggerType.PointerClick, eventData);

    public void OnInitializePotentialDrag(PointerEventData eventData) => Run(EventTriggerType.InitializePotentialDrag, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Run(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Run(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Run(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Run(EventTriggerType.Scroll, eventData);

    public void OnSelect(BaseEventData eventData) => Run(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Run(EventTriggerType.Deselect, eventData);

    public void OnSubmit(BaseEventData eventData) => Run(EventTriggerType.Submit, eventData);

    private void Run(EventTriggerType type, BaseEventData eventData)
    {
        // A callback may clear the list (the last page's button resetting itself).
        foreach (EventTriggerEntry entry in Triggers.ToArray())
        {
            if (entry.EventId == type)
            {
                entry.Callback.Invoke(eventData);
            }
        }
    }
}

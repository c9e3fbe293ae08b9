namespace Orlevo.Vandrel.Connectors.Events;

/// <summary>The events; one without an end date or that ended before today is dropped.</summary>
public sealed class EventApiItems : AbstractApiItems<EventApiItem>
{
    public override int RemoveObsoleteItems(DateTime today) =>
        RemoveWhere(i => ContentDates.IsMissingOrBefore(i.date_to, today));
}

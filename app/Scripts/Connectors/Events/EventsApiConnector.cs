/*
 * Names the source of the event list and overrides nothing else, so the refresh interval is
 * inherited.
 */
namespace Orlevo.Vandrel.Connectors.Events;

/// <summary>The events, refreshed every 6 hours.</summary>
public sealed class EventsApiConnector : AbstractApiConnector<EventApiItems, EventApiItem>
{
    public const string API_NAME = "events";

    public override string ApiName => API_NAME;
}

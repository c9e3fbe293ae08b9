/*
 * Fills each event's card through the hooks of the generic list base, which gets its connector
 * here, and passes a clicked event to the detail panel.
 */
using Orlevo.Vandrel.Connectors.Events;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The event cards: the title, the dates, the place and the list picture.</summary>
public sealed class EventsApiItems() : AbstractApiItems<EventApiItems, EventApiItem>(new EventsApiConnector())
{
    public const string DATE = "Texts/Date";
    public const string LOCATION = "Texts/Location";

    protected override void RenderItemHook(ItemRenderRequest<EventApiItem> request)
    {
        // Unreadable dates show as "-" here, whereas the detail panel hides its row for them.
        SetText(request.ItemUI, DATE, DateUtils.GetFormattedEventDate(request.APIItem.date_from, request.APIItem.date_to));
        SetText(request.ItemUI, LOCATION, request.APIItem.location_name.Trim());
    }

    protected override void RenderItemLongRunningHook(ItemRenderRequest<EventApiItem> request) { }

    /// <summary>
    /// Loads the item's thumbnail; the detail panel requests the poster instead.
    /// </summary>
    protected override Task<Texture?> FetchThumbnail(ItemRenderRequest<EventApiItem> request) =>
        Connector.RetrieveImage(request.APIItem, request.APIItem.thumbnail);

    protected override void OnItemClick(EventApiItem item)
    {
        // Recorded before the panel lookup, so the click counts even when no panel is found.
        AnalyticsEvents.ListDetailOpened(AnalyticsEvents.ITEM_EVENTS);
        PanelHelper.GetPanel<EventDetailPanelController>()?.Show(item, true);
    }
}

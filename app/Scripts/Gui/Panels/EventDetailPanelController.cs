using Orlevo.Vandrel.Connectors.Events;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>One event: its poster, title, dates, place, text and the organiser's page; missing dates or place hide their rows.</summary>
public sealed class EventDetailPanelController : AbstractApiItemDetailPanelController
{
    private readonly EventsApiConnector _connector = new();

    /// <summary>The event shown last.</summary>
    public EventApiItem? Item { get; private set; }

    /// <summary>Shows <paramref name="item"/> over the events list.</summary>
    public void Show(EventApiItem item, bool animate)
    {
        Item = item;
        SetupShow();
        _ = LoadPoster();
        SetTitle(item.title.Trim());
        SetBody(StringUtils.Html2Gui(item.body));
        string dates = Utils.DateUtils.GetFormattedEventDate(item.date_from, item.date_to);
        // "-" stands for dates that could not be read: the row goes, as for none.
        SetRow(FROM_TO, dates == "-" ? "" : dates);
        SetRow(PLACE, item.location_name.Trim());
        SetupWebLink(item.organizer_url);
        ShowPanel(animate);
    }

    protected override string GetAnalyticsOnHideEventName() => AnalyticsEvents.PANEL_EVENT_DETAIL;

    protected override Task<Texture?> LoadPosterHook() => Item is { } item ? _connector.RetrieveImage(item, item.poster) : Task.FromResult<Texture?>(null);

    protected override CanvasGroup? GetListPanelCanvasGroup() => ListGroup<EventsPanelController>();
}

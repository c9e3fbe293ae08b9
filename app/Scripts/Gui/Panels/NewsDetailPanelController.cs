using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>One news article: its picture, title, publication date, text and the link to its page.</summary>
public sealed class NewsDetailPanelController : AbstractApiItemDetailPanelController
{
    private readonly NewsApiConnector _connector = new();

    /// <summary>The article shown last.</summary>
    public NewsApiItem? Item { get; private set; }

    /// <summary>Shows <paramref name="item"/> over the news list.</summary>
    public void Show(NewsApiItem item, bool animate)
    {
        Item = item;
        SetupShow();
        _ = LoadPoster();
        SetTitle(item.title.Trim());
        SetBody(StringUtils.Html2Gui(item.body));
        SetRow(FROM_TO, FormatDateTime(item.date_created));
        SetupWebLink(item.source_url);
        ShowPanel(animate);
    }

    protected override string GetAnalyticsOnHideEventName() => AnalyticsEvents.PANEL_NEWS_DETAIL;

    protected override Task<Texture?> LoadPosterHook() => Item is { } item ? _connector.RetrieveImage(item, item.image) : Task.FromResult<Texture?>(null);

    protected override CanvasGroup? GetListPanelCanvasGroup() => ListGroup<NewsPanelController>();
}

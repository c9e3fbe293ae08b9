/*
 * Fills news cards through the hooks of the generic list base: rendering and picture hooks receive
 * a request pairing the item with its card, and a click hands the item to the news detail panel.
 */
using Orlevo.Vandrel.Connectors.News;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The news cards: the title, the publication date and the list picture.</summary>
public sealed class NewsApiItems() : AbstractApiItems<Connectors.News.NewsApiItems, NewsApiItem>(new NewsApiConnector())
{
    /// <summary>
    /// Path passed to SetText together with the card's node, so it must match the card's hierarchy.
    /// </summary>
    public const string DATE = "Texts/Date";

    protected override void RenderItemHook(ItemRenderRequest<NewsApiItem> request)
    {
        SetText(request.ItemUI, DATE, AbstractApiItemDetailPanelController.FormatDateTime(request.APIItem.date_created));
    }

    protected override void RenderItemLongRunningHook(ItemRenderRequest<NewsApiItem> request) { }

    protected override Task<Texture?> FetchThumbnail(ItemRenderRequest<NewsApiItem> request) =>
        Connector.RetrieveImage(request.APIItem, request.APIItem.thumbnail);

    /// <summary>
    /// Without a news detail panel in the scene, the click is still reported but opens nothing.
    /// </summary>
    protected override void OnItemClick(NewsApiItem item)
    {
        AnalyticsEvents.ListDetailOpened(AnalyticsEvents.ITEM_NEWS);
        PanelHelper.GetPanel<NewsDetailPanelController>()?.Show(item, true);
    }
}

/*
 * Adapts the generic list base to pills by overriding the column count, the card's title and image
 * paths, the thumbnail fetch and the click, which opens the pill's detail panel.
 */
using Orlevo.Vandrel.Connectors.QuorlaPills;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The pill cards: a picture with the title over its lower edge, two columns on a phone in portrait.</summary>
public sealed class QuorlaPillsApiItems() : AbstractApiItems<QuorlaPillApiItems, QuorlaPillApiItem>(new QuorlaPillsApiConnector())
{
    protected override int DisplayedColumns => 2;

    protected override string TitlePath => "Shadow/TitleBackground/Title";

    protected override string ImagePath => "Shadow/Image";

    /// <summary>
    /// Adds nothing per card, where the news cards write their date.
    /// </summary>
    protected override void RenderItemHook(ItemRenderRequest<QuorlaPillApiItem> request) { }

    protected override void RenderItemLongRunningHook(ItemRenderRequest<QuorlaPillApiItem> request) { }

    /// <summary>
    /// The cast holds because the constructor hands the base a QuorlaPillsApiConnector; passing
    /// another connector type there would make it throw here.
    /// </summary>
    protected override Task<Texture?> FetchThumbnail(ItemRenderRequest<QuorlaPillApiItem> request) =>
        ((QuorlaPillsApiConnector)Connector).RetrieveImage(request.APIItem, request.APIItem.thumbnail);

    protected override void OnItemClick(QuorlaPillApiItem item)
    {
        AnalyticsEvents.ListDetailOpened(AnalyticsEvents.ITEM_QUORLAPILLS);
        PanelHelper.GetPanel<QuorlaPillDetailPanelController>()?.Show(item, true);
    }
}

using Orlevo.Vandrel.Core;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The news list of the main menu.</summary>
public sealed class NewsPanelController : AbstractContentListPanelController
{
    public override string ItemName => AnalyticsEvents.ITEM_NEWS;
}

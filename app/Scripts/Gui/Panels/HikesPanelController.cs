using Orlevo.Vandrel.Core;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The hikes list of the main menu.</summary>
public sealed class HikesPanelController : AbstractContentListPanelController
{
    public override string ItemName => AnalyticsEvents.ITEM_HIKES;
}

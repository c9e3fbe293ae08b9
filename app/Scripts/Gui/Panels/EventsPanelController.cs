using Orlevo.Vandrel.Core;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The events list of the main menu.</summary>
public sealed class EventsPanelController : AbstractContentListPanelController
{
    public override string ItemName => AnalyticsEvents.ITEM_EVENTS;
}

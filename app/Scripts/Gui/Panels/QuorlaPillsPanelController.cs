using Orlevo.Vandrel.Core;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The quorlapills list of the main menu.</summary>
public sealed class QuorlaPillsPanelController : AbstractContentListPanelController
{
    public override string ItemName => AnalyticsEvents.ITEM_QUORLAPILLS;

    /// <summary>Opens the pills' web site in the browser (the panel's link control; an address that is not a web page does nothing).</summary>
    public static void OpenWebsite(string? address)
    {
        if (AbstractApiItemDetailPanelController.WebAddress(address) is { } uri)
        {
            Engine.Services.Platform.OpenUrl(uri);
        }
    }
}

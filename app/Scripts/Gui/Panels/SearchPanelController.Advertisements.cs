namespace Orlevo.Vandrel.Gui.Panels;

public sealed partial class SearchPanelController
{
    /// <summary>The strip of advertisements under the results; it stays hidden until the content service is part of the build.</summary>
    private void RenderAdvertisements() => SetAdvertisementsShown(false);
}

/*
 * Collects the webcam entries and opts them out of date-based removal.
 */
namespace Orlevo.Vandrel.Connectors.Webcams;

/// <summary>The webcams; none expires.</summary>
public sealed class WebcamApiItems : AbstractApiItems<WebcamApiItem>
{
    /// <summary>
    /// Ignores the date and touches no item.
    /// </summary>
    public override int RemoveObsoleteItems(DateTime today) => 0;
}

namespace Orlevo.Vandrel.Connectors.Webcams;

/// <summary>One webcam picture: <see cref="AbstractApiItem.source_url"/> is the picture's address, <see cref="AbstractApiItem.title"/> its caption.</summary>
public sealed class WebcamApiItem : AbstractApiItem
{
    /// <summary>Decimal text of the <see cref="Mountains.Id"/> of the camera's range.</summary>
    public string vandrel_mountain_id = "";

    /// <summary>The camera owner's name, shown as the picture's author.</summary>
    public string owner = "";
}

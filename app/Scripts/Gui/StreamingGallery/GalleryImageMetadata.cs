namespace Orlevo.Vandrel.Gui.StreamingGallery;

/// <summary>The attribution of one picture, read from the JSON file beside it; <see cref="file"/> is the picture's name, set by the loader.</summary>
public sealed class GalleryImageMetadata
{
    public string file = "";
    public string? title;
    public string? url;
    public InternetResource? author;
    public InternetResource? license;
}

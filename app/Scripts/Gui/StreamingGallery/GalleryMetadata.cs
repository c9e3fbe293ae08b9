namespace Orlevo.Vandrel.Gui.StreamingGallery;

/// <summary>A loaded gallery: the pictures whose metadata was found, in definition order.</summary>
public sealed class GalleryMetadata
{
    public List<GalleryImageMetadata> images = [];
}

namespace Orlevo.Vandrel.Gui.StreamingGallery;

/// <summary>A gallery's picture names, without extension, in order.</summary>
public sealed class GalleryDefinition
{
    public List<string>? images;
}

namespace Orlevo.Vandrel.Gui.StreamingGallery;

/// <summary>A name with a web address: a picture's author or licence.</summary>
public sealed class InternetResource
{
    public string? name;
    public string? url;
}

namespace Orlevo.Vandrel.Connectors;

/// <summary>
/// The base of every content item. The public field names are the JSON keys on the wire; a missing key leaves an
/// empty text. Every text is outside input: shown as text, never used as markup, a path or a command.
/// </summary>
public abstract class AbstractApiItem
{
    /// <summary>The item's identifier in the content service; names the item's cached pictures.</summary>
    public string source_id = "";

    /// <summary>The web address of the item's page at the source (for webcams: the picture's address).</summary>
    public string source_url = "";

    public string title = "";

    /// <summary>Body text with the service's markup (convert with <c>StringUtils.Html2Gui</c> for display).</summary>
    public string body = "";
}

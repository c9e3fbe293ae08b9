namespace Orlevo.Vandrel.Connectors.News;

/// <summary>A news article; <see cref="AbstractApiItem.source_url"/> is its web page.</summary>
public sealed class NewsApiItem : AbstractApiItem
{
    /// <summary>Short summary (sent, not used).</summary>
    public string summary = "";

    /// <summary>Publication date and time; shown and used for expiry.</summary>
    public string date_created = "";

    /// <summary>Last edit (sent, not used).</summary>
    public string date_edited = "";

    /// <summary>Address of the detail picture.</summary>
    public string image = "";

    /// <summary>Address of the list picture.</summary>
    public string thumbnail = "";
}

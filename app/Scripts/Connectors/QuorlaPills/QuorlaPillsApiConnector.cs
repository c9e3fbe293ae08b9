using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Connectors.QuorlaPills;

/// <summary>The pills, refreshed weekly; each picture obtained gets the pills' fixed attribution beside it.</summary>
public sealed class QuorlaPillsApiConnector : AbstractApiConnector<QuorlaPillApiItems, QuorlaPillApiItem>
{
    public const string API_NAME = "quorla_pills";

    /// <summary>The title of every pill picture's attribution.</summary>
    public const string ATTRIBUTION_TITLE = "Quorly ako liek";

    public override string ApiName => API_NAME;

    public override double RefreshIntervalInHours => 168;

    /// <summary>
    /// The picture as the base gives it; when there is one, also writes the attribution (the pills' web site and
    /// publisher, settings "Links:PillsWebsite" and "Links:PillsPublisherName") beside the cached picture.
    /// </summary>
    public new async Task<Texture?> RetrieveImage(QuorlaPillApiItem item, string address)
    {
        Texture? picture = await base.RetrieveImage(item, address);
        if (picture is not null && GetCachedImagePath(item.source_id, address) is { } cached)
        {
            LinkSettings links = AppSettings.Current.Links;
            GalleryMetadataFile.Write(Path.ChangeExtension(cached, ".json"), ATTRIBUTION_TITLE,
                links.Address(LinkSettings.PILLS_WEBSITE)?.ToString() ?? "", links.Name(LinkSettings.PILLS_PUBLISHER_NAME));
        }
        return picture;
    }
}

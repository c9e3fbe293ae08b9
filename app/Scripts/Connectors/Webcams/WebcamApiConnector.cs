using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;

namespace Orlevo.Vandrel.Connectors.Webcams;

/// <summary>The webcams, refreshed every quarter of an hour; each picture obtained gets its attribution file for the webcam gallery.</summary>
public sealed class WebcamApiConnector : AbstractApiConnector<WebcamApiItems, WebcamApiItem>
{
    public const string API_NAME = "webcams";

    public override string ApiName => API_NAME;

    public override double RefreshIntervalInHours => 0.25;

    /// <summary>A webcam's cached picture counts for a quarter of an hour, then a new one is fetched.</summary>
    public override TimeSpan? CachedImageLifetime => TimeSpan.FromMinutes(15);

    /// <summary>
    /// The picture as the base gives it; when there is one, also writes "-" + MD5(source_url) + ".json" into the
    /// source directory: the caption, the address and the owner with the picture's time.
    /// </summary>
    public new async Task<Texture?> RetrieveImage(WebcamApiItem item, string address)
    {
        Texture? picture = await base.RetrieveImage(item, address);
        if (picture is not null && GetMetadataPath(item) is { } path)
        {
            string? cached = GetCachedImagePath(item.source_id, item.source_url);
            DateTime taken = cached is not null && File.Exists(cached) ? File.GetLastWriteTime(cached) : EngineTime.Now;
            GalleryMetadataFile.Write(path, item.title, item.source_url,
                item.owner + " - " + taken.ToString("g", I18N.Instance.CultureInfo));
        }
        return picture;
    }

    /// <summary>The attribution file of the webcam's picture; shared by webcams with the same address.</summary>
    public string? GetMetadataPath(WebcamApiItem item) => InsideCacheDirectory("-" + StringUtils.CreateMD5(item.source_url) + ".json");
}

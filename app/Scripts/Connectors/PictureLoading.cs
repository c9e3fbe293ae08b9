using Orlevo.Vandrel.Connectors.Http;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Connectors;

/// <summary>
/// How the interface fills a <see cref="Picture"/>: a content item's picture through its connector (cache first),
/// a plain address (no cache), or a file. Call on the frame loop; downloads and decoding run off it.
/// </summary>
public static class PictureLoading
{
    /// <summary>Loads a picture of <paramref name="item"/> through <paramref name="connector"/>'s picture cache.</summary>
    public static Task<bool> LoadFrom<TItems, TItem>(this Picture picture, AbstractApiConnector<TItems, TItem> connector, TItem item, string address)
        where TItems : AbstractApiItems<TItem>, new()
        where TItem : AbstractApiItem =>
        picture.Load(_ => connector.RetrieveImage(item, address));

    /// <summary>
    /// Loads <paramref name="fileOrUrl"/>: a path or "file://" address from disk, an http(s) address through the HTTP
    /// layer (picture time-out and size cap, no credentials, not cached). A failure is logged and leaves the placeholder.
    /// </summary>
    public static Task<bool> LoadFileOrUrl(this Picture picture, string fileOrUrl, HttpLimits? limits = null)
    {
        if (Uri.TryCreate(fileOrUrl, UriKind.Absolute, out Uri? uri) && uri.Scheme != Uri.UriSchemeFile)
        {
            // The whole download runs off the frame loop; only taking the decoded picture happens on it.
            return picture.Load(cancellation => Task.Run(() => Download(uri, limits ?? HttpLimits.Picture, cancellation), cancellation));
        }
        return picture.LoadFile(uri?.IsFile == true ? uri.LocalPath : fileOrUrl);
    }

    private static async Task<Texture?> Download(Uri address, HttpLimits limits, CancellationToken cancellation)
    {
        HttpResult result = await WebRequests.GetAsync(address, limits, cancellation: cancellation);
        if (!result.Success)
        {
            Logger.LogWarn("The picture could not be loaded: " + result.Error);
            return null;
        }
        byte[] body = result.Body!;
        try
        {
            return await Task.Run(() => Texture.Decode(body), cancellation);
        }
        catch (InvalidDataException)
        {
            Logger.LogWarn("The picture at " + address.GetLeftPart(UriPartial.Path) + " is not a PNG or JPEG image.");
            return null;
        }
    }
}

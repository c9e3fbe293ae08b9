using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Connectors.Webcams;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Gui.StreamingGallery;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The range's webcam pictures as a gallery strip: each webcam's picture is obtained through the connector (which
/// caches it with its author line), then the strip shows them from the cache. No webcam of the range hides the
/// block and the divider below it.
/// </summary>
public sealed class WebcamsSectionController : ConditionsSection
{
    public const string GALLERY = "Gallery";

    private Engine.Node? _bottomDelimiter;
    private Gallery? _gallery;

    /// <summary>The connector asked (tests give it their own endpoints).</summary>
    public WebcamApiConnector Connector { get; set; } = new();

    /// <summary>The gallery strip.</summary>
    public Gallery? Gallery => _gallery;

    /// <summary>The picture names given to the strip by the last load.</summary>
    public IReadOnlyList<string> Pictures { get; private set; } = [];

    protected override void Created()
    {
        Engine.Node? parent = Node.Parent;
        _bottomDelimiter = parent is { Children.Count: > 1 } ? parent.Children[1] : null;
        if (_bottomDelimiter == Node)
        {
            _bottomDelimiter = null;
        }
        _gallery = Node.Find(GALLERY)?.GetBehaviour<Gallery>();
    }

    public override void Load()
    {
        int generation = Begin();
        Mountains range = ActiveMountain;
        Node.SetActive(true);
        _bottomDelimiter?.SetActive(true);
        ShowStatuses(spinner: true);
        _gallery?.Dispose();
        _gallery?.Node.SetActive(false);
        Pictures = [];
        Run(() => LoadAsync(generation, range), generation);
    }

    private async Task LoadAsync(int generation, Mountains range)
    {
        if (await FetchList(Connector.GetItems, generation) is not { } list)
        {
            return;
        }
        List<WebcamApiItem> kept = list.items.Where(i => Mountains.FindById(i.vandrel_mountain_id) == range).ToList();
        if (kept.Count == 0)
        {
            Node.SetActive(false);
            _bottomDelimiter?.SetActive(false);
            return;
        }
        var names = new List<string>();
        foreach (WebcamApiItem item in kept)
        {
            // The strip reads the cached file itself: this texture only proves the picture is there.
            Texture? picture = await Connector.RetrieveImage(item, item.source_url);
            if (!IsCurrent(generation))
            {
                picture?.Release();
                return;
            }
            // A webcam without a picture has no author file either: the strip would only log it as missing.
            if (picture is not null)
            {
                picture.Release();
                names.Add("-" + StringUtils.CreateMD5(item.source_url));
            }
        }
        if (names.Count == 0)
        {
            ShowStatuses(error: true);
            return;
        }
        ShowStatuses();
        Pictures = names;
        if (_gallery is not null)
        {
            _gallery.Node.SetActive(true);
            _gallery.SetupController(GalleryController.WebcamsGallery(GalleryController.GetGalleryDefinitionFromImageList(names)));
            _gallery.Render();
        }
    }
}

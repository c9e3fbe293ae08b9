using System.Globalization;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Connectors.Advertisements;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

public sealed partial class SearchPanelController
{
    public const string ADVERTISEMENT_TITLE = "Shadow/TitleBackground/Title";
    public const string ADVERTISEMENT_IMAGE = "Shadow/Image";

    // Every render takes a new number; a render that finds a newer one after its fetch leaves the strip to it,
    // so two renders never both build tiles.
    private int _advertisementsGeneration;

    /// <summary>The advertisement tiles shown now, in order.</summary>
    public IReadOnlyList<Node> AdvertisementTiles =>
        _advertisementsContent?.Node.Children.Where(c => !c.IsDestroyPending).ToList() ?? [];

    /// <summary>The running render of the strip (tests wait for it).</summary>
    internal Task AdvertisementsRendered { get; private set; } = Task.CompletedTask;

    /// <summary>Fetches the advertisements and shows them under the results; a failed or empty fetch hides the strip.</summary>
    private void RenderAdvertisements() => AdvertisementsRendered = RenderAdvertisementsAsync(++_advertisementsGeneration);

    private async Task RenderAdvertisementsAsync(int generation)
    {
        var connector = new AdvertisementsApiConnector();
        AdvertisementApiItems? list = await connector.GetItems();
        // A newer render runs, the panel went, or a term was typed meanwhile (the strip shows only without one).
        if (generation != _advertisementsGeneration || Node.IsDestroyed || !string.IsNullOrWhiteSpace(_input?.Text))
        {
            return;
        }
        if (list is null || list.items.Count == 0)
        {
            SetAdvertisementsShown(false);
            return;
        }
        SetAdvertisementsShown(true);
        if (_advertisementsContent is null)
        {
            return;
        }
        IReadOnlyList<Node> tiles = AdvertisementTiles;
        if (tiles.Count == list.items.Count && tiles.Select(TitleOf).SequenceEqual(list.items.Select(i => i.title)))
        {
            return;
        }
        foreach (Node tile in tiles)
        {
            tile.SetActive(false);
            tile.Destroy();
        }
        foreach (AdvertisementApiItem item in list.items)
        {
            Node tile = Resources.Instantiate(AdvertisementTemplate, _advertisementsContent.Node);
            if (tile.Find(ADVERTISEMENT_TITLE)?.GetBehaviour<Text>() is { } title)
            {
                title.Value = item.title;
            }
            tile.Find(ADVERTISEMENT_IMAGE)?.GetBehaviour<Button>()?.OnClick.AddListener(() => AdvertisementOnClick(item));
            _ = DisplayAdvertisementImage(connector, item, tile);
        }
    }

    private static string? TitleOf(Node tile) => tile.Find(ADVERTISEMENT_TITLE)?.GetBehaviour<Text>()?.Value;

    /// <summary>Puts the item's poster into its tile; a tile without a picture is hidden, and a picture for a gone tile is dropped.</summary>
    private static async Task DisplayAdvertisementImage(AdvertisementsApiConnector connector, AdvertisementApiItem item, Node tile)
    {
        Texture? picture = await connector.RetrieveImage(item, item.poster);
        if (tile.IsDestroyed || tile.IsDestroyPending)
        {
            picture?.Release();
            return;
        }
        if (picture is null)
        {
            tile.SetActive(false);
            return;
        }
        if (tile.Find(ADVERTISEMENT_IMAGE)?.GetBehaviour<RawImage>() is { } image)
        {
            image.Texture = picture;
            PictureFit.Cover(image);
        }
    }

    /// <summary>
    /// A tap on an advertisement: its web page in the browser when it has one (http or https only), otherwise the
    /// camera flies to the component it names. The kind must be one of the map's component kinds.
    /// </summary>
    internal void AdvertisementOnClick(AdvertisementApiItem item)
    {
        AnalyticsEvents.SearchAdClicked(item.title);
        if (!string.IsNullOrEmpty(item.source_url))
        {
            if (Uri.TryCreate(item.source_url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
            {
                Platform.OpenUrl(uri);
            }
            else
            {
                Logger.LogWarn("An advertisement links to an address that is not a web page; it is not opened.");
            }
            return;
        }
        if (string.IsNullOrEmpty(item.link_component_type)
            || !long.TryParse(item.link_component_id, NumberStyles.Integer, CultureInfo.InvariantCulture, out long id))
        {
            return;
        }
        // Only the registry's kinds: the service's text never builds a node path or a call by itself.
        if (ComponentKinds.Get(item.link_component_type) is not { } kind)
        {
            Logger.LogWarn("An advertisement links to an unknown kind of component; it does nothing.");
            return;
        }
        Node? target = (Loop?.Find(kind.NodePath)?.Behaviours.FirstOrDefault(b => b.GetType() == kind.ControllerType) as IComponentController)?.GetNodeForDbComponent(id);
        Node? anchor = target?.GetBehaviour<ComponentSceneObject>()?.UITagHolder;
        if (anchor is null)
        {
            return;
        }
        CameraController.Main?.FocusOn(anchor, FocusOffset.auto, zoomToTarget: true);
        Hide(true);
    }
}

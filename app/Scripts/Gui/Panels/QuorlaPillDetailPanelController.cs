using System.Collections;
using Orlevo.Vandrel.Connectors.QuorlaPills;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>One pill: its poster, title, text, the video button, the pictures of its gallery and its page.</summary>
public sealed class QuorlaPillDetailPanelController : AbstractApiItemDetailPanelController
{
    public const string VIDEO = CONTENT + "/Body/YTVideo";
    public const string GALLERY = CONTENT + "/Body/Gallery";

    private readonly QuorlaPillsApiConnector _connector = new();
    private Uri? _video;
    private Routine? _gallery;

    /// <summary>The pill shown last.</summary>
    public QuorlaPillApiItem? Item { get; private set; }

    /// <summary>The names of the gallery's pictures fetched for the shown pill ("-" and the MD5 of each address).</summary>
    public List<string> GalleryNames { get; } = [];

    protected override void PreAwake()
    {
        base.PreAwake();
        Node.Find(VIDEO)?.GetBehaviour<Button>()?.OnClick.AddListener(() =>
        {
            if (_video is not null)
            {
                Platform.OpenUrl(_video);
            }
        });
    }

    /// <summary>Shows <paramref name="item"/> over the pills list and starts fetching its gallery.</summary>
    public void Show(QuorlaPillApiItem item, bool animate)
    {
        Item = item;
        SetupShow();
        _ = LoadPoster();
        SetTitle(item.title.Trim());
        SetBody(StringUtils.Html2Gui(item.body));
        _video = WebAddress(item.video_url);
        Node.Find(VIDEO)?.SetActive(_video is not null);
        if (Node.Find(VIDEO + "/Title")?.GetBehaviour<Text>() is { } videoTitle)
        {
            videoTitle.Value = item.video_title.Trim();
        }
        SetupWebLink(item.source_url);
        ShowPanel(animate);
        StopRoutine(_gallery);
        _gallery = StartRoutine(LoadGallery(item));
    }

    // The pictures one at a time, in order, into the gallery strip; the names go to the list as each finishes.
    private IEnumerator LoadGallery(QuorlaPillApiItem item)
    {
        GalleryNames.Clear();
        Node? strip = Node.Find(GALLERY);
        foreach (Node old in strip?.Children.ToArray() ?? [])
        {
            old.SetActive(false);
            old.Destroy();
        }
        strip?.SetActive(item.gallery.Count > 0);
        foreach (string address in item.gallery)
        {
            Awaited<Texture?> picture = Awaited<Texture?>.Of(_connector.RetrieveImage(item, address));
            while (!picture.IsDone)
            {
                yield return null;
            }
            GalleryNames.Add("-" + StringUtils.CreateMD5(address));
            if (picture.Value is { } texture && strip is not null)
            {
                RawImage image = Engine.UI.UiFactory.Rect("Picture", strip).Node.AddBehaviour<RawImage>();
                image.Texture = texture;
                Templates.UiKit.Sized(image.Node, preferredWidth: Templates.ContentPanelTemplates.GALLERY_HEIGHT * texture.Width / Math.Max(1, texture.Height),
                    preferredHeight: Templates.ContentPanelTemplates.GALLERY_HEIGHT);
            }
        }
    }

    protected override void HideAnimHook()
    {
        StopRoutine(_gallery);
        foreach (Node picture in Node.Find(GALLERY)?.Children.ToArray() ?? [])
        {
            picture.Destroy();
        }
    }

    protected override string GetAnalyticsOnHideEventName() => AnalyticsEvents.PANEL_QUORLAPILL_DETAIL;

    protected override Task<Texture?> LoadPosterHook() => Item is { } item ? _connector.RetrieveImage(item, item.poster) : Task.FromResult<Texture?>(null);

    protected override CanvasGroup? GetListPanelCanvasGroup() => ListGroup<QuorlaPillsPanelController>();
}

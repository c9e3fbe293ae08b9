using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.StreamingGallery;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The full-screen gallery viewer: pages through a gallery's pictures with the title, author and licence of the
/// one shown. Open it with <see cref="Show"/> (any owner of a loaded gallery: the gallery section, hike and pill
/// details, webcams). A tap on the picture shows or hides the attribution, the author line opens the picture's
/// page; a vertical swipe, the close button or Escape closes it; the arrow keys and the side buttons page.
/// </summary>
public sealed class GalleryPanelController : AbstractPanelController
{
    public const float FADE_SECONDS = 0.3f;

    private GalleryMetadata? _metadata;
    private IReadOnlyDictionary<GalleryImageMetadata, Texture>? _images;
    private Node? _attribution;
    private Text? _attributionTitle;
    private Node? _attributionAuthor;
    private Text? _attributionAuthorName;
    private bool _isAttributionVisible;

    /// <summary>The paging view (configured).</summary>
    public GalleryHorizontalScrollSnap ScrollSnap { get; set; } = null!;

    /// <summary>The paging view's content node (configured).</summary>
    public Node Content { get; set; } = null!;

    /// <summary>The close button (configured).</summary>
    public Button? ButtonClose { get; set; }

    /// <summary>The gallery shown, or null while closed.</summary>
    public GalleryMetadata? Metadata => _metadata;

    public int CurrentPage => ScrollSnap.CurrentPage;

    public bool IsAttributionVisible => _isAttributionVisible;

    /// <summary>The attribution's title text, for its owner's layout and tests.</summary>
    public Text? AttributionTitle => _attributionTitle;

    /// <summary>The attribution's author text ("name" and the licence in smaller type).</summary>
    public Text? AttributionAuthorName => _attributionAuthorName;

    public Node? AttributionAuthor => _attributionAuthor;

    protected override void PreAwake()
    {
        AnimObject = Node;
        _attribution = Node.Find("Attribution");
        _attributionTitle = Node.Find("Attribution/Title")?.GetBehaviour<Text>();
        _attributionAuthor = Node.Find("Attribution/Author");
        _attributionAuthorName = Node.Find("Attribution/Author/Name")?.GetBehaviour<Text>();
        _attributionAuthor?.GetBehaviour<Button>()?.OnClick.AddListener(OnAuthorClick);
        ButtonClose?.OnClick.AddListener(() => Hide(true));
        Node.Find("Previous")?.GetBehaviour<Button>()?.OnClick.AddListener(() => ScrollSnap.PreviousScreen());
        Node.Find("Next")?.GetBehaviour<Button>()?.OnClick.AddListener(() => ScrollSnap.NextScreen());
        ScrollSnap.AnimObject = AnimObject;
        ScrollSnap.Close = () => Hide(true);
        ScrollSnap.PageChanged.AddListener(OnPageChanged);
        SetAlpha(AnimObject, 0f);
    }

    /// <summary>
    /// Opens the viewer on page <paramref name="index"/> of <paramref name="gallery"/>; a picture missing from
    /// <paramref name="images"/> shows a placeholder. Runs on the frame loop.
    /// </summary>
    public void Show(GalleryMetadata gallery, IReadOnlyDictionary<GalleryImageMetadata, Texture> images, bool animate, int index)
    {
        RemovePages();
        _metadata = gallery;
        _images = images;
        foreach (GalleryImageMetadata picture in gallery.images)
        {
            Node page = GalleryTemplates.BuildPage();
            Node image = page.Find("Displayable/Image")!;
            images.TryGetValue(picture, out Texture? texture);
            GalleryTemplates.ShowPicture(image, texture);
            page.Find("Displayable")!.GetBehaviour<EventTrigger>()!.Add(EventTriggerType.PointerClick, _ => OnGalleryClick());
            ScrollSnap.AddChild(page);
        }
        ScrollSnap.StartingScreen = Math.Clamp(index, 0, Math.Max(0, gallery.images.Count - 1));
        Node.SetActive(true);
        UpdateLayout();
        OnPageChanged(ScrollSnap.StartingScreen);
        Show(animate);
        StartRoutine(LayOutAfterFirstFrame());
    }

    // The viewport's size is known for sure only once the shown viewer went through a frame's layout: the pages
    // are laid again and the starting page put in place at once, whatever a layout with the old size began.
    private System.Collections.IEnumerator LayOutAfterFirstFrame()
    {
        int start = ScrollSnap.StartingScreen;
        yield return null;
        UpdateLayout();
        ScrollSnap.GoToScreen(start, animate: false);
    }

    /// <summary>Lays the pages out and fits each picture into its page keeping its aspect ratio.</summary>
    public void UpdateLayout()
    {
        Canvas.ForceUpdateCanvases();
        ScrollSnap.UpdateLayout();
        Vector2 pageSize = ScrollSnap.ScrollRect.ViewRect.Size;
        foreach (Node page in Content.Children)
        {
            Node displayable = page.Find("Displayable")!;
            Texture? texture = page.Find("Displayable/Image")?.GetBehaviour<Picture>()?.Texture;
            RectTransform.Of(displayable).SizeDelta = FitSize(pageSize, texture is null ? null : new Vector2(texture.Width, texture.Height));
        }
    }

    /// <summary>The largest size of a picture's aspect ratio inside <paramref name="page"/>; a 4:3 box for none.</summary>
    public static Vector2 FitSize(Vector2 page, Vector2? picture)
    {
        Vector2 size = picture is { X: > 0, Y: > 0 } p ? p : new Vector2(4, 3);
        float width = page.X;
        float height = width / size.X * size.Y;
        if (height > page.Y)
        {
            height = page.Y;
            width = height / size.Y * size.X;
        }
        return new Vector2(width, height);
    }

    protected override void DimensionsChangedHook() => UpdateLayout();

    protected override void ShowAnim()
    {
        base.ShowAnim();
        Tween.Alpha(AnimObject, 1f, FADE_SECONDS).SetEase(Ease.OutQuad);
        SetAttributionAlpha(1f);
        _isAttributionVisible = true;
    }

    protected override void HideAnim()
    {
        Tween.Alpha(AnimObject, 0f, FADE_SECONDS).SetEase(Ease.OutQuad).OnComplete(() =>
        {
            AnalyticsEvents.PanelClosed(AnalyticsEvents.PANEL_GALLERY);
            RemovePages();
            _metadata = null;
            _images = null;
            base.HideAnim();
        });
    }

    /// <summary>Fills the attribution for page <paramref name="page"/>: the title when there is one, the author with the licence in smaller type.</summary>
    public void OnPageChanged(int page)
    {
        if (_metadata is null || page < 0 || page >= _metadata.images.Count)
        {
            return;
        }
        GalleryImageMetadata picture = _metadata.images[page];
        bool hasTitle = !string.IsNullOrEmpty(picture.title);
        _attributionTitle?.Node.SetActive(hasTitle);
        if (_attributionTitle is not null)
        {
            _attributionTitle.Value = picture.title;
        }
        bool hasAuthor = !string.IsNullOrEmpty(picture.author?.name);
        _attributionAuthor?.SetActive(hasAuthor);
        if (hasAuthor && _attributionAuthorName is not null)
        {
            string licence = picture.license?.name ?? "";
            _attributionAuthorName.Value = Plain(picture.author!.name) + (licence.Length > 0 ? " <size=" + (int)Theme.Type.Caption + ">" + Plain(licence) + "</size>" : "");
        }
    }

    /// <summary>Fades the attribution out when it is shown and in when it is not.</summary>
    public void OnGalleryClick()
    {
        if (_attribution is null)
        {
            return;
        }
        Tween.Cancel(_attribution);
        bool visible = _isAttributionVisible;
        Tween.Alpha(_attribution, visible ? 0f : 1f, FADE_SECONDS).OnComplete(() => _isAttributionVisible = !visible);
    }

    /// <summary>Opens the shown picture's web page in the browser, when it has one.</summary>
    public void OnAuthorClick()
    {
        if (_metadata is null || CurrentPage < 0 || CurrentPage >= _metadata.images.Count)
        {
            return;
        }
        string? url = _metadata.images[CurrentPage].url;
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp))
        {
            Platform.OpenUrl(uri);
        }
    }

    /// <summary>Escape closes (the panel base); the arrow keys page.</summary>
    protected override void Update()
    {
        base.Update();
        if (!IsTopmost())
        {
            return;
        }
        if (FrameInput.GetKeyDown(Key.Left))
        {
            ScrollSnap.PreviousScreen();
        }
        else if (FrameInput.GetKeyDown(Key.Right))
        {
            ScrollSnap.NextScreen();
        }
    }

    private void RemovePages()
    {
        ScrollSnap.RemoveAllChildren(out Node[] removed);
        foreach (Node page in removed)
        {
            page.Destroy();
        }
    }

    private void SetAttributionAlpha(float alpha)
    {
        if (_attribution is not null)
        {
            Tween.Cancel(_attribution);
            SetAlpha(_attribution, alpha);
        }
    }

    // Metadata can come from a content service: its text is shown, never read as markup (the title's element
    // reads none; the author line's licence size is our only tag).
    private static string Plain(string? text) => (text ?? "").Replace("<", "\u2039", StringComparison.Ordinal).Replace(">", "\u203A", StringComparison.Ordinal);

    private static void SetAlpha(Node node, float alpha)
    {
        if (node.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}

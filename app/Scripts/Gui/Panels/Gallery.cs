using System.Collections;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.StreamingGallery;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// A strip of picture thumbnails: in the info panel the shown component's packaged gallery, elsewhere (hike and
/// pill details, webcams) whatever <see cref="SetupController"/> gave it before <see cref="Render()"/>. Thumbnails
/// appear one per frame and are filled once every picture loaded; a tap opens <see cref="GalleryPanelController"/>
/// on that picture. A gallery without pictures hides the section.
/// </summary>
public sealed class Gallery : AbstractSection
{
    private GalleryController? _galleryController;
    private ScrollRect _scrollRect = null!;
    private Node _galleryContent = null!;
    private float _galleryHeight;
    private GalleryMetadata? _metadata;
    private Dictionary<GalleryImageMetadata, Texture>? _images;

    /// <summary>The thumbnails shown now, in order.</summary>
    public IEnumerable<Node> Thumbnails => _galleryContent.Children.Where(c => !c.IsDestroyPending && !c.IsDestroyed);

    /// <summary>The gallery shown, once its metadata loaded.</summary>
    public GalleryMetadata? Metadata => _metadata;

    /// <summary>Whether every thumbnail has its picture (or its placeholder).</summary>
    public bool IsFilled { get; private set; }

    protected override void Created()
    {
        _scrollRect = Node.GetBehaviour<ScrollRect>()!;
        _galleryContent = Node.Find("Viewport/Content")!;
    }

    /// <summary>Gives the section its gallery; without one, the info panel's component gallery is shown.</summary>
    public void SetupController(GalleryController controller) => _galleryController = controller;

    /// <summary>Renders the strip for the controller set by the owner (outside the info panel).</summary>
    public void Render() => RenderPreview();

    public override void RenderPreview()
    {
        Node.SetActive(true);
        StopAllRoutines();
        DisposeHook();
        GalleryController? controller = _galleryController
            ?? (InfoPanelController is { GallerySource.Length: > 0 } panel ? GalleryController.PackagedGallery(panel.GallerySource) : null);
        if (controller is null)
        {
            Node.SetActive(false);
            return;
        }
        StartRoutine(Load(controller));
    }

    private IEnumerator Load(GalleryController controller)
    {
        Task<GalleryMetadata> loading = controller.LoadMetadata();
        while (!loading.IsCompleted)
        {
            yield return null;
        }
        GalleryMetadata? gallery = null;
        // The task never faults (failures are logged and skipped); a fault would leave the section hidden.
        if (loading.IsCompletedSuccessfully)
        {
            var holder = new GalleryMetadata[1];
            yield return Take(loading, holder);
            gallery = holder[0];
        }
        if (gallery is null || gallery.images.Count == 0)
        {
            Node.SetActive(false);
            yield break;
        }
        _metadata = gallery;
        if (InfoPanelController is not null && Entity is not null)
        {
            InfoPanelController.HasContent = true;
        }
        _scrollRect.HorizontalNormalizedPosition = 0;
        yield return MakeThumbnails(controller, gallery);
    }

    private static async Task Take(Task<GalleryMetadata> task, GalleryMetadata[] holder) => holder[0] = await task;

    private IEnumerator MakeThumbnails(GalleryController controller, GalleryMetadata gallery)
    {
        foreach (GalleryImageMetadata _ in gallery.images)
        {
            Node thumbnail = GalleryTemplates.BuildThumbnail();
            _galleryContent.AddChild(thumbnail);
            thumbnail.Find("Image")!.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
            yield return null;
        }
        _galleryHeight = RectTransform.Of(_galleryContent).Rect.Height;
        if (_galleryHeight <= 0)
        {
            _galleryHeight = GalleryTemplates.STRIP_HEIGHT;
        }
        yield return controller.LoadImages(gallery, Fill);
    }

    private void Fill(Dictionary<GalleryImageMetadata, Texture> images)
    {
        _images = images;
        Node[] thumbnails = Thumbnails.ToArray();
        for (int i = 0; i < thumbnails.Length && i < _metadata!.images.Count; i++)
        {
            int index = i;
            Node image = thumbnails[i].Find("Image")!;
            images.TryGetValue(_metadata.images[i], out Texture? picture);
            GalleryTemplates.ShowPicture(image, picture);
            image.GetBehaviour<Button>()?.OnClick.AddListener(() => OpenViewer(index));
            float width = picture is { Width: > 0, Height: > 0 } ? _galleryHeight / picture.Height * picture.Width : _galleryHeight * 4 / 3;
            if (thumbnails[i].GetBehaviour<LayoutElement>() is { } element)
            {
                element.MinWidth = width;
                element.PreferredWidth = width;
            }
            image.LocalScale = System.Numerics.Vector3.One;
        }
        IsFilled = true;
    }

    /// <summary>Opens the viewer on picture <paramref name="index"/>.</summary>
    public void OpenViewer(int index)
    {
        if (_metadata is not null && _images is not null)
        {
            PanelHelper.GetPanel<GalleryPanelController>()?.Show(_metadata, _images, animate: true, index);
        }
    }

    /// <summary>Destroys the thumbnails and frees the pictures the viewer does not show.</summary>
    protected override void DisposeHook()
    {
        foreach (Node thumbnail in _galleryContent.Children.ToArray())
        {
            thumbnail.Destroy();
        }
        if (_images is not null && PanelHelper.GetPanel<GalleryPanelController>()?.Metadata != _metadata)
        {
            foreach (Texture picture in _images.Values)
            {
                picture.Release();
            }
        }
        _images = null;
        _metadata = null;
        IsFilled = false;
    }
}

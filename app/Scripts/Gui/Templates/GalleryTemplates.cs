using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The gallery's parts: the full-screen viewer with its paging view, attribution and controls, one viewer page,
/// and one thumbnail of the section's strip.
/// </summary>
public static class GalleryTemplates
{
    public const string VIEWER = "GalleryPanel";

    /// <summary>The height of the section's strip of thumbnails.</summary>
    public const float STRIP_HEIGHT = 260f;

    private const float SIDE_BUTTON = 72f;

    /// <summary>The viewer: a dark full-screen page view with the attribution along the bottom and the close button at the top right.</summary>
    public static Node BuildViewer(Node panels)
    {
        Image root = UiFactory.Image(VIEWER, panels, Theme.VIEWER_BACKGROUND);
        root.RectTransform.Stretch();
        root.Node.AddBehaviour<CanvasGroup>();
        RectTransform view = UiFactory.Stretched("ScrollSnap", root.Node);
        view.Stretch(left: 96, bottom: 0, right: 96, top: 0);
        view.Node.AddBehaviour<Image>().Color = Color.Clear;
        view.Node.AddBehaviour<RectMask>();
        RectTransform content = UiFactory.Rect("Content", view.Node);
        ScrollRect scroll = view.Node.AddBehaviour<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        GalleryHorizontalScrollSnap snap = view.Node.AddBehaviour<GalleryHorizontalScrollSnap>();

        Image attribution = UiFactory.Image("Attribution", root.Node, Theme.SCRIM);
        attribution.RaycastTarget = false;
        attribution.Node.AddBehaviour<CanvasGroup>();
        attribution.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, 0));
        UiKit.Column(attribution.Node, new RectOffset(96, 96, 24, 32), Theme.SPACING, TextAnchor.LowerLeft);
        attribution.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Text title = UiKit.Label("Title", attribution.Node, "", Theme.Type.Title, Theme.TEXT_ON_DARK, bold: true);
        title.SupportRichText = false;
        Image author = UiFactory.Image("Author", attribution.Node, Color.Clear);
        author.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        UiKit.Row(author.Node, RectOffset.Zero);
        UiKit.Label("Name", author.Node, "", Theme.Type.Body, Theme.TEXT_ON_DARK);

        Button close = UiKit.CircleButton("ButtonClose", root.Node, HudTemplate.SPRITES + "ic_close");
        RectTransform closeRect = RectTransform.Of(close.Node);
        UiKit.Pin(closeRect, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(Theme.TOUCH_TARGET, Theme.TOUCH_TARGET));
        closeRect.Pivot = new Vector2(1, 1);
        SideButton(root.Node, "Previous", new Vector2(0, 0.5f), 180f);
        SideButton(root.Node, "Next", new Vector2(1, 0.5f), 0f);

        GalleryPanelController viewer = root.Node.AddBehaviour<GalleryPanelController>();
        viewer.ScrollSnap = snap;
        viewer.Content = content.Node;
        viewer.ButtonClose = close;
        return root.Node;
    }

    // A round button at the middle of one side that pages the viewer (the mouse's way to what a swipe does).
    private static void SideButton(Node parent, string name, Vector2 anchor, float degrees)
    {
        Button button = UiKit.CircleButton(name, parent, MainMenuTemplate.ICONS + "ic_chevron", SIDE_BUTTON);
        RectTransform rect = RectTransform.Of(button.Node);
        UiKit.Pin(rect, anchor, new Vector2(anchor.X == 0 ? 12 + SIDE_BUTTON / 2 : -12 - SIDE_BUTTON / 2, 0), new Vector2(SIDE_BUTTON, SIDE_BUTTON));
        rect.Pivot = new Vector2(0.5f, 0.5f);
        button.Node.Find("Icon")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        button.Node.GetBehaviour<Image>()!.Color = Theme.BUTTON_ON_PICTURE;
    }

    /// <summary>One page of the viewer: "Displayable" centred in the page, holding the picture "Image" (and its placeholder).</summary>
    public static Node BuildPage()
    {
        RectTransform page = UiFactory.Rect("Page");
        Image displayable = UiFactory.Image("Displayable", page.Node, Color.Clear);
        displayable.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 300));
        displayable.Node.AddBehaviour<EventTrigger>();
        PictureFrame(displayable.Node, Theme.Type.Body);
        return page.Node;
    }

    /// <summary>One thumbnail: "Image" (a picture with its placeholder) with a button, and a layout element on the root.</summary>
    public static Node BuildThumbnail()
    {
        RectTransform root = UiFactory.Rect("Thumbnail");
        UiKit.Sized(root.Node, preferredWidth: STRIP_HEIGHT * 4 / 3, preferredHeight: STRIP_HEIGHT);
        Picture image = PictureFrame(root.Node, Theme.Type.Caption);
        image.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS;
        return root.Node;
    }

    /// <summary>Puts <paramref name="texture"/> into a picture of these templates, or, for none, says that it could not be loaded.</summary>
    public static void ShowPicture(Node image, Engine.Assets.Texture? texture)
    {
        Picture picture = image.GetBehaviour<Picture>()!;
        if (texture is null)
        {
            picture.Clear();
        }
        else
        {
            // The gallery's cache keeps the pictures; the page and the thumbnail only show them.
            picture.Show(texture, owned: false);
        }
        image.Find("Placeholder")?.SetActive(texture is null);
        image.Find("Placeholder/Caption")?.SetActive(texture is null);
    }

    // A picture over a grey card "Placeholder", shown until a picture is put in; its "Caption" tells when none came.
    // The frame takes the picture's aspect, so the picture fills it.
    private static Picture PictureFrame(Node parent, float captionSize)
    {
        Picture image = UiFactory.Rect("Image", parent).Node.AddBehaviour<Picture>();
        image.PlaceholderColor = Color.Clear;
        image.RectTransform.Stretch();
        Image placeholder = UiKit.Card("Placeholder", image.Node, Theme.RADIUS_BUTTON, shadow: false, color: Theme.DIVIDER);
        placeholder.RaycastTarget = false;
        placeholder.RectTransform.Stretch();
        Text caption = UiKit.Localized("Caption", placeholder.Node, "ui.gallery.image.unavailable", captionSize, Theme.TEXT_SECONDARY, alignment: TextAnchor.MiddleCenter);
        caption.RectTransform.Stretch(left: 16, right: 16);
        caption.Node.SetActive(false);
        return image;
    }
}

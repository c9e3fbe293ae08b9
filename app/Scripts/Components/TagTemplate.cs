using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Cameras;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Components;

/// <summary>
/// Builds the label template "Prefabs/Components/Tag": a small card over the anchor with the kind's round icon and
/// the title, a bookmark for hiking-list items and a winter badge. The look of its four size levels is
/// <see cref="TagLook"/>'s.
/// </summary>
public static class TagTemplate
{
    public const string BACKGROUND_CHILD = "Background";

    /// <summary>The ring around a label that has the keyboard's focus; hidden otherwise.</summary>
    public const string FOCUS_RING_CHILD = "FocusRing";

    /// <summary>How far the focus ring stands out around the pill, in canvas units.</summary>
    public const float FOCUS_RING_WIDTH = 4f;

    /// <summary>A fresh, detached label node with every part the label behaviour expects.</summary>
    public static Node Build()
    {
        RectTransform root = UiFactory.Rect("Tag");
        // Pivot at the bottom centre: the label stands on the point it is placed at.
        root.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(TagLook.ICON_SIZE, TagLook.ICON_SIZE));
        Node node = root.Node;
        node.AddBehaviour<Canvas>().OverrideSorting = true;
        node.AddBehaviour<CanvasGroup>();
        node.AddBehaviour<Animator>();

        // First, so the pill is drawn over it and only its rim shows.
        Image ring = UiFactory.Image(FOCUS_RING_CHILD, node, Theme.ACCENT);
        ring.RectTransform.Stretch(-FOCUS_RING_WIDTH, -FOCUS_RING_WIDTH, -FOCUS_RING_WIDTH, -FOCUS_RING_WIDTH);
        ring.CornerRadius = TagLook.ICON_SIZE / 2f + FOCUS_RING_WIDTH;
        ring.RaycastTarget = false;
        ring.Node.SetActive(false);

        Image background = UiFactory.Image(BACKGROUND_CHILD, node, Theme.CARD);
        background.RectTransform.Stretch();
        background.CornerRadius = TagLook.ICON_SIZE / 2f;
        background.ShadowColor = Theme.SHADOW;
        background.ShadowOffset = Theme.LABEL_SHADOW_OFFSET;
        background.ShadowBlur = Theme.LABEL_SHADOW_BLUR;

        Image icon = UiFactory.Image(Tag.ICON_CHILD, node, Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;

        Text text = UiFactory.Text(Tag.TEXT_CHILD, node, "", TagLook.FONT_SIZE, Theme.TEXT);
        text.Alignment = TextAnchor.MiddleLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.RaycastTarget = false;

        Image bookmark = UiFactory.Image(Tag.HIKING_LIST_ICON_CHILD, node, Color.White);
        bookmark.Sprite = Resources.GetSprite(ComponentResources.BOOKMARK_SPRITE_PREFIX + "light");
        bookmark.PreserveAspect = true;
        bookmark.RaycastTarget = false;
        bookmark.Node.SetActive(false);

        Image winter = UiFactory.Image(Tag.WINTER_CLOSURE_CHILD, node, Color.White);
        winter.Sprite = Resources.GetSprite(ComponentResources.TAG_ICON_PREFIX + "WinterClosure");
        winter.PreserveAspect = true;
        winter.RaycastTarget = false;
        winter.Node.SetActive(false);

        Button button = node.AddBehaviour<Button>();
        button.TargetGraphic = background;
        node.AddBehaviour<Tag>();
        node.AddBehaviour<TagLook>();
        return node;
    }

    /// <summary>
    /// Puts a detached label node that served a label back as <see cref="Build"/> left it, less its
    /// <see cref="Tag"/>, so that it can serve the next one: no title or icon, the look of size level 0, the
    /// bookmark, the winter badge and the focus ring hidden, transparent and catching taps.
    /// </summary>
    public static void Reset(Node node)
    {
        if (node.Find(Tag.TEXT_CHILD)?.GetBehaviour<Text>() is { } text)
        {
            text.Value = "";
        }
        if (node.Find(Tag.ICON_CHILD)?.GetBehaviour<Image>() is { } icon)
        {
            icon.Sprite = null;
        }
        if (node.Find(Tag.HIKING_LIST_ICON_CHILD) is { } bookmark)
        {
            bookmark.GetBehaviour<Image>()!.Sprite = Resources.GetSprite(ComponentResources.BOOKMARK_SPRITE_PREFIX + "light");
            bookmark.SetActive(false);
        }
        node.Find(Tag.WINTER_CLOSURE_CHILD)?.SetActive(false);
        node.Find(FOCUS_RING_CHILD)?.SetActive(false);
        // The look follows the animator's size level.
        node.GetBehaviour<Animator>()?.SetInteger(Tag.SIZE_PARAMETER, 0);
        if (node.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = true;
        }
        if (node.GetBehaviour<Canvas>() is { } canvas)
        {
            canvas.SortingOrder = 0;
        }
        node.SetActive(true);
    }
}

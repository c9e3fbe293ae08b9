/*
 * Exercises the picture gallery through the running interface: a full pass over opening, paging
 * and closing, and a table of opacities for the vertical drag. The fixture pairs three metadata
 * entries with only two textures, so one page has nothing to draw. Input goes through the world's
 * key taps, and the simulated clock is stepped after each so that animations can finish before the
 * viewer's state is read. The opacity table needs no world, because it calls a static function
 * directly.
 */
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.StreamingGallery;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

[Collection(MapCollection.NAME)]
public sealed class GalleryViewerTests
{
    /// <summary>
    /// The dictionary is keyed by the metadata objects held in the list, so a page finds its
    /// picture by its entry. The middle entry has no key at all, which is how a picture that is not
    /// available is represented.
    /// </summary>
    private static (GalleryMetadata Gallery, Dictionary<GalleryImageMetadata, Texture> Images) Pictures()
    {
        var gallery = new GalleryMetadata();
        gallery.images.Add(new GalleryImageMetadata { file = "a", title = "Pleso", author = new InternetResource { name = "Ann" }, license = new InternetResource { name = "CC BY 4.0" } });
        gallery.images.Add(new GalleryImageMetadata { file = "b", title = "", author = new InternetResource { name = "" } });
        gallery.images.Add(new GalleryImageMetadata { file = "c", title = "Sedlo", author = new InternetResource { name = "Bo<b>b" } });
        // Each buffer holds four bytes per pixel: 4 × 3 pixels take 48 bytes and 2 × 4 take 32.
        // The differing shapes give a landscape and a portrait page.
        var images = new Dictionary<GalleryImageMetadata, Texture>
        {
            [gallery.images[0]] = Texture.FromPixels(4, 3, new byte[4 * 3 * 4]),
            // "b" failed to load: its page shows the placeholder.
            [gallery.images[2]] = Texture.FromPixels(2, 4, new byte[2 * 4 * 4]),
        };
        return (gallery, images);
    }

    [Fact]
    public void The_viewer_opens_on_the_chosen_page_with_its_attribution_pages_with_the_arrow_keys_and_closes_on_escape()
    {
        using var world = new GuiWorld(nameof(The_viewer_opens_on_the_chosen_page_with_its_attribution_pages_with_the_arrow_keys_and_closes_on_escape));
        GalleryPanelController viewer = PanelHelper.GetPanel<GalleryPanelController>()!;
        (GalleryMetadata gallery, Dictionary<GalleryImageMetadata, Texture> images) = Pictures();

        // Indexes count from zero, so 2 opens on the last of the three pages, and two taps to the
        // left walk through the other two.
        viewer.Show(gallery, images, animate: true, index: 2);
        world.Host.StepSeconds(0.5);
        Assert.Equal(2, viewer.CurrentPage);
        Assert.Equal("Sedlo", viewer.AttributionTitle!.Value);
        // An author's name from the metadata is text, never markup; no licence, no small type.
        Assert.Equal("Bo\u2039b\u203Ab", viewer.AttributionAuthorName!.Value);
        // Half a second after an animated opening the fade in must be over, leaving the viewer
        // fully opaque.
        Assert.Equal(1f, viewer.Node.GetBehaviour<CanvasGroup>()!.Alpha);

        world.Map.Input.Tap(Key.Left);
        world.Host.StepSeconds(1);
        Assert.Equal(1, viewer.CurrentPage);
        // Page "b" has an empty title and an empty author name, so both attribution nodes are
        // switched off instead of showing blank text.
        Assert.False(viewer.AttributionTitle.Node.ActiveSelf);
        Assert.False(viewer.AttributionAuthor!.ActiveSelf);
        Node placeholder = viewer.Content.Children[1].Find("Displayable/Image/Placeholder/Caption")!;
        Assert.True(placeholder.ActiveInHierarchy);

        world.Map.Input.Tap(Key.Left);
        world.Host.StepSeconds(1);
        // The licence in the desktop scale's caption size.
        Assert.Equal("Ann <size=" + (int)Theme.DESKTOP_TYPE.Caption + ">CC BY 4.0</size>", viewer.AttributionAuthorName.Value);
        // A 4:3 picture in the page keeps its shape.
        var size = RectTransform.Of(viewer.Content.Children[0].Find("Displayable")!).SizeDelta;
        // The ratio is compared, not the size, since the page decides how large the picture is
        // drawn: 4 / 3 = 1.333 to three decimals.
        Assert.Equal(4f / 3f, size.X / size.Y, 3);

        world.Back();
        world.Host.StepSeconds(0.5);
        Assert.False(viewer.Node.ActiveSelf);
        // Closing also removes the pages from the content node, so the next Show starts from an
        // empty one.
        Assert.Empty(viewer.Content.Children);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.gallery" && Equals(e.Parameters["action"], "close"));
    }

    /// <summary>
    /// The first three rows lie on a straight line that loses 0.35 for each 20 mm past 20 mm: at 40
    /// mm that is 1 - 0.35 = 0.65, at 60 mm 1 - 0.7 = 0.3. Continued to 200 mm the line would fall
    /// to -2.15, which is why the last row checks the lower limit.
    /// </summary>
    [Theory]
    // Vertical travel in millimetres and the viewer's opacity while dragging.
    [InlineData(20, 1)]
    [InlineData(40, 0.65)]
    [InlineData(60, 0.3)]
    [InlineData(200, 0.3)] // kept at the least, never negative
    public void A_vertical_swipe_fades_the_viewer_towards_0_3(float millimetres, float alpha) =>
        Assert.Equal(alpha, GalleryHorizontalScrollSnap.AlphaFor(millimetres), 3);
}

/*
 * Checks the draw list that pictures, raw textures and vector shapes leave behind, without opening
 * a window. Each test builds a UiScene, places one or more elements on its canvas, calls Start to
 * load the scene and run the first frame, then reads the commands through the Commands helper.
 * Later changes are followed by Step before the list is read again. Elements are placed with y up
 * while draw commands have y down, so an expected top edge is the window height minus the
 * element's upper edge.
 */
using System.Buffers.Binary;
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests.UI;

/// <summary>What pictures, raw textures and vector shapes put into the draw list (window pixels, y down).</summary>
public sealed class ElementDrawingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own folder
    /// and Dispose removes it after the test body.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vandrel-ui-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A sprite backed by a PNG file of the given size (only its header: the draw list needs no pixels).</summary>
    private Sprite Sprite(int width, int height, Vector4 border = default)
    {
        // The GUID keeps two sprites of the same size from sharing a path.
        string path = Path.Combine(_folder, $"{width}x{height}-{Guid.NewGuid():N}.png");
        // Room for the 8-byte PNG signature, the chunk length, the chunk type, the width and the
        // height. The file ends there, so anything that tried to decode its pixels would fail.
        var header = new byte[24];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(header, 0);
        // 13 is the data length PNG defines for an IHDR chunk; PNG integers are big-endian.
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(8), 13);
        "IHDR"u8.CopyTo(header.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        File.WriteAllBytes(path, header);
        return new Sprite("Sprites/Test", path) { Border = border };
    }

    /// <summary>An image with its lower-left corner at the window's lower-left corner.</summary>
    private static Image Place(UiScene ui, Sprite sprite, Vector2 size)
    {
        // White leaves the sprite's colours untinted. The arguments of Place below are anchor
        // minimum, anchor maximum, pivot, position and size.
        Image image = UiFactory.Image("Picture", ui.Root, Color.White);
        image.Sprite = sprite;
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, size);
        return image;
    }

    /// <summary>
    /// The array is a snapshot: call this again after a Step to see the new frame.
    /// </summary>
    private static UiDrawCommand[] Commands(UiScene ui) => ui.Ui.DrawList.Commands.ToArray();

    /// <summary>
    /// In the first row the scale is the smaller of 300/200 and 300/100, so 1.5, giving 300 × 150.
    /// The spare 150 pixels of height are split, 75 below and 75 above, which puts the upper edge
    /// 225 above the window's bottom.
    /// </summary>
    [Theory]
    // sprite size, rectangle size -> drawn rectangle in window pixels (window 750 × 1334)
    [InlineData(200, 100, 300, 300, 0, 1334 - 225, 300, 150)]
    [InlineData(100, 200, 300, 300, 75, 1334 - 300, 150, 300)]
    [InlineData(100, 100, 300, 300, 0, 1334 - 300, 300, 300)]
    public void PreservingTheAspectFitsTheSpriteAndCentresIt(int spriteWidth, int spriteHeight, float width, float height,
        float x, float y, float drawnWidth, float drawnHeight)
    {
        using var ui = new UiScene(750, 1334);
        Image image = Place(ui, Sprite(spriteWidth, spriteHeight), new Vector2(width, height));
        image.PreserveAspect = true;
        ui.Start();

        // Single also fails the test when there is more than one command or none.
        UiDrawCommand command = Commands(ui).Single();
        Assert.Equal(UiDrawKind.Image, command.Kind);
        Assert.Equal(new UiRect(x, y, drawnWidth, drawnHeight), command.Rect);
        // The whole texture is still shown: fitting shrinks the rectangle and crops nothing.
        Assert.Equal(new UiRect(0, 0, 1, 1), command.Uv);

        image.PreserveAspect = false;
        ui.Step();
        Assert.Equal(new UiRect(0, 1334 - height, width, height), Commands(ui).Single().Rect);
    }

    [Fact]
    public void ANineSlicedSpriteKeepsItsCornersAndStretchesItsMiddle()
    {
        using var ui = new UiScene(750, 1334);
        Image image = Place(ui, Sprite(64, 64, new Vector4(16, 16, 16, 16)), new Vector2(200, 100));
        image.Type = ImageType.Sliced;
        ui.Start();

        UiDrawCommand[] parts = Commands(ui);
        // Three columns by three rows, each part a command of its own.
        Assert.Equal(9, parts.Length);
        Assert.All(parts, p => Assert.Equal(UiDrawKind.Image, p.Kind));
        // The first part is the bottom-left corner: 16 × 16 pixels showing the sprite's bottom-left 16 × 16.
        Assert.Equal(new UiRect(0, 1334 - 16, 16, 16), parts[0].Rect);
        // Texture coordinates count from the top, so the bottom 16 of 64 rows start at 48/64 =
        // 0.75 and span 16/64 = 0.25.
        Assert.Equal(new UiRect(0, 0.75f, 0.25f, 0.25f), parts[0].Uv);
        // The middle stretches over what the borders leave.
        Assert.Equal(new UiRect(16, 1334 - 84, 168, 68), parts[4].Rect);
        // The middle part takes 200 - 32 = 168 by 100 - 32 = 68 pixels on screen, but only texels
        // 16 to 48 of the sprite.
        Assert.Equal(new UiRect(0.25f, 0.25f, 0.5f, 0.5f), parts[4].Uv);
        // A gap or an overlap between the parts would change the summed area.
        Assert.Equal(200 * 100, parts.Sum(p => p.Rect.Width * p.Rect.Height), 1);
        Assert.Equal(0, image.PreferredWidth);

        // Only the middle part goes; the edges and corners stay, so 9 - 1 = 8.
        image.FillCenter = false;
        ui.Step();
        Assert.Equal(8, Commands(ui).Length);

        // Smaller than its borders: the corners shrink together and still cover the rectangle.
        image.FillCenter = true;
        // Two borders of 16 need 32 pixels but have 16, so each is halved to 8. Nothing is left
        // for the edges and the middle, and those empty parts give no commands.
        image.RectTransform.SizeDelta = new Vector2(16, 16);
        ui.Step();
        UiDrawCommand[] small = Commands(ui);
        Assert.Equal(4, small.Length);
        Assert.All(small, p => Assert.Equal(new Vector2(8, 8), p.Rect.Size));
    }

    /// <summary>
    /// Origin 0 is left or bottom, 1 is right or top. A quarter of 200 from the right is 50 pixels
    /// starting at x = 150 and u = 0.75; 0.4 of 100 from the bottom is 40 pixels, starting at 1334
    /// - 40 = 1294 and v = 0.6.
    /// </summary>
    [Theory]
    // method, origin, amount -> drawn rectangle (the image is 200 × 100 at the window's bottom-left), texture part
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0, 1234, 50, 100, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 150, 1234, 50, 100, 0.75f, 0, 0.25f, 1)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, 0, 1294, 200, 40, 0, 0.6f, 1, 0.4f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, 0, 1234, 200, 40, 0, 0, 1, 0.4f)]
    public void AFilledImageShowsItsShareFromTheOrigin(FillMethod method, int origin, float amount,
        float x, float y, float width, float height, float u, float v, float uvWidth, float uvHeight)
    {
        using var ui = new UiScene(750, 1334);
        Image image = Place(ui, Sprite(200, 100), new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        ui.Start();

        UiDrawCommand command = Commands(ui).Single();
        AssertRect(new UiRect(x, y, width, height), command.Rect);
        AssertRect(new UiRect(u, v, uvWidth, uvHeight), command.Uv);

        // A negative amount is held at 0, and an empty share gives no command at all instead of
        // one with zero width.
        image.FillAmount = -1;
        ui.Step();
        Assert.Empty(Commands(ui));
        Assert.Equal(0, image.FillAmount);
    }

    [Fact]
    public void ARawImageShowsItsUvRectAndScrollsByMovingIt()
    {
        using var ui = new UiScene(750, 1334);
        RawImage dots = UiFactory.Rect("Dots", ui.Root).Node.AddBehaviour<RawImage>();
        dots.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10, 10), new Vector2(8, 120));
        // Four bytes a pixel for 2 × 2 pixels.
        dots.Texture = Texture.FromPixels(2, 2, new byte[16]);
        Assert.Equal(new Vector2(2, 2), new Vector2(dots.PreferredWidth, dots.PreferredHeight));
        // The upper half of the texture, given from the bottom-left, is the first half counted from the top.
        dots.UvRect = new UiRect(0, 0.5f, 1, 0.5f);
        ui.Start();

        UiDrawCommand command = Commands(ui).Single();
        // The upper edge is at 10 + 120 = 130 above the window's bottom.
        Assert.Equal(new UiRect(10, 1334 - 130, 8, 120), command.Rect);
        Assert.Equal(new UiRect(0, 0, 1, 0.5f), command.Uv);
        Assert.Same(dots.Texture, command.Texture);

        // Moving the offset each frame redraws with the new part; values past 1 repeat the texture.
        int version = ui.Ui.DrawList.Version;
        dots.UvRect = dots.UvRect with { Y = 2.25f, Height = 3 };
        ui.Step();
        Assert.NotEqual(version, ui.Ui.DrawList.Version);
        // The flip is v = 1 - (Y + Height), here 1 - (2.25 + 3) = -4.25; the result is not wrapped
        // into 0 to 1.
        AssertRect(new UiRect(0, -4.25f, 1, 3), Commands(ui).Single().Uv);

        dots.Texture = null;
        ui.Step();
        Assert.Empty(Commands(ui));
    }

    [Fact]
    public void APolylineIsDrawnInWindowPixelsWithTheCanvasScale()
    {
        // A 1500 × 2668 window on a 750 × 1334 reference: two pixels per canvas unit.
        using var ui = new UiScene(1500, 2668, new Vector2(750, 1334));
        Polyline chart = UiFactory.Rect("Chart", ui.Root).Node.AddBehaviour<Polyline>();
        chart.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(300, 200));
        chart.Color = UiLook.ACCENT;
        chart.Thickness = 3;
        chart.Points = [new Vector2(0, 0), new Vector2(100, 50), new Vector2(200, 20)];
        ui.Start();

        UiDrawCommand line = Commands(ui).Single();
        Assert.Equal(UiDrawKind.Polyline, line.Kind);
        // The thickness is in canvas units too: 3 × 2 = 6 pixels.
        Assert.Equal(6, line.LineWidth, 3);
        Assert.False(line.Closed);
        // The command refers to its points, which the draw list holds. The second one is (100 +
        // 100, 100 + 50) × 2 = (400, 300) before the y flip.
        Vector2[] points = ui.Ui.DrawList.PointsOf(line).ToArray();
        // The rectangle's pivot (here its lower-left corner, at 100, 100 canvas units) is the points' origin.
        Assert.Equal([new Vector2(200, 2668 - 200), new Vector2(400, 2668 - 300), new Vector2(600, 2668 - 240)], points);

        // As separate segments: points 0-1 and 2-3, an odd last point is left out.
        chart.Segments = true;
        chart.Points = [new Vector2(0, 0), new Vector2(0, 10), new Vector2(50, 0), new Vector2(50, 10), new Vector2(99, 99)];
        ui.Step();
        UiDrawCommand[] segments = Commands(ui);
        Assert.Equal(2, segments.Length);
        Assert.All(segments, s => Assert.Equal(2, s.Count));

        // One point makes no line, so nothing is drawn even with the points joined again.
        chart.Points = [new Vector2(1, 1)];
        chart.Segments = false;
        ui.Step();
        Assert.Empty(Commands(ui));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(32)]
    public void AVectorCircleHasItsSegmentCountAndItsFirstCornerUp(int segments)
    {
        using var ui = new UiScene(750, 1334);
        CircleShape marker = UiFactory.Rect("Marker", ui.Root).Node.AddBehaviour<CircleShape>();
        // With the pivot in the middle, the position (300, 300) is the circle's centre, and the
        // radius is 88 / 2 = 44.
        marker.RectTransform.Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(300, 300), new Vector2(88, 88));
        marker.SegmentCount = segments;
        ui.Start();

        UiDrawCommand shape = Commands(ui).Single();
        Assert.Equal(UiDrawKind.Polygon, shape.Kind);
        Vector2[] points = ui.Ui.DrawList.PointsOf(shape).ToArray();
        Assert.Equal(segments, points.Length);
        var centre = new Vector2(300, 1334 - 300);
        Assert.All(points, p => Assert.Equal(44, Vector2.Distance(p, centre), 3));
        // The first corner lies straight above the centre, at 300 + 44 = 344 from the bottom.
        Assert.Equal(300, points[0].X, 3);
        Assert.Equal(1334 - 344, points[0].Y, 3);

        // An outline width turns the filled polygon into a closed line. Its count stays equal to
        // the segments because the closing edge needs no repeated first point.
        marker.OutlineWidth = 4;
        ui.Step();
        UiDrawCommand ring = Commands(ui).Single();
        Assert.Equal(UiDrawKind.Polyline, ring.Kind);
        Assert.True(ring.Closed);
        Assert.Equal(segments, ring.Count);

        // The setter raises the count to 3, the fewest corners a polygon can have, and no frame is
        // needed to see it.
        marker.SegmentCount = 1;
        Assert.Equal(3, marker.SegmentCount);
    }

    [Fact]
    public void ShapesScrolledOutOfTheirMaskAreDropped()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform viewport = UiFactory.Rect("Viewport", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
        viewport.Node.AddBehaviour<RectMask>();
        RectTransform content = UiFactory.Rect("Content", viewport.Node).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 300));
        Polyline flat = UiFactory.Rect("Flat Line", content.Node).Node.AddBehaviour<Polyline>();
        flat.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 10), new Vector2(400, 1));
        // Both points share one y, so their bounds have no height; the line must still count as
        // visible while inside the mask.
        flat.Points = [new Vector2(0, 0), new Vector2(400, 0)];
        CircleShape dot = UiFactory.Rect("Dot", content.Node).Node.AddBehaviour<CircleShape>();
        dot.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(20, 20));
        ui.Start();
        Assert.Equal([UiDrawKind.PushClip, UiDrawKind.Polyline, UiDrawKind.Polygon, UiDrawKind.PopClip], Commands(ui).Select(c => c.Kind).ToArray());

        // Scrolled below the viewport: the line's 2-pixel band and the dot lie outside the clip.
        content.AnchoredPosition = new Vector2(0, -400);
        ui.Step();
        // The clip pair stays balanced even with nothing left between its two commands.
        Assert.Equal([UiDrawKind.PushClip, UiDrawKind.PopClip], Commands(ui).Select(c => c.Kind).ToArray());
    }

    [Fact]
    public void AnOutlineDrawsFourShiftedCopiesBeneathTheGraphicWhileSwitchedOn()
    {
        // Two pixels per canvas unit: the outline's distance of (1, -1) units is 2 pixels.
        using var ui = new UiScene(1500, 2668, new Vector2(750, 1334));
        // Half transparency shows whether the outline copies take on the graphic's alpha. Without
        // a sprite the image is drawn as a plain Rect.
        Image icon = UiFactory.Image("Image", ui.Root, Color.White.WithAlpha(0.5f));
        icon.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(40, 40));
        icon.ShadowColor = UiLook.SHADOW;
        Outline outline = icon.Node.AddBehaviour<Outline>();
        outline.EffectColor = Color.Black;
        ui.Start();

        UiDrawCommand[] commands = Commands(ui);
        // Commands run from back to front: four outline copies, then the shadow, then the graphic.
        // The shadow appears once, so it is not copied with the outline.
        Assert.Equal([UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Rect, UiDrawKind.Shadow, UiDrawKind.Rect], commands.Select(c => c.Kind).ToArray());
        var own = new UiRect(200, 2668 - 280, 80, 80);
        Assert.Equal(own, commands[^1].Rect);
        Assert.Equal(Color.White.WithAlpha(0.5f), commands[^1].Color);
        // The opaque black effect colour is multiplied by the graphic's alpha: 1 × 0.5.
        Assert.All(commands[..4], c => Assert.Equal(Color.Black.WithAlpha(0.5f), c.Color));
        Assert.Equal([new Vector2(2, 2), new Vector2(2, -2), new Vector2(-2, 2), new Vector2(-2, -2)],
            commands[..4].Select(c => c.Rect.Min - own.Min).ToArray());
        // Hit-testing still sees the element once.
        Assert.Equal("Image", ui.Events.RaycastFront(new Vector2(220, 220))!.Value.Node.Name);

        outline.Enabled = false;
        ui.Step();
        Assert.Equal([UiDrawKind.Shadow, UiDrawKind.Rect], Commands(ui).Select(c => c.Kind).ToArray());
    }

    /// <summary>
    /// Compares to three decimals, for rectangles computed from fractions such as 0.4f that floats
    /// cannot hold exactly.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}

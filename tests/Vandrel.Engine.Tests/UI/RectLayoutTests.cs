using System.Numerics;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests.UI;

public class RectLayoutTests
{
    public static IEnumerable<object[]> Placements => new object[][]
    {
        // screen, reference, match | anchor min, anchor max, pivot | anchored, size delta | expected screen rect (y up)
        // Phone portrait at its reference: one unit per pixel; a 100-high bar along the top edge.
        new object[] { 750, 1334, 750f, 1334f, 0f, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 1234f, 750f, 100f },
        // Phone landscape at its reference, matched by height.
        new object[] { 1334, 750, 1334f, 750f, 1f, 0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 100f, 0f, 650f, 1334f, 100f },
        // A portrait reference on a window twice as big: everything doubles.
        new object[] { 1500, 2668, 750f, 1334f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 10f, 20f, 200f, 100f, 570f, 1274f, 400f, 200f },
        // A centred 88 x 88 button with pivot at its lower-left corner, offset by (-44, -44).
        new object[] { 750, 1334, 750f, 1334f, 0f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, -44f, -44f, 88f, 88f, 331f, 623f, 88f, 88f },
        // The phone's portrait layout on a landscape window matched by width: scale 1334 / 750.
        new object[] { 1334, 750, 750f, 1334f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 375f, 100f, 0f, 0f, 667f, 177.87f },
        // Matched by height on the same window: scale 750 / 1334 on both axes.
        new object[] { 1334, 750, 750f, 1334f, 1f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 0f, 375f, 100f, 0f, 0f, 210.83f, 56.22f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsOffsetsAndTheScalerPlaceTheRectangleOnTheScreen(
        int screenW, int screenH, float refW, float refH, float match,
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY,
        float x, float y, float w, float h)
    {
        using var ui = new UiScene(screenW, screenH, new Vector2(refW, refH), match);
        RectTransform rect = UiFactory.Rect("Box", ui.Root)
            .Place(new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(pivotX, pivotY), new Vector2(posX, posY), new Vector2(sizeX, sizeY));
        ui.Start();
        UiRect screen = rect.ScreenRect;
        Assert.Equal(x, screen.X, 1);
        Assert.Equal(y, screen.Y, 1);
        Assert.Equal(w, screen.Width, 1);
        Assert.Equal(h, screen.Height, 1);
    }

    [Fact]
    public void OffsetsStretchWithTheParentAndKeepTheirInsets()
    {
        using var ui = new UiScene(750, 1334, new Vector2(750, 1334));
        RectTransform panel = UiFactory.Rect("Panel", ui.Root).Stretch(left: 20, bottom: 30, right: 40, top: 50);
        ui.Start();
        Assert.Equal(new UiRect(20, 30, 690, 1254), panel.ScreenRect);
        Assert.Equal(new Vector2(20, 30), panel.OffsetMin);
        Assert.Equal(new Vector2(-40, -50), panel.OffsetMax);

        // Sliding both horizontal offsets (as the menu panels do) moves it without resizing.
        panel.OffsetMin = panel.OffsetMin with { X = -500 };
        panel.OffsetMax = panel.OffsetMax with { X = -560 };
        Assert.Equal(new UiRect(-500, 30, 690, 1254), panel.ScreenRect);

        // The window turning to landscape keeps the insets in canvas units.
        Orlevo.Vandrel.Engine.Services.Platform.Device.ScreenWidth = 1334;
        Orlevo.Vandrel.Engine.Services.Platform.Device.ScreenHeight = 750;
        ui.Step();
        float scale = 1334f / 750f;
        Assert.Equal(-500 * scale, panel.ScreenRect.X, 1);
        Assert.Equal(750 - (30 + 50) * scale, panel.ScreenRect.Height, 1);
    }

    [Fact]
    public void WritingTheNodePositionMovesTheRectangle()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform label = UiFactory.Rect("Label", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0), Vector2.Zero, new Vector2(200, 60));
        ui.Start();
        label.Node.Position = new System.Numerics.Vector3(300, 410, 0);
        ui.Step();
        Assert.Equal(new UiRect(200, 410, 200, 60), label.ScreenRect);
        Assert.Equal(new Vector2(300, 410), label.AnchoredPosition);
    }

    [Fact]
    public void ScaleAndRotationTurnAboutThePivot()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform box = UiFactory.Rect("Box", ui.Root).Place(Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(100, 100), new Vector2(40, 20));
        box.Node.LocalScale = new Vector3(2, 2, 1);
        box.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        ui.Start();
        UiRect screen = box.ScreenRect;
        Assert.Equal(new UiRect(80, 60, 40, 80), new UiRect(MathF.Round(screen.X), MathF.Round(screen.Y), MathF.Round(screen.Width), MathF.Round(screen.Height)));
        Assert.True(box.ContainsScreenPoint(new Vector2(100, 135)));
        Assert.False(box.ContainsScreenPoint(new Vector2(135, 100)));
    }

    [Theory]
    // mode, ratio, parent 600 × 300 -> size of the fitted rectangle (centred on the parent for fit and envelope)
    [InlineData(AspectMode.WidthControlsHeight, 2f, 200f, 100f)]
    [InlineData(AspectMode.HeightControlsWidth, 0.5f, 25f, 50f)]
    [InlineData(AspectMode.FitInParent, 1f, 300f, 300f)]
    [InlineData(AspectMode.FitInParent, 4f, 600f, 150f)]
    [InlineData(AspectMode.EnvelopeParent, 1f, 600f, 600f)]
    [InlineData(AspectMode.EnvelopeParent, 4f, 1200f, 300f)]
    [InlineData(AspectMode.None, 4f, 200f, 50f)]
    public void AnAspectFitterKeepsTheRatioAgainstItsOwnSideOrTheParent(AspectMode mode, float ratio, float width, float height)
    {
        using var ui = new UiScene(750, 1334);
        RectTransform parent = UiFactory.Rect("Panel", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(600, 300));
        RectTransform background = UiFactory.Rect("Background", parent.Node).Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 50));
        AspectRatioFitter fitter = background.Node.AddBehaviour<AspectRatioFitter>();
        fitter.AspectMode = mode;
        fitter.AspectRatio = ratio;
        ui.Start();

        Assert.Equal(new Vector2(width, height), background.Size);
        if (mode is AspectMode.FitInParent or AspectMode.EnvelopeParent)
        {
            Assert.Equal(new Vector2(400, 250), background.ScreenRect.Center);
            // It follows the parent's size on the next layout.
            parent.SizeDelta = new Vector2(300, 600);
            ui.Step();
            Assert.Equal(ratio, background.Size.X / background.Size.Y, 3);
            Assert.True(mode == AspectMode.FitInParent ? background.Size.X <= 300.01f && background.Size.Y <= 600.01f : background.Size.X >= 299.99f && background.Size.Y >= 599.99f);
        }
    }
}

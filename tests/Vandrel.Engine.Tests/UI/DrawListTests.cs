using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void ACardDrawsItsShadowThenItsRoundedRectInWindowPixels()
    {
        using var ui = new UiScene(750, 1334, new Vector2(750, 1334));
        Image card = UiFactory.Image("Card", ui.Root, Color.White);
        card.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -40), new Vector2(300, 200));
        card.CornerRadius = 16;
        card.ShadowColor = Color.Black.WithAlpha(0.15f);
        ui.Start();

        ReadOnlySpan<UiDrawCommand> commands = ui.Ui.DrawList.Commands;
        Assert.Equal(2, commands.Length);
        Assert.Equal(UiDrawKind.Shadow, commands[0].Kind);
        Assert.Equal(new UiRect(24, 44, 300, 200), commands[0].Rect);
        Assert.Equal(16, commands[0].Blur);
        Assert.Equal(UiDrawKind.Rect, commands[1].Kind);
        Assert.Equal(new UiRect(24, 40, 300, 200), commands[1].Rect);
        Assert.Equal(16, commands[1].CornerRadius);
    }

    [Theory]
    [InlineData(1f, 1f)] // a plain shape with its border
    [InlineData(0.5f, 0.5f)] // fading the shape fades its border
    [InlineData(0f, 1f)] // a clear shape is an outline: the border alone, at full strength
    public void ABorderFadesWithItsShapeAndAClearShapeDrawsItAlone(float fill, float borderAlpha)
    {
        using var ui = new UiScene(750, 1334, new Vector2(750, 1334));
        Image ring = UiFactory.Image("Ring", ui.Root, Color.White.WithAlpha(fill));
        ring.BorderWidth = 4;
        ring.BorderColor = Color.Black;
        ui.Start();

        UiDrawCommand border = ui.Ui.DrawList.Commands.ToArray().Single(c => c.BorderWidth > 0);
        Assert.Equal(borderAlpha, border.Color.A, 3);
        Assert.Equal(fill > 0 ? 2 : 1, ui.Ui.DrawList.Commands.Length);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndOverridingCanvasesSortOnTheirOwn()
    {
        using var ui = new UiScene(750, 1334);
        Canvas top = UiFactory.Canvas("Top", sortingOrder: 10);
        ui.Scene.AddRoot(top.Node);
        UiFactory.Image("OnTop", top.Node, Color.FromHex("#FF0000"));
        UiFactory.Image("Below", ui.Root, Color.FromHex("#00FF00"));
        RectTransform labelNode = UiFactory.Rect("Label", ui.Root);
        Canvas label = labelNode.Node.AddBehaviour<Canvas>();
        label.OverrideSorting = true;
        label.SortingOrder = 20;
        UiFactory.Image("LabelBack", labelNode.Node, Color.FromHex("#0000FF"));
        ui.Start();

        string[] order = ui.Ui.DrawList.Commands.ToArray().Select(c => c.Source!.Name).ToArray();
        Assert.Equal(["Below", "OnTop", "LabelBack"], order);

        label.SortingOrder = 5;
        ui.Step();
        order = ui.Ui.DrawList.Commands.ToArray().Select(c => c.Source!.Name).ToArray();
        Assert.Equal(["Below", "LabelBack", "OnTop"], order);
    }

    [Fact]
    public void AMaskClipsItsChildrenAndDropsWhatLiesOutside()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform viewport = UiFactory.Rect("Viewport", ui.Root).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(400, 300));
        viewport.Node.AddBehaviour<RectMask>();
        Image inside = UiFactory.Image("Inside", viewport.Node, Color.White);
        inside.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(100, 100));
        Image outside = UiFactory.Image("Outside", viewport.Node, Color.White);
        outside.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, -500), new Vector2(100, 100));
        ui.Start();

        UiDrawCommand[] commands = ui.Ui.DrawList.Commands.ToArray();
        Assert.Equal([UiDrawKind.PushClip, UiDrawKind.Rect, UiDrawKind.PopClip], commands.Select(c => c.Kind).ToArray());
        Assert.Equal(new UiRect(0, 0, 400, 300), commands[0].Rect);
        Assert.False(commands[2].HasClip);
    }

    [Fact]
    public void CanvasGroupsMultiplyTheirOpacityIntoEverythingBelow()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform panel = UiFactory.Stretched("Panel", ui.Root);
        var outer = panel.Node.AddBehaviour<CanvasGroup>();
        outer.Alpha = 0.5f;
        RectTransform inner = UiFactory.Stretched("Inner", panel.Node);
        inner.Node.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        UiFactory.Image("Fill", inner.Node, Color.White.WithAlpha(0.8f));
        RectTransform labelNode = UiFactory.Rect("Label", inner.Node);
        labelNode.Node.AddBehaviour<Canvas>().OverrideSorting = true;
        UiFactory.Image("LabelFill", labelNode.Node, Color.White);
        ui.Start();

        UiDrawCommand[] commands = ui.Ui.DrawList.Commands.ToArray();
        Assert.Equal(0.2f, commands.Single(c => c.Source!.Name == "Fill").Color.A, 4);
        Assert.Equal(0.25f, commands.Single(c => c.Source!.Name == "LabelFill").Color.A, 4);

        outer.Alpha = 1f;
        ui.Step();
        commands = ui.Ui.DrawList.Commands.ToArray();
        Assert.Equal(0.5f, commands.Single(c => c.Source!.Name == "LabelFill").Color.A, 4);
    }

    [Fact]
    public void NothingIsRedrawnWhileNothingChangesAndAMovingLabelRedrawsOnlyItself()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform list = UiFactory.Stretched("List", ui.Root);
        for (int i = 0; i < 20; i++)
        {
            UiFactory.Text("Item" + i, list.Node, "Položka " + i);
        }
        RectTransform labelNode = UiFactory.Rect("Label", ui.Root);
        labelNode.Node.AddBehaviour<Canvas>().OverrideSorting = true;
        UiFactory.Image("LabelBack", labelNode.Node, Color.White);
        ui.Start();
        int version = ui.Ui.DrawList.Version;

        ui.Step(3);
        Assert.Equal(version, ui.Ui.DrawList.Version);
        Assert.Equal(0, ui.Ui.LastRedrawCount);
        Assert.Equal(0, ui.Ui.LastLayoutCount);

        labelNode.Node.Position = new Vector3(200, 300, 0);
        ui.Step();
        Assert.Equal(1, ui.Ui.LastRedrawCount);
        Assert.NotEqual(version, ui.Ui.DrawList.Version);
        UiDrawCommand back = ui.Ui.DrawList.Commands.ToArray().Single(c => c.Source!.Name == "LabelBack");
        Assert.Equal(new UiRect(150, 1334 - 300 - 50, 100, 100), back.Rect);
    }

    [Fact]
    public void TextGlyphsSitOnTheirBaselinesWithTheFontsAscent()
    {
        using var ui = new UiScene(750, 1334);
        Text text = UiFactory.Text("Title", ui.Root, "Žabí štít", 36, Color.FromHex("#4A4A4A"));
        text.RectTransform.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -20), new Vector2(400, 50));
        ui.Start();

        UiDrawCommand run = ui.Ui.DrawList.Commands.ToArray().Single();
        Assert.Equal(UiDrawKind.Text, run.Kind);
        Assert.Equal(36, run.FontSize);
        Assert.Equal(text.Font.Ascender * 36, run.Ascent, 3);
        ReadOnlySpan<UiGlyph> glyphs = ui.Ui.DrawList.GlyphsOf(run);
        Assert.Equal(8, glyphs.Length);
        Assert.Equal('Ž', glyphs[0].Codepoint);
        Assert.Equal(10, glyphs[0].Position.X, 3);
        Assert.Equal(MathF.Round(20 + text.Font.Ascender * 36), glyphs[0].Position.Y);
        float expectedSecond = 10 + (text.Font.Advance('Ž') + text.Font.Kerning('Ž', 'a')) * 36;
        Assert.Equal(expectedSecond, glyphs[1].Position.X, 3);
    }
}

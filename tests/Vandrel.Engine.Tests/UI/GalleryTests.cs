/*
 * Opens the widget gallery sample in a headless scene and checks its layout, its draw commands and
 * its response to input. The sample shows one column of cards at 750 by 1334 and two at 1334 by
 * 750, so node paths with a column number hold for one orientation only. Tests start from Open and
 * look widgets up with All or Find. A widget below the visible part has to be brought in with
 * ScrollTo and a Step before it is clicked, because Click aims at its current screen rectangle.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Samples.WidgetGallery;

namespace Orlevo.Vandrel.Tests.UI;

/// <summary>The widget gallery laid out and used headless at the phone's two reference resolutions.</summary>
public sealed class GalleryTests
{
    /// <summary>
    /// Starts the scene and runs two frames, so tests measure a laid-out gallery with a filled draw
    /// list. The caller owns the returned scene and must dispose it.
    /// </summary>
    private static UiScene Open(int width, int height)
    {
        var ui = new UiScene(width, height, WidgetGalleryScene.Build);
        ui.Start();
        ui.Step(2);
        return ui;
    }

    /// <summary>
    /// Skips inactive nodes, so hidden widgets do not count. The query is lazy and walks the tree
    /// again on each enumeration; call ToArray to keep hold of the same widgets across a change.
    /// </summary>
    private static IEnumerable<T> All<T>(Scene scene) where T : Behaviour =>
        scene.Roots.SelectMany(r => r.GetBehavioursInChildren<T>(includeInactive: false));

    /// <summary>
    /// Searches below the first root only, with a path relative to it. Throwing here makes a
    /// renamed node fail with its path instead of a null reference later.
    /// </summary>
    private static Node Find(Scene scene, string path) => scene.Roots[0].Find(path) ?? throw new InvalidOperationException(path + " is missing");

    /// <summary>
    /// Takes the centre of the node as it lies on screen now, so scroll it into view and step
    /// before calling this.
    /// </summary>
    private static void Click(UiScene ui, Node node) => ui.Click(RectTransform.Of(node).ScreenRect.Center);

    /// <summary>
    /// Walks up from the parent and stops before the card, so a mask on the node itself or on the
    /// card is not considered. The nearest mask wins, and null means that nothing between the two
    /// clips the node.
    /// </summary>
    private static UiRect? MaskAbove(Node node, Node card)
    {
        for (Node? n = node.Parent; n is not null && n != card; n = n.Parent)
        {
            if (n.GetBehaviour<RectMask>() is not null)
            {
                return RectTransform.Of(n).ScreenRect;
            }
        }
        return null;
    }

    [Theory]
    [InlineData(750, 1334, 1)]
    [InlineData(1334, 750, 2)]
    public void EveryCardFitsTheScreenWidthInItsColumnsAndNothingInsideSpillsOut(int width, int height, int columns)
    {
        using UiScene ui = Open(width, height);
        Scene scene = ui.Scene;

        Node content = Find(scene, "Scroll View/Content");
        Assert.Equal(columns, content.Children.Count);
        UiRect[] columnRects = content.Children.Select(c => RectTransform.Of(c).ScreenRect).ToArray();
        Assert.All(columnRects, c => Assert.InRange(c.Width, 300, width));
        for (int i = 1; i < columnRects.Length; i++)
        {
            Assert.True(columnRects[i].X >= columnRects[i - 1].XMax, "columns stand side by side");
        }

        var cards = content.Children.SelectMany(c => c.Children).ToList();
        // Names are sorted before comparing, so the test fixes which cards exist but not their
        // order or column.
        Assert.Equal(["Buttons", "Chart", "Fields", "Pages", "Sliders", "Texts", "Toggles"], cards.Select(c => c.Name).Order().ToArray());
        foreach (Node column in content.Children)
        {
            UiRect[] stacked = column.Children.Select(c => RectTransform.Of(c).ScreenRect).ToArray();
            // Y grows upwards and the children run from top to bottom, so the top edge of each
            // card may not rise above the bottom edge of the one before. With that bottom at 600,
            // a top of up to 600.5 passes, which leaves room for rounding.
            for (int i = 1; i < stacked.Length; i++)
            {
                Assert.True(stacked[i].YMax <= stacked[i - 1].Y + 0.5f, $"{column.Children[i].Name} overlaps the card above");
            }
        }

        // Everything drawn in a card stays inside it (texts measured with the drawn font), and rows of controls
        // fit their card's padding.
        foreach (Node card in cards)
        {
            UiRect cardRect = RectTransform.Of(card).ScreenRect;
            Assert.InRange(cardRect.Height, 100, 900);
            foreach (Text text in card.GetBehavioursInChildren<Text>(includeInactive: false))
            {
                UiRect r = text.RectTransform.ScreenRect;
                if (MaskAbove(text.Node, card) is { } mask && !mask.Overlaps(r))
                {
                    // Scrolled out of its view (the pager's other pages): clipped, not shown.
                    continue;
                }
                // Only the left and right edges are compared with the card. The next two checks
                // compare the measured text with its own box.
                Assert.True(r.X >= cardRect.X - 0.5f && r.XMax <= cardRect.XMax + 0.5f, $"{card.Name}/{text.Node.Name} leaves its card");
                Assert.True(text.Layout.ContentWidth <= text.RectTransform.Rect.Width + 0.5f, $"'{text.Value}' is wider than its box");
                // Nodes named "Text" are excused from the height check only; their width is still
                // checked above.
                Assert.True(text.Layout.ContentHeight <= text.RectTransform.Rect.Height + 0.5f || text.Node.Name == "Text", $"'{text.Value}' is taller than its box");
            }
        }
    }

    /// <summary>
    /// Most counts are exact, so adding a control to the sample means updating them here. Buttons
    /// and circles only have a lower bound.
    /// </summary>
    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1334, 750)]
    public void TheGalleryShowsEveryKindOfControlAndDrawsSlovakAndPolishLetters(int width, int height)
    {
        using UiScene ui = Open(width, height);
        Scene scene = ui.Scene;

        Assert.True(All<Button>(scene).Count() >= 4);
        Assert.Contains(All<Button>(scene), b => !b.Interactable);
        Assert.Equal(5, All<Toggle>(scene).Count());
        Assert.Single(All<ToggleGroup>(scene));
        Assert.Single(All<Dropdown>(scene));
        Assert.Equal(2, All<InputField>(scene).Count());
        Assert.Contains(All<InputField>(scene), f => f.MultiLine);
        // Also fixes the order: the usable slider comes before the disabled one.
        Assert.Equal([true, false], All<Slider>(scene).Select(s => s.Interactable).ToArray());
        Assert.Single(All<HorizontalScrollSnap>(scene));
        Assert.Equal(2, All<ScrollRect>(scene).Count());
        Assert.Equal(2, All<Polyline>(scene).Count());
        Assert.True(All<CircleShape>(scene).Count() >= 8);
        Assert.Contains(All<Text>(scene), t => t.Value!.Contains("<color=", StringComparison.Ordinal));

        // A copy of this frame's commands, which the text checks below go through several times.
        UiDrawCommand[] commands = ui.Ui.DrawList.Commands.ToArray();
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Shadow);
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Rect && c.CornerRadius > 0);
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Polygon);
        // Joins the characters of all text commands into one string. The cast to char keeps only
        // 16 bits, which is enough for the letters looked up below.
        string drawn = new(commands.Where(c => c.Kind == UiDrawKind.Text)
            .SelectMany(c => ui.Ui.DrawList.GlyphsOf(c).ToArray().Select(g => (char)g.Codepoint)).ToArray());
        foreach (char letter in "ľťžďôäŽĽąęłńśźżó")
        {
            Assert.True(drawn.Contains(letter), $"{letter} is not drawn");
        }
        // A code point in the draw list does not prove that its font has a shape for it, so each
        // glyph is also checked against the font of its own command.
        Assert.All(commands.Where(c => c.Kind == UiDrawKind.Text),
            c => Assert.All(ui.Ui.DrawList.GlyphsOf(c).ToArray(), g => Assert.True(c.Font!.HasGlyph(g.Codepoint), $"no glyph for U+{g.Codepoint:X4}")));

        // The chart lies below the fold: drawn once scrolled into view.
        Node chart = All<Polyline>(scene).Single(p => p.Node.Name == "Profile").Node;
        Assert.DoesNotContain(ui.Ui.DrawList.Commands.ToArray(), c => c.Source == chart);
        All<ScrollRect>(scene).First().ScrollTo(RectTransform.Of(chart));
        ui.Step();
        Assert.Contains(ui.Ui.DrawList.Commands.ToArray(), c => c.Source == chart && c.Kind == UiDrawKind.Polyline && c.Count == 14);
    }

    [Fact]
    public void TheGalleryControlsRespondToThePointer()
    {
        using UiScene ui = Open(1334, 750);
        Scene scene = ui.Scene;

        // Three of the five toggles belong to a group. Turning on the second must turn off the
        // first, as a group keeps one choice.
        Toggle[] seasons = All<Toggle>(scene).Where(t => t.Group is not null).ToArray();
        Assert.Equal([true, false, false], seasons.Select(t => t.IsOn).ToArray());
        Click(ui, seasons[1].Node);
        Assert.Equal([false, true, false], seasons.Select(t => t.IsOn).ToArray());
        Assert.Equal(UiLook.TEXT_ON_DARK, seasons[1].Node.Find("Label")!.GetBehaviour<Text>()!.Color);

        Dropdown language = All<Dropdown>(scene).Single();
        Assert.Equal("Slovenčina", language.CaptionText!.Value);
        // Below the fold at first: scroll the gallery until the control shows.
        Assert.False(RectTransform.Of(language.Node).ScreenRect.Y >= 0);
        All<ScrollRect>(scene).First().ScrollTo(RectTransform.Of(language.Node));
        ui.Step();
        // The upper bound works out to 534, so the control has to end up well inside the 750 high
        // screen and not merely touch its edge.
        Assert.InRange(RectTransform.Of(language.Node).ScreenRect.Y, 0, 750 - 128 - 88);
        Click(ui, language.Node);
        Assert.True(language.IsExpanded);
        // The blocker hangs directly under the root, outside the scroll view, so it is not
        // confined to the card that holds the dropdown.
        Assert.Equal(scene.Roots[0], language.Blocker!.Parent);

        // The pager's dots show the first page.
        Node dots = Find(scene, "Scroll View/Content/Column 2/Pages/Dots");
        Assert.Equal([UiLook.ACCENT, UiLook.TEXT_DISABLED, UiLook.TEXT_DISABLED], dots.Children.Select(d => d.GetBehaviour<CircleShape>()!.Color).ToArray());
    }

    /// <summary>
    /// Runs in portrait, where all cards share column 1. The steps build on each other: text copied
    /// in the search field is pasted into the message, and the gallery stays scrolled from one part
    /// to the next.
    /// </summary>
    [Fact]
    public void AJourneyThroughTheFormTypesCopiesAcrossFieldsSlidesAndTurnsAPage()
    {
        using UiScene ui = Open(750, 1334);
        Scene scene = ui.Scene;
        ScrollRect gallery = All<ScrollRect>(scene).First();
        InputField search = All<InputField>(scene).Single(f => !f.MultiLine);
        InputField message = All<InputField>(scene).Single(f => f.MultiLine);

        gallery.ScrollTo(RectTransform.Of(search.Node));
        ui.Step();
        Click(ui, search.Node);
        Assert.True(search.IsFocused);
        // Typing, select all, copy and Tab are queued together and handled in order within one
        // step, so the copy still takes place in the search field before the focus moves on.
        ui.Input.Type("Chata");
        ui.Input.Tap(Key.A, KeyModifiers.Control);
        ui.Input.Tap(Key.C, KeyModifiers.Control);
        ui.Input.Tap(Key.Tab);
        ui.Step();
        Assert.Equal("Chata", search.Text);
        Assert.False(search.IsFocused);
        Assert.True(message.IsFocused);
        // In this multi-line field Enter adds a line break instead of submitting, so the pasted
        // word starts a new line after the existing text.
        ui.Input.Tap(Key.Enter);
        ui.Input.Tap(Key.V, KeyModifiers.Control);
        ui.Step();
        Assert.EndsWith("úseku.\nChata", message.Text, StringComparison.Ordinal);
        // The placeholder gives way to the typed text.
        Assert.False(search.Placeholder!.Enabled);

        Slider slider = All<Slider>(scene).Single(s => s.Interactable);
        gallery.ScrollTo(RectTransform.Of(slider.Node));
        ui.Step();
        UiRect track = RectTransform.Of(slider.Node).ScreenRect;
        // A click on the track at 80 percent of its width sets the value directly, without a drag.
        // The separate label must then show the same 24, which proves that it follows the slider.
        ui.Click(new Vector2(track.X + track.Width * 0.8f, track.Center.Y));
        Assert.Equal(24, slider.Value);
        Assert.Equal("Okruh hľadania: 24 km", Find(scene, "Scroll View/Content/Column 1/Sliders/Distance").GetBehaviour<Text>()!.Value);

        HorizontalScrollSnap pager = All<HorizontalScrollSnap>(scene).Single();
        gallery.ScrollTo(RectTransform.Of(pager.Node));
        // The page rectangle is read once and all drag points derive from it, so the gallery gets
        // thirty frames to come to rest first.
        ui.Step(30);
        UiRect pages = RectTransform.Of(pager.Node).ScreenRect;
        ui.Input.Press(ui.ToWindow(pages.Center));
        ui.Step();
        // Drags left by 60 percent of the page width in twenty moves of 3 percent, one per frame,
        // so the pager sees a gradual swipe and not one jump.
        for (int i = 1; i <= 20; i++)
        {
            ui.Input.MoveTo(ui.ToWindow(pages.Center - new Vector2(pages.Width * 0.6f * i / 20, 0)));
            ui.Step();
        }
        ui.Input.Release(ui.ToWindow(pages.Center - new Vector2(pages.Width * 0.6f, 0)));
        // Gives the pager ninety frames after the release to settle on a page before the page
        // number and the dots are read.
        ui.Step(90);
        Assert.Equal(1, pager.CurrentPage);
        Node dots = Find(scene, "Scroll View/Content/Column 1/Pages/Dots");
        Assert.Equal([UiLook.TEXT_DISABLED, UiLook.ACCENT, UiLook.TEXT_DISABLED], dots.Children.Select(d => d.GetBehaviour<CircleShape>()!.Color).ToArray());
    }
}

/*
 * Checks scrolling and paging with simulated pointer and wheel input on lists and pagers built in
 * a UiScene. List and Pager build the tree, Drag plays a press, moves and a release over
 * successive frames, and the tests read the content's AnchoredPosition, normalized positions,
 * clicks and reported pages. Content at its start has position zero; scrolling forward raises y in
 * a vertical list and lowers x in a horizontal one, up to content length minus view length.
 * Springs and glides get a run of further steps before their final position is read.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.UI;

public class ScrollTests
{
    /// <summary>A vertical list 400 wide and 600 high holding 20 rows of 100.</summary>
    private static (ScrollRect Scroll, RectTransform Content) VerticalList(UiScene ui) => List(ui, horizontal: false, new Vector2(400, 600), 20);

    /// <summary>A list at (100, 100) in a masked view of <paramref name="size"/>, holding <paramref name="count"/> items 100 long.</summary>
    private static (ScrollRect Scroll, RectTransform Content) List(UiScene ui, bool horizontal, Vector2 size, int count)
    {
        RectTransform view = UiFactory.Rect("Results", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), size);
        view.Node.AddBehaviour<Image>().Color = Color.White;
        view.Node.AddBehaviour<RectMask>();
        RectTransform content = UiFactory.Rect("Content", view.Node);
        ContentSizeFitter fitter = content.Node.AddBehaviour<ContentSizeFitter>();
        if (horizontal)
        {
            // Pinned to the view's left edge and stretched over its height; the width is left at
            // zero for the fitter to fill in, 1000 for ten items.
            content.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
            content.Node.AddBehaviour<HorizontalLayoutGroup>().ChildForceExpandWidth = false;
            fitter.HorizontalFit = FitMode.PreferredSize;
        }
        else
        {
            // Pinned along the top with the pivot there too, so the content grows downwards and y
            // = 0 shows the first row.
            content.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
            content.Node.AddBehaviour<VerticalLayoutGroup>().ChildForceExpandHeight = false;
            fitter.VerticalFit = FitMode.PreferredSize;
        }
        for (int i = 0; i < count; i++)
        {
            LayoutElement item = UiFactory.Image("Row" + i, content.Node, Color.White).Node.AddBehaviour<LayoutElement>();
            item.PreferredWidth = horizontal ? 100 : -1;
            item.PreferredHeight = horizontal ? -1 : 100;
        }
        ScrollRect scroll = view.Node.AddBehaviour<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        return (scroll, content);
    }

    /// <summary>
    /// Sends one event per frame, so distance over steps sets the speed: 300 units in 5 steps is 60
    /// a frame. The last move already lands on the target, so the release adds no travel.
    /// </summary>
    private static void Drag(UiScene ui, Vector2 from, Vector2 to, int steps)
    {
        ui.Input.Press(ui.ToWindow(from));
        ui.Step();
        for (int i = 1; i <= steps; i++)
        {
            ui.Input.MoveTo(ui.ToWindow(Vector2.Lerp(from, to, i / (float)steps)));
            ui.Step();
        }
        ui.Input.Release(ui.ToWindow(to));
        ui.Step();
    }

    [Fact]
    public void DraggingMovesTheContentAndInertiaCarriesItOnUntilItStops()
    {
        using var ui = new UiScene(750, 1334);
        var (scroll, content) = VerticalList(ui);
        ui.Start();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        Drag(ui, new Vector2(300, 200), new Vector2(300, 500), 5);
        float released = content.AnchoredPosition.Y;
        // Less than the full 300 is accepted because the start of a drag may be spent before
        // scrolling begins.
        Assert.True(released >= 200, $"content at {released}");
        ui.Step(10);
        Assert.True(content.AnchoredPosition.Y > released, "inertia keeps it moving");
        ui.Step(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // Clamped by the elastic edge at most at the bottom: 2000 - 600.
        Assert.InRange(content.AnchoredPosition.Y, released, 1400.01f);
    }

    [Fact]
    public void PullingPastTheTopStretchesLessAndSpringsBack()
    {
        using var ui = new UiScene(750, 1334);
        var (_, content) = VerticalList(ui);
        ui.Start();
        Drag(ui, new Vector2(300, 600), new Vector2(300, 300), 5);
        ui.Step();
        float pulled = content.AnchoredPosition.Y;
        // Dragging down 300 from the top would give -300 if followed one to one; the range demands
        // some pull but less than that.
        Assert.InRange(pulled, -299f, -1f);
        ui.Step(120);
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void TheWheelAndScrollingToPositionsMoveTheContent()
    {
        using var ui = new UiScene(750, 1334);
        var (scroll, content) = VerticalList(ui);
        // Clamped stops at the edge without overshoot, so the wheel results can be checked after
        // one step.
        scroll.MovementType = MovementType.Clamped;
        ui.Start();
        ui.Input.Wheel(ui.ToWindow(new Vector2(300, 300)), -2);
        ui.Step();
        // Two notches move 120, so 60 each; five back would reach -180 and are held at 0.
        Assert.Equal(120, content.AnchoredPosition.Y, 1);
        ui.Input.Wheel(ui.ToWindow(new Vector2(300, 300)), 5);
        ui.Step();
        Assert.Equal(0, content.AnchoredPosition.Y, 1);

        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(1400, content.AnchoredPosition.Y, 1);
        scroll.VerticalNormalizedPosition = 1;
        Assert.Equal(0, content.AnchoredPosition.Y, 1);
        scroll.ScrollTo(content.Node.Children[12].GetBehaviour<RectTransform>()!);
        // Row 12 ends 1300 below the top, so in a 600-high view 700 is the least scroll that shows
        // it whole.
        Assert.Equal(700, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void AHorizontalListScrollsSidewaysOnlyAndSpringsBackFromItsEnds()
    {
        using var ui = new UiScene(750, 1334);
        var (scroll, content) = List(ui, horizontal: true, new Vector2(400, 200), 10);
        // With inertia on, the release could carry the content past the dragged distance.
        scroll.Inertia = false;
        ui.Start();
        Assert.Equal(1000, content.Width);

        // A diagonal drag moves the list along its axis only, by the pointer's travel after the drag threshold.
        Drag(ui, new Vector2(400, 150), new Vector2(200, 250), 20);
        Assert.Equal(0, content.AnchoredPosition.Y);
        // Twenty steps of 10 make 200, and the first 10 go on the threshold. The scroll range is
        // 1000 - 400 = 600, hence 190 / 600 below.
        Assert.Equal(-190, content.AnchoredPosition.X, 1);
        Assert.Equal(190f / 600, scroll.HorizontalNormalizedPosition, 3);

        // Past the last picture it gives less than the pointer moved, then returns to the end.
        Drag(ui, new Vector2(490, 150), new Vector2(0, 150), 20);
        Assert.InRange(content.AnchoredPosition.X, -999f, -601f);
        ui.Step(120);
        Assert.Equal(-600, content.AnchoredPosition.X, 1);
        Assert.Equal(1, scroll.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void ButtonsInsideStillClickWhenThePressDoesNotMove()
    {
        using var ui = new UiScene(750, 1334);
        var (_, content) = VerticalList(ui);
        int clicks = 0;
        content.Node.Children[0].AddBehaviour<Button>().OnClick.AddListener(() => clicks++);
        ui.Start();
        ui.Click(new Vector2(300, 650));
        Assert.Equal(1, clicks);
        // The pointer stays over the first row all the way, so it is the drag, not leaving the
        // button, that prevents a second click.
        Drag(ui, new Vector2(300, 650), new Vector2(300, 690), 3);
        Assert.Equal(1, clicks);
    }

    /// <summary>A pager 500 wide with five pages.</summary>
    private static HorizontalScrollSnap Pager(UiScene ui, List<int> changes, int start = 0)
    {
        RectTransform view = UiFactory.Rect("Gallery", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100), new Vector2(500, 300));
        view.Node.AddBehaviour<Image>().Color = Color.Black;
        view.Node.AddBehaviour<RectMask>();
        RectTransform content = UiFactory.Rect("Content", view.Node);
        ScrollRect scroll = view.Node.AddBehaviour<ScrollRect>();
        scroll.Content = content;
        HorizontalScrollSnap snap = view.Node.AddBehaviour<HorizontalScrollSnap>();
        // Start page and listener are set before the scene starts, so the first page report is
        // recorded too.
        snap.StartingScreen = start;
        snap.PageChanged.AddListener(changes.Add);
        for (int i = 0; i < 5; i++)
        {
            UiFactory.Image("Page" + i, content.Node, Color.White);
        }
        return snap;
    }

    /// <summary>
    /// Slow drags settle by distance: 0.6 of a page is 300 units at 10 a frame and ends on page 1.
    /// A drag of 0.2 in two frames moves 50 a frame and turns the page although page 0 is nearer;
    /// the same swipe to the right stays at 0, as there is no earlier page.
    /// </summary>
    [Theory]
    // drag distance to the left in page widths, frames the drag takes -> page it settles on
    [InlineData(0.6f, 30, 1)]
    [InlineData(0.3f, 30, 0)]
    [InlineData(-0.4f, 30, 0)]
    [InlineData(1.45f, 40, 1)]
    [InlineData(1.6f, 40, 2)]
    [InlineData(0.2f, 2, 1)]
    [InlineData(-0.2f, 2, 0)]
    public void APagerSnapsToTheNearestPageOrFollowsAFastSwipe(float pages, int frames, int expected)
    {
        using var ui = new UiScene(750, 1334);
        var changes = new List<int>();
        HorizontalScrollSnap snap = Pager(ui, changes);
        ui.Start();
        ui.Step();
        Assert.Equal(0, snap.CurrentPage);

        Drag(ui, new Vector2(500, 250), new Vector2(500 - pages * 500, 250), frames);
        ui.Step(120);
        Assert.Equal(expected, snap.CurrentPage);
        Assert.False(snap.IsGliding);
        Assert.Equal(-expected * 500, snap.ScrollRect.Content!.AnchoredPosition.X, 1);
        // The opening page is reported once, and settling back on it adds no second entry.
        Assert.Equal(expected == 0 ? [0] : [0, expected], changes);
    }

    [Fact]
    public void TheStartingPageIsShownAndReportedAndPagesCanBeReplaced()
    {
        using var ui = new UiScene(750, 1334);
        var changes = new List<int>();
        HorizontalScrollSnap snap = Pager(ui, changes, start: 2);
        ui.Start();
        ui.Step();
        Assert.Equal(2, snap.CurrentPage);
        Assert.Equal([2], changes);
        Assert.Equal(-1000, snap.ScrollRect.Content!.AnchoredPosition.X, 1);

        snap.NextScreen();
        ui.Step(120);
        Assert.Equal([2, 3], changes);

        snap.RemoveAllChildren(out Node[] removed);
        Assert.Equal(5, removed.Length);
        // Set before the new pages go in, so the next step opens on the second of them and reports
        // 1; the removal itself reports nothing.
        snap.StartingScreen = 1;
        snap.AddChild(UiFactory.Rect("A").Node);
        snap.AddChild(UiFactory.Rect("B").Node);
        ui.Step();
        Assert.Equal(1, snap.CurrentPage);
        Assert.Equal([2, 3, 1], changes);
    }
}

/*
 * Drives the map's labels through the TagController of a built scene: draw order, bookmarks,
 * removal, reuse of nodes, taps, and switching or pausing them all. Each test takes two peaks from
 * Database and a world from Viewing, which returns once both labels are made and faded in. Labels
 * come and go with the visibility passes, so after the camera moves a test must step to a pass
 * before it looks at them. A Tag fetched before such a move may be destroyed by then, while its
 * node goes on to serve another label.
 */
using System.Numerics;
using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.Components;

[Collection(MapCollection.NAME)]
public sealed class TagControllerTests
{
    private static readonly Vector3 NEAR_PEAK = new(1500, MapWorld.GROUND, 2500);
    private static readonly Vector3 FAR_PEAK = new(2500, MapWorld.GROUND, 3500);
    /// <summary>
    /// The peaks stand 500 to either side of the camera's line at x = 2000 and 3500 and 4500 ahead
    /// of it along z, so they differ in distance and their labels lie apart on the screen.
    /// </summary>
    private static readonly Vector3 CAMERA = new(2000, 2000, -1000);
    private static readonly Vector3 LOOK = new(2000, 100, 3000);

    /// <summary>
    /// The caller owns the returned database and disposes of it. Passing the test's own name gives
    /// each test a database name of its own.
    /// </summary>
    private static (MapDatabase Db, Peak Near, Peak Far) Database(string name)
    {
        var db = new MapDatabase(name);
        Peak near = db.AddPoint<Peak>("Blízky", NEAR_PEAK.X, NEAR_PEAK.Z);
        Peak far = db.AddPoint<Peak>("Ďaleký", FAR_PEAK.X, FAR_PEAK.Z);
        // Only the far peak starts on the list, so a test can tell a label with a bookmark from
        // one without.
        db.Service.HikingListDAO.AddItemToList(1, far);
        return (db, near, far);
    }

    /// <summary>
    /// The caller disposes of the world, and does so before the database, by nesting its using
    /// statement inside the database's.
    /// </summary>
    private static MapWorld Viewing(MapDatabase db)
    {
        var world = new MapWorld(db);
        LookAtThePeaks(world);
        return world;
    }

    // The camera on both peaks, with their labels made and faded in.
    private static void LookAtThePeaks(MapWorld world)
    {
        world.PlaceCamera(CAMERA, LOOK);
        world.StepToVisibilityPass();
        // Goes on to another pass and does not return at once: StepToVisibilityPass runs at least
        // one frame, so from frame 4 it steps to frame 7.
        world.StepToVisibilityPass();
        // Outlasts the labels' fade of 0.6 s, so that tests start from full alpha.
        world.Host.StepSeconds(0.7);
    }

    // Turned away from both peaks for one visibility pass and a frame, after which their labels are gone.
    private static void TurnAway(MapWorld world)
    {
        // The camera stands at z = 5000 and looks towards z = 9000, which puts the peaks at 2500
        // and 3500 behind it.
        world.PlaceCamera(new Vector3(1500, 2500, 5000), new Vector3(1500, 2500, 9000));
        world.StepToVisibilityPass();
        world.Host.Step();
    }

    [Fact]
    public void Nearer_labels_draw_over_farther_ones_and_selected_and_explicit_ones_over_all()
    {
        (MapDatabase db, Peak near, Peak far) = Database(nameof(Nearer_labels_draw_over_farther_ones_and_selected_and_explicit_ones_over_all));
        using (db)
        using (MapWorld world = Viewing(db))
        {
            Tag nearTag = world.TagOf("Peak", near.Id)!;
            Tag farTag = world.TagOf("Peak", far.Id)!;
            // The list runs from the farthest label to the nearest, the order in which they are
            // drawn over one another.
            Assert.Equal([farTag, nearTag], world.Tags.TagsOrderedByDistanceFromCamera.ToArray());
            Assert.True(nearTag.Canvas!.SortingOrder > farTag.Canvas!.SortingOrder);
            Assert.True(nearTag.Canvas.OverrideSorting);

            // Placed TAG_HOVER_Y pixels above the anchor's screen point.
            Vector3 screen = world.ScreenPoint(world.NodeOf("Peak", near.Id).Position);
            Assert.Equal(screen.X, nearTag.Node.Position.X, 2);
            Assert.Equal(screen.Y + 10, nearTag.Node.Position.Y, 2);

            farTag.ExplicitelyVisible = true;
            world.Host.Step();
            // An explicitly visible label gets order 2 and a selected one 3, so the selected one
            // stays on top when both are present. A frame is stepped after each change before the
            // order is read.
            Assert.Equal(2, farTag.Canvas.SortingOrder);
            world.Tags.SelectTag(nearTag);
            world.Host.Step();
            Assert.Equal(3, nearTag.Canvas.SortingOrder);
        }
    }

    [Fact]
    public void The_bookmark_shows_for_hiking_list_items_and_follows_the_list()
    {
        (MapDatabase db, Peak near, Peak far) = Database(nameof(The_bookmark_shows_for_hiking_list_items_and_follows_the_list));
        using (db)
        using (MapWorld world = Viewing(db))
        {
            Assert.True(world.TagOf("Peak", far.Id)!.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.ActiveSelf);
            Assert.False(world.TagOf("Peak", near.Id)!.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.ActiveSelf);
            // The icon of the existing label changes within the call; no frame is stepped before
            // the check.
            world.Tags.SetStateForTagHikingListIcon(near, true);
            Assert.True(world.TagOf("Peak", near.Id)!.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.ActiveSelf);
        }
    }

    [Fact]
    public void Labels_made_again_show_the_bookmarks_as_the_list_stands_after_adds_and_removes()
    {
        (MapDatabase db, Peak near, Peak far) = Database(nameof(Labels_made_again_show_the_bookmarks_as_the_list_stands_after_adds_and_removes));
        using (db)
        using (MapWorld world = Viewing(db))
        {
            // The list changes without a call to the controller, so the bookmarks expected below,
            // the reverse of the starting ones, have to come from the list when the labels are
            // made again.
            db.Service.HikingListDAO.AddItemToList(1, near);
            db.Service.HikingListDAO.RemoveItemFromList(1, far);

            // Turned away, the labels go; turned back, they are made anew.
            TurnAway(world);
            // Shows that the old label really went; otherwise the checks below could be reading it
            // instead of a new one.
            Assert.Null(world.SceneObjectOf("Peak", near.Id).UITag);
            LookAtThePeaks(world);

            Assert.True(world.TagOf("Peak", near.Id)!.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.ActiveSelf);
            Assert.False(world.TagOf("Peak", far.Id)!.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.ActiveSelf);
        }
    }

    [Fact]
    public void A_label_behind_the_camera_is_destroyed_on_the_next_pass_even_when_explicitly_visible()
    {
        (MapDatabase db, Peak near, _) = Database(nameof(A_label_behind_the_camera_is_destroyed_on_the_next_pass_even_when_explicitly_visible));
        using (db)
        using (MapWorld world = Viewing(db))
        {
            Tag tag = world.TagOf("Peak", near.Id)!;
            tag.ExplicitelyVisible = true;
            TurnAway(world);
            Assert.True(tag.IsDestroyed);
            Assert.Null(world.SceneObjectOf("Peak", near.Id).UITag);
        }
    }

    [Fact]
    public void The_nodes_of_discarded_labels_serve_the_next_labels_as_new_ones()
    {
        (MapDatabase db, Peak near, Peak far) = Database(nameof(The_nodes_of_discarded_labels_serve_the_next_labels_as_new_ones));
        using (db)
        using (MapWorld world = Viewing(db))
        {
            Tag nearTag = world.TagOf("Peak", near.Id)!;
            Tag farTag = world.TagOf("Peak", far.Id)!;
            // Left selected (the dark bookmark, the larger look) and giving way to another label.
            world.Tags.SelectTag(nearTag);
            farTag.GiveWay(true);
            // Held apart from the tags, because the nodes outlive them and are compared with those
            // of the new labels.
            Node[] nodes = [nearTag.Node, farTag.Node];

            TurnAway(world);
            Assert.True(nearTag.IsDestroyed && farTag.IsDestroyed);
            Assert.Null(world.SceneObjectOf("Peak", near.Id).UITag);
            Assert.Equal(2, world.Tags.SpareLabelCount);
            // Spare nodes are detached from the canvas, which is why it has exactly two children
            // again once both are back in use.
            Assert.All(nodes, n => Assert.Null(n.Parent));

            LookAtThePeaks(world);
            Tag nearAgain = world.TagOf("Peak", near.Id)!;
            Tag farAgain = world.TagOf("Peak", far.Id)!;
            Assert.Equal(0, world.Tags.SpareLabelCount);
            // Compared as sets, since either node may serve either peak.
            Assert.Equal(nodes.ToHashSet(), new HashSet<Node> { nearAgain.Node, farAgain.Node });
            Assert.NotSame(nearTag, nearAgain);
            foreach ((Tag tag, Peak peak, bool listed) in new[] { (nearAgain, near, false), (farAgain, far, true) })
            {
                Node node = tag.Node;
                Assert.Equal("Peak: " + world.NodeOf("Peak", peak.Id).Name, node.Name);
                Assert.Equal(peak.Name, node.Find(Tag.TEXT_CHILD)!.GetBehaviour<Text>()!.Value);
                // One old label was left selected and the other giving way. Whichever node a peak
                // receives, none of that state may come along.
                Assert.True(tag.Shown && !tag.IsSelected && !tag.GaveWay);
                Assert.Equal(tag.ChosenSize, tag.Size);
                Assert.Equal(Vector3.One, node.LocalScale);
                Assert.Equal(1f, tag.Alpha, 3);
                Assert.True(node.GetBehaviour<CanvasGroup>()!.BlocksRaycasts);
                Node bookmark = node.Find(Tag.HIKING_LIST_ICON_CHILD)!;
                Assert.Equal(listed, bookmark.ActiveSelf);
                // Selecting a label gives it the dark bookmark, so the light sprite shows that the
                // image was reset as well.
                Assert.EndsWith("light", bookmark.GetBehaviour<Image>()!.Sprite!.Path, StringComparison.Ordinal);
                Assert.False(node.Find(TagTemplate.FOCUS_RING_CHILD)!.ActiveSelf);
            }
            Assert.Equal(2, world.Tags.Node.Children.Count);

            // A tap on the node reaches the label it serves now.
            Button button = nearAgain.Node.GetBehaviour<Button>()!;
            // The first tap enlarges the label and the second selects it, so both have to reach
            // the new Tag. A tap that still went to the old one would leave nearAgain unselected.
            button.OnClick.Invoke();
            button.OnClick.Invoke();
            Assert.Same(nearAgain, world.Tags.SelectedTag);
        }
    }

    [Fact]
    public void Taps_on_hidden_or_selected_labels_are_ignored_and_deselecting_a_label_out_of_both_areas_fades_it()
    {
        (MapDatabase db, Peak near, _) = Database(nameof(Taps_on_hidden_or_selected_labels_are_ignored_and_deselecting_a_label_out_of_both_areas_fades_it));
        using (db)
        using (MapWorld world = Viewing(db))
        {
            Tag tag = world.TagOf("Peak", near.Id)!;
            tag.Hide(animate: false);
            tag.Click();
            // The tap while hidden was ignored, so the size is still 1. Once shown, the label goes
            // to size 2 on the first tap and is selected on the second.
            Assert.Equal(1, tag.Size);
            tag.Show(animate: false);
            tag.Click();
            Assert.Equal(2, tag.Size);
            tag.Click();
            Assert.Same(tag, world.Tags.SelectedTag);
            tag.Click();
            // The fourth tap met a label that was already selected and must not count as another
            // selection.
            Assert.Equal(1, world.Proxy.SelectionCount);

            // The anchor leaves both areas while selected; deselecting then fades the label out for good.
            tag.OnExitInnerTagArea();
            tag.OnExitOuterTagArea();
            world.Tags.DeselectTag();
            Assert.False(tag.Shown);
            Assert.False(tag.IsSelected);
            Assert.Null(world.Tags.SelectedTag);
            // Shown turns false at once, but the label is destroyed only later: the fade has to
            // run out and a visibility pass has to follow.
            world.Host.StepSeconds(0.7);
            world.StepToVisibilityPass();
            Assert.True(tag.IsDestroyed);
        }
    }

    [Fact]
    public void Switching_labels_off_lets_every_label_leave_and_keeps_new_ones_from_being_made()
    {
        (MapDatabase db, _, _) = Database(nameof(Switching_labels_off_lets_every_label_leave_and_keeps_new_ones_from_being_made));
        // At 6500 from the camera along z this peak has no label at first. Moving the camera 2500
        // forward brings that down to 4000, within reach.
        Peak north = db.AddPoint<Peak>("Severný", 2000, 5500);
        using (db)
        using (MapWorld world = Viewing(db))
        {
            Assert.Equal(2, world.Tags.Tags.Count);
            Assert.Null(world.SceneObjectOf("Peak", north.Id).UITag);
            world.Tags.Show(false);
            // The labels are marked as having left within the call, before any fading has been
            // stepped.
            Assert.All(world.Tags.Tags, t => Assert.True(t.HasLeftOuterTagArea));
            world.Host.StepSeconds(0.7);
            // The controller sits on the switched-off canvas: the labels wait, faded out, for the next pass.
            Assert.False(world.Tags.Node.ActiveSelf);
            Assert.All(world.Tags.Tags, t => Assert.False(t.Node.ActiveSelf));
            Assert.Equal(0f, world.Tags.Node.GetBehaviour<CanvasGroup>()!.Alpha);

            // The northern peak comes into the outer area's reach, but the area is off.
            world.PlaceCamera(CAMERA + new Vector3(0, 0, 2500), LOOK + new Vector3(0, 0, 2500));
            world.StepToVisibilityPass();
            Assert.Null(world.SceneObjectOf("Peak", north.Id).UITag);

            world.Tags.Show(true);
            world.StepToVisibilityPass();
            // The two labels that waited on the switched-off canvas and the northern one, made by
            // the first pass after switching on.
            Assert.Equal(3, world.Tags.Tags.Count);
            Assert.NotNull(world.SceneObjectOf("Peak", north.Id).UITag);
            // The last event recorded belongs to Show(true) and carries the new state.
            Assert.Equal(new object?[] { "tag", true }, new[] { world.Host.Analytics.Events[^1].Parameters["item"], world.Host.Analytics.Events[^1].Parameters["show"] });
        }
    }

    [Fact]
    public void Pausing_visibility_hides_every_label_and_resuming_restores_them()
    {
        (MapDatabase db, _, _) = Database(nameof(Pausing_visibility_hides_every_label_and_resuming_restores_them));
        using (db)
        using (MapWorld world = Viewing(db))
        {
            CanvasGroup group = world.Tags.Node.GetBehaviour<CanvasGroup>()!;
            world.Tags.PauseVisibility();
            // Paused twice and resumed once: pauses do not add up, and the second one must not
            // lose the alpha of 1 that the single resume brings back.
            world.Tags.PauseVisibility();
            Assert.Equal(0f, group.Alpha);
            world.Tags.ResumeVisibility();
            Assert.Equal(1f, group.Alpha, 3);
        }
    }
}

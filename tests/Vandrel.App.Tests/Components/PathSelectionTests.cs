/*
 * Follows taps on a trail to its label, its selection and its highlighted line. The trail is
 * reached in two ways: MapWorld.TapPath casts a ray straight down onto the path colliders and the
 * hit goes to TrailController.HandleTouch, while PathScreenHit starts from a screen point and
 * measures in pixels. The scene tests get a database with one trail from TrailDatabase and build a
 * MapWorld over it; the segment distance is checked alone, without a scene.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Tests.Components;

[Collection(MapCollection.NAME)]
public sealed class PathSelectionTests
{
    // An east-west trail south of the ridge, in front of the start camera below.
    private static readonly Vector2[] COURSE = [new(600, 2000), new(1400, 2000), new(2200, 2000), new(3000, 2000), new(3400, 2000)];

    /// <summary>
    /// The caller owns the returned database and must dispose it. AddPath stores the first and last
    /// points of COURSE as the trail's ends and the three between as its course, and it runs the
    /// callback before inserting, so the type is saved with the record.
    /// </summary>
    private static (MapDatabase Db, Trail Trail) TrailDatabase(string name)
    {
        var db = new MapDatabase(name);
        Trail trail = db.AddPath<Trail>("Cesta hrebeňom", "Sedlo", "Chata", COURSE, t => t.TypeId = 2);
        return (db, trail);
    }

    [Fact]
    public void A_tap_on_a_path_shows_its_label_at_the_nearest_vertex_and_two_taps_select_it()
    {
        (MapDatabase db, Trail trail) = TrailDatabase(nameof(A_tap_on_a_path_shows_its_label_at_the_nearest_vertex_and_two_taps_select_it));
        // The usings end in reverse order: the world goes first, then the database, whose disposal
        // closes the connection and deletes the folder the world was given for its data and cache.
        using (db)
        using (var world = new MapWorld(db))
        {
            // Far enough that the trail's anchor is outside both label areas.
            world.PlaceCamera(new Vector3(2000, 6000, -9000), new Vector3(2000, 100, 2000));
            world.StepToVisibilityPass();
            ComponentSceneObject sceneObject = world.SceneObjectOf("Trail", trail.Id);
            Assert.Null(sceneObject.UITag);

            TrailController controller = world.Controller<TrailController>();
            RaycastHit hit = MapWorld.TapPath(3150, 2000);
            Assert.NotNull(hit.Collider);
            controller.HandleTouch(hit);

            // The tap at x = 3150 falls between two course points. The expected anchor is worked
            // out from the controller's own vertices, so the check holds however finely the course
            // is divided.
            List<Vector3> vertices = controller.GetVertices(trail, (PathControllerConfiguration<Trail>)controller.ControllerConfiguration);
            Vector3 nearest = vertices[PathGeometry.NearestVertex(vertices, hit.Point)];
            Assert.Equal(nearest, sceneObject.UITagHolder!.Position);
            Tag tag = Assert.IsType<Tag>(sceneObject.UITag?.GetBehaviour<Tag>());
            Assert.True(tag.ExplicitelyVisible);

            world.StepToVisibilityPass();
            Assert.True(tag.Shown);
            Assert.Equal(0, tag.Size);
            // Gives the label time to fade in before it is clicked.
            world.Host.StepSeconds(0.7);

            // The first tap on the small label enlarges it, the second selects it: through the label's own button.
            world.Click(LabelCentre(tag));
            Assert.Equal(2, tag.Size);
            Assert.Null(world.Proxy.LastSelected);
            // The centre is read again because the first tap changed the label's size.
            world.Click(LabelCentre(tag));
            Assert.True(tag.IsSelected);
            Assert.Equal(3, tag.Size);
            Assert.Same(sceneObject, world.Proxy.LastSelected);

            // The selected path is drawn wider with the dashed highlight over its colour.
            LineRenderer line = sceneObject.Node.GetBehaviour<LineRenderer>()!;
            Assert.Equal(6f, line.StartWidth);
            Assert.Equal(AbstractPathComponentController<Trail>.SELECTED_LEAST_PIXEL_WIDTH, line.LeastPixelWidth);
            Assert.Equal(2, line.SharedMaterials.Length);
            Assert.Same(Resources.GetMaterial(ComponentResources.PATH_COLOR_MATERIAL_PREFIX + "TrailGreen"), line.SharedMaterials[0]);
            Material dashed = line.SharedMaterials[1];
            Assert.Same(Resources.GetMaterial(ComponentResources.PATH_DASHED_MATERIAL), dashed);
            Assert.Equal(1, dashed.GetInt("_Direction"));
            // The repeat count is the straight distance between the two ends divided by the line
            // width, not the length along the path. Here the ends lie about 2800 units apart, so a
            // width of 6 gives about 467 repeats.
            Assert.Equal(Vector3.Distance(vertices[0], vertices[^1]) / 6f, dashed.GetFloat("_RepeatCount"), 3);

            // The highlight is the shared material from Resources, so the change shows through the
            // reference already held, and the second call brings the direction back to 1.
            controller.Reverse(trail.Id);
            Assert.Equal(-1, dashed.GetInt("_Direction"));
            controller.Reverse(trail.Id);
            Assert.Equal(1, dashed.GetInt("_Direction"));

            // A tap on the selected label does nothing; deselection restores the line.
            world.Click(LabelCentre(tag));
            Assert.Equal(1, world.Proxy.SelectionCount);
            world.Tags.DeselectTag();
            Assert.False(tag.IsSelected);
            Assert.Equal(4f, line.StartWidth);
            Assert.Equal(TrailController.LEAST_PIXEL_WIDTH, line.LeastPixelWidth);
            Assert.Single(line.SharedMaterials);
        }
    }

    [Theory]
    // Pixels beside the drawn line -> whether the tap hits the trail.
    [InlineData(0f, true)]
    [InlineData(11f, true)]
    [InlineData(13f, false)]
    public void A_tap_within_12_pixels_of_a_drawn_trail_hits_it(float pixels, bool hits)
    {
        (MapDatabase db, Trail trail) = TrailDatabase(nameof(A_tap_within_12_pixels_of_a_drawn_trail_hits_it) + pixels);
        using (db)
        using (var world = new MapWorld(db))
        {
            world.PlaceCamera(new Vector3(2000, 6000, -9000), new Vector3(2000, 100, 2000));
            world.StepToVisibilityPass();
            ComponentSceneObject sceneObject = world.SceneObjectOf("Trail", trail.Id);
            LineRenderer line = sceneObject.Node.GetBehaviour<LineRenderer>()!;
            Assert.Equal(TrailController.LEAST_PIXEL_WIDTH, line.LeastPixelWidth);
            Engine.Rendering.Camera camera = world.Camera.GetBehaviour<Engine.Rendering.Camera>()!;
            // Beside the middle of a segment, square to it on the screen.
            Vector3 a = camera.WorldToScreenPoint(line.Positions[1]), b = camera.WorldToScreenPoint(line.Positions[2]);
            Vector2 along = Vector2.Normalize(new Vector2(b.X - a.X, b.Y - a.Y));
            // Swapping the parts of the unit vector and negating one turns it by 90 degrees and
            // keeps its length at 1, so the tap lies exactly the given number of pixels from the
            // segment's middle. For a level line, along is (1, 0) and the offset for 11 pixels is
            // (0, 11).
            Vector2 tap = (new Vector2(a.X, a.Y) + new Vector2(b.X, b.Y)) / 2f + new Vector2(-along.Y, along.X) * pixels;

            RaycastHit? hit = PathScreenHit.Find(camera, tap);
            // The cases of 11 and 13 pixels enclose the limit without testing 12 itself, where
            // rounding could decide the result.
            Assert.Equal(hits, hit is not null);
            if (hit is { } found)
            {
                // The collider sits on a child of the trail's node, hence the step up to the
                // parent.
                Assert.Same(sceneObject.Node, found.Collider!.Node.Parent);
                // Through the map's tap listener the trail's label appears at once.
                new ComponentsTouchListener(camera).TapOccurred(tap);
                // No frame is stepped after the tap, so the label must be made within the call
                // itself.
                Assert.NotNull(sceneObject.UITag);
            }
        }
    }

    /// <summary>
    /// The share t along the segment is kept within 0 to 1. For (13, -4) the raw share is 1.3,
    /// which becomes 1; the nearest point is then (10, 0), and the offset (3, -4) has length 5. For
    /// (5, 3) the share is 0.5 and the distance 3.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0f, 5f, 0f)] // before the start: the start
    [InlineData(5f, 3f, 3f, 0.5f)] // beside the middle
    [InlineData(13f, -4f, 5f, 1f)] // beyond the end: the end
    public void The_distance_to_a_drawn_segment_is_to_its_nearest_point(float x, float y, float expected, float t)
    {
        float distance = PathScreenHit.DistanceToSegment(new Vector2(x, y), new Vector2(0, 0), new Vector2(10, 0), out float at);
        Assert.Equal(t, at, 4);
        Assert.Equal(expected, distance, 4);
    }

    [Fact]
    public void A_tap_on_a_path_while_labels_are_off_changes_nothing()
    {
        (MapDatabase db, Trail trail) = TrailDatabase(nameof(A_tap_on_a_path_while_labels_are_off_changes_nothing));
        using (db)
        using (var world = new MapWorld(db))
        {
            world.Tags.Show(false);
            world.Host.StepSeconds(0.7);
            ComponentSceneObject sceneObject = world.SceneObjectOf("Trail", trail.Id);
            // Kept to show that the tap does not move the label holder, which with labels on would
            // go to the vertex nearest the tap.
            Vector3 anchor = sceneObject.UITagHolder!.Position;
            world.Controller<TrailController>().HandleTouch(MapWorld.TapPath(3150, 2000));
            world.StepToVisibilityPass();
            Assert.Null(sceneObject.UITag);
            Assert.Equal(anchor, sceneObject.UITagHolder.Position);
            Assert.False(world.Find("/Cameras/MainCamera/OuterTagArea").ActiveSelf);
            // The newest event is still this one, so the tap has reported nothing after it.
            Assert.Equal("mainMenu", world.Host.Analytics.Events[^1].Name);
        }
    }

    /// <summary>
    /// Takes the rectangle as it is at the moment of the call, so call it anew for each click.
    /// </summary>
    private static Vector2 LabelCentre(Tag tag)
    {
        var rect = tag.Node.GetBehaviour<Orlevo.Vandrel.Engine.UI.RectTransform>()!.ScreenRect;
        return rect.Min + rect.Size / 2f;
    }
}

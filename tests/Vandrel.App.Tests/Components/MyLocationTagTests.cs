using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Tests.Components;

[Collection(MapCollection.NAME)]
public sealed class MyLocationTagTests
{
    private static readonly Vector3 CAMERA = new(2000, 3000, -2500);
    private static readonly Vector3 LOOK_AT = new(2000, MapWorld.GROUND, 2000);

    [Theory]
    // In front, off the right edge: the arrow stands on the right edge at the height of the line to the point.
    [InlineData(2000f, 375f, false, 1334f, 375f)]
    // The same point seen behind the camera projects mirrored through the centre: the arrow turns round.
    [InlineData(-666f, 375f, true, 1334f, 375f)]
    // Straight above, far: the top edge.
    [InlineData(667f, 5000f, false, 667f, 750f)]
    public void The_edge_arrow_points_from_the_centre_towards_the_point(float x, float y, bool behind, float edgeX, float edgeY)
    {
        (Vector2 position, float angle) = MyLocationTag.EdgeArrow(new Vector2(x, y), behind, 1334, 750);
        Assert.Equal(edgeX, position.X, 2);
        Assert.Equal(edgeY, position.Y, 2);
        // The arrow's up (its first corner) points away from the centre.
        Vector2 up = new(-MathF.Sin(angle), MathF.Cos(angle));
        Assert.True(Vector2.Dot(up, position - new Vector2(667, 375)) > 0);
    }

    [Fact]
    public void The_own_position_is_a_dot_over_its_mark_on_screen_and_an_edge_arrow_off_screen_grey_while_terrain_hides_it()
    {
        using var db = new MapDatabase(nameof(The_own_position_is_a_dot_over_its_mark_on_screen_and_an_edge_arrow_off_screen_grey_while_terrain_hides_it));
        using var world = new MapWorld(db);
        Node mark = world.Find("/" + MainScene.MY_LOCATION_MARK);
        world.Find("/" + LocationCanvasTemplate.CANVAS_NAME).SetActive(true);
        Node marker = world.Find("/" + LocationCanvasTemplate.CANVAS_NAME + "/" + LocationCanvasTemplate.MARKER_NAME);
        MyLocationTag tag = marker.GetBehaviour<MyLocationTag>()!;
        CircleShape centre = marker.Find(MyLocationTag.CENTER_SHAPE_CHILD)!.GetBehaviour<CircleShape>()!;

        world.PlaceCamera(CAMERA, LOOK_AT);
        mark.Position = LOOK_AT;
        // The canvas is laid over the screen when it is first drawn after activation.
        world.Host.Step();
        world.Host.Step();
        Assert.Equal(MyLocationTag.TagStateEnum.Poi, tag.TagState);
        Vector3 screen = world.ScreenPoint(LOOK_AT);
        Assert.Equal(new Vector2(screen.X, screen.Y), new Vector2(marker.Position.X, marker.Position.Y));
        Assert.Equal(32, centre.SegmentCount);
        Assert.Equal(Vector3.One, centre.Node.LocalScale);
        Assert.Equal(MyLocationTag.VISIBLE_COLOR, centre.Color);

        // Behind the camera and to its right: a naive projection lands on the left; the arrow is on the right.
        Vector3 right = Vector3.Transform(Vector3.UnitX, world.Camera.Rotation);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, world.Camera.Rotation);
        mark.Position = CAMERA + right * 1500 - forward * 500;
        Assert.True(world.ScreenPoint(mark.Position).X < Platform.Device.ScreenWidth / 2f);
        world.Host.Step();
        Assert.Equal(MyLocationTag.TagStateEnum.Arrow, tag.TagState);
        Assert.True(marker.Position.X > Platform.Device.ScreenWidth * 0.9f);
        Assert.Equal(3, centre.SegmentCount);
        Assert.Equal(new Vector3(1.2f, 0.8f, 1f), centre.Node.LocalScale);

        // North of the ridge, seen from a low camera south of it: grey.
        world.PlaceCamera(new Vector3(2000, 350, 3000), new Vector3(2000, MapWorld.GROUND, 6000));
        mark.Position = new Vector3(2000, MapWorld.GROUND, 6000);
        world.Host.Step();
        Assert.Equal(MyLocationTag.HIDDEN_COLOR, centre.Color);
    }
}

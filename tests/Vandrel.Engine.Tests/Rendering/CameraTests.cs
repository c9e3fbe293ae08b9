/*
 * Checks the camera's conversions between world, screen and clip space, its frustum, and the
 * choice of the main camera. MakeCamera builds a camera with a fixed pixel size of 1334 by 750,
 * from which the expected screen numbers follow. Screen points carry the depth in front of the
 * camera as Z. The theories run over the same Poses, so the screen functions, the rays and the
 * matrix are held to one another from several positions and angles.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Rendering;

public class CameraTests
{
    public static TheoryData<Vector3, Vector3, float> Poses => new()
    {
        // Position, Euler angles (pitch, yaw, roll), field of view.
        { new Vector3(0, 0, 0), new Vector3(0, 0, 0), 60f },
        { new Vector3(8000, 2400, 3000), new Vector3(35, 20, 0), 45f },
        { new Vector3(-50, 10, 700), new Vector3(-10, 250, 5), 10f },
        { new Vector3(100, 6000, 100), new Vector3(89, 0, 0), 90f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_points_and_world_points_convert_both_ways(Vector3 position, Vector3 euler, float fov)
    {
        Camera camera = MakeCamera(position, euler, fov);
        var random = new Random(7);
        for (int i = 0; i < 50; i++)
        {
            // The depth starts at 1 so that each point lies in front of the camera.
            var screen = new Vector3(random.NextSingle() * 1334, random.NextSingle() * 750, 1 + random.NextSingle() * 5000);
            Vector3 world = camera.ScreenToWorldPoint(screen);
            Vector3 back = camera.WorldToScreenPoint(world);
            Assert.Equal(screen.X, back.X, 0.05f);
            Assert.Equal(screen.Y, back.Y, 0.05f);
            // The tolerance grows with depth, from 0.0001 at depth 1 to about 0.5 at 5000, because
            // float rounding grows with the distance too.
            Assert.Equal(screen.Z, back.Z, screen.Z * 1e-4f);

            // The ray through the pixel passes through the point.
            Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // Projects the point onto the ray to find the nearest place on it; this gives a
            // distance only because the direction has length 1.
            float along = Vector3.Dot(world - ray.Origin, ray.Direction);
            Assert.True(Vector3.Distance(ray.GetPoint(along), world) < screen.Z * 1e-4f);
        }
    }

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_projection_matrix_agrees_with_the_screen_projection(Vector3 position, Vector3 euler, float fov)
    {
        Camera camera = MakeCamera(position, euler, fov);
        Vector3 world = camera.ScreenToWorldPoint(new Vector3(300, 500, 250));
        Vector4 clip = Vector4.Transform(new Vector4(world, 1), camera.ViewProjectionMatrix);
        // Divides by W to get -1 to 1 across the screen, then scales to pixels: x = 300 comes from
        // about -0.55, as (-0.55 + 1) / 2 * 1334 is 300.
        Assert.Equal(300, (clip.X / clip.W + 1) * 0.5f * 1334, 0.1f);
        Assert.Equal(500, (clip.Y / clip.W + 1) * 0.5f * 750, 0.1f);
        Assert.InRange(clip.Z / clip.W, -1f, 1f);
    }

    [Fact]
    public void Looking_north_east_is_on_the_right_and_up_is_at_the_top()
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60);
        Vector3 east = camera.WorldToScreenPoint(new Vector3(10, 0, 100));
        Vector3 up = camera.WorldToScreenPoint(new Vector3(0, 10, 100));
        Vector3 ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 100));
        // Straight ahead is the middle of the screen, 1334 / 2 and 750 / 2, with the distance as
        // depth.
        Assert.Equal(new Vector3(667, 375, 100), ahead);
        Assert.True(east.X > 667);
        Assert.True(up.Y > 375);
    }

    [Fact]
    public void A_point_behind_the_camera_has_negative_depth_and_a_mirrored_position()
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60);
        Vector3 behindRight = camera.WorldToScreenPoint(new Vector3(10, 0, -100));
        Assert.True(behindRight.Z < 0);
        // Dividing by a negative depth flips the sign, so a point on the right lands left of the
        // centre. Callers have to look at Z before they use X and Y.
        Assert.True(behindRight.X < 667);
    }

    [Fact]
    public void The_frustum_keeps_boxes_in_view_and_drops_those_behind_or_beyond_the_far_plane()
    {
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero, 60);
        camera.FarClipPlane = 1000;
        Frustum frustum = camera.GetFrustum();
        Assert.True(frustum.Intersects(new Bounds(new Vector3(-1, -1, 50), new Vector3(1, 1, 52))));
        // Straddling the edge of the view still counts.
        Assert.True(frustum.Intersects(new Bounds(new Vector3(60, -1, 100), new Vector3(200, 1, 102))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(-1, -1, -52), new Vector3(1, 1, -50))));
        Assert.False(frustum.Intersects(new Bounds(new Vector3(-1, -1, 1200), new Vector3(1, 1, 1300))));
        // With a vertical angle of 60 the view reaches about 103 to each side at depth 100 (100 *
        // tan 30° * 1334 / 750), so a box starting at 500 is well outside while the one from 60 to
        // 200 crosses the edge.
        Assert.False(frustum.Intersects(new Bounds(new Vector3(500, -1, 100), new Vector3(600, 1, 102))));
    }

    [Fact]
    public void The_main_camera_is_the_one_tagged_so_else_the_first_running()
    {
        using var host = new HeadlessHost();
        Scene scene = host.Load(new Scene("S"));
        var first = scene.AddRoot(new Node("First")).AddBehaviour<Camera>();
        host.Loop.BindToCurrentThread();
        Assert.Same(first, Camera.Main);
        var tagged = scene.AddRoot(new Node("Main") { Tag = Camera.MAIN_CAMERA_TAG }).AddBehaviour<Camera>();
        Assert.Same(tagged, Camera.Main);
        // A tagged camera counts only while its node is active; after this the untagged one takes
        // over again.
        tagged.Node.SetActive(false);
        Assert.Same(first, Camera.Main);
    }

    private static Camera MakeCamera(Vector3 position, Vector3 euler, float fov)
    {
        var node = new Node("Camera") { LocalPosition = position, LocalEulerAngles = euler };
        var camera = node.AddBehaviour<Camera>();
        camera.FieldOfView = fov;
        camera.FarClipPlane = 30000;
        // Fixes the screen size, so the pixel numbers in the tests do not depend on any real
        // output.
        camera.PixelSizeOverride = (1334, 750);
        return camera;
    }
}

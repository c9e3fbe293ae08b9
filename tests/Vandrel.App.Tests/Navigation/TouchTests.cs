/*
 * Checks how touch gestures turn into map actions: which raycast hit a tap chooses, how a panel
 * shrinks the touch area, in what order listeners are called, and whether a tap on a trail shows
 * its tag. The choice of hit is tested on hand-made colliders, without a scene. The other tests
 * play input scripts in a NavigationWorld and then read the target, the camera or the tag.
 */
using System.Numerics;
using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Tests.Components;
using RaycastHit = Orlevo.Vandrel.Engine.Physics.RaycastHit;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>
/// Tests in one xUnit collection run one after another, which matters here because NavigationWorld
/// writes to the static Platform.Device.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class TouchTests
{
    private static BoxCollider On(string layer)
    {
        // Only the layer tells the colliders apart for the choice, so a bare node with a box is
        // enough.
        var node = new Node(layer) { Layer = Layer.NameToLayer(layer) };
        return node.AddBehaviour<BoxCollider>();
    }

    private static RaycastHit Hit(Collider collider, float distance) => new(new Vector3(0, 0, distance), Vector3.UnitY, distance, collider);

    /// <summary>Hits as (layer, distance); the expected index into them of the chosen hit, or -1.</summary>
    public static TheoryData<string[], float[], int> Taps => new()
    {
        { ["Terrain"], [100], -1 },
        { ["PathComponent", "Terrain"], [100, 120], 0 },
        { ["Terrain", "PathComponent"], [100, 149.9f], 1 },
        { ["Terrain", "PathComponent"], [100, 150], -1 },
        { ["PathComponent", "Terrain"], [160, 100], -1 },
        { ["Terrain", "Terrain", "PathComponent"], [100, 101, 110], -1 },
        { ["PointComponent", "Terrain"], [50, 100], -1 },
        { ["PointComponent", "PathComponent", "Terrain"], [50, 60, 100], 1 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void A_tap_picks_the_nearest_path_or_one_less_than_50_units_behind_the_terrain(string[] layers, float[] distances, int chosen)
    {
        RaycastHit[] hits = layers.Select((l, i) => Hit(On(l), distances[i])).ToArray();
        // With terrain at 100, a path at 149.9 is chosen and one at 150 is not, so the limit
        // itself is excluded. A path at 110 is refused when a second terrain hit at 101 also lies
        // before it. Point hits are passed over, even when they are nearest.
        RaycastHit? hit = ComponentsTouchListener.ChooseHit(hits);
        if (chosen < 0)
        {
            Assert.Null(hit);
        }
        else
        {
            Assert.Equal(hits[chosen], hit);
        }
    }

    [Fact]
    public void A_panel_over_the_lower_part_blocks_pans_that_start_there_and_a_full_cover_blocks_every_gesture()
    {
        using var world = new NavigationWorld(new MapDatabase(nameof(A_panel_over_the_lower_part_blocks_pans_that_start_there_and_a_full_cover_blocks_every_gesture)));
        world.Host.StepSeconds(1);
        // The window is 750 pixels high, so a panel of 300 covers y from 450 down: the drag from
        // 600 starts on it, the one from 300 does not.
        world.Touch.DiscountPanelFromTouchArea(300);
        Vector3 start = world.Target.Position;
        world.Play("drag 600 600 600 200 0.4", settleSeconds: 0.2);
        Assert.Equal(start, world.Target.Position);
        world.Play("drag 600 300 600 100 0.4", settleSeconds: 0.2);
        Assert.NotEqual(start, world.Target.Position);

        world.Touch.DiscountPanelFromTouchArea(Platform.Device.ScreenHeight);
        Vector3 covered = world.Target.Position;
        float lens = world.Camera.LensFieldOfView;
        // One script tries a pan, a zoom and a double tap, and the three assertions after it look
        // for a moved target, a changed lens and a started flight.
        world.Play("drag 600 100 600 300 0.4\nwheel 3 600 100\ndoubletap 600 100", settleSeconds: 1);
        Assert.Equal(covered, world.Target.Position);
        Assert.Equal(lens, world.Camera.LensFieldOfView);
        Assert.Null(world.Camera.Flight);

        // Setting the height back to 0 frees the area again; the drag from y 600, refused at
        // first, now moves the target.
        world.Touch.DiscountPanelFromTouchArea(0);
        world.Play("drag 600 600 600 400 0.4", settleSeconds: 0.2);
        Assert.NotEqual(covered, world.Target.Position);
    }

    private sealed class Recorder(List<string> calls, string name) : ITapListener
    {
        public void TapOccurred(Vector2 touchLocation) => calls.Add(name);
    }

    [Fact]
    public void Every_listener_of_a_gesture_hears_it_once_in_the_order_it_registered()
    {
        using var world = new NavigationWorld(new MapDatabase(nameof(Every_listener_of_a_gesture_hears_it_once_in_the_order_it_registered)));
        world.Host.Step();
        var calls = new List<string>();
        world.Touch.RegisterTapListener(new Recorder(calls, "a"));
        world.Touch.RegisterTapListener(new Recorder(calls, "b"));
        // The wait keeps frames running after the tap, so that it can be reported before the list
        // is compared.
        world.Play("tap 600 300\nwait 0.6");
        Assert.Equal(["a", "b"], calls);
    }

    [Fact]
    public void A_tap_on_a_trail_reaches_its_controller_and_a_tap_on_bare_ground_reaches_nothing()
    {
        Trail? trail = null;
        using var world = new NavigationWorld(new MapDatabase(nameof(A_tap_on_a_trail_reaches_its_controller_and_a_tap_on_bare_ground_reaches_nothing)),
            fill: db => trail = db.AddPath<Trail>("Cesta dolinou", "Ústie", "Sedlo",
                [new(7000, 8000), new(7800, 8000), new(8600, 8000), new(9400, 8000)], t => t.TypeId = 2));
        // NavigationWorld builds the scene with labels off, so they are switched on before tags
        // are examined.
        world.Find(AbstractTagController.NODE_PATH).GetBehaviour<TagController>()!.SwitchLabels(true);
        world.Host.StepSeconds(2);
        Core.Components.ComponentSceneObject path = world.Find(Core.Components.ComponentKinds.COMPONENTS_PATH + "/Trail").Children
            .Select(c => c.GetBehaviour<Core.Components.ComponentSceneObject>()!).Single(o => o.Id == trail!.Id);

        world.Play("tap 667 700\nwait 0.6");
        // A trail without a tag counts as not visible, so this passes whether the tag is missing
        // or merely not shown.
        Assert.False(path.UITag?.GetBehaviour<Tag>()?.ExplicitelyVisible ?? false);

        // The point lies midway between the trail's second and third points (x 7800 and 8600) and
        // far from the ridge, so its height is GROUND. It is projected just before the tap because
        // the pixel depends on where the camera stands now.
        Vector2 onTrail = world.WindowPoint(new Vector3(8200, NavigationWorld.GROUND, 8000));
        world.Play($"tap {onTrail.X} {onTrail.Y}\nwait 0.6");
        Assert.NotNull(path.UITag);
        Assert.True(path.UITag!.GetBehaviour<Tag>()!.ExplicitelyVisible);
    }
}

/*
 * Pins down what a cast through the physics world reports. Tables of single-shape scenes give
 * exact distances, normals and points, then casts that must miss, then unusable arguments. The
 * remaining tests build small scenes, cast, change a layer, flag, position or active state, and
 * cast again, sometimes before the loop steps and sometimes after, to show which changes count at
 * once. Each test owns its own scene and disposes it, and expected values follow from the shape
 * sizes by hand.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Physics;

public class CastTests
{
    private static readonly Vector3 DOWN = -Vector3.UnitY;

    /// <summary>
    /// Columns are name, builder, origin, direction, radius, distance, normal and point. Distance
    /// is how far the sphere's centre travels, so a radius shortens it: from x = -10 to a sphere of
    /// radius 2 a ray goes 8, a cast of radius 1 goes 7. The point lies on the collider's surface,
    /// not at the centre. The direction (0, -7, 0) still gives 9.5, so distances are in world units
    /// whatever the direction's length.
    /// </summary>
    public static TheoryData<string, Func<PhysicsScene, Collider>, Vector3, Vector3, float, float, Vector3, Vector3> Primitives => new()
    {
        { "ray onto a box top", s => s.Box("b", Vector3.Zero, Vector3.One), new(0, 10, 0), DOWN, 0f, 9.5f, Vector3.UnitY, new(0, 0.5f, 0) },
        { "sphere onto a box face", s => s.Box("b", Vector3.Zero, Vector3.One), new(0.2f, 10, 0), DOWN, 0.5f, 9f, Vector3.UnitY, new(0.2f, 0.5f, 0) },
        // Beside the edge x = 1, y = 1 by 0.5: the centre stops at y = 1 + sqrt(0.75).
        { "sphere onto a box edge", s => s.Box("b", Vector3.Zero, new(2, 2, 2)), new(1.5f, 10, 0), DOWN, 1f, 10f - 1f - MathF.Sqrt(0.75f), new(0.5f, MathF.Sqrt(0.75f), 0), new(1, 1, 0) },
        { "sphere onto a box corner", s => s.Box("b", Vector3.Zero, new(2, 2, 2)), new(1.5f, 10, 1.5f), DOWN, 1f, 10f - 1f - MathF.Sqrt(0.5f), new(0.5f, MathF.Sqrt(0.5f), 0.5f), new(1, 1, 1) },
        { "ray along a turned box", s => s.Box("b", Vector3.Zero, new(4, 1, 1), rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)), new(0, 0, -10), Vector3.UnitZ, 0f, 8f, -Vector3.UnitZ, new(0, 0, -2) },
        { "ray onto a sphere", s => s.Sphere("s", Vector3.Zero, 2f), new(-10, 0, 0), Vector3.UnitX, 0f, 8f, -Vector3.UnitX, new(-2, 0, 0) },
        { "sphere onto a sphere", s => s.Sphere("s", Vector3.Zero, 2f), new(-10, 0, 0), Vector3.UnitX, 1f, 7f, -Vector3.UnitX, new(-2, 0, 0) },
        { "ray onto a capsule side", s => s.Capsule("c", Vector3.Zero, 0.5f), new(-10, 0.3f, 0), Vector3.UnitX, 0f, 9.5f, -Vector3.UnitX, new(-0.5f, 0.3f, 0) },
        { "ray onto a capsule cap", s => s.Capsule("c", Vector3.Zero, 0.5f), new(0, 10, 0), DOWN, 0f, 9f, Vector3.UnitY, new(0, 1, 0) },
        { "ray onto a scaled capsule", s => s.Capsule("c", Vector3.Zero, 0.5f, scale: new(10, 10, 10)), new(-10, 0, 0), Vector3.UnitX, 0f, 5f, -Vector3.UnitX, new(-5, 0, 0) },
        { "sphere onto a zero-radius capsule", s => s.Capsule("c", Vector3.Zero, 0f), new(-10, 0, 0), Vector3.UnitX, 0.1f, 9.9f, -Vector3.UnitX, Vector3.Zero },
        { "unnormalised direction", s => s.Box("b", Vector3.Zero, Vector3.One), new(0, 10, 0), new(0, -7, 0), 0f, 9.5f, Vector3.UnitY, new(0, 0.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Casts_meet_primitives_at_the_exact_contact(string what, Func<PhysicsScene, Collider> build, Vector3 origin, Vector3 direction,
        float radius, float distance, Vector3 normal, Vector3 point)
    {
        // Nothing steps the loop before the cast, so a collider must be found as soon as it has
        // been added.
        using var scene = new PhysicsScene();
        Collider collider = build(scene);

        Assert.True(scene.World.SphereCast(origin, radius, direction, out RaycastHit hit), what);
        Assert.Same(collider, hit.Collider);
        // Compared to four decimals because the edge and corner rows involve square roots.
        Assert.Equal(distance, hit.Distance, 4);
        AssertClose(normal, hit.Normal);
        AssertClose(point, hit.Point);
    }

    /// <summary>
    /// Each row is set against a box reaching from -1 to 1 on each axis. Beside the edge the gap is
    /// 2.1 - 1 = 1.1 against a radius of 1. The touching sphere has its centre 0.5 above the top
    /// with radius 0.6, so it starts overlapped and counts as a miss. The short cast needs 9 and
    /// gets 8.9.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float> Misses => new()
    {
        { "beside a box edge by more than the radius", new(2.1f, 10, 0), DOWN, 1f, float.PositiveInfinity },
        { "from inside the box", new(0.5f, 0.5f, 0.5f), DOWN, 0f, float.PositiveInfinity },
        { "a sphere already touching the box", new(0, 1.5f, 0), DOWN, 0.6f, float.PositiveInfinity },
        { "short of the box", new(0, 10, 0), DOWN, 0f, 8.9f },
        { "away from the box", new(0, 10, 0), Vector3.UnitY, 0f, float.PositiveInfinity },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Casts_that_do_not_travel_onto_a_surface_miss(string what, Vector3 origin, Vector3 direction, float radius, float maxDistance)
    {
        using var scene = new PhysicsScene();
        scene.Box("b", Vector3.Zero, new(2, 2, 2));

        Assert.False(scene.World.SphereCast(origin, radius, direction, out RaycastHit hit, maxDistance), what);
        // A miss must also clear the out record, so that callers never read a stale hit.
        Assert.Equal(default, hit);
    }

    /// <summary>
    /// Each row spoils one argument of a cast that would otherwise go straight down onto the box.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float> BadInput => new()
    {
        { "zero direction", new(0, 10, 0), Vector3.Zero, 0f, 100f },
        { "NaN direction", new(0, 10, 0), new(0, float.NaN, 0), 0f, 100f },
        { "infinite direction", new(0, 10, 0), new(0, float.NegativeInfinity, 0), 0f, 100f },
        { "NaN origin", new(float.NaN, 10, 0), DOWN, 0f, 100f },
        { "infinite origin", new(0, float.PositiveInfinity, 0), DOWN, 0f, 100f },
        { "NaN length", new(0, 10, 0), DOWN, 0f, float.NaN },
        { "negative length", new(0, 10, 0), DOWN, 0f, -1f },
        { "negative radius", new(0, 10, 0), DOWN, -0.1f, 100f },
        { "NaN radius", new(0, 10, 0), DOWN, float.NaN, 100f },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Bad_input_gives_the_no_hit_record(string what, Vector3 origin, Vector3 direction, float radius, float maxDistance)
    {
        using var scene = new PhysicsScene();
        // Wide enough that the good arguments alone would hit its top at y = 1, so a miss can only
        // come from the rejected one.
        scene.Box("b", Vector3.Zero, new(100, 2, 100));

        Assert.False(scene.World.SphereCast(origin, radius, direction, out RaycastHit hit, maxDistance), what);
        Assert.Equal(default, hit);
        Assert.Empty(scene.World.SphereCastAll(origin, radius, direction, maxDistance));
        // Linecast takes no radius or length, so the rows that spoil those test an ordinary line
        // here. It runs from y = 10 to y = 5 and ends above the box, hence it misses too.
        Assert.False(scene.World.Linecast(origin, origin + direction * 5, out _));
    }

    /// <summary>
    /// Five boxes are stacked under one downward ray, each but the lowest excluded for a different
    /// reason. The collider that is hit shows which filters were applied.
    /// </summary>
    [Fact]
    public void Layer_masks_inactive_nodes_disabled_colliders_and_triggers_filter_the_nearest_hit()
    {
        using var scene = new PhysicsScene();
        // Other tests in this class register the same name, so registering it again has to work.
        int other = LayerRegistry.Register("CastTestsOther");
        BoxCollider trigger = scene.Box("trigger", new(0, 8, 0), Vector3.One, trigger: true);
        BoxCollider onOtherLayer = scene.Box("other layer", new(0, 6, 0), Vector3.One, layer: other);
        BoxCollider inactive = scene.Box("inactive", new(0, 4, 0), Vector3.One);
        BoxCollider disabled = scene.Box("disabled", new(0, 2, 0), Vector3.One);
        BoxCollider ground = scene.Box("ground", new(0, 0, 0), Vector3.One);
        inactive.Node.SetActive(false);
        disabled.Enabled = false;
        Vector3 top = new(0, 20, 0);

        // The default query passes over the trigger at y = 8 and takes the box at y = 6, so the
        // default mask includes the newly registered layer.
        Assert.True(scene.World.Raycast(top, DOWN, out RaycastHit hit));
        Assert.Same(onOtherLayer, hit.Collider);
        Assert.True(scene.World.Raycast(top, DOWN, out hit, triggers: QueryTriggers.Collide));
        Assert.Same(trigger, hit.Collider);
        // With the other layer masked out, the inactive and disabled boxes are next in line, and
        // both must be skipped to reach the ground.
        Assert.True(scene.World.Raycast(top, DOWN, out hit, layerMask: ~(1 << other)));
        Assert.Same(ground, hit.Collider);
        // An empty mask matches no layer.
        Assert.False(scene.World.Raycast(top, DOWN, out hit, layerMask: 0));

        // Reactivation counts for the very next cast, without a step.
        inactive.Node.SetActive(true);
        Assert.True(scene.World.Raycast(top, DOWN, out hit, layerMask: ~(1 << other)));
        Assert.Same(inactive, hit.Collider);
        inactive.Node.Destroy();
        // The cast after Destroy is only made once the loop has stepped; the test promises nothing
        // about the time between.
        scene.Host.Step();
        Assert.True(scene.World.Raycast(top, DOWN, out hit, layerMask: ~(1 << other)));
        Assert.Same(ground, hit.Collider);
    }

    /// <summary>
    /// Covers a static already in a grid, a static still waiting for one, and a moving collider.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_new_layer_or_trigger_flag_counts_for_the_next_cast(bool isStatic, bool gridded)
    {
        using var scene = new PhysicsScene();
        int terrainLike = LayerRegistry.Register("CastTestsGround");
        BoxCollider box = scene.Box("box", new(0, 0, 0), Vector3.One, isStatic);
        // A second collider far from the ray, so the world holds more than the box being changed.
        scene.Box("elsewhere", new(500, 0, 500), Vector3.One, isStatic);
        if (gridded)
        {
            // Grids built over the default layer only.
            scene.Host.Step(3);
        }
        // Else the statics wait for their grid, and casts for other layers pass them by.
        Vector3 top = new(0, 20, 0);
        // Casting before the change matters: anything the world remembers from this miss must be
        // dropped once the layer changes.
        Assert.False(scene.World.Raycast(top, DOWN, out _, layerMask: 1 << terrainLike));

        box.Node.Layer = terrainLike;
        // No step has run since the change, so the cast has to see the new layer straight away.
        Assert.True(scene.World.Raycast(top, DOWN, out RaycastHit hit, layerMask: 1 << terrainLike));
        Assert.Same(box, hit.Collider);
        scene.Host.Step();
        Assert.True(scene.World.Raycast(top, DOWN, out _, layerMask: 1 << terrainLike));
        // Checked after the step as well, so the box has really left its old layer instead of
        // answering to both.
        Assert.False(scene.World.Raycast(top, DOWN, out _, layerMask: 1));

        box.IsTrigger = true;
        // The default mask covers the new layer, so only the trigger flag can cause this miss.
        Assert.False(scene.World.Raycast(top, DOWN, out _));
        Assert.True(scene.World.Raycast(top, DOWN, out _, triggers: QueryTriggers.Collide));
        box.IsTrigger = false;
        scene.Host.Step();
        Assert.True(scene.World.Raycast(top, DOWN, out hit));
        Assert.Same(box, hit.Collider);
    }

    /// <summary>
    /// The first cast finds nothing on the default layer. If the world kept that result without
    /// noticing the addition, the second would wrongly miss as well.
    /// </summary>
    [Fact]
    public void A_static_added_between_two_casts_counts_for_the_second_while_it_waits_for_its_grid()
    {
        using var scene = new PhysicsScene();
        int other = LayerRegistry.Register("CastTestsOther");
        // The only collider at this point, and on the other layer, so the grids are built with
        // nothing on the default one.
        scene.Box("gridded", new(500, 0, 500), Vector3.One, layer: other);
        scene.Host.Step(3);
        Vector3 top = new(0, 20, 0);
        Assert.False(scene.World.Raycast(top, DOWN, out _, layerMask: 1));

        // On the default layer: no node changes its layer, only the addition tells the casts.
        BoxCollider added = scene.Box("added", new(0, 0, 0), Vector3.One);
        Assert.True(scene.World.Raycast(top, DOWN, out RaycastHit hit, layerMask: 1));
        Assert.Same(added, hit.Collider);
        // The new box must answer for its own layer only; the gridded one is far off the ray.
        Assert.False(scene.World.Raycast(top, DOWN, out _, layerMask: 1 << other));
    }

    [Fact]
    public void The_all_hits_cast_returns_every_collider_on_the_line_once()
    {
        using var scene = new PhysicsScene();
        int other = LayerRegistry.Register("CastTestsOther");
        // Four solids of different shapes along the X axis, one of them not static, so the result
        // has to combine moving and static colliders.
        var solids = new List<Collider>
        {
            scene.Box("box", new(10, 0, 0), Vector3.One),
            scene.Sphere("sphere", new(20, 0, 0), 1f),
            scene.Capsule("capsule", new(30, 0, 0), 0.5f, isStatic: false),
            // Long enough to lie in many grid cells.
            scene.Box("long box", new(60, 0, 0), new(40, 1, 1)),
        };
        // This trigger and the next box both touch or lie within the long box's span from 40 to
        // 80, so overlapping colliders must be reported separately.
        BoxCollider trigger = scene.Box("trigger", new(40, 0, 0), Vector3.One, trigger: true);
        BoxCollider onOtherLayer = scene.Box("other layer", new(45, 0, 0), Vector3.One, layer: other);
        scene.Box("off the line", new(50, 5, 0), Vector3.One);
        scene.Box("behind the origin", new(-10, 0, 0), Vector3.One);
        scene.Box("beyond the end", new(200, 0, 0), Vector3.One);
        for (int i = 0; i < 200; i++)
        {
            // Fillers sit at y = 50, far above the ray, and only crowd the world.
            scene.Box("filler " + i, new(i * 3, 50, i * 7 % 90), Vector3.One);
        }
        var ray = new Ray(Vector3.Zero, Vector3.UnitX);

        RaycastHit[] hits = scene.World.RaycastAll(ray.Origin, ray.Direction, 150f, layerMask: ~(1 << other));
        Assert.Equal(solids.ToHashSet(), hits.Select(h => h.Collider!).ToHashSet());
        // Sets ignore repeats, so the length is what proves the long box came back once.
        Assert.Equal(solids.Count, hits.Length);
        // The long box is centred at 60 with a length of 40, so its near face is at 60 - 20 = 40.
        Assert.Contains(hits, h => h.Collider == solids[3] && Math.Abs(h.Distance - 40f) < 1e-4);

        // The static entry point must reach this scene's world. Its default mask lets the other
        // layer in and the flag lets the trigger in, giving 4 + 2 = 6 hits.
        hits = Engine.Physics.Physics.SphereCastAll(ray, 0.1f, 150f, triggers: QueryTriggers.Collide);
        Assert.Equal(solids.Append(trigger).Append(onOtherLayer).ToHashSet(), hits.Select(h => h.Collider!).ToHashSet());
        Assert.Equal(solids.Count + 2, hits.Length);
    }

    [Fact]
    public void A_linecast_sees_what_lies_between_its_ends_only()
    {
        using var scene = new PhysicsScene();
        BoxCollider wall = scene.Box("wall", new(5, 0, 0), new(1, 10, 10));

        Assert.True(scene.World.Linecast(Vector3.Zero, new(10, 0, 0), out RaycastHit hit));
        Assert.Same(wall, hit.Collider);
        // The wall is 1 thick around x = 5, so its near face is at 4.5. The next line ends at 4.4
        // and stops 0.1 short.
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.False(scene.World.Linecast(Vector3.Zero, new(4.4f, 0, 0), out _));
        // A line of zero length has no direction and hits nothing.
        Assert.False(scene.World.Linecast(new(10, 0, 0), new(10, 0, 0), out _));
        // The overload without a hit record, cast the other way to meet the wall's far face.
        Assert.True(Engine.Physics.Physics.Linecast(new(10, 0, 0), Vector3.Zero));
    }

    [Fact]
    public void A_moved_node_is_hit_where_it_is_now()
    {
        using var scene = new PhysicsScene();
        BoxCollider still = scene.Box("static", new(0, 0, 0), Vector3.One);
        BoxCollider moving = scene.Box("moving", new(100, 0, 0), Vector3.One, isStatic: false);
        // Lets the world take in both colliders where they first stood, so the move below leaves
        // it with an outdated position.
        scene.Host.Step();

        moving.Node.LocalPosition = new(0, 5, 0);
        // The moved box's top is at 5.5, above the static's 0.5, so it wins only if its new
        // position is used. No step has run since the move.
        Assert.True(scene.World.Raycast(new(0, 20, 0), DOWN, out RaycastHit hit));
        Assert.Same(moving, hit.Collider);

        // A static node is not supposed to move, but one that does is found again within a few steps.
        still.Node.LocalPosition = new(300, 0, 0);
        // Takes the other box off the old spot, so the last cast can only hit a stale record of
        // the static.
        moving.Node.SetActive(false);
        scene.Host.Step(5);
        Assert.True(scene.World.Raycast(new(300, 20, 0), DOWN, out hit));
        Assert.Same(still, hit.Collider);
        Assert.False(scene.World.Raycast(new(0, 20, 0), DOWN, out _));
    }

    /// <summary>
    /// Compares by distance, not per component. A NaN component makes the comparison false and so
    /// fails the assertion.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

/*
 * Checks the overlap test between pairs of colliders, asked of the colliders themselves with no
 * query through the world. Cases lie just inside and just outside contact, so a small error in a
 * distance flips the result. Boxes are tested against each shape, then rounded shapes against one
 * another.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Physics;

public class OverlapTests
{
    /// <summary>
    /// PI / 4 is 45 degrees, which points one of the box's vertical edges along X.
    /// </summary>
    private static readonly Quaternion QUARTER_TURN_Y = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);

    /// <summary>
    /// The shapes meet a box reaching from -1 to 1, so a second such box at 2.01 leaves a gap of
    /// 0.01. The edge distance sqrt(1.25) is about 1.118, between the radii 1.13 and 1.10. The
    /// corner (1, 1, 1) is sqrt(3) from (2, 2, 2).
    /// </summary>
    public static TheoryData<string, Func<PhysicsScene, Collider>, bool> Cases => new()
    {
        { "boxes apart", s => s.Box("b", new(2.01f, 0, 0), new(2, 2, 2)), false },
        { "boxes overlapping", s => s.Box("b", new(1.99f, 0, 0), new(2, 2, 2)), true },
        // A box turned by 45° reaches sqrt(2) along X with its edge.
        { "turned box just reaching", s => s.Box("b", new(1 + MathF.Sqrt(2) - 0.01f, 0, 0), new(2, 2, 2), rotation: QUARTER_TURN_Y), true },
        { "turned box just short", s => s.Box("b", new(1 + MathF.Sqrt(2) + 0.01f, 0, 0), new(2, 2, 2), rotation: QUARTER_TURN_Y), false },
        { "capsule beside a face", s => s.Capsule("c", new(1.49f, 0, 0), 0.5f), true },
        { "capsule off a face", s => s.Capsule("c", new(1.51f, 0, 0), 0.5f), false },
        // A tall capsule at (2, y, 1.5) passes the box's vertical edge (1, y, 1) at sqrt(1.25).
        { "capsule passing an edge, reaching", s => s.Capsule("c", new(2, 0, 1.5f), 1.13f, scale: new(1, 10, 1)), true },
        { "capsule passing an edge, short", s => s.Capsule("c", new(2, 0, 1.5f), 1.10f, scale: new(1, 10, 1)), false },
        { "sphere near a corner, reaching", s => s.Sphere("s", new(2, 2, 2), MathF.Sqrt(3) + 0.01f), true },
        { "sphere near a corner, short", s => s.Sphere("s", new(2, 2, 2), MathF.Sqrt(3) - 0.01f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Shapes_overlap_a_box_exactly_when_they_reach_it(string what, Func<PhysicsScene, Collider> build, bool overlaps)
    {
        using var scene = new PhysicsScene();
        BoxCollider box = scene.Box("box", Vector3.Zero, new(2, 2, 2));
        Collider other = build(scene);

        Assert.True(overlaps == box.Overlaps(other), what);
        // Asked both ways round, since the answer must not depend on which collider is asked.
        Assert.True(overlaps == other.Overlaps(box), what);
    }

    [Theory]
    [InlineData(2.99f, true)]
    [InlineData(3.01f, false)]
    public void Rounded_shapes_overlap_within_the_sum_of_their_radii(float distance, bool overlaps)
    {
        // The radii are 1 and 2, so contact is at 3, with each distance 0.01 to one side.
        using var scene = new PhysicsScene();
        CapsuleCollider capsule = scene.Capsule("capsule", Vector3.Zero, 1f, scale: new(1, 5, 1));
        SphereCollider sphere = scene.Sphere("sphere", new(distance, 4, 0), 2f);
        CapsuleCollider lying = scene.Capsule("lying", new(0, 4, distance), 2f);
        // Turned after creation, so the overlap must use the node's current rotation.
        lying.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        Assert.Equal(overlaps, capsule.Overlaps(sphere));
        Assert.Equal(overlaps, capsule.Overlaps(lying));
    }
}

/*
 * Tests paths, active state and transforms on nodes without a host or frame loop, so results are
 * read straight after each change. BuildScene supplies a small named tree for the lookups, and the
 * transform tests build their own nodes. Vectors are compared through AssertNear, since rotations
 * leave small float errors.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Tests.Nodes;

public class NodeTreeTests
{
    private static Scene BuildScene()
    {
        var scene = new Scene("S");
        var cats = scene.AddRoot(new Node("ComponentsAndTags"));
        cats.AddChild(new Node("Tag"));
        var components = cats.AddChild(new Node("Components"));
        components.AddChild(new Node("Peak"));
        var gui = scene.AddRoot(new Node("Gui"));
        // AddChild returns the child, so Wrapper ends up under HUD and not beside it.
        gui.AddChild(new Node("HUD")).AddChild(new Node("Wrapper"));
        return scene;
    }

    /// <summary>
    /// A leading slash anchors the path at a root, so "/Tag" fails because Tag is not one. Without
    /// it the names may match anywhere, but they must be direct parent and child: "Gui/Wrapper"
    /// skips HUD and finds nothing.
    /// </summary>
    [Theory]
    [InlineData("/ComponentsAndTags/Tag", "/ComponentsAndTags/Tag")]
    [InlineData("/ComponentsAndTags/Components/Peak", "/ComponentsAndTags/Components/Peak")]
    [InlineData("HUD/Wrapper", "/Gui/HUD/Wrapper")]
    [InlineData("Wrapper", "/Gui/HUD/Wrapper")]
    [InlineData("/Tag", null)]
    [InlineData("/Gui/Wrapper", null)]
    [InlineData("Gui/Wrapper", null)]
    public void Paths_resolve_absolute_and_by_last_names(string path, string? expected)
    {
        Assert.Equal(expected, BuildScene().Find(path)?.Path);
    }

    [Fact]
    public void Inactive_nodes_are_found_and_deactivate_their_subtree()
    {
        Scene scene = BuildScene();
        Node hud = scene.Find("/Gui/HUD")!;
        hud.SetActive(false);
        Node wrapper = scene.Find("HUD/Wrapper")!;
        // Switching off HUD leaves the child's own flag alone, which is why switching HUD on again
        // restores Wrapper.
        Assert.True(wrapper.ActiveSelf);
        Assert.False(wrapper.ActiveInHierarchy);
        hud.SetActive(true);
        Assert.True(wrapper.ActiveInHierarchy);
    }

    [Fact]
    public void World_transform_composes_parent_rotation_scale_and_translation()
    {
        var parent = new Node("P") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = parent.AddChild(new Node("C") { LocalPosition = new Vector3(0, 0, 1) });

        // +Z turned 90 degrees about Y points along +X; scaled by 2.
        AssertNear(new Vector3(12, 0, 0), child.Position);
        // Forward is a pure direction: the parent's rotation turns it, but the scale of 2 does not
        // lengthen it.
        AssertNear(new Vector3(1, 0, 0), child.Forward);

        // The version must change for the child when only its parent moves, or anything cached
        // against it would go stale.
        int before = child.TransformVersion;
        parent.LocalPosition = Vector3.Zero;
        Assert.NotEqual(before, child.TransformVersion);
        AssertNear(new Vector3(2, 0, 0), child.Position);

        // Setting a world position solves for the local one. With the parent at zero, turned 90
        // degrees and scaled by 2, it becomes (-2, 0, 0), and TransformPoint leads back to (0, 0,
        // 4).
        child.Position = new Vector3(0, 0, 4);
        AssertNear(new Vector3(0, 0, 4), child.Position);
        AssertNear(new Vector3(0, 0, 4), parent.TransformPoint(child.LocalPosition));
    }

    [Fact]
    public void Reparenting_keeps_the_world_position_when_asked()
    {
        var a = new Node("A") { LocalPosition = new Vector3(5, 0, 0) };
        var b = new Node("B") { LocalPosition = new Vector3(0, 3, 0) };
        var c = a.AddChild(new Node("C") { LocalPosition = new Vector3(1, 1, 1) });
        // C stands at (5, 0, 0) + (1, 1, 1) = (6, 1, 1). To stay there under B its local position
        // must become (6, -2, 1).
        c.SetParent(b, worldPositionStays: true);
        AssertNear(new Vector3(6, 1, 1), c.Position);
        // C is now a child of B, so putting B under C would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => b.SetParent(c));
    }

    /// <summary>
    /// Y must come back as 200 and not as the equal angle -160, so the range of the returned angles
    /// matters too. Two decimals allow for the error of converting there and back.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 0f)]
    [InlineData(10f, 200f, 5f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var node = new Node { LocalEulerAngles = new Vector3(x, y, z) };
        Vector3 back = node.LocalEulerAngles;
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

/*
 * Tests what the renderers and the node tree report about a scene. The first two tests work on
 * LineRenderer materials alone, with no host: when a renderer gets its own copy, and how a list of
 * layers is stored. The two dump tests build a small scene in a HeadlessHost with a fixed 1000 x
 * 600 screen, step it once, then parse the JSON from NodeTreeDump and walk it by index. Nodes
 * therefore have to be added in the order the assertions read them.
 */
using System.Numerics;
using System.Text.Json;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;

using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.Rendering;

public class SceneDataTests
{
    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy_once()
    {
        // One material is assigned to both renderers through SharedMaterial, so a change leaking
        // out of the copy would show up both in b and in shared itself.
        var shared = new Material(ShaderNames.LINE) { Color = Color.White };
        var a = new Node("A").AddBehaviour<LineRenderer>();
        var b = new Node("B").AddBehaviour<LineRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading Material, unlike SharedMaterial, swaps in a copy owned by this renderer. It has
        // to be read before SetColor, so that the red goes to the copy.
        Material own = a.Material!;
        own.SetColor("_Color", new Color(1, 0, 0));

        Assert.NotSame(shared, own);
        // A second read must return the same copy; a new one on each read would lose the colour
        // just set.
        Assert.Same(own, a.Material);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
    }

    [Fact]
    public void Two_material_layers_are_kept_in_order_and_can_be_reduced_to_the_first()
    {
        var colour = new Material(ShaderNames.LINE);
        var dashed = new Material(ShaderNames.LINE_DASHED);
        var line = new Node("Path").AddBehaviour<LineRenderer>();
        line.SharedMaterials = [colour, dashed];
        Assert.Equal([colour, dashed], line.SharedMaterials);
        // Assigning a shorter list replaces the layers as a whole: the dashed material must be
        // gone from what is drawn, not linger as a second layer.
        line.SharedMaterials = [line.SharedMaterials[0]];
        Assert.Equal([colour], line.DrawMaterials);
    }

    [Fact]
    public void The_dump_lists_nodes_with_active_flags_texts_and_top_left_rectangles()
    {
        using var host = new HeadlessHost();
        // Rectangles in the dump are in pixels of this screen, so the size is set before the scene
        // is loaded and stepped.
        Platform.Device.ScreenWidth = 1000;
        Platform.Device.ScreenHeight = 600;
        Scene scene = host.Load(new Scene("Main"));
        Node gui = scene.AddRoot(new Node("Gui"));
        var label = new Node("Label");
        gui.AddChild(label);
        // The position counts up from the bottom of the screen and the pivot (0, 1) is the text's
        // top-left corner. The dump counts down from the top, so the expected top is 600 - 500 =
        // 100.
        label.AddBehaviour(new ScreenText { Text = "Hello", Position = new Vector2(100, 500), Pivot = new Vector2(0, 1), FontSize = 20 });
        var hidden = new Node("Hidden");
        gui.AddChild(hidden);
        hidden.SetActive(false);
        Node cameraNode = scene.AddRoot(new Node("Camera") { Tag = Camera.MAIN_CAMERA_TAG, LocalPosition = new Vector3(0, 0, -10) });
        cameraNode.AddBehaviour<Camera>();
        Node cube = Primitive.Create(PrimitiveType.Cube);
        scene.AddRoot(cube);
        host.Step();

        using JsonDocument dump = JsonDocument.Parse(NodeTreeDump.ToJson(host.Loop));
        JsonElement nodes = dump.RootElement.GetProperty("scenes")[0].GetProperty("nodes");
        JsonElement labelJson = nodes[0].GetProperty("children")[0];
        Assert.Equal("Label", labelJson.GetProperty("name").GetString());
        Assert.Equal("Hello", labelJson.GetProperty("text").GetString());
        float[] rect = labelJson.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.Equal(100f, rect[0]);
        Assert.Equal(100f, rect[1]);
        // Only the height is checked, which for one line equals the font size; the width at
        // rect[2] depends on the font's glyphs.
        Assert.Equal(20f, rect[3]);
        JsonElement hiddenJson = nodes[0].GetProperty("children")[1];
        Assert.False(hiddenJson.GetProperty("active").GetBoolean());
        // An inactive node stays in the dump with its flag but has no rect property at all, so a
        // reader has to test for it.
        Assert.False(hiddenJson.TryGetProperty("rect", out _));
        // The cube in front of the camera covers a box around the screen's middle.
        float[] cubeRect = nodes[2].GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        // Left plus half the width is the box's centre: about 500 of 1000 across, and 300 of 600
        // down on the next line. The margin of 5 pixels leaves room for rounding in the
        // projection.
        Assert.InRange(cubeRect[0] + cubeRect[2] / 2, 495f, 505f);
        Assert.InRange(cubeRect[1] + cubeRect[3] / 2, 295f, 305f);
        Assert.Equal("MainCamera", nodes[1].GetProperty("tag").GetString());
    }

    [Fact]
    public void The_dump_gives_interface_elements_their_window_rectangle_their_text_and_a_groups_alpha()
    {
        using var host = new HeadlessHost();
        Platform.Device.ScreenWidth = 1000;
        Platform.Device.ScreenHeight = 600;
        Scene scene = host.Load(new Scene("Main"));
        Canvas canvas = UiFactory.Canvas("Gui");
        scene.AddRoot(canvas.Node);
        RectTransform button = UiFactory.Rect("Button", canvas.Node);
        // 200 x 50 units, its top-left corner 40 from the left and 30 from the top.
        button.Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -30), new Vector2(200, 50));
        button.Node.AddBehaviour<CanvasGroup>().Alpha = 0.5f;
        UiFactory.Text("Caption", button.Node, "Otvoriť").RectTransform.Stretch();
        host.Step();

        using JsonDocument dump = JsonDocument.Parse(NodeTreeDump.ToJson(host.Loop));
        JsonElement gui = dump.RootElement.GetProperty("scenes")[0].GetProperty("nodes")[0];
        // The canvas fills the window, so its rectangle is the whole screen; the button and
        // caption below are measured from the same top-left corner.
        Assert.Equal([0f, 0f, 1000f, 600f], gui.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()));
        JsonElement buttonJson = gui.GetProperty("children")[0];
        Assert.Equal([40f, 30f, 200f, 50f], buttonJson.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()));
        Assert.Equal(0.5f, buttonJson.GetProperty("alpha").GetSingle());
        JsonElement caption = buttonJson.GetProperty("children")[0];
        Assert.Equal("Otvoriť", caption.GetProperty("text").GetString());
        // Stretch makes the caption fill its parent, so it reports the button's rectangle in
        // window coordinates, not one relative to the button.
        Assert.Equal([40f, 30f, 200f, 50f], caption.GetProperty("rect").EnumerateArray().Select(v => v.GetSingle()));
    }
}

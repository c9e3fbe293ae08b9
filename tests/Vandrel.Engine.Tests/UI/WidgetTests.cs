/*
 * Drives buttons, toggles, sliders and drop-downs through a headless UiScene, as a user would with
 * a pointer. Each test builds its nodes under the canvas root, calls Start to load the scene and
 * lay it out, then sends clicks and checks the state, the events raised and at times the draw
 * list. Click points are screen coordinates with y up, worked out from the boxes placed before.
 * Input takes effect when a frame is stepped: Click steps one itself, while Press and Release need
 * a Step after them.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests.UI;

public class WidgetTests
{
    private static Image Box(string name, Node parent, Vector2 position, Vector2 size)
    {
        // With the anchors and pivot at zero, the position is the box's lower left corner measured
        // from that of its parent, so click points can be added up by hand.
        Image image = UiFactory.Image(name, parent, Color.White);
        image.RectTransform.Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, position, size);
        return image;
    }

    [Fact]
    public void AButtonTintsItsGraphicByStateAndIgnoresClicksWhenNotInteractable()
    {
        using var ui = new UiScene(750, 1334);
        Image image = Box("Button", ui.Root, new Vector2(0, 0), new Vector2(88, 88));
        Button button = image.Node.AddBehaviour<Button>();
        // The third colour is the one expected while pressed and the fifth, Clear, the one
        // expected when the button is not interactable.
        button.Colors = new ColorBlock(Color.White, Color.White, new Color(0.9f, 0.9f, 0.9f), Color.White, Color.Clear, 1, 0);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Start();

        // Press and release go into separate frames so that the pressed tint can be seen between
        // them.
        ui.Input.Press(ui.ToWindow(new Vector2(40, 40)));
        ui.Step();
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f), image.Tint);
        ui.Input.Release(ui.ToWindow(new Vector2(40, 40)));
        ui.Step();
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, image.Tint);

        button.Interactable = false;
        ui.Click(new Vector2(40, 40));
        Assert.Equal(1, clicks);
        Assert.Equal(Color.Clear, image.Tint);
        // The button's image is the one graphic in the scene, and with a clear tint it adds no
        // draw command.
        Assert.Equal(0, ui.Ui.DrawList.Count);
    }

    [Fact]
    public void TogglesInAGroupSwitchEachOtherOffAndReportTheirState()
    {
        using var ui = new UiScene(750, 1334);
        ToggleGroup group = ui.Root.AddBehaviour<ToggleGroup>();
        var reports = new List<string>();
        Toggle Make(string name, float x)
        {
            Image back = Box(name, ui.Root, new Vector2(x, 0), new Vector2(88, 88));
            Image check = Box("Check", back.Node, Vector2.Zero, new Vector2(40, 40));
            Toggle toggle = back.Node.AddBehaviour<Toggle>();
            toggle.Graphic = check;
            toggle.Group = group;
            // The listener is added after the group and graphic are set and before the scene
            // starts, so the list would also show a report raised while starting.
            toggle.OnValueChanged.AddListener(on => reports.Add(name + "=" + on));
            return toggle;
        }
        // A covers x from 0 to 88 and B from 100 to 188, so x = 40 and x = 140 each hit one
        // toggle.
        Toggle a = Make("A", 0), b = Make("B", 100);
        ui.Start();

        ui.Click(new Vector2(40, 40));
        Assert.True(a.IsOn);
        Assert.True(a.Graphic!.Enabled);
        ui.Click(new Vector2(140, 40));
        Assert.False(a.IsOn);
        Assert.True(b.IsOn);
        Assert.False(a.Graphic.Enabled);
        // Without switch-off the last one on stays on.
        ui.Click(new Vector2(140, 40));
        Assert.True(b.IsOn);
        // The old toggle reports off before the new one reports on, and the repeated click on B
        // adds nothing.
        Assert.Equal(["A=True", "A=False", "B=True"], reports);

        b.SetIsOnWithoutNotify(false);
        Assert.Equal(3, reports.Count);
    }

    [Fact]
    public void ASliderFollowsThePointerAndMovesItsFill()
    {
        using var ui = new UiScene(750, 1334);
        Image back = Box("Slider", ui.Root, new Vector2(100, 100), new Vector2(400, 20));
        RectTransform fillArea = UiFactory.Stretched("Fill Area", back.Node);
        Image fill = UiFactory.Image("Fill", fillArea.Node, Color.FromHex("#2E7D5B"));
        fill.RectTransform.Stretch();
        Slider slider = back.Node.AddBehaviour<Slider>();
        slider.FillRect = fill.RectTransform;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        ui.Start();

        // The track runs from x = 100 to 500, so x = 200 gives (200 - 100) / 400 = 0.25 and a fill
        // 100 wide.
        ui.Click(new Vector2(200, 110));
        Assert.Equal(0.25f, slider.Value, 3);
        Assert.Equal(100, fill.RectTransform.ScreenRect.Width, 1);

        slider.WholeNumbers = true;
        slider.MaxValue = 10;
        // Whole numbers turn 7.4 into 7, and 7 of 10 on a track of 400 is a fill of 280 once the
        // next frame has laid it out.
        slider.Value = 7.4f;
        ui.Step();
        Assert.Equal(7, slider.Value);
        Assert.Equal(280, fill.RectTransform.ScreenRect.Width, 1);

        // A progress bar: not interactable, moved by code only.
        slider.Interactable = false;
        // On an interactable slider this point would stand for 9.5 of 10, so an unchanged 7 shows
        // the click was ignored.
        ui.Click(new Vector2(480, 110));
        Assert.Equal(7, slider.Value);
    }

    [Fact]
    public void TheDropDownOpensItsListWithABlockerBesideTheTopPanelAndPicksAnOption()
    {
        // The reference size equals the screen size, so canvas units and pixels are the same in
        // the sums below.
        using var ui = new UiScene(750, 1334, new Vector2(750, 1334));
        RectTransform panel = UiFactory.Stretched("MainMenuPanel", ui.Root);
        RectTransform header = UiFactory.Rect("Header", UiFactory.Stretched("Wrapper", panel.Node).Node);
        // Anchored to the top edge at full width, the header covers y from 1214 to 1334, and the
        // control inside it y from 1234 to 1314.
        header.Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 120));
        Image back = Box("LanguageDropdown", header.Node, new Vector2(500, 20), new Vector2(200, 80));
        Text label = UiFactory.Text("Label", back.Node, "", 28);
        label.RectTransform.Stretch();
        Dropdown dropdown = back.Node.AddBehaviour<Dropdown>();
        dropdown.AddOptions(["SK", "PL", "EN"]);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        ui.Start();
        // The test does not hand the label to the drop-down, yet its empty text is replaced by the
        // first option.
        Assert.Equal("SK", label.Value);

        ui.Click(new Vector2(600, 1334 - 120 + 60));
        Assert.True(dropdown.IsExpanded);
        Node blocker = dropdown.Blocker!;
        Assert.Equal("Blocker", blocker.Name);
        Assert.Equal(ui.Root, blocker.Parent);
        // The blocker is inserted under the root just after the whole panel, not inside the header
        // that holds the control.
        Assert.Equal(panel.Node.GetSiblingIndex() + 1, blocker.GetSiblingIndex());
        ui.Step();

        // The list opens below the control: the second option sits one item lower than the first.
        UiRect control = back.RectTransform.ScreenRect;
        // The list starts 4 units under the control's lower edge, and one and a half items further
        // down is the middle of the option with index 1.
        ui.Click(new Vector2(600, control.Y - 4 - dropdown.ItemHeight * 1.5f));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("PL", label.Value);
        Assert.Equal([1], picked);
        // The blocker is checked for destruction after one more frame, not straight after the
        // choice.
        ui.Step();
        Assert.True(blocker.IsDestroyed);

        // A press on the blocker closes the list without a choice.
        ui.Click(new Vector2(600, control.Center.Y));
        Assert.True(dropdown.IsExpanded);
        // This point is far from both the list and the control, which span x from 500 to 700.
        ui.Click(new Vector2(100, 100));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], picked);
    }

    [Fact]
    public void ADropDownListInsideAScrollViewIsNotCutByTheViewAndItsLowerItemsCanBePicked()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform view = UiFactory.Rect("Viewport", ui.Root).Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(0, 600), new Vector2(750, 300));
        view.Node.AddBehaviour<RectMask>();
        Image back = Box("Days", view.Node, new Vector2(20, 20), new Vector2(300, 80));
        Dropdown dropdown = back.Node.AddBehaviour<Dropdown>();
        dropdown.AddOptions(["Pondelok", "Utorok", "Streda", "Štvrtok"]);
        ui.Start();

        ui.Click(new Vector2(100, 660));
        Assert.True(dropdown.IsExpanded);
        ui.Step();
        // Four items of 88 below the control run 280 units past the viewport's bottom edge at 600.
        UiDrawCommand[] commands = ui.Ui.DrawList.Commands.ToArray();
        // Single also fails the test if the fourth item's text is drawn twice or not at all.
        UiDrawCommand last = commands.Single(c => c.Kind == UiDrawKind.Text && c.Source?.Parent?.Name.StartsWith("Item 3", StringComparison.Ordinal) == true);
        int index = Array.IndexOf(commands, last);
        // Equal numbers of pushed and popped clips before the text mean that no clip, the
        // viewport's included, is in force when it is drawn.
        Assert.Equal(commands[..index].Count(c => c.Kind == UiDrawKind.PushClip), commands[..index].Count(c => c.Kind == UiDrawKind.PopClip));
        // The control's lower edge is at 600 + 20 = 620, so the middle of the fourth item is at
        // 620 - 4 - 308 = 308, well below the viewport.
        ui.Click(new Vector2(100, 620 - 4 - 88 * 3.5f));
        Assert.Equal(3, dropdown.Value);
    }
}

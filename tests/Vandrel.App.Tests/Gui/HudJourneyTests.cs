/*
 * Checks the controls that lie over the map: the HUD's buttons and columns, the labels switch, the
 * compass and the first-person strip. Most tests start a GuiWorld, find nodes by path, click or
 * call a controller, step the simulated clock and then read rectangles, opacities and reported
 * events; the test of labels under buttons uses a bare MapWorld because it moves the camera
 * itself. Screen rectangles have their origin at the bottom left, so a larger Y is higher up.
 * Screen size and safe area are set on the static Platform.Device, not on a world.
 */
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which matters here because the platform,
/// the panels and the modal layer are reached through statics.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class HudJourneyTests
{
    /// <summary>
    /// The trailing slash lets names be appended directly; it is trimmed off where the node itself
    /// is looked up.
    /// </summary>
    private const string WRAPPER = "/Gui/HUD/Wrapper/";
    private const string LEFT = WRAPPER + HudTemplate.PANEL + "/";
    private const string RIGHT = WRAPPER + HudTemplate.PANEL_BOTTOM + "/";

    [Theory]
    // Bound by this build: every button (a button whose part is missing stays faded and inert).
    [InlineData(LEFT + HudTemplate.MAIN_MENU, true)]
    [InlineData(LEFT + HudTemplate.TAG, true)]
    [InlineData(RIGHT + HudTemplate.COMPASS, true)]
    [InlineData(RIGHT + HudTemplate.TERRAIN, true)]
    [InlineData(LEFT + HudTemplate.SEARCH, true)]
    [InlineData(RIGHT + HudTemplate.VIEW, true)]
    [InlineData(RIGHT + HudTemplate.LOCATION, true)]
    public void A_HUD_button_reacts_exactly_when_something_is_bound_to_it(string path, bool bound)
    {
        // The path's hash gives each row its own database name without slashes in it. String
        // hashes differ from one process to the next, so the name is not stable between runs.
        using var world = new GuiWorld("hud" + path.GetHashCode().ToString("x", CultureInfo.InvariantCulture));
        world.Host.Step(2);
        Node button = world.Find(path);
        Assert.Equal(bound, button.GetBehaviour<Selectable>()!.IsInteractable());
        // A button without a CanvasGroup has nothing to fade it and counts as fully opaque.
        Assert.Equal(bound ? 1f : HudButton.DISABLED_ALPHA, button.GetBehaviour<CanvasGroup>()?.Alpha ?? 1f);
        Assert.StartsWith(HudTemplate.SPRITES, button.Find("Icon")!.GetBehaviour<Image>()!.Sprite!.Path);
    }

    [Fact]
    public void The_HUD_lays_out_its_columns_in_both_orientations_and_keeps_clear_of_a_notch()
    {
        using var world = new GuiWorld(nameof(The_HUD_lays_out_its_columns_in_both_orientations_and_keeps_clear_of_a_notch));
        HUDController hud = world.Find("/Gui/HUD").GetBehaviour<HUDController>()!;
        Assert.Equal("HUD", hud.ComponentType);
        // Landscape comes twice, so that the layout is also checked after turning back from
        // portrait.
        foreach ((int width, int height) in new[] { (1334, 750), (750, 1334), (1334, 750) })
        {
            world.Resize(width, height);
            Assert.Equal(HUDController.DEFAULT_PADDING, hud.Padding);
            UiRect screen = RectTransform.Of(world.Find("/Gui")).ScreenRect;
            UiRect menu = RectTransform.Of(world.Find(LEFT + HudTemplate.MAIN_MENU)).ScreenRect;
            UiRect location = RectTransform.Of(world.Find(RIGHT + HudTemplate.LOCATION)).ScreenRect;
            // The menu in the top left corner, the own position in the bottom right one, both on the screen.
            Assert.True(menu.X < screen.Width / 4 && menu.YMax > screen.Height * 3 / 4, $"menu at {menu} on {screen}");
            // Gathered only for the failure message: the name and rectangle of every column, to
            // show which one pushed the button away.
            string rects = string.Join(" ", world.Find(WRAPPER.TrimEnd('/')).Children.Select(c => c.Name + RectTransform.Of(c).ScreenRect));
            Assert.True(location.XMax > screen.Width * 3 / 4 && location.Y < screen.Height / 4, $"location at {location} on {screen}: {rects}");
            // Both corners of a rectangle lying on the screen means that the whole button does.
            Assert.True(screen.Contains(menu.Min) && screen.Contains(menu.Max) && screen.Contains(location.Min) && screen.Contains(location.Max));
        }

        // Portrait with a notch: 60 more at the top and half the hidden bottom strip at the bottom.
        Platform.Device.SafeAreaOverride = new Vector4(0, 40, 750, 1334 - 100);
        world.Resize(750, 1334);
        // Called directly after the safe area and the screen size are both in place, so the
        // padding read next is worked out from the new values.
        hud.OrientationChanged();
        Assert.Equal(new RectOffset(0, 0, 80, 20 + 30), hud.Padding);
        Assert.Equal(new Vector2(HUDController.DEFAULT_WIDTH, 0), RectTransform.Of(hud.Panel!).SizeDelta);
        // Landscape with 60 hidden at the left edge: the left padding takes all 60, top and bottom
        // stay at 20, and the panel changes from its default width to the one for a notch at the
        // side.
        Platform.Device.SafeAreaOverride = new Vector4(60, 0, 1334 - 60, 750);
        world.Resize(1334, 750);
        hud.OrientationChanged();
        Assert.Equal(new RectOffset(60, 0, 20, 20), hud.Padding);
        Assert.Equal(new Vector2(HUDController.NOTCH_SIDE_WIDTH, 0), RectTransform.Of(hud.Panel!).SizeDelta);
        Platform.Device.SafeAreaOverride = null;
    }

    [Fact]
    public void Panels_keep_clear_of_a_notch_and_an_auto_show_toggle_switches_on_after_a_second()
    {
        using var world = new GuiWorld(nameof(Panels_keep_clear_of_a_notch_and_an_auto_show_toggle_switches_on_after_a_second));
        world.Resize(750, 1334);
        Platform.Device.SafeAreaOverride = new Vector4(0, 0, 750, 1334 - 80);
        try
        {
            world.Menu.Show();
            world.FirstPerson.Show(null, true);
            world.Host.StepSeconds(0.4);
            // A strip of 80 hidden at the top comes out as 60 of top padding in both panels,
            // whatever their other sides hold.
            Assert.Equal(new RectOffset(0, 0, 60, 0), world.Menu.LayoutForNotchPadding!.Padding);
            Assert.Equal(new RectOffset(96, 96, 60, 16), world.FirstPerson.LayoutForNotchPadding!.Padding);
        }
        finally
        {
            // The override sits on the static device and would reach beyond these panels, so it is
            // taken off even when an assertion throws.
            Platform.Device.SafeAreaOverride = null;
        }

        Node node = UiFactory.Rect("Switch", world.Find("/Gui/HUD")).Node;
        Toggle toggle = node.AddBehaviour<Toggle>();
        // AutoShow acts on the Toggle of its own node, so the toggle is added first.
        node.AddBehaviour<AutoShow>();
        // The two steps bracket the one second delay: still off at 0.9 s, on at 1.1 s.
        world.Host.StepSeconds(0.9);
        Assert.False(toggle.IsOn);
        world.Host.StepSeconds(0.2);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void The_labels_switch_follows_the_labels_and_switches_them_with_a_report()
    {
        using var world = new GuiWorld(nameof(The_labels_switch_follows_the_labels_and_switches_them_with_a_report));
        Toggle toggle = world.Find(LEFT + HudTemplate.TAG).GetBehaviour<Toggle>()!;
        Assert.True(world.Map.Tags.IsShown);
        // The switch follows the labels' state frame by frame, so it gets a frame before it is
        // compared.
        world.Host.Step();
        Assert.True(toggle.IsOn);
        Assert.Equal(LabelsSwitch.ICON_ON, toggle.Node.Find("Icon")!.GetBehaviour<Image>()!.Sprite!.Path);

        world.Click(toggle.Node);
        Assert.False(world.Map.Tags.IsShown);
        // The event carries the state after the click, hence false for labels that have just been
        // hidden.
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "mainMenu" && Equals(e.Parameters["item"], "tag") && Equals(e.Parameters["show"], false));
        // The labels change with the click itself, whereas the icon is only read after a further
        // frame.
        world.Host.Step();
        Assert.Equal(LabelsSwitch.ICON_OFF, toggle.Node.Find("Icon")!.GetBehaviour<Image>()!.Sprite!.Path);
        world.Click(toggle.Node);
        Assert.True(world.Map.Tags.IsShown);
    }

    [Theory]
    [InlineData(LEFT + HudTemplate.MAIN_MENU)]
    [InlineData(RIGHT + HudTemplate.LOCATION)]
    public void A_label_that_would_lie_under_a_HUD_button_gives_way_and_comes_back_beside_it(string path)
    {
        // The camera looks along growing Z from 1500 towards the peak at 6000, both at X 2000,
        // which brings the label well into view and away from the buttons at the edges.
        var peakAt = new Vector3(2000, MapWorld.GROUND, 6000);
        using var db = new MapDatabase("hud-label" + path.GetHashCode().ToString("x", CultureInfo.InvariantCulture));
        Peak peak = db.AddPoint<Peak>("Vysoký štít", peakAt.X, peakAt.Z);
        using var world = new MapWorld(db);
        Assert.True(world.Host.StepUntil(() => world.Build.IsDone));
        world.PlaceCamera(new Vector3(2000, 2000, 1500), peakAt);
        // Whether a label is shown is decided in the visibility pass, so each change of position
        // is followed by one, and then by a second in which the fade can finish.
        world.StepToVisibilityPass();
        Tag tag = world.TagOf("Peak", peak.Id)!;
        world.Host.StepSeconds(1);
        Assert.True(tag.Shown);
        Assert.False(tag.GaveWay);

        // The anchor moved to where its pill covers the button's centre, at the same depth. Kept up as a place
        // chosen from a list is, so that it stays tracked near the window's edge.
        tag.ExplicitelyVisible = true;
        var camera = world.Camera.GetBehaviour<Engine.Rendering.Camera>()!;
        Node anchor = tag.TagHolder!;
        Vector3 onScreen = camera.WorldToScreenPoint(anchor.Position);
        UiRect button = RectTransform.Of(world.Find(path)).ScreenRect;
        // The label's centre is offset from its anchor's screen point, and that offset is taken
        // off the button's centre. With the anchor at (600, 400), the label's centre at (640, 430)
        // and the button at (100, 700), the offset is (40, 30) and the anchor has to go to (60,
        // 670).
        Vector2 target = button.Center - (RectTransform.Of(tag.Node).ScreenRect.Center - new Vector2(onScreen.X, onScreen.Y));
        Vector3 home = anchor.Position;
        // Unprojecting with the old depth keeps the anchor as far from the camera as before, so
        // only its place on the screen changes.
        anchor.Position = camera.ScreenToWorldPoint(new Vector3(target.X, target.Y, onScreen.Z));
        world.StepToVisibilityPass();
        world.Host.StepSeconds(1);
        // Makes sure that the set-up worked: without an overlap, the label giving way would prove
        // nothing about the button.
        Assert.True(RectTransform.Of(tag.Node).ScreenRect.Overlaps(button));
        Assert.True(tag.GaveWay);
        // A label that gives way fades out where it is; it keeps its rectangle, which is how the
        // overlap could still be measured above.
        Assert.Equal(0f, tag.Alpha, 3);

        // Moving the anchor home must undo the giving way without any other call.
        anchor.Position = home;
        world.StepToVisibilityPass();
        world.Host.StepSeconds(1);
        Assert.False(tag.GaveWay);
        Assert.Equal(1f, tag.Alpha, 3);
    }

    [Fact]
    public void The_compass_turns_with_the_camera_target_and_resets_the_view_to_north()
    {
        using var world = new GuiWorld(nameof(The_compass_turns_with_the_camera_target_and_resets_the_view_to_north));
        Node target = world.Find(CompassController.TARGET_PATH);
        Node icon = world.Find(RIGHT + HudTemplate.COMPASS + "/" + CompassController.ICON);
        // Turns the camera's target by hand, a quarter turn about the vertical axis; the icon has
        // to show the same 90 degrees about its own Z axis one frame later.
        target.EulerAngles = new Vector3(0, 90, 0);
        world.Host.Step();
        Assert.Equal(90f, icon.EulerAngles.Z, 2);

        world.Click(RIGHT + HudTemplate.COMPASS);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "mainMenu" && Equals(e.Parameters["item"], "compass"));
        // The reset is animated, so the angles are read only after it has had time to end.
        world.Host.StepSeconds(1.1);
        // Angles wrap at 360, so the shorter way to north is measured: 359.98 counts as 0.02 and
        // not as almost a full turn.
        Assert.Equal(0f, MathF.Min(target.EulerAngles.Y, 360f - target.EulerAngles.Y), 1);
        Assert.Equal(0f, MathF.Min(icon.EulerAngles.Z, 360f - icon.EulerAngles.Z), 1);
    }

    [Theory]
    [InlineData(1334, 750)]
    [InlineData(750, 1334)]
    public void The_first_person_strip_sets_the_icon_beside_a_column_of_the_title_over_a_whole_coordinate_line(int width, int height)
    {
        // The width is added to the name so that the two rows do not share a database.
        using var world = new GuiWorld(nameof(The_first_person_strip_sets_the_icon_beside_a_column_of_the_title_over_a_whole_coordinate_line) + width);
        world.Resize(width, height);
        FirstPersonPanelController strip = world.FirstPerson;
        strip.Show(null, true);
        world.Host.StepSeconds(0.5);
        UiRect card = RectTransform.Of(strip.Node.Find("Wrapper")!).ScreenRect;
        UiRect icon = RectTransform.Of(strip.Node.Find(FirstPersonPanelController.ICON)!).ScreenRect;
        // Showing the strip without a component puts up the own position's title, so that is the
        // title measured here.
        Text title = strip.Node.Find(FirstPersonPanelController.TITLE_MY_POSITION)!.GetBehaviour<Text>()!;
        Text info = strip.Node.Find(FirstPersonPanelController.INFO)!.GetBehaviour<Text>()!;
        UiRect titleRect = title.RectTransform.ScreenRect;
        UiRect infoRect = info.RectTransform.ScreenRect;

        // The icon's right edge may touch the texts' left edge but not pass it.
        Assert.True(icon.XMax <= titleRect.X && icon.XMax <= infoRect.X, $"icon {icon} runs into the title {titleRect} or the info {infoRect}");
        Assert.Equal(titleRect.X, infoRect.X, 1);
        // With Y growing upwards, "under" means that the info's top edge is no higher than the
        // title's bottom edge; half a pixel is allowed for rounding.
        Assert.True(infoRect.YMax <= titleRect.Y + 0.5f, $"the info {infoRect} is not under the title {titleRect}");
        // Nothing may stick out of the card. Left and right are held exactly, top and bottom with
        // the same half pixel.
        foreach (UiRect part in new[] { icon, titleRect, infoRect })
        {
            Assert.True(part.X >= card.X && part.XMax <= card.XMax && part.Y >= card.Y - 0.5f && part.YMax <= card.YMax + 0.5f, $"{part} leaves the card {card}");
        }
        // Readable type, each line tall and wide enough for its text in canvas units.
        Assert.True(title.FontSize >= Theme.Type.Title && info.FontSize >= Theme.Type.Body, $"type {title.FontSize} / {info.FontSize}");
        foreach (Text text in new[] { title, info })
        {
            // The local rectangle and not the one on the screen, because the preferred sizes are
            // in canvas units and the two differ by the canvas scale.
            UiRect rect = text.RectTransform.Rect;
            Assert.True(rect.Height >= text.PreferredHeight - 0.5f, $"'{text.Value}' is {text.PreferredHeight} high in {rect.Height}");
            Assert.True(rect.Width >= text.PreferredWidth, $"'{text.Value}' is {text.PreferredWidth} wide in {rect.Width}");
        }
    }

    [Fact]
    public void The_first_person_strip_names_the_own_position_or_the_component_and_slides_with_the_view()
    {
        // Handed to the GuiWorld below, which disposes it together with the map.
        var db = new MapDatabase(nameof(The_first_person_strip_names_the_own_position_or_the_component_and_slides_with_the_view));
        Peak peak = db.AddPoint<Peak>("Zubatec", 2000, 3000, p => p.Altitude = 2494);
        Lake lake = db.AddPoint<Lake>("Zelené pleso", 2500, 3000);
        using var world = new GuiWorld(nameof(The_first_person_strip_names_the_own_position_or_the_component_and_slides_with_the_view), database: db);
        FirstPersonPanelController strip = world.FirstPerson;
        Node wrapper = strip.Node.Find("Wrapper")!;
        Text info = strip.Node.Find(FirstPersonPanelController.INFO)!.GetBehaviour<Text>()!;
        // Before its first showing the strip is parked its own height below the screen's bottom
        // edge.
        Assert.Equal(-FirstPersonPanelController.Height, RectTransform.Of(strip.Node).OffsetMin.Y);

        strip.Show(null, false);
        world.Host.StepSeconds(0.4);
        Assert.Equal(0f, RectTransform.Of(strip.Node).OffsetMax.Y);
        Assert.False(strip.Node.Find(FirstPersonPanelController.TITLE_COMPONENT)!.ActiveSelf);
        Assert.True(strip.Node.Find(FirstPersonPanelController.TITLE_MY_POSITION)!.ActiveSelf);
        // Degrees, minutes and seconds with N and E: the info line holds the position's
        // coordinates as long as no component is named.
        Assert.Matches(@"^\d+°\d+′\d+″N \d+°\d+′\d+″E$", info.Value);
        Assert.Equal("Sprites/Components/Tag/Location", strip.Node.Find(FirstPersonPanelController.ICON)!.GetBehaviour<Image>()!.Sprite!.Path);
        // The own position is no component, so there is nothing for this button to select.
        Assert.False(strip.Node.Find(FirstPersonPanelController.COMPONENT_BUTTON)!.GetBehaviour<Button>()!.Interactable);
        Assert.True(RectTransform.Of(wrapper).ScreenRect.Y <= 1f);
        // The HUD's lower buttons stand above the strip.
        world.Host.Step(2);
        Node location = world.Find(RIGHT + HudTemplate.LOCATION);
        // The strip takes up the bottom of the screen, and the button's lower edge must clear the
        // wrapper's upper one.
        Assert.True(RectTransform.Of(location).ScreenRect.Y > RectTransform.Of(wrapper).ScreenRect.YMax);

        strip.Show(world.Map.SceneObjectOf("Peak", peak.Id), true);
        world.Host.StepSeconds(0.4);
        Assert.Equal("Zubatec", strip.Node.Find(FirstPersonPanelController.TITLE_COMPONENT)!.GetBehaviour<Text>()!.Value);
        Assert.Equal("Vrchol, 2494 m n. m.", info.Value);
        Assert.True(strip.Node.Find(FirstPersonPanelController.COMPONENT_BUTTON)!.GetBehaviour<Button>()!.Interactable);
        strip.Show(world.Map.SceneObjectOf("Lake", lake.Id), true);
        // The lake was added without an altitude, so the line is its kind alone. It is read
        // without a step, which means that Show fills in the texts at once.
        Assert.Equal("Pleso", info.Value);

        // Tapping the component selects it.
        world.Click(strip.Node.Find(FirstPersonPanelController.COMPONENT_BUTTON)!);
        // The strip showed the lake last, so the lake is what the tap selects, not the peak shown
        // before it.
        Assert.Equal(lake.Id, world.Map.Proxy.LastSelected!.Id);

        // The camera's first-person flight brings the strip; its close button leaves the view and slides it out.
        CameraController camera = CameraController.Main!;
        // Put away first, so that its return can only be due to the camera's flight.
        strip.Hide(true);
        world.Host.StepSeconds(0.4);
        camera.EnterFirstPerson(world.Map.SceneObjectOf("Peak", peak.Id));
        world.Host.StepSeconds(2);
        Assert.True(strip.Node.ActiveSelf);
        Assert.Equal("Zubatec", strip.Node.Find(FirstPersonPanelController.TITLE_COMPONENT)!.GetBehaviour<Text>()!.Value);
        world.Click(strip.Node.Find(FirstPersonPanelController.CLOSE_BUTTON)!);
        // The view is left with the click itself, while the strip needs time to slide before its
        // node is switched off.
        Assert.False(camera.IsInFirstPerson());
        world.Host.StepSeconds(0.4);
        Assert.False(strip.Node.ActiveSelf);
        Assert.Equal(-FirstPersonPanelController.Height, RectTransform.Of(strip.Node).OffsetMin.Y, 2);
        world.Host.Step(2);
        // With the strip gone, the lower column gives back the space it had kept free and its
        // buttons return to the bottom.
        Assert.Equal(0f, world.Find(RIGHT.TrimEnd('/')).GetBehaviour<VerticalLayoutGroup>()!.Padding.Bottom);
    }
}

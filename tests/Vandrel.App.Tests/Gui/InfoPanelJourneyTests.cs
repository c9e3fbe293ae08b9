using System.Numerics;
using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Components;
using Visibility = Orlevo.Vandrel.Gui.Panels.InfoPanelController.Visibility;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The info panel over the small synthetic map: opening, expanding, dragging, re-targeting, reversing and closing.</summary>
[Collection(MapCollection.NAME)]
public sealed class InfoPanelJourneyTests
{
    // An east-west trail south of the ridge, in front of the start camera.
    private static readonly Vector2[] COURSE = [new(600, 2000), new(1400, 2000), new(2200, 2000), new(3000, 2000), new(3400, 2000)];

    private static InfoPanelController Panel => PanelHelper.GetPanel<InfoPanelController>()!;

    private static float Top(InfoPanelController panel) => -RectTransform.Of(panel.AnimObject).OffsetMin.Y;

    private static void Open(GuiWorld world, string kind, long id)
    {
        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf(kind, id));
        world.Host.StepSeconds(0.5);
    }

    /// <summary>A drag on the header by <paramref name="up"/> window pixels (negative: down), in a few steps.</summary>
    private static void DragHeader(GuiWorld world, float up)
    {
        Vector2 centre = RectTransform.Of(Panel.Header!.Node.Find(Header.DRAGGABLE_BUTTON)!).ScreenRect.Center;
        var start = new Vector2(centre.X - 200, Platform.Device.ScreenHeight - centre.Y);
        world.Map.Input.Press(start);
        world.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            world.Map.Input.MoveTo(start - new Vector2(0, up * i / 4));
            world.Host.Step();
        }
        world.Map.Input.Release(start - new Vector2(0, up));
        world.Host.Step();
    }

    [Fact]
    public void A_selected_peak_opens_in_the_preview_with_its_header_and_info_line_and_the_back_key_closes_it()
    {
        using var db = new MapDatabase(nameof(A_selected_peak_opens_in_the_preview_with_its_header_and_info_line_and_the_back_key_closes_it));
        Peak peak = db.AddPoint<Peak>("Veľký Kamenný štít", 2000, 2000, p => p.Altitude = 2412);
        using var world = new GuiWorld("peak", database: db);
        InfoPanelController panel = Panel;
        Assert.False(panel.Node.ActiveSelf);

        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf("Peak", peak.Id));
        Assert.True(panel.Node.ActiveSelf);
        // Three words: two on the first line, one on the second.
        Assert.Equal("Veľký Kamenný\nštít", panel.Header!.ContentPoint.Title1!.Value);
        Assert.True(panel.Header.HikingListToggle!.Node.ActiveSelf);
        Assert.False(panel.Header.ReverseButton!.Node.ActiveSelf);
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Preview, panel.getVisibility());
        Assert.Equal(panel.CanvasHeight - InfoPanelController.PREVIEW_HEIGHT, Top(panel), 1f);
        Assert.Equal("2412 m n. m.", panel.InfoLine!.ItemTexts.First());
        Assert.Matches("^\\d\\d°\\d\\d′\\d\\d″N \\d\\d°\\d\\d′\\d\\d″E$", panel.InfoLine.ItemTexts.ElementAt(1));
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.ip" && Equals(e.Parameters.GetValueOrDefault("state"), "Preview"));

        // The preview keeps map gestures off the strip at the bottom only.
        TouchController touch = world.Find(TouchController.NODE_PATH).GetBehaviour<TouchController>()!;
        Assert.NotNull(touch.TouchArea);
        Assert.Equal(panel.PreviewHeightPixels, touch.TouchArea!.Value.Y * (Platform.Device.ScreenHeight / touch.TouchArea.Value.YMax), 1f);

        // Nothing more to show: the arrow stays hidden and neither the arrow nor a long drag up expands the panel.
        Assert.False(panel.HasContent);
        Assert.False(panel.Header.DraggableIcon!.IsShown);
        panel.OnDraggableIconClick();
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Preview, panel.getVisibility());
        DragHeader(world, 200);
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Preview, panel.getVisibility());
        Assert.Equal(panel.PlacementOf(Visibility.Preview), Top(panel), 1f);

        world.Back();
        world.Host.StepSeconds(0.5);
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal(Visibility.None, panel.getVisibility());
        Assert.Empty(panel.InfoLine.Items);
        Assert.Null(touch.TouchArea);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.ip" && Equals(e.Parameters.GetValueOrDefault("action"), "close"));
    }

    [Fact]
    public void The_header_drags_the_panel_to_the_full_view_back_to_the_preview_and_closed()
    {
        using var plug = RecordingSection.Plug();
        using var db = new MapDatabase(nameof(The_header_drags_the_panel_to_the_full_view_back_to_the_preview_and_closed));
        Chalet chalet = db.AddPoint<Chalet>("Chata pod sedlom", 1500, 2000, c => c.Altitude = 1480);
        using var world = new GuiWorld("drag", database: db);
        InfoPanelController panel = Panel;
        RecordingSection section = RecordingSection.Of(panel);
        Open(world, "Chalet", chalet.Id);
        Assert.True(panel.HasContent);
        Assert.True(panel.Header!.DraggableIcon!.IsShown);
        Assert.Equal(["preview Chata pod sedlom"], section.Calls.Where(c => c != "dispose"));
        // The arrow rises into the middle of the header's top strip, pointing up.
        world.Host.StepSeconds(0.6);
        Vector2 arrow = RectTransform.Of(panel.Header.DraggableIcon.Node).ScreenRect.Center;
        Vector2 strip = RectTransform.Of(panel.Header.Node.Find(Header.DRAGGABLE_BUTTON)!).ScreenRect.Center;
        Assert.Equal(strip, arrow, new ToleranceComparer(1f));

        // Up by far more than 10 mm: the full view, whose sections render their full content.
        DragHeader(world, 200);
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Full, panel.getVisibility());
        Assert.Equal(0f, Top(panel), 1f);
        Assert.Contains("full Chata pod sedlom", section.Calls);
        // Expanded, it has turned to point down.
        Assert.Equal(180f, MathX.ToEulerDegrees(panel.Header.DraggableIcon.Node.LocalRotation).Z, 1f);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.ip" && Equals(e.Parameters.GetValueOrDefault("state"), "Full"));
        // In landscape the full panel is a column: the map beside it keeps its gestures.
        TouchController touch = world.Find(TouchController.NODE_PATH).GetBehaviour<TouchController>()!;
        Assert.True(touch.TouchArea!.Value.X > 0);
        Assert.True(touch.TouchArea.Value.Width > 0);

        // A short drag (about 5 mm) returns to the preview, even from the full view.
        DragHeader(world, -20);
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Preview, panel.getVisibility());

        // A click on the header toggles, like the arrow.
        world.Click(panel.Header.Node.Find("Row/ContentPoint")!);
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Full, panel.getVisibility());

        // A long drag down from the full view closes the panel at once.
        DragHeader(world, -300);
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.None, panel.getVisibility());
        Assert.False(panel.Node.ActiveSelf);
        Assert.Equal("dispose", section.Calls[^1]);
        Assert.Null(touch.TouchArea);
    }

    [Fact]
    public void A_component_shown_instead_of_another_replaces_every_section_and_late_results_for_the_old_one_are_dropped()
    {
        using var plug = RecordingSection.Plug();
        using var db = new MapDatabase(nameof(A_component_shown_instead_of_another_replaces_every_section_and_late_results_for_the_old_one_are_dropped));
        Peak peak = db.AddPoint<Peak>("Štít", 2000, 2000, p => p.Altitude = 2100);
        Chalet chalet = db.AddPoint<Chalet>("Chata", 1000, 1500, c => c.Altitude = 1300);
        Parking parking = db.AddPoint<Parking>("Parkovisko", 2600, 1200);
        db.AddPoint<City>("Mestečko", 2640, 1240);
        using var world = new GuiWorld("retarget", database: db);
        InfoPanelController panel = Panel;
        RecordingSection section = RecordingSection.Of(panel);

        // The parking's nearest town follows a moment after the panel opens.
        Open(world, "Parking", parking.Id);
        Assert.Equal(["Mestečko"], panel.InfoLine!.ItemTexts);

        Open(world, "Peak", peak.Id);
        panel.OnDraggableIconClick();
        world.Host.StepSeconds(0.5);
        Assert.Equal(Visibility.Full, panel.getVisibility());
        Assert.Equal("Štít", section.Shown?.Name);

        // Re-targeted while full: the old sections go at once and the new component fills them, still full.
        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf("Chalet", chalet.Id));
        // Sections render one a frame, and other features' sections may come before this one.
        world.Host.Step(InfoPanelController.SectionSlots.Count);
        Assert.Equal("dispose", section.Calls[section.Calls.IndexOf("preview Chata") - 1]);
        Assert.Equal("Chata", panel.Header!.ContentPoint.Title1!.Value);
        world.Host.StepSeconds(0.2);
        Assert.Equal(Visibility.Full, panel.getVisibility());
        Assert.Equal("Chata", section.Shown?.Name);
        Assert.Equal(["preview Chata", "full Chata"], section.Calls.SkipWhile(c => c != "preview Chata").Where(c => c != "dispose"));

        // The parking's town, still being looked up when the peak replaces it, does not reach the peak's line.
        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf("Parking", parking.Id));
        world.Host.Step();
        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf("Peak", peak.Id));
        world.Host.StepSeconds(0.5);
        Assert.Equal(2, panel.InfoLine.ItemTexts.Count());
        Assert.StartsWith("2100 m", panel.InfoLine.ItemTexts.First());
        Assert.DoesNotContain(panel.AroundEntities, e => e is City);
    }

    [Fact]
    public void Reversing_a_trail_flips_its_header_then_swaps_time_climb_and_descent_once_however_often_it_is_tapped()
    {
        using var plug = RecordingSection.Plug();
        using var db = new MapDatabase(nameof(Reversing_a_trail_flips_its_header_then_swaps_time_climb_and_descent_once_however_often_it_is_tapped));
        Trail trail = db.AddPath<Trail>(null, "Sedlo", "Chata", COURSE, t =>
        {
            t.TypeId = 2;
            t.Length = 2800;
            t.DurationThere = 125;
            t.DurationBack = 100;
            t.ElevationIncrement = 400;
            t.ElevationDecrement = 100;
        });
        Trail oneWay = db.AddPath<Trail>("Chodník", "Dolina", "Lúka", [new(600, 2600), new(1800, 2600), new(3000, 2600)], t => t.DurationThere = 60);
        using var world = new GuiWorld("reverse", database: db);
        InfoPanelController panel = Panel;
        RecordingSection section = RecordingSection.Of(panel);
        Open(world, "Trail", trail.Id);
        Header header = panel.Header!;
        Assert.True(header.ContentPath.SceneObject!.ActiveSelf);
        Assert.Equal(("Sedlo", "Chata"), (header.ContentPath.Title1!.Value, header.ContentPath.Title2!.Value));
        Assert.Equal(["2800 m", "2:05 hod.", "400 m", "100 m"], panel.InfoLine!.ItemTexts);
        Assert.True(header.ReverseButton!.Node.ActiveSelf);

        // A second tap while the header flips is ignored: one reversal, header and values in step.
        world.Click(header.ReverseButton.Node);
        world.Host.StepSeconds(0.1);
        Assert.True(panel.IsReversing);
        world.Click(header.ReverseButton.Node);
        world.Host.StepSeconds(0.6);
        Assert.True(panel.Reversed);
        Assert.Equal(("Chata", "Sedlo"), (header.ContentPath.Title1.Value, header.ContentPath.Title2.Value));
        Assert.Equal(["2800 m", "1:40 hod.", "100 m", "400 m"], panel.InfoLine.ItemTexts);
        Assert.Equal(Quaternion.Identity, header.ContentPath.SceneObject.Find("Title")!.LocalRotation);
        Assert.Single(section.Calls, "reversed");
        Assert.Single(world.Host.Analytics.Events, e => Equals(e.Parameters.GetValueOrDefault("action"), "reverseTrail"));

        // A trail without a walking time back has no reverse button, and the call does nothing.
        Open(world, "Trail", oneWay.Id);
        Assert.False(header.ReverseButton.Node.ActiveSelf);
        panel.ReverseTrail();
        world.Host.StepSeconds(0.6);
        Assert.False(panel.Reversed);
        Assert.Equal(["1:00 hod."], panel.InfoLine.ItemTexts.Where(t => t.Contains(':')));
    }

    [Theory]
    // Closed from 1 November to 14 June: the notice names 14 June of the year the closure ends.
    [InlineData("2026-12-25", "14. 6. 2027")]
    [InlineData("2027-06-14", "14. 6. 2027")]
    [InlineData("2027-06-15", null)]
    public void An_unnamed_trail_closed_in_winter_says_until_when(string today, string? until)
    {
        using var db = new MapDatabase(nameof(An_unnamed_trail_closed_in_winter_says_until_when) + today);
        Trail trail = db.AddPath<Trail>(null, "Sedlo", "Chata", COURSE, t => t.WinterClosure = true);
        using var world = new GuiWorld("winter", database: db);
        world.Host.Clock.SetNow(DateTime.Parse(today, System.Globalization.CultureInfo.InvariantCulture));
        Open(world, "Trail", trail.Id);
        Node notice = Panel.Header!.Notification!;
        Assert.Equal(until is not null, notice.ActiveSelf);
        if (until is not null)
        {
            Assert.Contains(until, notice.GetBehaviour<Text>()!.Value);
        }
    }

    [Fact]
    public void The_first_person_toggle_walks_to_the_place_and_back_and_the_panel_turns_with_the_screen()
    {
        using var db = new MapDatabase(nameof(The_first_person_toggle_walks_to_the_place_and_back_and_the_panel_turns_with_the_screen));
        Peak peak = db.AddPoint<Peak>("Štít", 2000, 2000, p => p.Altitude = 2100);
        using var world = new GuiWorld("firstperson", database: db);
        InfoPanelController panel = Panel;
        Camera.CameraController camera = world.Map.Camera.GetBehaviour<Camera.CameraController>()!;
        Open(world, "Peak", peak.Id);
        Assert.True(panel.IsSideColumn);
        Assert.Equal(panel.ColumnWidth, RectTransform.Of(panel.AnimObject).Width, 1f);

        // On: the camera goes to the place, and the panel gives it the screen.
        panel.Header!.FirstPersonToggle!.IsOn = true;
        world.Host.StepSeconds(3);
        Assert.True(camera.IsInFirstPerson());
        Assert.False(panel.Node.ActiveSelf);

        // Opened again from there, its toggle is on; off leaves the first-person view.
        world.Map.Proxy.SelectComponent(world.Map.SceneObjectOf("Peak", peak.Id));
        world.Host.StepSeconds(0.5);
        Assert.True(panel.Header.FirstPersonToggle.IsOn);
        panel.Header.FirstPersonToggle.IsOn = false;
        world.Host.StepSeconds(0.5);
        Assert.False(camera.IsInFirstPerson());

        // In portrait the panel spans the screen and keeps its preview height.
        world.Resize(750, 1334);
        world.Host.StepSeconds(0.2);
        Assert.False(panel.IsSideColumn);
        Assert.Equal(panel.CanvasWidth, RectTransform.Of(panel.AnimObject).Width, 1f);
        Assert.Equal(panel.CanvasHeight - InfoPanelController.PREVIEW_HEIGHT, Top(panel), 1f);
        panel.OnDraggableIconClick();
        panel.ToggleFullView();
        world.Host.StepSeconds(0.5);
        // The full view across a portrait screen leaves no room for map gestures.
        TouchController touch = world.Find(TouchController.NODE_PATH).GetBehaviour<TouchController>()!;
        Assert.Equal(0f, touch.TouchArea!.Value.Height);
    }

    [Fact]
    public void Rendering_a_section_for_no_visibility_is_refused()
    {
        using var db = new MapDatabase(nameof(Rendering_a_section_for_no_visibility_is_refused));
        Peak peak = db.AddPoint<Peak>("Štít", 2000, 2000);
        using var world = new GuiWorld("none", database: db);
        var error = Assert.Throws<InvalidOperationException>(() => Panel.InfoLine!.Render(world.Map.SceneObjectOf("Peak", peak.Id), Visibility.None));
        Assert.Equal("Cannot render other modes than 'Preview' and 'Full'.", error.Message);
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector2 v) => 0;
    }
}

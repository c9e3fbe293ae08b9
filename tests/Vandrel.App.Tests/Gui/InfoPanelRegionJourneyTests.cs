/*
 * Plays a user's path through the info panel and the hiking list in a RegionWorld and checks what
 * the screen, the map and the stored data show afterwards. Start must come first, since the
 * helpers look up labels, kinds and the panel in a running world. SelectByLabel or SelectTrail
 * then opens the panel on a component, and DragHeader expands or closes it. Changes play out over
 * frames, so the tests step the host before reading most results.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Components;
using Xunit.Abstractions;
using Visibility = Orlevo.Vandrel.Gui.Panels.InfoPanelController.Visibility;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The info panel over the generated region, driven by clicks on the labels of the start view.</summary>
[Collection(MapCollection.NAME)]
public sealed class InfoPanelRegionJourneyTests(ITestOutputHelper output)
{
    private static InfoPanelController Panel => PanelHelper.GetPanel<InfoPanelController>()!;

    /// <summary>
    /// Two worlds started with the same data path share their stored data, which is how a restart
    /// is played.
    /// </summary>
    private static RegionWorld Start(string? dataPath = null)
    {
        var world = new RegionWorld(navigation: true, dataPath: dataPath);
        // Each start gets an empty store in memory, so preferences do not carry over from one
        // world to the next.
        Platform.Preferences = new MemoryPreferenceStore();
        I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.SK);
        world.Host.StepSeconds(2);
        return world;
    }

    /// <summary>Clicks the shown labels of <typeparamref name="T"/> twice each until one selects its component, which it returns.</summary>
    private static T SelectByLabel<T>(RegionWorld world) where T : AbstractComponentEntity
    {
        float width = Platform.Device.ScreenWidth, height = Platform.Device.ScreenHeight;
        // Copied up front because the clicks below step the world, and with it the labels, while
        // the loop is still running.
        foreach (Tag tag in world.Tags.Tags.Where(t => t.Shown).ToList())
        {
            ComponentSceneObject? sceneObject = tag.TagHolder?.GetBehaviourInParent<ComponentSceneObject>();
            // The pattern also turns away labels without a scene object or entity, as null is not
            // a T.
            if (sceneObject?.GetEntity() is not T || tag.IsSelected)
            {
                continue;
            }
            // ScreenRect counts Y from the bottom: on a screen 1000 pixels high, centres from 400
            // to 880 pass the check below.
            Vector2 centre = RectTransform.Of(tag.Node).ScreenRect.Center;
            // Clear of the HUD's corners and of the panel along the bottom.
            if (centre.X < 200 || centre.X > width - 200 || centre.Y < height * 0.4f || centre.Y > height - 120)
            {
                continue;
            }
            world.Click(centre);
            world.Host.Step();
            world.Click(centre);
            // Something else may take the click, so the label counts only if its own scene object
            // was selected; otherwise the next one is tried.
            if (world.Proxy.LastSelected == sceneObject)
            {
                return (T)sceneObject.GetEntity()!;
            }
        }
        throw new InvalidOperationException("No label of a " + typeof(T).Name + " could be selected in the start view.");
    }

    /// <summary>Selects the first trail of the map through its kind's controller, as a search result does.</summary>
    private static Trail SelectTrail(RegionWorld world)
    {
        Node kind = world.Kind(nameof(Trail));
        // Children without a ComponentSceneObject are passed over, and First throws if the map
        // holds no trail.
        ComponentSceneObject trail = kind.Children.Select(c => c.GetBehaviour<ComponentSceneObject>()).First(c => c?.GetEntity() is Trail)!;
        kind.GetBehaviour<TrailController>()!.SelectComponent(trail);
        return (Trail)trail.GetEntity()!;
    }

    /// <summary>
    /// Positive values drag up, negative ones down. It steps half a second after the release, so
    /// callers can read the panel's visibility at once.
    /// </summary>
    private static void DragHeader(RegionWorld world, float up)
    {
        Vector2 centre = RectTransform.Of(Panel.Header!.Node.Find(Header.DRAGGABLE_BUTTON)!).ScreenRect.Center;
        // Input positions count Y from the top, unlike ScreenRect, hence the flip here and the
        // subtraction of upward movement below. The press lands left of the strip's centre, where
        // the arrow sits.
        var start = new Vector2(centre.X - 200, Platform.Device.ScreenHeight - centre.Y);
        world.Input.Press(start);
        world.Host.Step();
        // The way is spread over four frames: a drag of 200 passes 50, 100, 150 and 200.
        for (int i = 1; i <= 4; i++)
        {
            world.Input.MoveTo(start - new Vector2(0, up * i / 4));
            world.Host.Step();
        }
        world.Input.Release(start - new Vector2(0, up));
        world.Host.StepSeconds(0.5);
    }

    [Fact]
    public void A_peak_opens_from_its_label_expands_and_closes_and_a_trail_shows_its_figures_and_reverses()
    {
        // Plugged in before the world starts so that its panel carries the section, which gives
        // the panel content to expand into and records the reversal checked below.
        using var plug = RecordingSection.Plug();
        using RegionWorld world = Start();
        InfoPanelController panel = Panel;

        Peak peak = SelectByLabel<Peak>(world);
        world.Host.StepSeconds(0.5);
        output.WriteLine("peak " + peak.Id + " " + peak.Name);
        Assert.Equal(Visibility.Preview, panel.getVisibility());
        Assert.Equal(panel.Header!.SplitTo2Lines(peak.Name!), panel.Header.ContentPoint.Title1!.Value);
        Assert.Equal(peak.Altitude + " m n. m.", panel.InfoLine!.ItemTexts.First());
        Assert.Equal(2, panel.InfoLine.ItemTexts.Count());
        // Kept in a variable because SelectedTag is null once the panel closes, and this label
        // must still be asked whether it was deselected.
        Tag selected = world.Tags.SelectedTag!;
        Assert.True(selected.IsSelected);

        DragHeader(world, 200);
        Assert.Equal(Visibility.Full, panel.getVisibility());
        DragHeader(world, -300);
        Assert.Equal(Visibility.None, panel.getVisibility());
        Assert.False(selected.IsSelected);
        Assert.Null(world.Tags.SelectedTag);

        // The start view's trail labels give way to the places around them: the trail is picked as a search result
        // is, and closing the panel still takes its highlight away.
        Trail trail = SelectTrail(world);
        world.Host.StepSeconds(0.5);
        output.WriteLine("trail " + trail.Id + " " + trail);
        ComponentSceneObject sceneObject = world.Proxy.LastSelected!;
        LineRenderer line = sceneObject.Node.GetBehaviour<LineRenderer>()!;
        // A selected trail is drawn with a second, dashed material on top of its own; closing the
        // panel takes it off again.
        Assert.Equal(2, line.SharedMaterials.Length);
        Material dashed = line.SharedMaterials[1];
        Assert.Equal(1, dashed.GetInt("_Direction"));
        string[] forward = [.. panel.InfoLine.ItemTexts];
        Assert.Equal(4, forward.Length);
        Assert.Equal(trail.Length!.Value.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m", forward[0]);
        Assert.Matches("^\\d+:\\d\\d hod\\.$", forward[1]);

        // ReverseTrail does nothing for a trail without a time back, so the checks below need this
        // one to have it.
        Assert.NotNull(trail.DurationBack);
        panel.ReverseTrail();
        world.Host.StepSeconds(0.6);
        string[] back = [.. panel.InfoLine.ItemTexts];
        // Length stays while climb and descent trade places: 400 m and 100 m would become 100 m
        // and 400 m. The walking time at index 1 is not compared.
        Assert.Equal((forward[0], forward[2], forward[3]), (back[0], back[3], back[2]));
        // Read from the material fetched before the reversal, so the direction has to change on
        // that same instance.
        Assert.Equal(-1, dashed.GetInt("_Direction"));
        Assert.True(panel.Reversed);
        Assert.Single(RecordingSection.Of(panel).Calls, "reversed");

        world.Input.Tap(Engine.Input.FrameInput.BACK_KEY);
        world.Host.StepSeconds(0.5);
        Assert.Single(line.SharedMaterials);
    }

    [Fact]
    public void A_peak_bookmarked_from_its_panel_is_in_the_hiking_list_after_a_restart_until_More_removes_it()
    {
        string data = Path.Combine(Path.GetTempPath(), "vandrel-region-hikinglist-" + Guid.NewGuid().ToString("N"));
        try
        {
            Peak peak;
            // The block disposes this world before the second one opens the same folder.
            using (RegionWorld world = Start(data))
            {
                peak = SelectByLabel<Peak>(world);
                world.Host.StepSeconds(0.5);
                Panel.Header!.HikingListToggle!.IsOn = true;
                // No frame is stepped after the toggle is set, so the message and the label's icon
                // must both be there as soon as the setter returns.
                Assert.Contains(ModalController.Instance.Queue, m => m.Content.Message == "Miesto bolo pridané do zoznamu túr.");
                Assert.True(world.Tags.SelectedTag!.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.ActiveSelf);
                world.Host.StepSeconds(1);
            }
            using (RegionWorld world = Start(data))
            {
                HikingListPanelController list = PanelHelper.GetPanel<HikingListPanelController>()!;
                list.ShowFromMainMenu();
                world.Host.StepSeconds(0.5);
                Node card = Assert.Single(list.Cards);
                Assert.Equal(peak.Name, card.Find(HikingListPanelController.CARD_TITLE)!.GetBehaviour<Text>()!.Value);
                world.Click(RectTransform.Of(card.Find("More")!).ScreenRect.Center);
                world.Host.StepSeconds(0.6);
                ActionSheet sheet = Assert.IsType<ActionSheet>(ModalController.Instance.Queue[^1]);
                // Single throws unless the sheet offers exactly one option, so a further option on
                // the card's menu would break this step.
                world.Click(RectTransform.Of(sheet.SceneObject.Find(ActionSheet.OPTIONS)!.Children.Single()).ScreenRect.Center);
                world.Host.StepSeconds(0.6);
                Assert.Empty(list.Cards);
                Assert.True(list.IsEmptyStateShown);
                // Asks the stored list too, since an empty view alone would not prove that the
                // item was deleted.
                Assert.Empty(world.Data.HikingListDAO.GetItems(1));
            }
        }
        finally
        {
            // Reached only after the using blocks have disposed their worlds, even when an
            // assertion fails.
            Directory.Delete(data, recursive: true);
        }
    }
}

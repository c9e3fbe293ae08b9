/*
 * Follows a bookmarked place from the info panel into the hiking list and out again, once from the
 * map view and once from the first-person view. A world is started over a database that the test
 * owns, and selections and clicks drive it while the clock is stepped between them. Preferences
 * are new at every start, so whatever survives a restart has come through the database. The
 * results are read from three sides: the list's cards, the hiking list rows in the database, and
 * the reported events.
 */
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>Bookmarking places in the info panel and finding them in "My hiking list", across a restart.</summary>
[Collection(MapCollection.NAME)]
public sealed class HikingListJourneyTests
{
    /// <summary>
    /// Looked up at each use and not kept in a field, because a test may dispose one world and
    /// start another, and a panel held from the first would be stale.
    /// </summary>
    private static InfoPanelController Panel => PanelHelper.GetPanel<InfoPanelController>()!;

    private static HikingListPanelController List => PanelHelper.GetPanel<HikingListPanelController>()!;

    /// <summary>
    /// The callback hands over a new preference store and sets Slovak, which the expected toast and
    /// card texts are written in. The database belongs to the caller and can therefore serve two
    /// starts in a row.
    /// </summary>
    private static MapWorld Start(MapDatabase db) => new(db, configure: () =>
    {
        Platform.Preferences = new MemoryPreferenceStore();
        I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.SK);
    }, navigation: true);

    private static void Click(MapWorld world, Node node) => world.Click(RectTransform.Of(node).ScreenRect.Center);

    /// <summary>
    /// Counts the queued modals with exactly this text, so a duplicate toast shows up as 2.
    /// </summary>
    private static int Toasts(string message) => ModalController.Instance.Queue.Count(m => m.Content.Message == message);

    [Fact]
    public void A_bookmarked_place_shows_in_the_hiking_list_after_a_restart_and_More_removes_it()
    {
        using var db = new MapDatabase(nameof(A_bookmarked_place_shows_in_the_hiking_list_after_a_restart_and_More_removes_it));
        // The two altitudes pick the two forms of a card's info line: 2300 is written out, 0 is
        // left off.
        Peak peak = db.AddPoint<Peak>("Veľký štít", 2000, 2000, p => p.Altitude = 2300);
        Lake lake = db.AddPoint<Lake>("Pleso", 1200, 1600, l => l.Altitude = 0);
        const string ADDED = "Miesto bolo pridané do zoznamu túr.";
        // The block ends the first world before the second one starts, while the database stays
        // open across both.
        using (MapWorld world = Start(db))
        {
            // Empty at first.
            List.ShowFromMainMenu();
            world.Host.StepSeconds(0.5);
            Assert.True(List.IsEmptyStateShown);
            Assert.Empty(List.Cards);
            List.Hide(true);
            world.Host.StepSeconds(0.5);

            world.Proxy.SelectComponent(world.SceneObjectOf("Peak", peak.Id));
            world.Host.StepSeconds(0.5);
            Toggle toggle = Panel.Header!.HikingListToggle!;
            Assert.False(toggle.IsOn);
            Click(world, toggle.Node);
            Assert.True(toggle.IsOn);
            Assert.Equal(1, Toasts(ADDED));
            // Read from the database straight after the click: the toggle writes at once and does
            // not wait for the panel to close.
            Assert.True(db.Service.HikingListDAO.IsItemOnTheList(1, peak));
            // The list already agrees: no second row, no second toast.
            Panel.OnHikingListToggle(true);
            Assert.Equal(1, Toasts(ADDED));
            Assert.Single(db.Service.HikingListDAO.GetItems(1));

            world.Proxy.SelectComponent(world.SceneObjectOf("Lake", lake.Id));
            world.Host.StepSeconds(0.5);
            // The same toggle object now stands for the lake, so it must have been reset from the
            // peak's state.
            Assert.False(toggle.IsOn);
            Click(world, toggle.Node);
            world.Host.StepSeconds(4);
        }

        using (MapWorld world = Start(db))
        {
            HikingListPanelController list = List;
            list.ShowFromMainMenu();
            world.Host.StepSeconds(0.5);
            Assert.False(list.IsEmptyStateShown);
            // In the list's order (kind, then name), each card with its kind and, above sea level, its altitude.
            Assert.Equal(["Pleso", "Veľký štít"], list.Cards.Select(c => c.Find(HikingListPanelController.CARD_TITLE)!.GetBehaviour<Text>()!.Value));
            // The lake's line is only its kind, which happens to read like its name; the peak adds
            // "2300 m n. m." after its kind.
            Assert.Equal(["Pleso", "Vrchol, 2300 m n. m."], list.Cards.Select(c => c.Find(HikingListPanelController.CARD_INFO)!.GetBehaviour<Text>()!.Value));
            // A peak without a label at this moment is accepted; if there is one, it must carry
            // the hiking list icon.
            Assert.True(world.TagOf("Peak", peak.Id) is null || world.TagOf("Peak", peak.Id)!.Node.Find(Tag.HIKING_LIST_ICON_CHILD)!.ActiveSelf);

            // "More" offers the removal; choosing it leaves the other card.
            Node peakCard = list.Cards.Last();
            Click(world, peakCard.Find("More")!);
            world.Host.StepSeconds(0.6);
            // The last entry of the queue is the modal added most recently, whatever toasts are
            // still before it.
            ActionSheet sheet = Assert.IsType<ActionSheet>(ModalController.Instance.Queue[^1]);
            Assert.Equal("Veľký štít", sheet.Content.Title);
            // Single also checks that the sheet offers nothing besides the removal.
            Node option = sheet.SceneObject.Find(ActionSheet.OPTIONS)!.Children.Single();
            Click(world, option);
            world.Host.StepSeconds(0.6);
            Assert.Equal(["Pleso"], list.Cards.Select(c => c.Find(HikingListPanelController.CARD_TITLE)!.GetBehaviour<Text>()!.Value));
            // The card's disappearance alone could be a matter of display, so the row's removal is
            // checked as well.
            Assert.False(db.Service.HikingListDAO.IsItemOnTheList(1, peak));

            // A card flies the camera to its place and closes the list and the menu.
            CameraController camera = world.Camera.GetBehaviour<CameraController>()!;
            Click(world, list.Cards.Single());
            // Checked right after the click, while the flight is still under way.
            Assert.NotNull(camera.Flight);
            Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.favorites" && Equals(e.Parameters.GetValueOrDefault("action"), "goTo"));
            world.Host.StepSeconds(0.5);
            Assert.False(list.Node.ActiveSelf);
        }
    }

    [Fact]
    public void In_the_first_person_view_a_card_turns_the_view_to_its_place_and_removing_the_last_one_shows_the_empty_list()
    {
        using var db = new MapDatabase(nameof(In_the_first_person_view_a_card_turns_the_view_to_its_place_and_removing_the_last_one_shows_the_empty_list));
        Peak peak = db.AddPoint<Peak>("Štít", 2000, 2000, p => p.Altitude = 2300);
        Chalet chalet = db.AddPoint<Chalet>("Chata", 1000, 1500);
        // Written through the DAO before the world starts, so this test begins with a filled list
        // and needs no bookmarking by hand.
        db.Service.HikingListDAO.AddItemToList(1, peak);
        using MapWorld world = Start(db);
        CameraController camera = world.Camera.GetBehaviour<CameraController>()!;
        // The view stands at the chalet while the listed place is the peak, so there is a
        // direction to turn to. The three seconds let the flight into the view finish.
        camera.EnterFirstPerson(world.SceneObjectOf("Chalet", chalet.Id));
        world.Host.StepSeconds(3);

        HikingListPanelController list = List;
        list.ShowFromMainMenu();
        world.Host.StepSeconds(0.5);
        Click(world, list.Cards.Single());
        world.Host.StepSeconds(1.2);
        // The card that would fly the camera from the map view only turns it here: the view is
        // kept, and the event reports "lookAt" where the map view reports "goTo".
        Assert.True(camera.IsInFirstPerson());
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.favorites" && Equals(e.Parameters.GetValueOrDefault("action"), "lookAt"));

        list.ShowFromMainMenu();
        world.Host.StepSeconds(0.5);
        // Goes past the "More" sheet and removes the stored item directly. The cards and the empty
        // state are checked without stepping a frame, so Remove has to refresh the list itself.
        list.Remove(db.Service.HikingListDAO.GetItems(1).Single());
        Assert.Empty(list.Cards);
        Assert.True(list.IsEmptyStateShown);
    }
}

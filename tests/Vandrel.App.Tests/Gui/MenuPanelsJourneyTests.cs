using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Content;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Gui2;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>About, mountain rescue, what's on and the unique places, opened from the main menu over the small synthetic map.</summary>
[Collection(MapCollection.NAME)]
public sealed class MenuPanelsJourneyTests
{
    private const string MENU_BUTTON = "/Gui/HUD/" + HudTemplate.MAIN_MENU_PATH;
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Hands the same world back once its build is done, so that a test can create and await it in
    /// a single using declaration.
    /// </summary>
    private static GuiWorld Built(GuiWorld world)
    {
        Assert.True(world.Host.StepUntil(() => world.Map.Build.IsDone));
        return world;
    }

    /// <summary>
    /// The menu button is clicked only while the menu is inactive, so the helper also works with a
    /// menu left open. Time is stepped after each click, before the caller looks at the result.
    /// </summary>
    private static void OpenFromMenu(GuiWorld world, string item)
    {
        if (!world.Menu.Node.ActiveSelf)
        {
            world.Click(MENU_BUTTON);
            world.Host.StepSeconds(0.4);
        }
        world.ClickMenuEntry(item);
        world.Host.StepSeconds(0.4);
    }

    [Fact]
    public void About_shows_the_running_version_and_its_links_go_to_the_browser()
    {
        using GuiWorld world = Built(new GuiWorld("menu-about"));
        using var content = new ContentScope();
        // Only the website gets an address; the store link has none, and its hidden state below
        // rests on that.
        AppSettings.Current = AppSettings.From(Settings.FromValues(new Dictionary<string, string?> { ["Links:Website"] = "https://vandrel.example/" }));
        var opener = new RecordingUrlOpener();
        // Clicks on links end in this recorder, from which the test reads back the exact
        // addresses.
        Platform.UrlOpener = opener;
        OpenFromMenu(world, AnalyticsEvents.ITEM_ABOUT);
        AboutPanelController about = PanelHelper.GetPanel<AboutPanelController>()!;
        Assert.True(about.Node.ActiveSelf);
        string version = about.Node.Find(AboutPanelController.VERSION)!.GetBehaviour<Text>()!.Value!;
        Assert.Contains(Platform.Device.AppVersion, version);
        // A "$1" left in the label would mean that the version was never put into its text
        // template.
        Assert.DoesNotContain("$1", version);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "mainMenu" && Equals(e.Parameters.GetValueOrDefault("item"), "about"));

        // Only the link with an address shows.
        Assert.False(about.Node.Find(AboutPanelController.LINKS + "/" + LinkSettings.STORE)!.ActiveSelf);
        world.Click(about.Node.Find(AboutPanelController.LINKS + "/" + LinkSettings.WEBSITE)!);
        Assert.Equal([new Uri("https://vandrel.example/")], opener.Opened);
        world.Back();
        world.Host.StepSeconds(0.5);
        Assert.False(about.Node.ActiveSelf);
        // One press of back closes one layer: the panel goes and the menu under it stays.
        Assert.True(world.Menu.Node.ActiveSelf);
    }

    [Fact]
    public void The_emergency_number_drops_waiting_toasts_and_its_call_shows_the_number_to_copy()
    {
        using GuiWorld world = Built(new GuiWorld("menu-emergency"));
        using var content = new ContentScope();
        AppSettings.Current = AppSettings.From(Settings.FromValues(new Dictionary<string, string?>
        {
            ["Emergency:Telephone"] = "18300",
            ["Links:RescueAppStore"] = "https://rescue.example/app",
        }));
        // With this installed a telephone address ends in a toast showing the number, which is
        // what the call option leads to below.
        TelephoneLinks.Install();
        var opener = new RecordingUrlOpener();
        Platform.UrlOpener = opener;
        OpenFromMenu(world, AnalyticsEvents.ITEM_EMERGENCY);
        EmergencyPanelController panel = PanelHelper.GetPanel<EmergencyPanelController>()!;
        Node number = panel.Node.Find(EmergencyPanelController.NUMBER)!;
        Assert.Equal("18300", number.Find("Text")!.GetBehaviour<Text>()!.Value);

        // A toast stays for seconds, so the second one is still waiting behind the first when the
        // number is clicked. The emergency sheet must not queue up behind it.
        world.Modals.Show(Toast.BuildMessage("Prvý"));
        world.Modals.Show(Toast.BuildMessage("Druhý"));
        world.Click(number);
        world.Host.StepSeconds(0.6);
        AbstractModal sheet = Assert.Single(world.Modals.Queue, m => m is ActionSheet);
        Assert.DoesNotContain(world.Modals.Queue, m => m.Content.Message == "Druhý");
        ActionSheetOption call = Assert.Single(sheet.Content.Options);
        Assert.Equal(ModalButton.MeaningEnum.Negative, call.Meaning);
        // The action is called directly, not by a click on the option, so the sheet may still be
        // queued; the toast with the number is therefore looked for anywhere in the queue.
        call.Action!();
        world.Host.StepSeconds(0.6);
        Assert.Contains(world.Modals.Queue, m => m.Content.Message.Contains("18300", StringComparison.Ordinal));

        // The sheet and the toast are cleared away and given time to leave, because the next click
        // is aimed at a button of the panel beneath them.
        world.Modals.CloseAndCancelAll();
        world.Host.StepSeconds(0.6);
        world.Click(panel.Node.Find(EmergencyPanelController.BUTTON_VIEW)!);
        Assert.Equal([new Uri("https://rescue.example/app")], opener.Opened);
    }

    [Fact]
    public void Whats_on_lists_at_most_three_news_and_three_events()
    {
        using GuiWorld world = Built(new GuiWorld("menu-happenings"));
        using var content = new ContentScope();
        ContentStandIn standIn = EmbeddedContentService.SetUp(AppSettings.Current, Platform.Paths.AssetsPath, world.Host.DataPath)!;
        OpenFromMenu(world, AnalyticsEvents.ITEM_HAPPENINGS);
        HappeningsPanelController panel = PanelHelper.GetPanel<HappeningsPanelController>()!;
        // News and events report their fetch separately, and both must have finished before the
        // cards are counted.
        Assert.True(world.Host.StepUntil(() => panel.News!.IsFetched && panel.Events!.IsFetched, WAIT));
        // The sample has six news and five events.
        Assert.Equal(HappeningsPanelController.ITEMS, panel.News!.CardCount);
        Assert.InRange(panel.Events!.CardCount, 1, HappeningsPanelController.ITEMS);
        world.Back();
        world.Host.StepSeconds(0.5);
        // Closing the panel drops its cards, so a closed panel holds none.
        Assert.Equal(0, panel.News.CardCount);
        Task stopped = standIn.DisposeAsync().AsTask();
        Assert.True(world.Host.StepUntil(() => stopped.IsCompleted, WAIT));
    }

    [Fact]
    public void The_unique_places_open_once_pause_the_menu_after_two_seconds_and_a_close_brings_it_back_at_once()
    {
        var db = new MapDatabase(nameof(The_unique_places_open_once_pause_the_menu_after_two_seconds_and_a_close_brings_it_back_at_once));
        db.AddPoint<Uniqueness>("Kamenné okno", 3000, 3000);
        db.AddPoint<Uniqueness>("Ľadová jaskyňa", 3500, 2800);
        using GuiWorld world = Built(new GuiWorld("menu-uniquenesses", database: db));
        using var content = new ContentScope();
        OpenFromMenu(world, AnalyticsEvents.ITEM_QUORLAUNIQUENESSES);
        UIManager manager = world.Find("/Gui/Panels/" + UIManager.NODE_NAME).GetBehaviour<UIManager>()!;
        QuorlaUniquenesses document = manager.Open!;
        // Asking again while the document is open returns the one already there; no second
        // document is made.
        Assert.Same(document, manager.ShowQuorlaUniquenesses());
        Assert.Equal(["Kamenné okno", "Ľadová jaskyňa"], document.Places.Select(p => p.Find("Texts/Title")!.GetBehaviour<Text>()!.Value ?? "").ToArray());
        // The document has been open for about 0.4 s here, so the menu is not paused yet. Another
        // 2.1 s brings it to about 2.5 s, past the two-second delay.
        Assert.False(world.Menu.IsVisibilityPaused);
        world.Host.StepSeconds(2.1);
        Assert.True(world.Menu.IsVisibilityPaused);

        // The back key closes the document alone; the menu shows again before the slide-out ends.
        world.Back();
        Assert.False(world.Menu.IsVisibilityPaused);
        world.Host.StepSeconds(0.5);
        Assert.Null(manager.Open);
        Assert.False(manager.Node.ActiveSelf);
        Assert.True(world.Menu.Node.ActiveSelf);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.quorlauniquenesses");

        // Closed at once, it leaves no pause to come after it.
        QuorlaUniquenesses quick = manager.ShowQuorlaUniquenesses()!;
        // Hidden after 0.5 s, the document is gone before its two seconds are up. The 3 s that
        // follow reach well past that moment, so a delayed pause that outlived the close would
        // show as a paused menu.
        world.Host.StepSeconds(0.5);
        quick.Hide();
        world.Host.StepSeconds(3);
        Assert.False(world.Menu.IsVisibilityPaused);
        Assert.Null(manager.Open);
    }
}

/*
 * Drives the menu, the panels, the modals and the back key through a GuiWorld, which each test
 * builds for itself and disposes at its end. A test acts by Click, by Back or by calling a panel
 * directly, steps the host long enough for the slide or fade to end, and then reads which nodes
 * are active, their offsets and their alpha. The modal queue, the recorded analytics events and
 * the loop's quit flag show which part of the GUI took the input. An assertion that comes before a
 * step checks what must already hold when the input returns.
 */
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. These tests go through
/// static state such as Platform.Preferences, I18N.Instance and PanelHelper's lookup, which worlds
/// running side by side would overwrite.
/// </summary>
[Collection(MapCollection.NAME)]
public sealed class PanelJourneyTests
{
    /// <summary>
    /// A path from the scene's root; its last part comes from the template, so the tests follow the
    /// button if HudTemplate moves it.
    /// </summary>
    private const string MENU_BUTTON = "/Gui/HUD/" + HudTemplate.MAIN_MENU_PATH;
    private const string HUD = "/Gui/HUD";

    /// <summary>
    /// The node must carry a CanvasGroup; one without it makes the test throw instead of reading as
    /// opaque.
    /// </summary>
    private static float AlphaOf(Node node) => node.GetBehaviour<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Zero is a panel's resting place, and a negative value puts its left edge that far beyond the
    /// left side.
    /// </summary>
    private static float HorizontalOffset(Node node) => RectTransform.Of(node).OffsetMin.X;

    [Fact]
    public void The_menu_opens_from_the_HUD_fades_the_HUD_and_closes_on_back_or_a_tap_beside_it_and_then_back_asks_to_quit()
    {
        using var world = new GuiWorld(nameof(The_menu_opens_from_the_HUD_fades_the_HUD_and_closes_on_back_or_a_tap_beside_it_and_then_back_asks_to_quit));
        MainMenuPanelController menu = world.Menu;
        Assert.False(menu.Node.ActiveSelf);
        // Its card waits beyond the left edge.
        Assert.True(HorizontalOffset(menu.Node) <= -MainMenuTemplate.CARD_WIDTH);

        world.Click(MENU_BUTTON);
        // Exact zeros are compared below, so these 0.4 seconds have to outlast both the card's
        // slide and the HUD's fade.
        world.Host.StepSeconds(0.4);
        Assert.True(menu.Node.ActiveSelf);
        Assert.Equal(0f, HorizontalOffset(menu.Node));
        Assert.Equal(0f, AlphaOf(world.Find(HUD)));
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "mainMenu" && Equals(e.Parameters["item"], "itself"));

        world.Back();
        // The HUD has to be opaque as soon as Back returns, with no time stepped here; the menu's
        // node is checked only after its closing time.
        Assert.Equal(1f, AlphaOf(world.Find(HUD)));
        world.Host.StepSeconds(0.4);
        Assert.False(menu.Node.ActiveSelf);
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.mainMenu" && Equals(e.Parameters["action"], "close"));

        // A tap on the dimmed map beside the card closes it too.
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        world.Click(menu.Node.Find("Outside")!);
        world.Host.StepSeconds(0.4);
        Assert.False(menu.Node.ActiveSelf);
        // Shows that the tap was spent on the menu, and makes sure the question counted next comes
        // from the back key alone.
        Assert.Empty(world.Modals.Queue);

        // With no panel open the back key asks whether to quit; "no" closes the question and nothing else.
        world.Back();
        Toast exit = Assert.IsType<Toast>(Assert.Single(world.Modals.Queue));
        Assert.Equal("Naozaj chcete ukončiť aplikáciu?", exit.Content.Message);
        Assert.True(exit.Content.Overlay);
        // The question stays until it is answered, so its disappearance further down can only come
        // from the tap on its button.
        Assert.Equal(AbstractModal.DurationEnum.Infinite, exit.Duration);
        Assert.False(menu.Node.ActiveSelf);
        world.Host.StepSeconds(0.6);
        Assert.True(world.Modals.IsOverlayShown);
        // The second button is the "no". The index relies on the order in which the toast lays out
        // its buttons, so swapping them would give the other answer here.
        world.Click(exit.SceneObject.Find(Toast.BUTTONS)!.Children[1]);
        world.Host.StepSeconds(0.6);
        Assert.Empty(world.Modals.Queue);
        Assert.False(world.Modals.IsOverlayShown);
        Assert.False(world.Host.Loop.QuitRequested);
    }

    [Fact]
    public void The_menu_has_an_entry_for_every_panel_and_only_existing_panels_can_be_opened()
    {
        using var world = new GuiWorld(nameof(The_menu_has_an_entry_for_every_panel_and_only_existing_panels_can_be_opened));
        // Only the panels that exist can be opened: without its panel, the conditions' entry is coming soon.
        Node panel = PanelHelper.GetPanel<AboutPanelController>()!.Node;
        PanelHelper.GetPanel<ConditionsPanelController>()!.Node.Destroy();
        // The removal gets two frames before the menu opens, so that the entries meet a scene
        // without that panel.
        world.Host.Step(2);
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);

        MainMenuEntry[] entries = world.Menu.Node.GetBehavioursInChildren<MainMenuEntry>().ToArray();
        // The comparison includes the order, so adding, removing or moving an entry in the menu
        // means changing this list as well.
        Assert.Equal(
            ["search", "favorites", "hikes", "route", "opengpx", "conditions", "happenings", "news", "events", "quorlapills", "quorlauniquenesses", "emergency", "writeus", "about"],
            entries.Select(e => e.Item));
        foreach (MainMenuEntry entry in entries)
        {
            // One flag decides three things: an available entry has a working button and no note,
            // an unavailable one has a dead button and shows its note.
            bool available = entry.Item != "conditions";
            Assert.Equal(available, entry.IsAvailable);
            Assert.Equal(available, entry.Node.GetBehaviour<Button>()!.Interactable);
            Assert.Equal(!available, entry.Node.Find(MainMenuEntry.NOTE)!.ActiveSelf);
        }

        // A disabled entry does not react.
        world.Click(entries.Single(e => e.Item == "conditions").Node);
        world.Host.StepSeconds(0.4);
        // Events of all kinds pass through this filter, and GetValueOrDefault lets those without
        // an "item" parameter count as no match instead of throwing.
        Assert.DoesNotContain(world.Host.Analytics.Events, e => Equals(e.Parameters.GetValueOrDefault("item"), "conditions"));

        // The about entry slides its panel in over the menu, which then stops drawing, as do the labels.
        // Below the fold at this size: scrolled into view first.
        Node aboutEntry = entries.Single(e => e.Item == "about").Node;
        world.Menu.Node.GetBehaviourInChildren<ScrollRect>()!.ScrollTo(RectTransform.Of(aboutEntry));
        // The scroll needs a frame to take effect, or the click would go to the place where the
        // entry was before.
        world.Host.Step();
        world.Click(aboutEntry);
        world.Host.StepSeconds(0.4);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, HorizontalOffset(panel));
        // The menu is still open at this point and only its drawing is paused, which is why Back
        // can return to it without opening it again.
        Assert.True(world.Menu.IsVisibilityPaused);
        Assert.Equal(0f, AlphaOf(world.Map.Tags.Node));

        // Back closes only the about panel, which gives the menu back; a second back closes the menu.
        world.Back();
        world.Host.StepSeconds(0.4);
        Assert.False(panel.ActiveSelf);
        Assert.True(world.Menu.Node.ActiveSelf);
        Assert.False(world.Menu.IsVisibilityPaused);
        Assert.Equal(1f, AlphaOf(world.Menu.Node));
        Assert.Contains(world.Host.Analytics.Events, e => e.Name == "panel.about");
        world.Back();
        world.Host.StepSeconds(0.4);
        Assert.False(world.Menu.Node.ActiveSelf);
    }

    /// <summary>
    /// The strip is shown first and the menu opened over it, so they must close in the reverse
    /// order. The strip is checked both after the menu opens and after it closes, which proves that
    /// neither step took it along.
    /// </summary>
    [Fact]
    public void Back_closes_exactly_the_topmost_panel_and_the_menu_spares_the_first_person_strip()
    {
        using var world = new GuiWorld(nameof(Back_closes_exactly_the_topmost_panel_and_the_menu_spares_the_first_person_strip));
        world.FirstPerson.Show(null, true);
        world.Host.StepSeconds(0.4);
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        Assert.True(world.FirstPerson.Node.ActiveSelf);
        Assert.True(world.Menu.Node.ActiveSelf);

        world.Back();
        world.Host.StepSeconds(0.4);
        Assert.False(world.Menu.Node.ActiveSelf);
        Assert.True(world.FirstPerson.Node.ActiveSelf);

        world.Back();
        world.Host.StepSeconds(0.4);
        Assert.False(world.FirstPerson.Node.ActiveSelf);
    }

    /// <summary>
    /// Each string selects a branch in the test below, where anything but "toast" builds an action
    /// sheet. A third kind added here without its own branch would only repeat the action sheet's
    /// run.
    /// </summary>
    public static TheoryData<string> ModalKinds => new() { "toast", "action sheet" };

    /// <summary>
    /// Four presses are followed in turn: the first takes the modal, the second the menu, the third
    /// puts up the question whether to quit, and the fourth dismisses that question without
    /// quitting.
    /// </summary>
    [Theory]
    [MemberData(nameof(ModalKinds))]
    public void Back_closes_an_open_modal_before_the_panel_under_it_and_asks_to_quit_only_when_nothing_is_open(string kind)
    {
        // Gives each run its own world name without spaces: "action sheet" becomes
        // "BackOverModal-action-sheet".
        using var world = new GuiWorld("BackOverModal-" + kind.Replace(' ', '-'));
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        var content = new ModalContent("", "Čo s miestom?", [new ActionSheetOption("Zobraziť", TerrainController.RADIO_OFF, () => { }, ModalButton.MeaningEnum.Neutral, true)], overlay: true);
        AbstractModal modal = kind == "toast"
            ? new Toast(new ModalContent("Poloha sa stratila"), AbstractModal.DurationEnum.Infinite)
            : new ActionSheet(content, AbstractModal.DurationEnum.Infinite);
        world.Modals.Show(modal);
        world.Host.StepSeconds(0.6);

        world.Back();
        world.Host.StepSeconds(0.6);
        Assert.Equal(AbstractModal.StateEnum.Gone, modal.State);
        Assert.Empty(world.Modals.Queue);
        Assert.True(world.Menu.Node.ActiveSelf);

        world.Back();
        world.Host.StepSeconds(0.4);
        Assert.False(world.Menu.Node.ActiveSelf);
        Assert.Empty(world.Modals.Queue);

        world.Back();
        Assert.Equal("Naozaj chcete ukončiť aplikáciu?", Assert.IsType<Toast>(Assert.Single(world.Modals.Queue)).Content.Message);
        world.Host.StepSeconds(0.6);
        // Back over the question is its "no".
        world.Back();
        world.Host.StepSeconds(0.6);
        Assert.Empty(world.Modals.Queue);
        Assert.False(world.Host.Loop.QuitRequested);
    }

    [Fact]
    public void Back_in_first_person_leaves_it_as_the_close_button_does()
    {
        using var world = new GuiWorld(nameof(Back_in_first_person_leaves_it_as_the_close_button_does));
        Camera.CameraController camera = Camera.CameraController.Main!;
        // First person is entered through the camera and not by showing the strip, so Back has two
        // things to undo: the camera's mode and the panel.
        camera.EnterFirstPerson();
        world.Host.StepSeconds(1.9);
        Assert.True(world.FirstPerson.Node.ActiveSelf);

        world.Back();
        world.Host.StepSeconds(0.4);

        Assert.False(camera.IsInFirstPerson());
        Assert.False(world.FirstPerson.Node.ActiveSelf);
        // The last argument is a number of decimal places: a tilt of 26.04 degrees passes, 26.1
        // does not.
        Assert.Equal(26f, camera.CameraTarget!.InnerTarget.LocalEulerAngles.X, 1);
        // The press was used up by leaving first person and did not go on to the question whether
        // to quit.
        Assert.Empty(world.Modals.Queue);
    }

    [Fact]
    public void A_second_show_restarts_the_slide_from_two_thirds_of_the_offset_and_an_unanimated_hide_only_fades()
    {
        using var world = new GuiWorld(nameof(A_second_show_restarts_the_slide_from_two_thirds_of_the_offset_and_an_unanimated_hide_only_fades));
        MainMenuPanelController menu = world.Menu;
        menu.Show();
        // Four frames leave the slide unfinished; the lower bound of 1 below fails the test if the
        // menu has already arrived, since there would be nothing left to restart.
        world.Host.Step(4);
        float before = MathF.Abs(HorizontalOffset(menu.Node));
        Assert.InRange(before, 1f, menu.Width / 1.5f);

        menu.Show();
        world.Host.Step();
        // With the menu still 300 away, the second show starts from 200. One frame has passed by
        // the time it is read, so anything from 160 to 200 is accepted.
        float restart = before / 1.5f;
        Assert.InRange(MathF.Abs(HorizontalOffset(menu.Node)), 0.8f * restart, restart);
        world.Host.StepSeconds(0.4);
        Assert.Equal(0f, HorizontalOffset(menu.Node));

        // One frame later the menu is fully transparent while its node is still active, so
        // ActiveSelf alone does not tell whether the menu can be seen.
        menu.Hide(false);
        world.Host.Step();
        Assert.True(menu.Node.ActiveSelf);
        Assert.Equal(0f, AlphaOf(menu.Node));
    }

    [Fact]
    public void Choosing_a_language_refreshes_the_texts_and_only_a_language_other_than_Slovak_brings_the_notice()
    {
        using var world = new GuiWorld(nameof(Choosing_a_language_refreshes_the_texts_and_only_a_language_other_than_Slovak_brings_the_notice));
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        Dropdown languages = world.Menu.LanguageDropdown!;
        // The dropdown's value is used as the number of a LANGUAGE_ISO_CODE, so the options must
        // keep the enum's order: PL is option 1 and EN option 2.
        Assert.Equal(["SK", "PL", "EN"], languages.Options.Select(o => o.Text));
        Assert.Equal((int)I18N.LANGUAGE_ISO_CODE.SK, languages.Value);
        // The same Text object is read after each change, which proves that the open menu is
        // refreshed in place.
        Text title = world.Menu.Node.GetBehavioursInChildren<MainMenuEntry>().First().Node.Find(MainMenuEntry.TITLE)!.GetBehaviour<Text>()!;
        Assert.Equal("Hľadať", title.Value);

        // Opening the list dims the menu's card under its blocker.
        world.Click(languages.Node);
        Node blocker = languages.Blocker!;
        Assert.Equal(world.Menu.Node.Find(MainMenuPanelController.WRAPPER), blocker.Parent);
        // The blocker sits inside the card, and without this flag the card's layout would place it
        // like one more item.
        Assert.True(blocker.GetBehaviour<LayoutElement>()!.IgnoreLayout);
        world.Click(languages.List!.Children[2]);
        world.Host.Step(5);
        Assert.Equal(I18N.LANGUAGE_ISO_CODE.EN, I18N.Instance.LanguageIsoCode);
        // The choice has to reach the stored preferences as well as the running I18N instance, or
        // it would be lost at the next start.
        Assert.Equal("EN", Platform.Preferences.GetString(ApplicationPreferences.APPLICATION_LANGUAGE));
        Assert.Equal("Search", title.Value);
        AbstractModal notice = Assert.Single(world.Modals.Queue);
        Assert.Equal(I18N.Instance.GetLocalizedMessage(LanguageChange.TRANSLATION_TOAST_KEY), notice.Content.Message);
        Assert.Equal(AbstractModal.DurationEnum.Normal, notice.Duration);

        // Lets the notice run out, so that the empty queue below speaks of the change back to
        // Slovak and not of the earlier one.
        world.Host.StepSeconds(5);
        languages.Value = (int)I18N.LANGUAGE_ISO_CODE.SK;
        world.Host.Step(5);
        Assert.Equal("Hľadať", title.Value);
        Assert.Empty(world.Modals.Queue);

        // A language chosen elsewhere shows in the list when the menu opens again.
        world.Back();
        world.Host.StepSeconds(0.4);
        // Applied while the menu is closed and without touching the dropdown, so the list can
        // learn of it only when the menu opens.
        LanguageChange.Apply(I18N.LANGUAGE_ISO_CODE.PL);
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        Assert.Equal((int)I18N.LANGUAGE_ISO_CODE.PL, languages.Value);
        Assert.Equal("PL", languages.CaptionText!.Value);
    }

    [Fact]
    public void A_dismissed_new_badge_never_shows_again_on_a_later_start()
    {
        // One store handed to both worlds plays the part of the disk that survives a restart. The
        // first world is disposed by its block before the second is built.
        var preferences = new MemoryPreferenceStore();
        const string KEY = "mainmenu.conditions";
        using (var world = new GuiWorld(nameof(A_dismissed_new_badge_never_shows_again_on_a_later_start), preferences))
        {
            Node node = UiFactory.Rect("Badge", world.Find(HUD)).Node;
            StickerNew badge = node.AddBehaviour<StickerNew>();
            // The key is set before the first frame, so it is in place when the badge looks up
            // whether to show.
            badge.StickerKey = KEY;
            world.Host.Step(2);
            Assert.True(node.ActiveSelf);
            badge.HideSticker();
            Assert.False(node.ActiveSelf);
        }
        using (var world = new GuiWorld(nameof(A_dismissed_new_badge_never_shows_again_on_a_later_start) + "2", preferences))
        {
            Node node = UiFactory.Rect("Badge", world.Find(HUD)).Node;
            node.AddBehaviour<StickerNew>().StickerKey = KEY;
            world.Host.Step(2);
            Assert.False(node.ActiveSelf);
            // False after the dismissal: the flag tells whether the badge is still to be shown,
            // not whether it has been.
            Assert.False(ApplicationPreferences.IsStickerNewForKeyShown(KEY));
        }
    }

    [Fact]
    public void The_log_window_shows_the_newest_lines_and_ignores_the_back_key()
    {
        using var world = new GuiWorld(nameof(The_log_window_shows_the_newest_lines_and_ignores_the_back_key));
        LogPanelController log = world.Log;
        log.Show();
        // Logged after the window is open, so the text must follow new lines within a frame and
        // not only be filled by Show.
        Logger.LogInfo("A line for the log window");
        world.Host.Step();
        Text text = log.Logs!.GetBehaviour<Text>()!;
        Assert.EndsWith("A line for the log window", text.Value);
        // The window holds the logger's whole recent text, so a line logged between the frame and
        // this comparison would fail the test.
        Assert.Equal(Logger.GetLastMessages(), text.Value);
        world.Back();
        world.Host.StepSeconds(0.5);
        Assert.True(log.Node.ActiveSelf);
        // Hide closes the window at once, with no time stepped before the check, unlike the
        // sliding panels above.
        log.Hide();
        Assert.False(log.Node.ActiveSelf);
    }
}

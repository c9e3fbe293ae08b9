/*
 * Takes toasts and action sheets through their whole life: built hidden, queued with Modals.Show,
 * slid in, closed by time, button or a tap outside, and destroyed. Both kinds share one queue,
 * whose first entry is the one on screen and stays there until it has slid out. The tests
 * therefore step the world's time and then read the queue, the modal's state and its nodes. Later
 * tests reach the same queue through the terrain button and telephone links. Language and safe
 * area are static, and a test that changes them sets them again at its end.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

[Collection(MapCollection.NAME)]
public sealed class ModalJourneyTests
{
    /// <summary>
    /// Gives each option the unlit radio icon and a neutral meaning, so that the options of a test
    /// differ only in text, action and whether they are enabled.
    /// </summary>
    private static ActionSheetOption Option(string text, Action action, bool enabled = true) =>
        new(text, TerrainController.RADIO_OFF, action, ModalButton.MeaningEnum.Neutral, enabled);

    /// <summary>
    /// Searches the modal's whole subtree for a button by its exact node name; Single throws when
    /// none or more than one matches, so a wrong name fails here and not at a later click.
    /// </summary>
    private static Button ButtonOf(AbstractModal modal, string name) =>
        modal.SceneObject.GetBehavioursInChildren<Button>().Single(b => b.Node.Name == name);

    [Fact]
    public void A_message_toast_slides_in_stays_three_and_a_half_seconds_and_is_destroyed()
    {
        using var world = new GuiWorld(nameof(A_message_toast_slides_in_stays_three_and_a_half_seconds_and_is_destroyed));
        Toast toast = Toast.BuildMessage("Chata je otvorená.");
        // Building a toast already creates its node, but inactive; only Show brings it to the
        // screen.
        Assert.Equal(AbstractModal.StateEnum.Hidden, toast.State);
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Equal("Toast Chata je otvorená.", toast.SceneObject.Name);
        // A plain message has no buttons to answer, so it is its time that ends it.
        Assert.False(toast.SceneObject.Find(Toast.BUTTONS)!.ActiveSelf);

        world.Modals.Show(toast);
        world.Host.StepSeconds(0.5);
        Assert.Equal(AbstractModal.StateEnum.Visible, toast.State);
        // Zero is the resting place; a toast on its way out has a negative Y, as checked further
        // down.
        Assert.Equal(0f, RectTransform.Of(toast.SceneObject).AnchoredPosition.Y, 2);
        Assert.Equal(1f, toast.SceneObject.GetBehaviour<CanvasGroup>()!.Alpha);

        // Counted from Show, this reaches 3.4 s with the toast still at rest. The next step
        // reaches 3.7 s, when it must be moving, and the last 4.2 s, when it must be gone; the
        // three and a half seconds of the name fall between the first two.
        world.Host.StepSeconds(2.9);
        Assert.Equal(0f, RectTransform.Of(toast.SceneObject).AnchoredPosition.Y, 2);
        world.Host.StepSeconds(0.3);
        Assert.True(RectTransform.Of(toast.SceneObject).AnchoredPosition.Y < -1f);
        world.Host.StepSeconds(0.5);
        Assert.Equal(AbstractModal.StateEnum.Gone, toast.State);
        Assert.True(toast.SceneObject.IsDestroyed);
        Assert.Empty(world.Modals.Queue);
        // The controller stops running when its queue is empty, and not merely when nothing is
        // visible.
        Assert.False(world.Modals.IsRunning);
    }

    [Fact]
    public void Toasts_queue_in_order_duplicates_are_dropped_and_the_buttons_run_their_action_and_close()
    {
        using var world = new GuiWorld(nameof(Toasts_queue_in_order_duplicates_are_dropped_and_the_buttons_run_their_action_and_close));
        var answers = new List<string>();
        Toast question = Toast.BuildYesNo("Pridať do zoznamu?", () => answers.Add("yes"), () => answers.Add("no"));
        // Same message and kind as the question but other actions: it still counts as a duplicate,
        // so the actions play no part in the comparison.
        Toast again = Toast.BuildYesNo("Pridať do zoznamu?", () => answers.Add("again"), null);
        Toast ok = Toast.BuildOK("Hotovo.");
        // Closing with nothing queued must have no effect on the toasts shown afterwards.
        world.Modals.Close();
        world.Modals.Show(question);
        world.Modals.Show(again);
        world.Modals.Show(ok);
        // No frame has been stepped since Show, so the dropped toast may be only marked for
        // destruction; both states are accepted.
        Assert.True(again.SceneObject.IsDestroyed || again.SceneObject.IsDestroyPending);
        // The shown modal stays at the head of the queue, so the question is listed along with the
        // toast that waits behind it.
        Assert.Equal([question, ok], world.Modals.Queue);

        // Two buttons, upper case, coloured by their meaning; the question stays until answered.
        world.Host.StepSeconds(10);
        Assert.Equal(AbstractModal.StateEnum.Visible, question.State);
        Text[] labels = question.SceneObject.Find(Toast.BUTTONS)!.GetBehavioursInChildren<Text>().ToArray();
        Assert.Equal(["ÁNO", "NIE"], labels.Select(l => l.Value));
        Assert.Equal(ToastButton.TextColor(ModalButton.MeaningEnum.Positive), labels[0].Color);
        Assert.Equal(ToastButton.TextColor(ModalButton.MeaningEnum.Negative), labels[1].Color);

        // The node keeps the label as it was written, "Áno", while the text on the screen is in
        // upper case, "ÁNO".
        world.Click(ButtonOf(question, "ToastButton: Áno").Node);
        world.Host.StepSeconds(0.6);
        Assert.Equal(["yes"], answers);
        Assert.True(question.SceneObject.IsDestroyed);
        Assert.Equal([ok], world.Modals.Queue);
        // The first 0.6 s let the question slide out and leave the queue; the next toast needs
        // this further time to slide in.
        world.Host.StepSeconds(0.6);
        Assert.Equal(AbstractModal.StateEnum.Visible, ok.State);
        // Ten seconds is far beyond the life of a message toast: one with an OK button also waits
        // for its answer.
        world.Host.StepSeconds(10);
        Assert.Equal(AbstractModal.StateEnum.Visible, ok.State);
        world.Click(ButtonOf(ok, "ToastButton: OK").Node);
        world.Host.StepSeconds(0.6);
        Assert.Empty(world.Modals.Queue);
    }

    [Fact]
    public void Close_and_cancel_all_slides_the_shown_one_out_and_never_shows_the_waiting_ones()
    {
        using var world = new GuiWorld(nameof(Close_and_cancel_all_slides_the_shown_one_out_and_never_shows_the_waiting_ones));
        Toast[] toasts = [Toast.BuildOK("Prvý"), Toast.BuildOK("Druhý"), Toast.BuildOK("Tretí")];
        foreach (Toast toast in toasts)
        {
            world.Modals.Show(toast);
        }
        world.Host.StepSeconds(0.6);
        world.Modals.CloseAndCancelAll();
        // The waiting toasts leave the queue at once, while the shown one remains in it until its
        // slide-out ends.
        Assert.Equal([toasts[0]], world.Modals.Queue);
        Assert.All(toasts[1..], t => Assert.True(t.SceneObject.IsDestroyed || t.SceneObject.IsDestroyPending));
        // Long enough for a waiting toast to have appeared, had one been left in the queue.
        world.Host.StepSeconds(2);
        Assert.Empty(world.Modals.Queue);
        // Hidden, not Gone: they were dropped before being shown and so never went through the
        // closing that ends in Gone.
        Assert.All(toasts[1..], t => Assert.Equal(AbstractModal.StateEnum.Hidden, t.State));
        Assert.False(world.Modals.IsRunning);
    }

    [Fact]
    public void A_modal_closed_in_the_frame_it_was_asked_for_is_never_shown_and_leaves_the_queue_working()
    {
        using var world = new GuiWorld(nameof(A_modal_closed_in_the_frame_it_was_asked_for_is_never_shown_and_leaves_the_queue_working));
        Toast first = Toast.BuildOK("Prvý");
        world.Modals.Show(first);
        // No frame passes between Show and Close, so the modal is queued but has not begun to
        // slide in.
        world.Modals.Close();
        world.Host.StepSeconds(1);
        Assert.Empty(world.Modals.Queue);
        Assert.False(world.Modals.HasOpenModal);
        // A second toast shows that the early close did not leave the controller stuck in a state
        // where it takes nothing more.
        Toast second = Toast.BuildOK("Druhý");
        world.Modals.Show(second);
        world.Host.StepSeconds(0.6);
        Assert.Equal(AbstractModal.StateEnum.Visible, second.State);
    }

    [Fact]
    public void An_action_sheet_offers_its_options_with_a_cancel_and_a_disabled_option_is_faded_and_inert()
    {
        using var world = new GuiWorld(nameof(An_action_sheet_offers_its_options_with_a_cancel_and_a_disabled_option_is_faded_and_inert));
        var chosen = new List<string>();
        ActionSheetOption[] options = [Option("Zobraziť", () => chosen.Add("show")), Option("Odstrániť", () => chosen.Add("remove"), enabled: false)];
        // The empty title hides the title node, while the message keeps its own. The infinite
        // duration means that only a choice, a cancel or a tap outside ends the sheet.
        var sheet = new ActionSheet(new ModalContent("", "Čo s miestom?", options, overlay: true), AbstractModal.DurationEnum.Infinite);
        Assert.False(sheet.SceneObject.Find(ActionSheet.TITLE)!.ActiveSelf);
        Assert.True(sheet.SceneObject.Find(ActionSheet.MESSAGE)!.ActiveSelf);
        Assert.Equal("Zrušiť", sheet.SceneObject.Find(ActionSheet.CANCEL_TEXT)!.GetBehaviour<Text>()!.Value);
        // The option nodes follow the order of the options given, so index 1 is the disabled one.
        Node disabled = sheet.SceneObject.Find(ActionSheet.OPTIONS)!.Children[1];
        Assert.Equal("ActionSheetOption: Odstrániť", disabled.Name);
        Assert.Equal(ActionSheetOption.DISABLED_ALPHA, disabled.GetBehaviour<CanvasGroup>()!.Alpha);

        world.Modals.Show(sheet);
        world.Host.StepSeconds(0.6);
        Assert.True(world.Modals.IsOverlayShown);
        // The click lands on the disabled option itself; it must neither run the action nor close
        // the sheet, as a click on an enabled one would.
        world.Click(disabled);
        world.Host.StepSeconds(0.6);
        Assert.Empty(chosen);
        Assert.Equal(AbstractModal.StateEnum.Visible, sheet.State);

        // Cancel closes without running an option; the overlay goes with the sheet.
        world.Click(ButtonOf(sheet, ActionSheet.CANCEL).Node);
        world.Host.StepSeconds(0.6);
        Assert.Empty(chosen);
        Assert.Equal(AbstractModal.StateEnum.Gone, sheet.State);
        Assert.False(world.Modals.IsOverlayShown);

        // A tap on the dimmed screen above a sheet closes it too.
        var again = new ActionSheet(new ModalContent("", "Znova?", [Option("Zobraziť", () => chosen.Add("show"))], overlay: true), AbstractModal.DurationEnum.Infinite);
        world.Modals.Show(again);
        world.Host.StepSeconds(0.6);
        // The point is 20 pixels below the top edge at mid-width, y counting from the bottom,
        // which keeps it clear of the sheet.
        world.Map.Click(new Vector2(Platform.Device.ScreenWidth / 2f, Platform.Device.ScreenHeight - 20f));
        world.Host.StepSeconds(0.6);
        Assert.Equal(AbstractModal.StateEnum.Gone, again.State);
        Assert.Empty(chosen);
    }

    [Fact]
    public void A_modal_keeps_clear_of_the_bottom_edge_hidden_by_the_safe_area()
    {
        using var world = new GuiWorld(nameof(A_modal_keeps_clear_of_the_bottom_edge_hidden_by_the_safe_area));
        world.Resize(750, 1334);
        // The padding is read from a toast that is never shown: it is settled when the toast is
        // built, so each safe area needs a new toast.
        float plain = Toast.BuildMessage("Bez výrezu").SceneObject.GetBehaviour<LayoutGroup>()!.Padding.Bottom;
        // The safe area ends 80 pixels below the top edge.
        Platform.Device.SafeAreaOverride = new Vector4(0, 0, 750, 1334 - 80);
        float notched = Toast.BuildMessage("S výrezom").SceneObject.GetBehaviour<LayoutGroup>()!.Padding.Bottom;
        // The 80 pixels cut off add 40 to the padding, half as many units as pixels at this screen
        // size.
        Assert.Equal(plain + 40, notched);
        // The override is static and would otherwise carry over into the tests that run next.
        Platform.Device.SafeAreaOverride = null;
    }

    [Fact]
    public void The_terrain_button_offers_the_modes_marking_the_current_one_and_the_choice_rewrites_every_tile()
    {
        using var world = new GuiWorld(nameof(The_terrain_button_offers_the_modes_marking_the_current_one_and_the_choice_rewrites_every_tile));
        I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.SK);
        TerrainController terrain = world.Find("/Gui/TerrainController").GetBehaviour<TerrainController>()!;
        Renderer[] tiles = world.Find(TerrainRenderer.NODE_NAME).Children.Select(c => c.GetBehaviour<Renderer>()!).ToArray();
        // Assert.All passes on an empty collection, so without this the tile checks below could
        // succeed without looking at a single tile.
        Assert.NotEmpty(tiles);
        Assert.Equal(TerrainController.TerrainModeEnum.Normal, terrain.TerrainMode);

        // A toast on screen gives way to the sheet.
        Toast toast = Toast.BuildOK("Predpoveď bola aktualizovaná.");
        world.Modals.Show(toast);
        world.Host.StepSeconds(0.6);
        world.Click(TerrainController.TERRAIN_HUD_ICON_PATH);
        // Twice the usual 0.6 s, because two slides follow one another: the toast out, then the
        // sheet in.
        world.Host.StepSeconds(1.2);
        Assert.True(toast.SceneObject.IsDestroyed);
        ActionSheet sheet = Assert.IsType<ActionSheet>(Assert.Single(world.Modals.Queue));
        Assert.Equal(AbstractModal.StateEnum.Visible, sheet.State);
        Assert.Equal("Typ zobrazenia terénu", sheet.Content.Title);
        // The three fixed ones, then what can be seen from here and the sun, in the user's language.
        Assert.Equal(["Štandardný", "Vyznačiť strmosť", "Triedy sklonu svahu", "Čo odtiaľto vidno", "Slnko a tieň"], sheet.Content.Options.Select(o => o.Text));
        // The lit radio icon and the positive meaning mark the same option, the current mode; the
        // remaining ones are unlit and neutral.
        Assert.Equal([TerrainController.RADIO_ON, TerrainController.RADIO_OFF, TerrainController.RADIO_OFF, TerrainController.RADIO_OFF, TerrainController.RADIO_OFF],
            sheet.Content.Options.Select(o => o.IconKey));
        Assert.Equal([ModalButton.MeaningEnum.Positive, ModalButton.MeaningEnum.Neutral, ModalButton.MeaningEnum.Neutral, ModalButton.MeaningEnum.Neutral, ModalButton.MeaningEnum.Neutral],
            sheet.Content.Options.Select(o => o.Meaning));
        Assert.True(world.Modals.IsOverlayShown);

        world.Click(sheet.SceneObject.Find(ActionSheet.OPTIONS)!.Children[1]);
        world.Host.StepSeconds(0.6);
        Assert.Equal(TerrainController.TerrainModeEnum.Slope, terrain.TerrainMode);
        // The display mode lives in material properties, so it is read back from each tile: a tile
        // passed over would keep its former look beside the others.
        Assert.All(tiles, t =>
        {
            Assert.Equal(1, t.Material!.GetInt("_Mode"));
            Assert.Equal(3.3f, t.Material.GetFloat("_Treshold"));
            Assert.Equal(new Color(1, 0, 0, 1), t.Material.GetColor("_Color"));
        });

        // The next sheet marks the slope mode; choosing it again keeps it.
        terrain.OnTerrainButtonClick();
        world.Host.StepSeconds(0.6);
        ActionSheet next = Assert.IsType<ActionSheet>(Assert.Single(world.Modals.Queue));
        // The mark has moved from the first option to the second, since the sheet is built anew
        // from the current mode each time it opens.
        Assert.Equal([TerrainController.RADIO_OFF, TerrainController.RADIO_ON, TerrainController.RADIO_OFF, TerrainController.RADIO_OFF, TerrainController.RADIO_OFF], next.Content.Options.Select(o => o.IconKey));
        world.Click(next.SceneObject.Find(ActionSheet.OPTIONS)!.Children[1]);
        world.Host.StepSeconds(0.6);
        Assert.Equal(TerrainController.TerrainModeEnum.Slope, terrain.TerrainMode);
        Assert.All(tiles, t => Assert.Equal(1, t.Material!.GetInt("_Mode")));

        // The slope classes have their own switch, leave the slope marking off and show their legend; in English.
        I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.EN);
        Node legend = world.Find(TerrainController.SLOPE_LEGEND_PATH);
        Assert.False(legend.ActiveSelf);
        terrain.OnTerrainButtonClick();
        world.Host.StepSeconds(0.6);
        ActionSheet english = Assert.IsType<ActionSheet>(Assert.Single(world.Modals.Queue));
        Assert.Equal("Terrain display", english.Content.Title);
        Assert.Equal(["Standard", "Mark steep slopes", "Slope classes", "What can I see from here", "Sun and shade"], english.Content.Options.Select(o => o.Text));
        world.Click(english.SceneObject.Find(ActionSheet.OPTIONS)!.Children[2]);
        world.Host.StepSeconds(0.6);
        Assert.Equal(TerrainController.TerrainModeEnum.SlopeClasses, terrain.TerrainMode);
        // The two switches exclude each other: slope marking gave _Mode 1, the classes give 0 and
        // 1, and the normal mode below gives 0 and 0.
        Assert.All(tiles, t => Assert.Equal((0, 1), (t.Material!.GetInt("_Mode"), t.Material.GetInt(TerrainController.SLOPE_CLASSES_PROPERTY))));
        Assert.True(legend.ActiveInHierarchy);
        Assert.Equal("Slope", legend.Find("Title")!.GetBehaviour<Text>()!.Value);
        // Called without the sheet and checked without a step: the legend and the tiles change
        // within the call itself.
        terrain.ChangeTerrainState(TerrainController.TerrainModeEnum.Normal);
        Assert.False(legend.ActiveSelf);
        Assert.All(tiles, t => Assert.Equal((0, 0), (t.Material!.GetInt("_Mode"), t.Material.GetInt(TerrainController.SLOPE_CLASSES_PROPERTY))));
        // The language is static, and other tests here compare Slovak texts.
        I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.SK);
    }

    [Fact]
    public void A_telephone_link_shows_its_number_in_a_toast_whose_button_copies_it()
    {
        using var world = new GuiWorld(nameof(A_telephone_link_shows_its_number_in_a_toast_whose_button_copies_it));
        TelephoneLinks.Install();

        // The result is true although no outside program is involved: the installed handler takes
        // the address and answers with a toast.
        Assert.True(Platform.OpenUrl("tel:18300"));
        world.Host.StepSeconds(0.6);
        var toast = (Toast)world.Modals.Queue.Single();
        Assert.Equal("Volajte 18300", toast.SceneObject.Find(Toast.MESSAGE_TEXT)!.GetBehaviour<Text>()!.Value);
        // The button closes its toast and queues a confirmation, so after the wait the only modal
        // left is the new one, not the one clicked.
        world.Click(ButtonOf(toast, "ToastButton: Kopírovať číslo").Node);
        world.Host.StepSeconds(0.6);

        // The clipboard belongs to the input system of this world's loop and holds the bare
        // number, without the "tel:" of the address.
        Assert.Equal("18300", Engine.Input.InputSystem.Of(world.Host.Loop).Clipboard.GetText());
        Assert.Equal("Číslo bolo skopírované.", world.Modals.Queue.Single().Content.Message);
    }
}

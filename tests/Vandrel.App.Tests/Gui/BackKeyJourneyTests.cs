using Orlevo.Vandrel.Components;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>Each press of the back key closes exactly one thing, the topmost; the quit question comes only when nothing is left.</summary>
[Collection(MapCollection.NAME)]
public sealed class BackKeyJourneyTests
{
    private const string MENU_BUTTON = "/Gui/HUD/" + HudTemplate.MAIN_MENU_PATH;
    private const string SEARCH_BUTTON = "/Gui/HUD/" + HudTemplate.SEARCH_PATH;

    [Fact]
    public void Over_the_map_the_key_closes_the_info_panel_then_the_selection_then_the_focus_and_only_then_asks_to_quit()
    {
        using var world = new RegionWorld(navigation: true);
        world.Host.StepSeconds(2);
        TagKeyboardFocus focus = world.Find(AbstractTagController.NODE_PATH).GetBehaviour<TagKeyboardFocus>()!;
        ModalController modals = ModalController.Instance;

        // A label focused from the keyboard: the key takes the focus and its ring away, and asks nothing.
        world.Press(Key.Tab);
        Tag tag = Assert.IsType<Tag>(focus.Focused);
        world.Press(FrameInput.BACK_KEY);
        Assert.Null(focus.Focused);
        Assert.False(tag.Node.Find(TagTemplate.FOCUS_RING_CHILD)!.ActiveSelf);
        Assert.Empty(modals.Queue);
        world.Press(FrameInput.BACK_KEY);
        Assert.IsType<Toast>(Assert.Single(modals.Queue));
        world.Host.StepSeconds(0.6);
        world.Press(FrameInput.BACK_KEY);
        world.Host.StepSeconds(0.6);
        Assert.Empty(modals.Queue);
        Assert.False(world.Host.Loop.QuitRequested);

        // Selected from the keyboard: the panel over the map takes the keys (and drops the label's focus); the key
        // closes the panel, the selection with it, and nothing else.
        world.Press(Key.Tab);
        world.Press(Key.Enter);
        world.Press(Key.Enter);
        world.Host.StepSeconds(0.5);
        InfoPanelController info = PanelHelper.GetPanel<InfoPanelController>()!;
        Assert.True(info.Node.ActiveSelf);
        Assert.Null(focus.Focused);
        world.Press(FrameInput.BACK_KEY);
        world.Host.StepSeconds(0.5);
        Assert.False(info.Node.ActiveSelf);
        Assert.Null(world.Tags.SelectedTag);
        Assert.Empty(modals.Queue);

        // A label enlarged by a click has the focus too: the key ends it before anything is asked.
        Tag clicked = focus.Next(null, backwards: false)!;
        world.Click(RectTransform.Of(clicked.Node).ScreenRect.Center);
        world.Host.Step(2);
        Assert.Same(clicked, focus.Focused);
        world.Press(FrameInput.BACK_KEY);
        Assert.Null(focus.Focused);
        Assert.Empty(modals.Queue);
    }

    [Fact]
    public void An_open_list_closes_before_its_panel_and_a_toast_before_the_panel_under_it()
    {
        using var world = new GuiWorld(nameof(An_open_list_closes_before_its_panel_and_a_toast_before_the_panel_under_it));
        world.Click(MENU_BUTTON);
        world.Host.StepSeconds(0.4);
        Dropdown languages = world.Menu.Node.Find(MainMenuPanelController.LANGUAGE_DROPDOWN)!.GetBehaviour<Dropdown>()!;
        world.Click(languages.Node);
        world.Host.Step();
        Assert.True(languages.IsExpanded);
        world.Back();
        world.Host.StepSeconds(0.4);
        Assert.False(languages.IsExpanded);
        Assert.True(world.Menu.Node.ActiveSelf);
        world.Back();
        world.Host.StepSeconds(0.4);
        Assert.False(world.Menu.Node.ActiveSelf);

        // A toast over the search panel with a typed term: the toast goes, the term and the panel stay.
        world.Click(SEARCH_BUTTON);
        world.Host.StepSeconds(0.5);
        SearchPanelController search = PanelHelper.GetPanel<SearchPanelController>()!;
        world.Map.Input.Type("cha");
        world.Host.Step(2);
        world.Modals.Show(new Toast(new ModalContent("?"), AbstractModal.DurationEnum.Infinite));
        world.Host.StepSeconds(0.6);
        world.Back();
        world.Host.StepSeconds(0.6);
        Assert.Empty(world.Modals.Queue);
        Assert.True(search.Node.ActiveSelf);
        Assert.Equal("cha", search.Input!.Text);
        Assert.Empty(world.Modals.Queue);
    }
}

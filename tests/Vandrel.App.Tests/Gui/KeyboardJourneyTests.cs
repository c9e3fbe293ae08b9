using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The whole interface from the keyboard: Tab reaches the labels and the HUD over the map, and only what is open above it.</summary>
[Collection(MapCollection.NAME)]
public sealed class KeyboardJourneyTests
{
    private const string HUD = GuiTemplates.GUI_PATH + "/" + HudTemplate.HUD;
    private const string MENU_BUTTON = HUD + "/" + HudTemplate.MAIN_MENU_PATH;

    [Fact]
    public void Tab_goes_from_the_labels_on_through_the_HUD_and_back_and_keeps_to_the_menu_or_question_open_above()
    {
        using var world = new RegionWorld(navigation: true);
        world.Host.StepSeconds(2);
        TagKeyboardFocus labels = world.Find(AbstractTagController.NODE_PATH).GetBehaviour<TagKeyboardFocus>()!;
        EventSystem events = EventSystem.Of(world.Host.Loop);
        Node hud = world.Find(HUD);

        // Past the last label the focus goes on to the HUD's buttons; Shift+Tab comes back to that label.
        Tag? last = null;
        for (int i = 0; i < 50 && (i == 0 || labels.Focused is not null); i++)
        {
            last = labels.Focused ?? last;
            world.Press(Key.Tab);
        }
        Assert.NotNull(last);
        Assert.True(events.CurrentSelected!.IsDescendantOf(hud));
        // A control the keys reached wears the ring; a label wears its own.
        KeyboardScope scope = world.Find(GuiTemplates.GUI_PATH).GetBehaviour<KeyboardScope>()!;
        Assert.Same(events.CurrentSelected, scope.Ringed);
        world.Press(Key.Tab, KeyModifiers.Shift);
        Assert.Null(scope.Ringed);
        Assert.Same(last, labels.Focused);

        // Through every HUD button once, then the labels again from the first.
        world.Press(Key.Tab);
        var buttons = new List<Node>();
        for (int i = 0; i < 20 && events.CurrentSelected is { } node && node.IsDescendantOf(hud); i++)
        {
            buttons.Add(node);
            world.Press(Key.Tab);
        }
        Assert.Contains(world.Find(MENU_BUTTON), buttons);
        Assert.Equal(buttons.Count, buttons.Distinct().Count());
        Assert.Same(labels.Next(null, backwards: false), labels.Focused);

        // Enter on the menu button opens the menu, which then has the keys alone.
        while (events.CurrentSelected != world.Find(MENU_BUTTON))
        {
            world.Press(Key.Tab);
        }
        world.Press(Key.Enter);
        world.Host.StepSeconds(0.5);
        MainMenuPanelController menu = PanelHelper.GetPanel<MainMenuPanelController>()!;
        Assert.True(menu.Node.ActiveSelf);
        Assert.Null(events.CurrentSelected);
        Assert.Null(scope.Ringed);
        for (int i = 0; i < 20; i++)
        {
            world.Press(Key.Tab);
            Assert.True(events.CurrentSelected!.IsDescendantOf(menu.Node), events.CurrentSelected.Name);
            Assert.Same(events.CurrentSelected, scope.Ringed);
        }
        // A click focuses without a ring.
        world.Click(RectTransform.Of(menu.Node.GetBehavioursInChildren<MainMenuEntry>()[0].Node).ScreenRect.Center);
        world.Host.Step();
        Assert.Null(scope.Ringed);
        world.Host.StepSeconds(0.6);
        PanelHelper.HideAll();
        world.Host.StepSeconds(0.6);

        // The quit question: Tab reaches its buttons and nothing under it; Enter on "no" keeps the program.
        world.Press(FrameInput.BACK_KEY);
        world.Host.StepSeconds(0.6);
        Toast question = Assert.IsType<Toast>(Assert.Single(ModalController.Instance.Queue));
        Node no = question.SceneObject.Find(Toast.BUTTONS)!.Children[1];
        for (int i = 0; i < 4 && events.CurrentSelected != no; i++)
        {
            world.Press(Key.Tab);
            Assert.True(events.CurrentSelected!.IsDescendantOf(question.SceneObject));
        }
        world.Press(Key.Enter);
        world.Host.StepSeconds(0.6);
        Assert.Empty(ModalController.Instance.Queue);
        Assert.False(world.Host.Loop.QuitRequested);
    }
}

using System.Numerics;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// The real main scene (over the small synthetic map) seen from the interface: the HUD, the panels and the modal
/// layer, driven by clicks and keys through the window's input. Starts in Slovak with fresh preferences unless
/// given a preference store to carry over from an earlier start. Owns its database.
/// </summary>
public sealed class GuiWorld : IDisposable
{
    private readonly MapDatabase _database;

    public GuiWorld(string name, IPreferenceStore? preferences = null, MapDatabase? database = null)
    {
        _database = database ?? new MapDatabase(name);
        Map = new MapWorld(_database, configure: () =>
        {
            Platform.Preferences = preferences ?? new MemoryPreferenceStore();
            I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.SK);
        }, navigation: true);
    }

    public MapWorld Map { get; }

    public Engine.Hosting.HeadlessHost Host => Map.Host;

    public MainMenuPanelController Menu => PanelHelper.GetPanel<MainMenuPanelController>()!;

    public FirstPersonPanelController FirstPerson => PanelHelper.GetPanel<FirstPersonPanelController>()!;

    public LogPanelController Log => PanelHelper.GetPanel<LogPanelController>()!;

    public ModalController Modals => ModalController.Instance;

    public Node Find(string path) => Map.Find(path);

    /// <summary>A click in the middle of <paramref name="node"/>'s rectangle, then one frame.</summary>
    public void Click(Node node)
    {
        Vector2 centre = RectTransform.Of(node).ScreenRect.Center;
        Map.Click(centre);
    }

    public void Click(string path) => Click(Find(path));

    /// <summary>Clicks the open main menu's entry <paramref name="item"/>, scrolled into view first as a user would.</summary>
    public void ClickMenuEntry(string item)
    {
        Node entry = Menu.Node.GetBehavioursInChildren<MainMenuEntry>().Single(e => e.Item == item).Node;
        Menu.Node.GetBehaviourInChildren<ScrollRect>()!.ScrollTo(RectTransform.Of(entry));
        Host.Step();
        Click(entry);
    }

    /// <summary>The back key pressed and released, then one frame.</summary>
    public void Back()
    {
        Map.Input.Tap(FrameInput.BACK_KEY);
        Host.Step();
    }

    /// <summary>The screen turned to <paramref name="width"/> × <paramref name="height"/> pixels, and a few frames for the layout.</summary>
    public void Resize(int width, int height)
    {
        Platform.Device.ScreenWidth = width;
        Platform.Device.ScreenHeight = height;
        Host.Step(3);
    }

    public void Dispose()
    {
        Map.Dispose();
        _database.Dispose();
    }
}

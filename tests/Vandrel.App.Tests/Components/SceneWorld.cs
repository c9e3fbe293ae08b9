using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Fonts;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Tests.Components;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// The real main scene on a headless host with a phone-sized landscape screen, the system's fonts and queued input
/// (which reaches the interface through the scene's own wiring); the map is built before the constructor of a
/// derived world returns. The camera is moved by hand.
/// </summary>
public abstract class SceneWorld : IDisposable
{
    protected SceneWorld(HeadlessHost host)
    {
        Host = host;
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        FontLibrary.Regular = FontLibrary.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf");
        FontLibrary.Bold = FontLibrary.Load("/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", bold: true);
        Input = new QueuedInputSource();
        InputSystem.Of(Host.Loop).Source = Input;
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; private set; } = null!;

    public ComponentsBuildStep Build { get; private set; } = null!;

    public QueuedInputSource Input { get; }

    public Node Camera => Find(TagController.MAIN_CAMERA_PATH);

    public TagController Tags => Find(AbstractTagController.NODE_PATH).GetBehaviour<TagController>()!;

    public GuiProxy Proxy => Find("/ComponentsAndTags").GetBehaviour<GuiProxy>()!;

    public SearchEngine Search => Find(SearchEngine.NODE_PATH).GetBehaviour<SearchEngine>()!;

    /// <summary>Loads the main scene, runs the scene-building step and lets the labels fade in.</summary>
    protected void LoadMap(MainSceneOptions options)
    {
        Scene = Host.Load(MainScene.Build(options));
        Build = Find(ComponentKinds.COMPONENTS_PATH).GetBehaviour<ComponentsBuildStep>()!;
        if (!Host.StepUntil(() => Build.IsDone, 200))
        {
            throw new InvalidOperationException("The map was not built.");
        }
        // The labels fade in over 0.6 s once switched on.
        Host.StepSeconds(0.7);
    }

    public Node Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("No node " + path);

    /// <summary>Puts the camera at <paramref name="position"/> looking at <paramref name="target"/>.</summary>
    public void PlaceCamera(Vector3 position, Vector3 target)
    {
        Camera.Position = position;
        Camera.Rotation = MathX.LookRotation(target - position, Vector3.UnitY);
    }

    /// <summary>Runs frames until the next visibility pass (frame count 1 modulo 3) has run.</summary>
    public void StepToVisibilityPass()
    {
        Host.Step();
        while (Host.Clock.FrameCount % 3 != 1)
        {
            Host.Step();
        }
    }

    /// <summary>The screen point (y up) of a world point in the main camera.</summary>
    public Vector3 ScreenPoint(Vector3 world) => Camera.GetBehaviour<Camera>()!.WorldToScreenPoint(world);

    /// <summary>A key pressed and released through the window's input, then two frames.</summary>
    public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.Tap(key, modifiers);
        Host.Step(2);
    }

    /// <summary>A tap at a screen point (y up), delivered through the window's input.</summary>
    public void Click(Vector2 screen)
    {
        Input.Click(new Vector2(screen.X, Platform.Device.ScreenHeight - screen.Y));
        Host.Step();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        FontLibrary.Reset();
        GC.SuppressFinalize(this);
    }
}

using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Fonts;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.UI;

/// <summary>A headless host with one screen canvas, a scripted input source and the DejaVu faces.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(int width = 750, int height = 1334, Vector2? reference = null, float match = 0)
        : this(width, height, () =>
        {
            var scene = new Scene("UI");
            scene.AddRoot(UiFactory.Canvas("Canvas", reference, match).Node);
            return scene;
        })
    {
    }

    /// <summary>A host showing the scene <paramref name="build"/> makes once the screen has its size; its first root holds the canvas.</summary>
    public UiScene(int width, int height, Func<Scene> build)
    {
        Host = new HeadlessHost(assetsPath: Path.GetTempPath());
        Platform.Device.ScreenWidth = width;
        Platform.Device.ScreenHeight = height;
        FontLibrary.Regular = FontLibrary.Load(Fonts.FontFaceTests.DEJAVU);
        FontLibrary.Bold = FontLibrary.Load(Fonts.FontFaceTests.DEJAVU.Replace("DejaVuSans.ttf", "DejaVuSans-Bold.ttf"), bold: true);
        Scene = build();
        Root = Scene.Roots[0];
        Canvas = Root.GetBehaviour<Canvas>()!;
        Input = new QueuedInputSource();
        InputSystem.Of(Host.Loop).Source = Input;
        Ui = UiSystem.Of(Host.Loop);
        Events = EventSystem.Of(Host.Loop);
    }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public Node Root { get; }

    public QueuedInputSource Input { get; }

    public UiSystem Ui { get; }

    public EventSystem Events { get; }

    /// <summary>Loads the scene and runs one frame so everything is laid out.</summary>
    public UiScene Start()
    {
        Host.Load(Scene);
        Host.Step();
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A screen point (y up) as the window reports it (y down).</summary>
    public Vector2 ToWindow(Vector2 screen) => new(screen.X, Platform.Device.ScreenHeight - screen.Y);

    public void Click(Vector2 screen)
    {
        Input.Click(ToWindow(screen));
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        FontLibrary.Reset();
    }
}

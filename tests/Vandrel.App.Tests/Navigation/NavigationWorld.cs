using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Scripting;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Scenes;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Navigation;

/// <summary>
/// The main scene with its navigation on a headless host, over a synthetic terrain that covers the camera's
/// whole square: flat ground at <see cref="GROUND"/> with a ridge of <see cref="RIDGE_HEIGHT"/> along
/// z = <see cref="RIDGE_Z"/>. Input comes from a queue or from input scripts, in window pixels (top-left origin).
/// </summary>
public sealed class NavigationWorld : IDisposable
{
    public const float GROUND = 100f;
    public const float RIDGE_Z = 12000f;
    public const float RIDGE_HEIGHT = 900f;
    public const float CELL = 50f;

    public NavigationWorld(MapDatabase database, string? savedState = null, Action<MapDatabase>? fill = null)
    {
        Database = database;
        fill?.Invoke(database);
        Host = new HeadlessHost(dataPath: Path.Combine(database.Folder, "data"));
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        Platform.Device.DpiX = 96f;
        if (savedState is not null)
        {
            Core.ApplicationPreferences.SaveCameraState(savedState);
        }
        Input = new QueuedInputSource();
        InputSystem.Of(Host.Loop).Source = Input;
        Engine.UI.EventSystem.Of(Host.Loop);
        Scene = Host.Load(MainScene.Build(new MainSceneOptions
        {
            DataService = database.Service,
            Terrain = MakeTerrain(),
            CacheDirectory = database.Folder,
            UseCache = false,
            ShowLabelsWhenBuilt = false,
        }));
        ComponentsBuildStep build = Find(ComponentKinds.COMPONENTS_PATH).GetBehaviour<ComponentsBuildStep>()!;
        if (!Host.StepUntil(() => build.IsDone, 300))
        {
            throw new InvalidOperationException("The map was not built.");
        }
    }

    public MapDatabase Database { get; }

    public HeadlessHost Host { get; }

    public Scene Scene { get; }

    public QueuedInputSource Input { get; }

    public CameraController Camera => Find(CameraController.NODE_PATH).GetBehaviour<CameraController>()!;

    public Engine.Rendering.Camera RenderCamera => Find(CameraController.NODE_PATH).GetBehaviour<Engine.Rendering.Camera>()!;

    public Node Target => Find(CameraTarget.NODE_PATH);

    public Node InnerTarget => Target.Children[0];

    public TouchController Touch => Find(TouchController.NODE_PATH).GetBehaviour<TouchController>()!;

    public Node Find(string path) => Scene.Find(path) ?? throw new InvalidOperationException("No node " + path);

    /// <summary>Plays an input script to its end (plus a few frames for the cameras to settle on the last step).</summary>
    public void Play(string script, double settleSeconds = 0)
    {
        var player = new ScriptPlayer(InputScript.Parse(script), new NoScriptHost(), Host.Clock);
        InputSystem.Of(Host.Loop).Source = player;
        Host.StepUntil(() => player.IsFinished, 100000);
        InputSystem.Of(Host.Loop).Source = Input;
        Host.Step();
        Host.StepSeconds(settleSeconds);
    }

    /// <summary>The window pixel (top-left origin) of a world point in the rendering camera.</summary>
    public Vector2 WindowPoint(Vector3 world)
    {
        Vector3 s = RenderCamera.WorldToScreenPoint(world);
        return new Vector2(s.X, Platform.Device.ScreenHeight - s.Y);
    }

    public static float GroundHeight(float z) => MathF.Abs(z - RIDGE_Z) <= 150f ? RIDGE_HEIGHT : GROUND;

    private static Heightfield MakeTerrain()
    {
        const int samplesX = 331;
        const int samplesZ = 321;
        var heights = new float[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                heights[z * samplesX + x] = GroundHeight(z * CELL);
            }
        }
        return new Heightfield(samplesX, samplesZ, CELL, Vector3.Zero, heights) { TileCells = 110 };
    }

    public void Dispose() => Host.Dispose();

    internal sealed class NoScriptHost : IScriptHost
    {
        public void Screenshot(string path) { }

        public void Dump(string path) { }

        public void Quit() { }
    }
}

using System.Globalization;
using Orlevo.Vandrel.Connectors;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Raylib;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel;

/// <summary>
/// The entry point: reads the settings, sets up the platform services and runs the main scene in the program's
/// window (see <see cref="HostOptions"/> for its options). With --headless it runs a number of frames
/// (--frames, 120 by default) without a window and prints a report of what it built.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartTimeline.Process.Mark(StartTimeline.RUNTIME);
        Logger.AttachEngineLog();
        // Font lookups run a program each: done on a worker while the settings are read and the data store opens,
        // which the window waits for anyway; the window's own call below finds them done.
        _ = Task.Run(ResolveFonts);
        AppSettings settings;
        try
        {
            StartChecks.RequireSettingsFile(AppContext.BaseDirectory);
            settings = AppSettings.From(Settings.Load(AppContext.BaseDirectory, args));
            SetUpPlatform(settings);
            // Opened before the window, so a store that cannot be opened safely stops the start with its reason.
            _ = DataService.Instance;
            StartTimeline.Process.Mark(StartMilestones.DATABASE);
        }
        catch (Exception e) when (e is SettingsException or DataStoreException)
        {
            // Kept in the log; the user reads it once, as a plain line.
            Logger.WriteToConsole = false;
            Logger.LogError("Vandrel cannot start: " + e.Message);
            Console.Error.WriteLine("Vandrel cannot start: " + e.Message);
            return 2;
        }
        SetUpContent(settings);
        if (args.Contains(HEADLESS_FLAG))
        {
            return RunHeadless(ReadInt(args, "--frames", 120));
        }
        HostOptions options = HostOptions.Parse(args, out List<string> errors);
        if (errors.Count > 0)
        {
            foreach (string error in errors)
            {
                Console.Error.WriteLine("Vandrel cannot start: " + error);
            }
            return 2;
        }
        if (options.DeviceClass == DeviceClass.Auto)
        {
            options.DeviceClass = settings.DeviceClass;
        }
        return RunWindow(options);
    }

    public const string HEADLESS_FLAG = "--headless";

    private static int RunWindow(HostOptions options)
    {
        var loop = new FrameLoop();
        // Before the first frame, not in the middle of one: whatever the worker has not looked up yet is looked up here.
        ResolveFonts();
        // Only the window opens the browser; tests and headless runs keep the recording opener.
        Platform.UrlOpener = new XdgUrlOpener();
        // The splash checks the assets and tidies the cache. The frame report starts as the program does, so that
        // it times the real start, but keeps the welcome pages off the map it measures.
        Func<MainSceneOptions>? prepare = options.BenchFrames is null ? null : SplashScreenPreload.PrepareWithoutWelcome;
        return RaylibHost.Run(loop, options, l => l.LoadScene(SplashScene.Build(prepare)));
    }

    private static void ResolveFonts() => Engine.Fonts.FontLibrary.Resolve([ValleyController.DEFAULT_LABEL_FONT]);

    /// <summary>
    /// Points the platform services at the user's data directory and the packaged assets, once both are checked
    /// and the data directory is locked for this instance.
    /// </summary>
    internal static void SetUpPlatform(AppSettings settings)
    {
        Platform.Settings = settings.Source;
        AppSettings.Current = settings;
        DataSettings.Use(settings.Data);
        Platform.Paths = settings.Paths;
        StartChecks.RequireAssets(Platform.Paths.AssetsPath);
        StartChecks.RequireWritableFolder(Platform.Paths.PersistentDataPath, "data folder");
        _dataFolderLock = StartChecks.LockDataFolder(Platform.Paths.PersistentDataPath);
        StartChecks.RequireWritableFolder(CacheUtils.CacheRoot, "cache folder");
        CacheUtils.CreateCompatibleCache();
        Platform.Preferences = new FilePreferenceStore(Path.Combine(Platform.Paths.PersistentDataPath, FilePreferenceStore.FILE_NAME));
        Platform.Analytics = new JsonLinesAnalyticsSink(Path.Combine(Platform.Paths.PersistentDataPath, JsonLinesAnalyticsSink.FILE_NAME));
        Platform.Catalogue = ContentCatalogue.FromManifest(Platform.Paths.AssetsPath);
        Platform.Device.ForcedClass = settings.DeviceClass;
        TelephoneLinks.Install();
    }

    /// <summary>Held open for the program's lifetime: the lock of the data folder.</summary>
    private static FileStream? _dataFolderLock;

    /// <summary>The online content's endpoints; the embedded stand-in starts when content is first asked for.</summary>
    private static void SetUpContent(AppSettings settings) =>
        EmbeddedContentService.SetUpOnFirstUse(settings, Platform.Paths.AssetsPath, Platform.Paths.PersistentDataPath);

    private static int RunHeadless(int frames)
    {
        var loop = new FrameLoop(new VirtualClock());
        Scene scene = loop.LoadScene(MainScene.Build());
        ComponentsBuildStep? build = scene.Find(ComponentKinds.COMPONENTS_PATH)?.GetBehaviour<ComponentsBuildStep>();
        int ran = 0;
        // The map is built over the first frames; the run lasts until it is done, and at least the asked frames.
        while (ran < frames || (build is { IsDone: false } && ran < frames + MAX_BUILD_FRAMES))
        {
            loop.RunFrame();
            ran++;
        }
        int nodes = scene.Roots.Sum(r => r.SelfAndDescendants().Count());
        Console.WriteLine($"Vandrel {Platform.Device.AppVersion} ran headless: {ran} frames of scene '{scene.Name}'.");
        Console.WriteLine($"  nodes: {nodes}, running behaviours: {loop.RunningBehaviourCount}, routines: {loop.RunningRoutineCount}");
        if (build is not null)
        {
            Console.WriteLine($"  map: {DescribeMap(scene)}; built {(build.IsDone ? "in " + build.Elapsed.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture) + " ms" : "only partly")}"
                + (build.Cache is { WasLoaded: true } ? " from the scene cache" : ""));
        }
        Console.WriteLine($"  data: {Platform.Paths.PersistentDataPath}");
        Console.WriteLine($"  assets: {Platform.Paths.AssetsPath} ({Platform.Catalogue.GetLocations("DBScripts").Count} migration scripts)");
        loop.Quit();
        Platform.Preferences.Flush();
        return 0;
    }

    /// <summary>Frames the headless run waits at most for the map to be built.</summary>
    private const int MAX_BUILD_FRAMES = 600;

    private static string DescribeMap(Scene scene)
    {
        var parts = new List<string>();
        foreach (ComponentKind kind in ComponentKinds.All)
        {
            int count = scene.Find(kind.NodePath)?.Children.Count ?? 0;
            if (count > 0)
            {
                parts.Add(kind.Name + " " + count);
            }
        }
        return parts.Count == 0 ? "no components" : string.Join(", ", parts);
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;
    }
}

using System.Collections;
using System.Globalization;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Scenes;

/// <summary>
/// The start: checks that the region's generated assets are there (and says in the window how to make them when
/// they are not, instead of opening an empty map), tidies the cache, then prepares the main scene while the bar
/// fills and swaps it in. The terrain is read off the frame loop; the scene is built and activated on it.
/// </summary>
public sealed class SplashScreenPreload : Behaviour
{
    /// <summary>The forecast cache of earlier versions, below the persistent data directory.</summary>
    public const string OBSOLETE_FORECAST_CACHE = "forecast_cache";

    /// <summary>The loader's progress at which the scene is loaded and waits for activation.</summary>
    public const float LOADED_PROGRESS = 0.9f;

    public const double START_DELAY_SECONDS = 0.5;

    public const string MISSING_KEY = "ui.splash.assets.missing";

    /// <summary>The command that makes the generated assets.</summary>
    public const string GENERATE_COMMAND = "scripts/generate-assets.sh";

    /// <summary>The generated assets the map needs, relative to the assets directory.</summary>
    public static readonly string[] REQUIRED_ASSETS =
    [
        Engine.Assets.ContentCatalogue.MANIFEST,
        Path.Combine(TerrainAssets.FOLDER, TerrainAssets.NAME + ".height"),
        "database.db",
        Path.Combine("galleries", "images"),
        Path.Combine("Sprites", "manifest.txt"),
    ];

    /// <summary>What the main scene is made from; runs off the frame loop (tests give their own map).</summary>
    public Func<MainSceneOptions> Prepare { get; set; } = PrepareFromAssets;

    public Slider? ProgressBar { get; set; }

    public Text? Message { get; set; }

    /// <summary>The loader's progress, 0 to 1; <see cref="LOADED_PROGRESS"/> and more means ready to activate.</summary>
    public float Progress { get; private set; }

    /// <summary>The main scene once it is loaded.</summary>
    public Scene? Main { get; private set; }

    /// <summary>The assets found missing at start; empty when all are there.</summary>
    public IReadOnlyList<string> Missing { get; private set; } = [];

    protected override void OnCreated()
    {
        Missing = MissingAssets(Platform.Paths.AssetsPath);
        if (Missing.Count > 0)
        {
            Logger.LogError("The region's assets are missing in " + Platform.Paths.AssetsPath + ": " + string.Join(", ", Missing) + ". Make them with " + GENERATE_COMMAND + ".");
            ShowMissing();
            return;
        }
        Logger.LogInfo("Loading Main scene");
        StartRoutine(Load());
        RemoveObsoleteForecastCache(Platform.Paths.PersistentDataPath);
        try
        {
            CacheUtils.CreateCompatibleCache();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The cache could not be made ready, content is fetched without it: " + e.Message);
        }
    }

    /// <summary>The entries of <see cref="REQUIRED_ASSETS"/> absent below <paramref name="assetsPath"/>.</summary>
    public static List<string> MissingAssets(string assetsPath) =>
        REQUIRED_ASSETS.Where(a =>
        {
            string path = Path.Combine(assetsPath, a);
            return !File.Exists(path) && !(Directory.Exists(path) && Directory.EnumerateFileSystemEntries(path).Any());
        }).ToList();

    /// <summary>Deletes the forecast cache of earlier versions once; a failure is logged and the start goes on.</summary>
    public static void RemoveObsoleteForecastCache(string persistentDataPath)
    {
        string folder = Path.Combine(persistentDataPath, OBSOLETE_FORECAST_CACHE);
        if (!Directory.Exists(folder))
        {
            return;
        }
        Logger.LogInfo("Removing obsolete cache for weather forecast.");
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The obsolete forecast cache could not be removed: " + e.Message);
        }
    }

    /// <summary>The bar's value for a loader progress: whole percent of the way to the loaded mark.</summary>
    public static float BarValue(float progress) => MathF.Floor(100f * Math.Clamp(progress / LOADED_PROGRESS, 0f, 1f)) / 100f;

    /// <summary>The packaged map without the welcome pages: what the frame report measures.</summary>
    public static MainSceneOptions PrepareWithoutWelcome() => PrepareFromAssets() with { Welcome = false };

    private static MainSceneOptions PrepareFromAssets()
    {
        (Engine.Terrain.Heightfield? heights, Engine.Terrain.HeightfieldMask? water, Engine.Terrain.HeightfieldMask? forest) = TerrainAssets.Load();
        if (heights is not null)
        {
            // Still inside the splash's wait: the map's first frame then only uploads the terrain's textures and
            // finds its patches measured.
            Engine.Rendering.Terrain.TerrainRenderer.Prepare(heights, water, forest);
        }
        return new MainSceneOptions { Terrain = heights, Water = water, Forest = forest, Welcome = true };
    }

    private IEnumerator Load()
    {
        // The read runs off the loop during the splash's wait, so the map scene can be made as soon as the wait ends.
        MainSceneOptions? prepared = null;
        Func<MainSceneOptions> read = Prepare;
        Task prepare = Task.Run(() => prepared = read());
        StartRoutine(WarmUpWhenRead(prepare, () => prepared));
        yield return new WaitForSeconds(START_DELAY_SECONDS);
        while (!prepare.IsCompleted)
        {
            // The read has no measure of its own: the bar creeps towards most of the way.
            SetProgress(Progress + (0.75f - Progress) * 0.05f);
            yield return null;
        }
        MainSceneOptions options;
        if (prepare.IsCompletedSuccessfully && prepared is not null)
        {
            options = prepared;
        }
        else
        {
            Logger.LogError("The terrain could not be read, the map is built without it: " + prepare.Exception?.GetBaseException().Message);
            options = new MainSceneOptions { Welcome = true };
        }
        SetProgress(0.8f);
        yield return null;
        Main = MainScene.Build(options);
        SetProgress(LOADED_PROGRESS);
        yield return null;
        // At the mark or past it: a loader may report more than exactly the mark.
        if (Progress >= LOADED_PROGRESS && Loop is { } loop)
        {
            Scene splash = Node.Scene!;
            loop.LoadScene(Main);
            StartTimeline.Process.Mark(StartMilestones.MAP_SCENE);
            SetProgress(1f);
            // Unloaded after this routine's step, never from inside it.
            loop.SynchronizationContext.Post(_ => loop.UnloadScene(splash), null);
        }
    }

    /// <summary>
    /// Once the terrain is read, has the renderer make ready what the map's first frame would otherwise pay for,
    /// and reads each map kind's first record, a kind a frame, for the build's reads to find their row mappers
    /// made: the splash's frames cost next to nothing while the wait lasts.
    /// </summary>
    private IEnumerator WarmUpWhenRead(Task prepare, Func<MainSceneOptions?> prepared)
    {
        yield return new WaitUntil(() => prepare.IsCompleted);
        if (!prepare.IsCompletedSuccessfully || prepared() is not { } options || Loop is not { } loop)
        {
            yield break;
        }
        RenderWorld.Of(loop).WarmUp(new RenderWarmUp
        {
            Terrain = options.Terrain,
            Water = options.Water,
            Forest = options.Forest,
            TextFonts = [ValleyController.DEFAULT_LABEL_FONT],
        });
        foreach (object? _ in ComponentsBuildStep.ReadAhead(options.DataService ?? DataService.Instance))
        {
            // Once the map is being made, its build reads for itself.
            if (Main is not null)
            {
                yield break;
            }
            yield return null;
        }
    }

    private void SetProgress(float progress)
    {
        Progress = progress;
        ProgressBar?.SetValueWithoutNotify(BarValue(progress));
    }

    private void ShowMissing()
    {
        ProgressBar?.Node.SetActive(false);
        if (Message is null)
        {
            return;
        }
        Message.Node.SetActive(true);
        string text = I18N.Instance.GetLocalizedMessage(MISSING_KEY) ?? "{0} {1} {2}";
        Message.Value = string.Format(CultureInfo.InvariantCulture, text, Platform.Paths.AssetsPath, string.Join(", ", Missing), GENERATE_COMMAND);
    }
}

/*
 * Drives the splash scene frame by frame in a headless host until it gives way to the main scene,
 * and checks what happens on the way. SplashWorld sets up one start; a test steps its Host until
 * no loaded scene bears the splash's name, then looks at the main scene's panels or renderer. What
 * one start leaves for the next travels in the preference store handed to the constructor, since
 * the data folder is new for each world. The last two tests need no host and call static methods
 * of SplashScreenPreload on temporary folders and plain numbers.
 */
using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Scenes;
using Orlevo.Vandrel.Tests.Components;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>The start from the splash scene over a small synthetic map: the asset check, the cache, the bar and the welcome pages.</summary>
[Collection(MapCollection.NAME)]
public sealed class StartUpJourneyTests
{
    /// <summary>
    /// A limit, not a delay: StepUntil gets it with a condition and the tests assert the result, so
    /// a start that stalls fails instead of running on.
    /// </summary>
    private static readonly TimeSpan WAIT = TimeSpan.FromSeconds(20);

    /// <summary>The splash scene in a headless host with a fresh data folder, making the main scene from a test database.</summary>
    private sealed class SplashWorld : SceneWorld
    {
        /// <summary>
        /// The random suffix keeps two worlds over one database from sharing a data folder.
        /// </summary>
        public SplashWorld(MapDatabase database, IPreferenceStore preferences)
            : base(new HeadlessHost(dataPath: Path.Combine(database.Folder, "data-" + Guid.NewGuid().ToString("N")[..6])))
        {
            // Platform.Preferences is static, so the store has to be in place before the splash is
            // loaded below. Handing the same store to a later world makes that one a second start.
            Platform.Preferences = preferences;
            I18N.Instance.SetLanguage(I18N.LANGUAGE_ISO_CODE.SK);
            // Flat ground: the 41 * 41 = 1681 heights are all zero. It is made outside the
            // delegate, so the options carry this one instance however often they are built.
            var terrain = new Heightfield(41, 41, 100f, Vector3.Zero, new float[41 * 41]);
            Splash = Host.Load(SplashScene.Build(() => new MainSceneOptions
            {
                DataService = database.Service,
                Terrain = terrain,
                UseCache = false,
                Welcome = true,
            }));
            Preload = Splash.Find("/" + SplashScene.NAME)!.GetBehaviour<SplashScreenPreload>()!;
        }

        public Scene Splash { get; }

        public SplashScreenPreload Preload { get; }

        public WelcomePanelController Welcome => PanelHelper.GetPanel<WelcomePanelController>()!;

        public void ClickNode(Node node)
        {
            Vector2 centre = RectTransform.Of(node).ScreenRect.Center;
            Click(centre);
        }

        /// <summary>
        /// The step runs a frame after the tap, so a caller can assert on the outcome straight
        /// away.
        /// </summary>
        public void Back()
        {
            Input.Tap(FrameInput.BACK_KEY);
            Host.Step();
        }
    }

    [Fact]
    public void A_first_start_fills_the_bar_then_the_welcome_pages_lead_to_the_map_and_the_second_start_goes_straight_there()
    {
        using var db = new MapDatabase(nameof(A_first_start_fills_the_bar_then_the_welcome_pages_lead_to_the_map_and_the_second_start_goes_straight_there));
        db.AddPoint<Peak>("Štít", 1000, 1000);
        var preferences = new MemoryPreferenceStore();
        using (var world = new SplashWorld(db, preferences))
        {
            Assert.Empty(world.Preload.Missing);
            var bar = new List<float>();
            Slider slider = world.Preload.ProgressBar!;
            // The condition also samples the bar each time it is evaluated, which records its
            // whole course. The slider was fetched beforehand, while the splash was still loaded.
            Assert.True(world.Host.StepUntil(() =>
            {
                bar.Add(slider.Value);
                return world.Host.Loop.Scenes.All(s => s.Name != SplashScene.NAME);
            }, WAIT));
            // Equal to its own sorted copy means the bar never moved back; repeated values are
            // allowed.
            Assert.Equal(bar.Order(), bar);
            // A value strictly between the ends rules out a bar that only jumps from 0 to 1.
            Assert.Contains(bar, v => v > 0f && v < 1f);
            Assert.Equal(MainScene.NAME, Assert.Single(world.Host.Loop.Scenes).Name);

            WelcomePanelController welcome = world.Welcome;
            // The pages are there only after some frames, so the clicks wait for all four; Page
            // then runs from 0 to 3.
            Assert.True(world.Host.StepUntil(() => welcome.PageCount == 4, WAIT));
            Assert.True(welcome.Node.ActiveSelf);
            Assert.True(welcome.OpenedAtStart);
            Node next = welcome.Node.Find(WelcomePanelController.BUTTON_NEXT)!;
            world.ClickNode(next);
            world.ClickNode(next);
            Assert.Equal(2, welcome.Page);
            // The back key turns a page back and leaves the welcome open.
            world.Back();
            Assert.Equal(1, welcome.Page);
            Assert.True(welcome.Node.ActiveSelf);
            // Two clicks lead from page 1 to page 3, the last, where the same button carries the
            // start key. One more click closes the panel and records it as seen.
            world.ClickNode(next);
            world.ClickNode(next);
            Assert.Equal(3, welcome.Page);
            Assert.Equal(WelcomePanelController.KEY_START, next.Find("Text")!.GetBehaviour<LocalizedText>()!.I18NKey);
            world.ClickNode(next);
            Assert.False(welcome.Node.ActiveSelf);
            Assert.True(ApplicationPreferences.WasWelcomeScreenSeen());
            Assert.True(world.Host.StepUntil(() => world.Host.Loop.Find(Core.Components.ComponentKinds.COMPONENTS_PATH)!.GetBehaviour<Core.Components.ComponentsBuildStep>()!.IsDone, WAIT));
        }

        using (var again = new SplashWorld(db, preferences))
        {
            Assert.True(again.Host.StepUntil(() => again.Host.Loop.Scenes.All(s => s.Name != SplashScene.NAME), WAIT));
            // A few more frames give the welcome the chance to open, so finding it closed means
            // something.
            again.Host.Step(3);
            Assert.False(again.Welcome.Node.ActiveSelf);
        }

        // An older welcome's version counts as not seen.
        preferences.SetInt(ApplicationPreferences.PLAYER_PREFS_WELCOME_SCREEN_SKIP, 2);
        using (var older = new SplashWorld(db, preferences))
        {
            Assert.True(older.Host.StepUntil(() => older.Host.Loop.Scenes.All(s => s.Name != SplashScene.NAME), WAIT));
            older.Host.Step(3);
            Assert.True(older.Welcome.Node.ActiveSelf);
            // Closed before its pictures arrive, it drops them.
            older.Welcome.Hide();
            // A second of frames leaves late pictures time to arrive; the page count must still be
            // 0.
            older.Host.StepSeconds(1);
            Assert.Equal(0, older.Welcome.PageCount);
            Assert.False(older.Welcome.Node.ActiveSelf);
        }
    }

    // The renderer keeps what it made ahead for the terrain it was asked about: asked about another heightfield, or
    // once the map is shown, the map's first frame would make it all again.
    [Fact]
    public void The_splash_asks_for_the_warm_up_of_the_terrain_the_map_then_shows_while_it_waits()
    {
        using var db = new MapDatabase(nameof(The_splash_asks_for_the_warm_up_of_the_terrain_the_map_then_shows_while_it_waits));
        using var world = new SplashWorld(db, new MemoryPreferenceStore());
        RenderWarmUp? warmUp = null;

        // The request is polled between frames, and ??= keeps the first one found, because taking
        // it uses it up.
        Assert.True(world.Host.StepUntil(() => (warmUp ??= RenderWorld.Of(world.Host.Loop).TakeWarmUp()) is not null, WAIT));
        // The main scene is not loaded yet, so the request was made during the splash's wait.
        Assert.DoesNotContain(world.Host.Loop.Scenes, s => s.Name == MainScene.NAME);
        Assert.True(world.Host.StepUntil(() => world.Host.Loop.Scenes.All(s => s.Name != SplashScene.NAME), WAIT));

        TerrainRenderer terrain = world.Host.Loop.Find("/" + TerrainRenderer.NODE_NAME)!.GetBehaviour<TerrainRenderer>()!;
        // Same instance, not merely equal heights: a copy of the heightfield would fail here.
        Assert.Same(terrain.Heightfield, warmUp!.Terrain);
        Assert.Equal([ValleyController.DEFAULT_LABEL_FONT], warmUp.TextFonts);
        // Nothing is left to take: the first take emptied the request and showing the map made no
        // new one.
        Assert.Null(RenderWorld.Of(world.Host.Loop).TakeWarmUp());
    }

    [Fact]
    public void The_old_forecast_cache_is_removed_once_and_a_missing_folder_is_no_error()
    {
        string data = Path.Combine(Path.GetTempPath(), "vandrel-forecast-" + Guid.NewGuid().ToString("N")[..8]);
        string old = Path.Combine(data, SplashScreenPreload.OBSOLETE_FORECAST_CACHE);
        // A file in a nested folder makes the removal prove itself on a folder that is not empty.
        Directory.CreateDirectory(Path.Combine(old, "inner"));
        File.WriteAllText(Path.Combine(old, "inner", "point.json"), "{}");
        SplashScreenPreload.RemoveObsoleteForecastCache(data);
        Assert.False(Directory.Exists(old));
        Assert.Contains("Removing obsolete cache for weather forecast.", Logger.GetLastMessages());
        // The second call finds no cache folder and must return without throwing. The delete after
        // it would throw if the data folder itself had gone too.
        SplashScreenPreload.RemoveObsoleteForecastCache(data);
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void Missing_generated_assets_are_named_and_the_bar_counts_whole_percent_to_the_loaded_mark()
    {
        string assets = Path.Combine(Path.GetTempPath(), "vandrel-assets-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(Path.Combine(assets, "galleries", "images"));
        File.WriteAllText(Path.Combine(assets, "database.db"), "x");
        // The images folder exists but is empty and still counts as missing, while a database file
        // of one character counts as present. The order of the names is compared as well.
        Assert.Equal(["catalogue.json", Path.Combine("Terrain", "terrain03.height"), Path.Combine("galleries", "images"), Path.Combine("Sprites", "manifest.txt")],
            SplashScreenPreload.MissingAssets(assets));
        Directory.Delete(assets, recursive: true);

        // The value is divided by the loaded mark of 0.9, cut to whole percent and held within 0
        // and 1. So 0.45 gives 0.5, and 0.5 gives 0.5555, cut to 0.55 and not rounded to 0.56.
        Assert.Equal(0f, SplashScreenPreload.BarValue(-0.1f));
        Assert.Equal(0.5f, SplashScreenPreload.BarValue(0.45f));
        Assert.Equal(0.55f, SplashScreenPreload.BarValue(0.5f));
        Assert.Equal(1f, SplashScreenPreload.BarValue(0.9f));
        Assert.Equal(1f, SplashScreenPreload.BarValue(1f));
    }
}

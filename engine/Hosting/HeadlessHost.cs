using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.Hosting;

/// <summary>
/// Runs scenes without a window: a virtual clock, a temporary persistent data directory, in-memory analytics.
/// Tests and tools drive it frame by frame. Disposing quits the loop and deletes the temporary directory.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly bool _ownsDataDirectory;

    /// <param name="assetsPath">The packaged assets to use (defaults to the repository's assets folder).</param>
    /// <param name="dataPath">The persistent data directory; a fresh temporary one when null.</param>
    /// <param name="frameTime">Seconds per frame of the virtual clock.</param>
    public HeadlessHost(string? assetsPath = null, string? dataPath = null, double frameTime = 1.0 / 60.0, Settings? settings = null)
    {
        _ownsDataDirectory = dataPath is null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "vandrel-headless-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        Platform.Reset();
        Platform.Paths = new AppPaths(DataPath, assetsPath ?? AppPaths.DefaultAssetsPath());
        if (settings is not null)
        {
            Platform.Settings = settings;
        }
        Analytics = new MemoryAnalyticsSink();
        Platform.Analytics = Analytics;
        Clock = new VirtualClock(frameTime);
        Loop = new FrameLoop(Clock);
    }

    public string DataPath { get; }

    public VirtualClock Clock { get; }

    public FrameLoop Loop { get; }

    public MemoryAnalyticsSink Analytics { get; }

    /// <summary>Frames run so far.</summary>
    public long Frame => Clock.FrameCount;

    /// <summary>Loads a scene into the loop (its behaviours are created at once).</summary>
    public Scene Load(Scene scene) => Loop.LoadScene(scene);

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Loop.RunFrame();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each); false when it never did.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Loop.RunFrame();
        }
        return condition();
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds or <paramref name="wallClockLimit"/> of real time has
    /// passed: for waits on real work off the loop (files, sockets, thread pool).
    /// </summary>
    public bool StepUntil(Func<bool> condition, TimeSpan wallClockLimit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > wallClockLimit)
            {
                return false;
            }
            Loop.RunFrame();
            if (!condition())
            {
                // Give off-loop work a moment instead of spinning frames.
                Thread.Yield();
            }
        }
        return true;
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of virtual time.</summary>
    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / Clock.FrameTime));

    public void Dispose()
    {
        Loop.Quit();
        foreach (Scene scene in Loop.Scenes.ToArray())
        {
            Loop.UnloadScene(scene);
        }
        try
        {
            Platform.Preferences.Flush();
        }
        catch (IOException)
        {
        }
        if (_ownsDataDirectory)
        {
            try
            {
                Directory.Delete(DataPath, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }
}

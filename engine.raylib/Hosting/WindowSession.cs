using System.Diagnostics;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Gestures;
using Orlevo.Vandrel.Engine.Input.Scripting;
using Orlevo.Vandrel.Engine.Raylib.Rendering;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Engine.Raylib.Hosting;

/// <summary>
/// One run of the window: opens it, keeps the device information current, feeds the input, drives the frame
/// loop with the renderer as its drawing step, plays a script or the frame report, and closes everything in
/// order. All host state of the run lives here; the GPU state lives in its <see cref="RenderContext"/>.
/// </summary>
internal sealed class WindowSession : IScriptHost
{
    private const double MINIMISED_POLL_SECONDS = 0.05;
    private const int DEFAULT_SCREENSHOT_FRAMES = 10;

    // On the CPU the 3D view's cost grows with its pixels; three quarters of the window's size each way halves it.
    private const float SOFTWARE_SCENE_SCALE = 0.75f;

    private readonly FrameLoop _loop;
    private readonly HostOptions _options;
    private readonly RenderContext _context = new();
    private readonly SceneRenderer _renderer;
    private readonly List<string> _screenshots = new();
    private readonly List<string> _dumps = new();
    private readonly Action _render;
    private ScriptPlayer? _script;
    private FrameReport? _report;
    private bool _reportRuns;

    // A start that never ends (no labels in view) still gets its report, from then on.
    private const double REPORT_START_LIMIT_MS = 30_000;
    private bool _quitRequested;
    private bool _pausedByMinimise;
    private int _failures;
    private long _frames;
    private double _lastDrawMs;

    public WindowSession(FrameLoop loop, HostOptions options)
    {
        _loop = loop;
        _options = options;
        _renderer = new SceneRenderer(_context);
        _render = Render;
    }

    /// <summary>Opens the window and loads the renderer; false (logged) when there is no display or no OpenGL 3.3.</summary>
    public bool Open()
    {
        InputScript? script = null;
        if (_options.ScriptPath is { } path)
        {
            try
            {
                script = InputScript.Load(path);
            }
            catch (Exception e) when (e is InputScriptException or IOException or UnauthorizedAccessException)
            {
                EngineLog.Error($"The script '{path}' cannot be used: {e.Message}");
                return false;
            }
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!InitWindow(msaa: false))
        {
            return false;
        }
        Renderer = GlInfo.Renderer();
        if (_options.Msaa && !GlInfo.IsSoftware(Renderer))
        {
            // Multisampling is chosen when the window opens, and only a GPU affords it (on the CPU four
            // samples a pixel halve the frame rate). raylib keeps the flags it was given, so the hint comes last.
            RL.CloseWindow();
            if (!InitWindow(msaa: true))
            {
                return false;
            }
        }
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(320, 240);
        if (_options.Fullscreen)
        {
            int monitor = RL.GetCurrentMonitor();
            RL.SetWindowSize(RL.GetMonitorWidth(monitor), RL.GetMonitorHeight(monitor));
            RL.ToggleFullscreen();
        }
        RL.SetTargetFPS(_options.TargetFps);
        if (!_context.Load())
        {
            RL.CloseWindow();
            return false;
        }
        UpdateDevice(force: true);
        _renderer.SceneScale = _options.SceneScale ?? (GlInfo.IsSoftware(Renderer) ? SOFTWARE_SCENE_SCALE : 1f);
        Platform.Device.ForcedClass = _options.DeviceClass;
        InputSystem input = InputSystem.Of(_loop);
        input.Clipboard = new RaylibClipboard();
        input.Source = script is null ? new RaylibInputSource() : _script = new ScriptPlayer(script, this, _loop.Clock);
        if (_script is not null)
        {
            _script.CommandStarted = c => EngineLog.Info($"Script line {c.Line}: {c.Verb} {string.Join(' ', c.Numbers)} {c.Text}".TrimEnd());
        }
        GestureSystem.Of(_loop);
        RenderWorld.Of(_loop);
        if (_options.BenchFrames is { } benchFrames)
        {
            _report = new FrameReport(benchFrames, Renderer, _renderer.SceneScale);
        }
        if (_options.ScreenshotPath is not null && _options.Frames is null && _script is null)
        {
            _options.Frames = DEFAULT_SCREENSHOT_FRAMES;
        }
        StartTimeline.Process.Mark(StartTimeline.WINDOW);
        EngineLog.Info($"Window {Platform.Device.ScreenWidth} x {Platform.Device.ScreenHeight} at {Platform.Device.DpiX:0} dpi, drawn by {Renderer ?? "an unknown OpenGL 3.3 renderer"}"
            + (_renderer.SceneScale < 1f ? $", the 3D view at {_renderer.SceneScale:0.##} of its size" : ""));
        return true;
    }

    /// <summary>The OpenGL renderer's name, when the system tells it.</summary>
    public string? Renderer { get; private set; }

    private bool InitWindow(bool msaa)
    {
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        flags |= _options.VSync ? ConfigFlags.VSyncHint : 0;
        flags |= msaa ? ConfigFlags.Msaa4xHint : 0;
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            EngineLog.Error("The window could not be opened: no display or no OpenGL 3.3 (run under xvfb-run without a screen).");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Calls <paramref name="started"/>, then runs frames until the window is closed or the program quits; then
    /// closes. Returns the exit code.
    /// </summary>
    public int Run(Action<FrameLoop>? started)
    {
        try
        {
            started?.Invoke(_loop);
            while (!ShouldStop())
            {
                if (RL.IsWindowMinimized())
                {
                    if (!_pausedByMinimise)
                    {
                        _pausedByMinimise = true;
                        _loop.Pause(true);
                    }
                    RL.PollInputEvents();
                    RL.WaitTime(MINIMISED_POLL_SECONDS);
                    continue;
                }
                if (_pausedByMinimise)
                {
                    _pausedByMinimise = false;
                    _loop.Pause(false);
                }
                RunFrame();
            }
        }
        catch (Exception e)
        {
            _failures++;
            EngineLog.Error($"The window stopped: {e}");
        }
        finally
        {
            Close();
        }
        return _failures == 0 ? 0 : 1;
    }

    private bool ShouldStop() =>
        _quitRequested || _loop.QuitRequested || RL.WindowShouldClose() || (_report?.IsDone ?? false);

    private void RunFrame()
    {
        UpdateDevice(force: RL.IsWindowResized());
        if (_script is { IsFinished: true } && _options.Frames is null)
        {
            // The script ran out without quitting: the user takes over.
            InputSystem.Of(_loop).Source = new RaylibInputSource();
            _script = null;
        }
        // The report measures the program once its start is over, never the start's own frames.
        _reportRuns = _report is not null && (_reportRuns || StartTimeline.Process.IsReady || StartTimeline.Process.ElapsedMs > REPORT_START_LIMIT_MS);
        FrameAllocations.Meter allocations = FrameAllocations.Start();
        long start = Stopwatch.GetTimestamp();
        _loop.RunFrame(_render);
        double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        FrameAllocations allocated = allocations.Stop();
        _frames++;
        if (StartTimeline.Process.FramePresented() is { } startLine)
        {
            EngineLog.Info(startLine);
        }
        RenderWorld.Of(_loop).Stats.FrameSeconds = frameMs / 1000.0;
        if (_reportRuns)
        {
            _report?.AfterFrame(frameMs, _lastDrawMs, RenderWorld.Of(_loop).Stats, allocated);
        }
        if (_report is { IsDone: true })
        {
            string text = _report.Format(Platform.Device.ScreenWidth, Platform.Device.ScreenHeight) + StartReport();
            Console.WriteLine(text);
            EngineLog.Info(text);
        }
        if (_options.Frames is { } frames && _frames >= frames)
        {
            _quitRequested = true;
        }
    }

    /// <summary>The start's milestones under the frame report's table; the start may not have ended yet.</summary>
    private static string StartReport()
    {
        StartTimeline start = StartTimeline.Process;
        return start.FormatLine() + (start.IsReady ? "" : "; the start's ready milestone was not reached");
    }

    /// <summary>The frame's drawing step, between the layout and the end of the frame.</summary>
    private void Render()
    {
        long start = Stopwatch.GetTimestamp();
        bool lastFrame = _options.Frames is { } frames && _frames + 1 >= frames;
        if (lastFrame && _options.ScreenshotPath is { } shot)
        {
            _screenshots.Add(shot);
        }
        RL.BeginDrawing();
        try
        {
            if (_reportRuns)
            {
                _report?.BeforeDraw(_loop, _renderer);
            }
            _renderer.Render(_loop);
            foreach (string path in _screenshots)
            {
                _failures += Screenshots.Save(path) ? 0 : 1;
            }
            foreach (string path in _dumps)
            {
                WriteDump(path);
            }
        }
        finally
        {
            _screenshots.Clear();
            _dumps.Clear();
            RL.EndDrawing();
            _lastDrawMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private void WriteDump(string path)
    {
        try
        {
            NodeTreeDump.Write(_loop, path);
            EngineLog.Info($"Node tree written: {Path.GetFullPath(path)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _failures++;
            EngineLog.Error($"The node tree could not be written to '{path}': {e.Message}");
        }
    }

    /// <summary>The window is the screen: its size in drawn pixels and the monitor's dots per inch.</summary>
    private static void UpdateDevice(bool force)
    {
        DeviceInfo device = Platform.Device;
        device.ScreenWidth = Math.Max(1, RL.GetRenderWidth());
        device.ScreenHeight = Math.Max(1, RL.GetRenderHeight());
        if (!force)
        {
            return;
        }
        int monitor = RL.GetCurrentMonitor();
        float scale = RaylibInputSource.PixelScale().X;
        int millimetres = RL.GetMonitorPhysicalWidth(monitor), pixels = RL.GetMonitorWidth(monitor);
        float dpi = millimetres > 0 && pixels > 0 ? pixels * scale / (millimetres / 25.4f) : 96f * scale;
        device.DpiX = device.DpiY = dpi;
    }

    private void Close()
    {
        if (!_loop.QuitRequested)
        {
            _loop.Quit();
        }
        try
        {
            Platform.Preferences.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"The preferences could not be saved: {e.Message}");
        }
        _report?.Unload();
        _context.Unload();
        RL.CloseWindow();
    }

    public void Screenshot(string path) => _screenshots.Add(path);

    public void Dump(string path) => _dumps.Add(path);

    public void Quit() => _quitRequested = true;
}

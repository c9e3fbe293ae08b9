using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Orlevo.Vandrel.Engine.Diagnostics;

/// <summary>
/// The start's milestones, each as milliseconds from the process's launch: the host marks the window and the
/// first frame presented, the program marks what it loads, and the program's ready milestone (marked with
/// <see cref="MarkReadyWhenPresented"/>, stamped when the frame that shows it has been presented) ends the start
/// and logs one line with every milestone. Each milestone counts once: a later mark of the same name is ignored.
/// Safe to call from any thread.
/// </summary>
public sealed class StartTimeline
{
    public const string RUNTIME = "runtime";
    public const string WINDOW = "window";
    public const string FIRST_FRAME = "first frame";

    /// <summary>The process's own timeline, from the moment the operating system started the process.</summary>
    public static StartTimeline Process { get; } = new(LaunchOffset());

    private readonly object _lock = new();
    private readonly List<(string Name, double Ms)> _milestones = [];
    private readonly double _launchMs;
    private readonly long _origin;
    private readonly Func<long> _now;
    private string? _pendingReady;
    private string? _ready;

    /// <param name="sinceLaunch">How long before this moment the process was launched.</param>
    /// <param name="now">The timestamp source (<see cref="Stopwatch.GetTimestamp"/> ticks); tests give their own.</param>
    public StartTimeline(TimeSpan sinceLaunch, Func<long>? now = null)
    {
        _now = now ?? Stopwatch.GetTimestamp;
        _origin = _now();
        _launchMs = sinceLaunch.TotalMilliseconds;
    }

    /// <summary>Milliseconds from launch until now.</summary>
    public double ElapsedMs => _launchMs + Stopwatch.GetElapsedTime(_origin, _now()).TotalMilliseconds;

    /// <summary>The milestones so far, in the order they were reached.</summary>
    public IReadOnlyList<(string Name, double Ms)> Milestones
    {
        get
        {
            lock (_lock)
            {
                return _milestones.ToArray();
            }
        }
    }

    /// <summary>Whether the ready milestone was stamped.</summary>
    public bool IsReady
    {
        get
        {
            lock (_lock)
            {
                return _ready is not null;
            }
        }
    }

    /// <summary>Milliseconds from launch to <paramref name="milestone"/>, or null before it is reached.</summary>
    public double? this[string milestone]
    {
        get
        {
            lock (_lock)
            {
                foreach ((string name, double ms) in _milestones)
                {
                    if (name == milestone)
                    {
                        return ms;
                    }
                }
                return null;
            }
        }
    }

    /// <summary>Records <paramref name="milestone"/> now, unless it was reached before.</summary>
    public void Mark(string milestone)
    {
        lock (_lock)
        {
            Add(milestone);
        }
    }

    /// <summary>
    /// Asks for the ready milestone: stamped by the next <see cref="FramePresented"/>, since what it stands for
    /// is on screen only once that frame is shown. Only the first request counts.
    /// </summary>
    public void MarkReadyWhenPresented(string milestone)
    {
        lock (_lock)
        {
            if (_ready is null)
            {
                _pendingReady ??= milestone;
            }
        }
    }

    /// <summary>
    /// The host, after each frame it presented: stamps the first frame and a ready milestone asked for. Returns the
    /// start's line (<see cref="FormatLine"/>) when this frame stamped the ready milestone, else null.
    /// </summary>
    public string? FramePresented()
    {
        lock (_lock)
        {
            Add(FIRST_FRAME);
            if (_pendingReady is not { } ready)
            {
                return null;
            }
            _pendingReady = null;
            _ready = ready;
            Add(ready);
            return FormatLine();
        }
    }

    /// <summary>"Start: runtime 85 ms, window 310 ms, first frame 520 ms, labels 1240 ms (from launch)", or "Start: nothing marked".</summary>
    public string FormatLine()
    {
        lock (_lock)
        {
            if (_milestones.Count == 0)
            {
                return "Start: nothing marked";
            }
            var text = new StringBuilder("Start: ");
            for (int i = 0; i < _milestones.Count; i++)
            {
                text.Append(i == 0 ? "" : ", ").Append(_milestones[i].Name).Append(' ')
                    .Append(_milestones[i].Ms.ToString("F0", CultureInfo.InvariantCulture)).Append(" ms");
            }
            return text.Append(" (from launch)").ToString();
        }
    }

    private void Add(string milestone)
    {
        foreach ((string name, _) in _milestones)
        {
            if (name == milestone)
            {
                return;
            }
        }
        _milestones.Add((milestone, ElapsedMs));
    }

    /// <summary>How long ago the operating system started this process; zero when it does not say.</summary>
    private static TimeSpan LaunchOffset()
    {
        try
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            TimeSpan offset = DateTime.Now - process.StartTime;
            return offset > TimeSpan.Zero ? offset : TimeSpan.Zero;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return TimeSpan.Zero;
        }
    }
}

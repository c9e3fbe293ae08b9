using System.Diagnostics;

namespace Orlevo.Vandrel.Engine;

/// <summary>Wall-clock time for the running program; long stalls count as at most a quarter second.</summary>
public sealed class RealClock : IClock
{
    private const double MAX_DELTA = 0.25;

    /// <summary>A clock for code that runs outside any loop.</summary>
    public static readonly RealClock Shared = new();

    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public DateTime Now => DateTime.Now;

    public DateTime UtcNow => DateTime.UtcNow;

    public void Advance()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double delta = FrameCount == 0 ? 0 : Math.Min(MAX_DELTA, now - _last);
        _last = now;
        Time += delta;
        DeltaTime = (float)delta;
        FrameCount++;
    }
}

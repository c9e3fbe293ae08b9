namespace Orlevo.Vandrel.Engine;

/// <summary>A deterministic clock for tests and tools: every frame lasts exactly <see cref="FrameTime"/>.</summary>
public sealed class VirtualClock : IClock
{
    private DateTime _start;

    public VirtualClock(double frameTime = 1.0 / 60.0, DateTime? start = null)
    {
        FrameTime = frameTime;
        _start = start ?? new DateTime(2026, 7, 15, 10, 0, 0, DateTimeKind.Local);
    }

    public double FrameTime { get; set; }

    public double Time { get; private set; }

    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    public DateTime Now => _start.AddSeconds(Time);

    public DateTime UtcNow => Now.ToUniversalTime();

    /// <summary>Sets the date and time the clock reads now; frame time keeps counting from there.</summary>
    public void SetNow(DateTime now) => _start = now.AddSeconds(-Time);

    public void Advance()
    {
        DeltaTime = FrameCount == 0 ? 0f : (float)FrameTime;
        Time += DeltaTime;
        FrameCount++;
    }

    /// <summary>Lets time pass without a frame (for timed waits measured against <see cref="Time"/>).</summary>
    public void Skip(double seconds) => Time += seconds;
}

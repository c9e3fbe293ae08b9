namespace Orlevo.Vandrel.Engine;

/// <summary>The current loop's clock for code that has no behaviour at hand (helpers, formatting).</summary>
public static class EngineTime
{
    private static IClock Clock => FrameLoop.Current?.Clock ?? RealClock.Shared;

    public static DateTime Now => Clock.Now;

    public static DateTime Today => Clock.Now.Date;

    public static DateTime UtcNow => Clock.UtcNow;

    public static double Time => Clock.Time;

    public static float DeltaTime => Clock.DeltaTime;

    public static long FrameCount => Clock.FrameCount;
}

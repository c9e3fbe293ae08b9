using System.Diagnostics;
using Orlevo.Vandrel.Core.Location;

namespace Orlevo.Vandrel.Location;

/// <summary>
/// Positions played back from a list: one fixed position, or a recorded track (an NMEA log or a GPX file) replayed
/// in its own time from the start, each point after the previous by the gap of their time stamps (or
/// <see cref="DEFAULT_STEP"/> without them), divided by the speed. The last point stays once the track is over.
/// </summary>
public sealed class ReplayLocationService : ILocationService
{
    /// <summary>The gap between points without time stamps.</summary>
    public static readonly TimeSpan DEFAULT_STEP = TimeSpan.FromSeconds(1);

    private readonly IReadOnlyList<LocationFix> _fixes;
    private readonly double[] _offsets;
    private readonly Func<TimeSpan> _elapsed;
    private TimeSpan _startedAt;

    /// <param name="fixes">The positions in playing order; empty means nothing to play.</param>
    /// <param name="speed">How many times faster than recorded.</param>
    /// <param name="clock">Time since some fixed moment; a stopwatch when null.</param>
    public ReplayLocationService(IReadOnlyList<LocationFix> fixes, double speed = 1, Func<TimeSpan>? clock = null)
    {
        _fixes = fixes;
        _offsets = Offsets(fixes, speed > 0 && double.IsFinite(speed) ? speed : 1);
        if (clock is null)
        {
            var watch = Stopwatch.StartNew();
            clock = () => watch.Elapsed;
        }
        _elapsed = clock;
    }

    public LocationServiceStatus Status { get; private set; } = LocationServiceStatus.Stopped;

    public LocationFix LastData
    {
        get
        {
            if (_fixes.Count == 0)
            {
                return default;
            }
            double seconds = (_elapsed() - _startedAt).TotalSeconds;
            int index = Array.BinarySearch(_offsets, seconds);
            index = index >= 0 ? index : Math.Max(0, ~index - 1);
            return _fixes[Math.Min(index, _fixes.Count - 1)];
        }
    }

    public bool CompassEnabled { get; set; }

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission) { }

    public Task<bool> IsEnabledByUserAsync() => Task.FromResult(_fixes.Count > 0);

    public void Start(float desiredAccuracyInMeters, float updateDistanceInMeters)
    {
        if (Status == LocationServiceStatus.Running)
        {
            return;
        }
        _startedAt = _elapsed();
        Status = _fixes.Count > 0 ? LocationServiceStatus.Running : LocationServiceStatus.Failed;
    }

    public void Stop() => Status = LocationServiceStatus.Stopped;

    private static double[] Offsets(IReadOnlyList<LocationFix> fixes, double speed)
    {
        var offsets = new double[fixes.Count];
        for (int i = 1; i < fixes.Count; i++)
        {
            TimeSpan gap = fixes[i].Time is { } t && fixes[i - 1].Time is { } p && t > p ? t - p : DEFAULT_STEP;
            offsets[i] = offsets[i - 1] + gap.TotalSeconds / speed;
        }
        return offsets;
    }
}

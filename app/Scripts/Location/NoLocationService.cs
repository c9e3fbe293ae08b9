using Orlevo.Vandrel.Core.Location;

namespace Orlevo.Vandrel.Location;

/// <summary>No source configured: location is reported as switched off, and a started service never runs.</summary>
public sealed class NoLocationService : ILocationService
{
    public LocationServiceStatus Status { get; private set; } = LocationServiceStatus.Stopped;

    public LocationFix LastData => default;

    public bool CompassEnabled { get; set; }

    public bool HasPermission(string permission) => true;

    public void RequestPermission(string permission) { }

    public Task<bool> IsEnabledByUserAsync() => Task.FromResult(false);

    public void Start(float desiredAccuracyInMeters, float updateDistanceInMeters) => Status = LocationServiceStatus.Initializing;

    public void Stop() => Status = LocationServiceStatus.Stopped;
}

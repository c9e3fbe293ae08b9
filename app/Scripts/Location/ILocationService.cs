using Orlevo.Vandrel.Core.Location;

namespace Orlevo.Vandrel.Location;

/// <summary>
/// The platform's source of the user's position, polled on the frame loop: started and stopped by the location
/// controller, its status and last fix read each frame. Sources do their work off the loop and never throw at
/// their callers.
/// </summary>
public interface ILocationService
{
    /// <summary>The permission a phone asks for; desktops grant it.</summary>
    public const string FINE_LOCATION_PERMISSION = "android.permission.ACCESS_FINE_LOCATION";

    LocationServiceStatus Status { get; }

    /// <summary>The last position received; meaningful while <see cref="Status"/> is running.</summary>
    LocationFix LastData { get; }

    /// <summary>The compass; switched off while positions are taken.</summary>
    bool CompassEnabled { get; set; }

    bool HasPermission(string permission);

    void RequestPermission(string permission);

    /// <summary>True when a source is configured and answers.</summary>
    Task<bool> IsEnabledByUserAsync();

    /// <summary>Starts taking positions (accuracy and update distance in metres, as hints).</summary>
    void Start(float desiredAccuracyInMeters, float updateDistanceInMeters);

    void Stop();
}

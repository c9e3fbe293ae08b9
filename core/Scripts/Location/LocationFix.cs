namespace Orlevo.Vandrel.Core.Location;

/// <summary>One position of the receiver: degrees east and north, metres above sea level, and when it was taken (null when the source gives no time).</summary>
public readonly record struct LocationFix(double Longitude, double Latitude, double Altitude, DateTimeOffset? Time = null)
{
    /// <summary>True for a position on the globe with finite numbers.</summary>
    public bool IsValid =>
        double.IsFinite(Longitude) && double.IsFinite(Latitude) && double.IsFinite(Altitude)
        && Latitude is >= -90 and <= 90 && Longitude is >= -180 and <= 180;
}

using System.Globalization;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>A geographic position in decimal degrees, longitude east and latitude north. A value: copied, not shared.</summary>
public readonly record struct Coordinate(double Longitude, double Latitude)
{
    /// <summary>The latitude, a comma and the longitude, in the current culture's default number format (latitude
    /// first, unlike the stored text, which is read by <see cref="Utils.CoordinateUtils.ParseCoordinate"/>).</summary>
    public override string ToString() =>
        Latitude.ToString(CultureInfo.CurrentCulture) + "," + Longitude.ToString(CultureInfo.CurrentCulture);
}

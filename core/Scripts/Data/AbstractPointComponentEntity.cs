namespace Orlevo.Vandrel.Core.Data;

/// <summary>A component shown as a point; displays as its name.</summary>
public abstract class AbstractPointComponentEntity : AbstractComponentEntity
{
    /// <summary>Longitude, ",", latitude in decimal degrees with "." as separator.</summary>
    public string Coordinate { get; set; } = "";

    public int? Altitude { get; set; }

    public float? ModelPositionX { get; set; }

    public float? ModelPositionY { get; set; }

    public float? ModelPositionZ { get; set; }

    public float? ModelRotationX { get; set; }

    public float? ModelRotationY { get; set; }

    public float? ModelRotationZ { get; set; }

    public override string ToString() => Name ?? "";
}

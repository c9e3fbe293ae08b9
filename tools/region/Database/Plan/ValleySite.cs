using System.Numerics;
using Orlevo.Vandrel.Region.Database.Names;

namespace Orlevo.Vandrel.Region.Database.Plan;

/// <summary>A valley: the catchment above the point where its stream leaves the mountains.</summary>
public sealed class ValleySite(Vector2 position, PlaceName name, float altitude) : Site(SiteKind.Valley, position, name, altitude)
{
    /// <summary>The stem its name and the names of places in it are made from.</summary>
    public string Stem { get; init; } = "";

    /// <summary>Where the stream leaves the mountains (scene X, Z).</summary>
    public Vector2 Outlet { get; init; }

    /// <summary>The main stream from the outlet up to the valley head.</summary>
    public IReadOnlyList<Vector2> Axis { get; init; } = [];

    /// <summary>The outline, scene X, Z, not closed (the last point joins the first).</summary>
    public IReadOnlyList<Vector2> Fence { get; set; } = [];

    /// <summary>Catchment samples.</summary>
    public IReadOnlyList<int> Samples { get; init; } = [];

    /// <summary>Position of the 3D name label (the label is raised 300 units above it).</summary>
    public Vector3 LabelPosition { get; set; }

    /// <summary>Rotation of the label in degrees about X, Y, Z.</summary>
    public Vector3 LabelRotation { get; set; }

    /// <summary>Font size and blanks after each letter, "60_1".</summary>
    public string NameStyle { get; set; } = "";

    /// <summary>+1 on the north side of the main ridge, -1 on the south side.</summary>
    public int Side { get; init; }

    /// <summary>The valley's stream: "Hrubský potok".</summary>
    public PlaceName Stream { get; init; } = PlaceName.Fixed("", "");

    public bool Contains(Vector2 p) => Geometry.Contains(Fence, p);
}

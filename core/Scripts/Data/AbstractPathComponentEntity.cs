namespace Orlevo.Vandrel.Core.Data;

/// <summary>A component shown as a line; displays as its name, or "start->end" when it has none.</summary>
public abstract class AbstractPathComponentEntity : AbstractComponentEntity
{
    public long? StartId { get; set; }

    public string? StartName { get; set; }

    public string StartCoordinate { get; set; } = "";

    public float? StartModelPositionX { get; set; }

    public float? StartModelPositionZ { get; set; }

    public long? EndId { get; set; }

    public string? EndName { get; set; }

    public string EndCoordinate { get; set; } = "";

    public float? EndModelPositionX { get; set; }

    public float? EndModelPositionZ { get; set; }

    /// <summary>The line from start to end: coordinates separated by single blanks.</summary>
    public string Coordinates { get; set; } = "";

    /// <summary>Length in metres.</summary>
    public float? Length { get; set; }

    public float? ElevationIncrement { get; set; }

    public float? ElevationDecrement { get; set; }

    public override string ToString() => Name ?? StartName + "->" + EndName;
}

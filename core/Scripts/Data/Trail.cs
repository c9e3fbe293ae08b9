using Orlevo.Vandrel.Core.Data.Mapping;

namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// A marked trail; `TypeId` 1 red, 2 green, 3 blue, 4 yellow, anything else black.
/// Two trails are equal when they join the same start and end places.
/// </summary>
[Table("TrailDetail")]
public class Trail : AbstractTypedPathComponentEntity
{
    public int StartAltitude { get; set; }

    public int EndAltitude { get; set; }

    /// <summary>Walking time from start to end in minutes.</summary>
    public int? DurationThere { get; set; }

    /// <summary>Walking time back in minutes; without it the trail is walked one way only.</summary>
    public int? DurationBack { get; set; }

    public bool WinterClosure { get; set; }

    public override bool Equals(object? obj) => obj is Trail other && other.StartId == StartId && other.EndId == EndId;

    // Equal trails must hash alike, or sets and dictionaries of trails would keep both.
    public override int GetHashCode() => HashCode.Combine(typeof(Trail), StartId, EndId);
}

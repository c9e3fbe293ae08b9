namespace Orlevo.Vandrel.Core.Data;

/// <summary>
/// One language version of one map component. Two records are equal when they are of the same class
/// and have the same `Id` and `PoiId`.
/// </summary>
public abstract class AbstractComponentEntity : AbstractEntity
{
    /// <summary>The place itself, shared by its rows in all languages.</summary>
    public long PoiId { get; set; }

    public long LanguageId { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    public string? DescriptionSource { get; set; }

    public override bool Equals(object? obj)
        => obj is AbstractComponentEntity other && other.GetType() == GetType() && other.Id == Id && other.PoiId == PoiId;

    public override int GetHashCode() => HashCode.Combine(GetType(), Id, PoiId);
}

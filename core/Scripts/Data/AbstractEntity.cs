namespace Orlevo.Vandrel.Core.Data;

/// <summary>A stored record with a 64-bit identity assigned by the database on insert.</summary>
public abstract class AbstractEntity
{
    public long Id { get; set; }
}

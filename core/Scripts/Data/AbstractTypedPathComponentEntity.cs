namespace Orlevo.Vandrel.Core.Data;

/// <summary>A path with a kind number (trail marking colour, lift kind).</summary>
public abstract class AbstractTypedPathComponentEntity : AbstractPathComponentEntity
{
    public long TypeId { get; set; }
}

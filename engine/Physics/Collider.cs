namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Base of every collider; a collider takes the layer of its node.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps instead of blocking casts.</summary>
    public bool IsTrigger { get; set; }
}

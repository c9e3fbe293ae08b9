namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Two colliders found overlapping, one of them a trigger and one kinematic; A has the lower id.</summary>
internal sealed class TriggerPair(Collider a, Collider b)
{
    public Collider A { get; } = a;

    public Collider B { get; } = b;

    /// <summary>The last step that found the two overlapping.</summary>
    public int SeenStep { get; set; }

    /// <summary>The enter events went out, so an exit is owed.</summary>
    public bool Entered { get; set; }

    public bool Removed { get; set; }

    public int IndexInA { get; set; }

    public int IndexInB { get; set; }

    public Collider Other(Collider self) => self == A ? B : A;
}

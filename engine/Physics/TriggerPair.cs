namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Two colliders found overlapping, one of them a trigger and one kinematic; A has the lower id.</summary>
internal sealed class TriggerPair(Collider a, Collider b)
{
    public Collider A { get; } = a;

    public Collider B { get; } = b;

    public long Key { get; } = KeyOf(a, b);

    /// <summary>The last step that found the two overlapping.</summary>
    public int SeenStep { get; set; }

    /// <summary>The enter events went out, so an exit is owed.</summary>
    public bool Entered { get; set; }

    public bool Removed { get; set; }

    public int IndexInA { get; set; }

    public int IndexInB { get; set; }

    public static long KeyOf(Collider a, Collider b)
    {
        (int lo, int hi) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return ((long)lo << 32) | (uint)hi;
    }

    public Collider Other(Collider self) => self == A ? B : A;
}

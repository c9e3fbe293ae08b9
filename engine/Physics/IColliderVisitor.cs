namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>What a broad-phase entry says about its collider without touching it: trigger flag, kinematic body.</summary>
[Flags]
internal enum CandidateFlags : byte
{
    None = 0,
    Trigger = 1,
    Body = 2,
}

/// <summary>Receives the candidates a broad-phase walk finds; a struct so the walk is specialised, not called through delegates.</summary>
internal interface IColliderVisitor
{
    /// <summary>The query's mark: a collider seen in several cells is offered once.</summary>
    int Stamp { get; }

    /// <summary>How far along the cast candidates still matter (the nearest hit so far).</summary>
    double Limit { get; }

    /// <summary>One candidate with its placed shape and flags (cached by the grid, so its node is not read).</summary>
    void Visit(Collider collider, in WorldShape shape, CandidateFlags flags);
}

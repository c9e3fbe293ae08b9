namespace Orlevo.Vandrel.Engine.Physics;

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

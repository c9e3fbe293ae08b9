namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>What a broad-phase entry says about its collider without touching it: trigger flag, kinematic body.</summary>
[Flags]
internal enum CandidateFlags : byte
{
    None = 0,
    Trigger = 1,
    Body = 2,
}

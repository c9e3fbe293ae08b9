namespace Orlevo.Vandrel.Engine.Physics;

/// <summary>Which structure of its world a collider lives in.</summary>
internal enum ColliderHome
{
    None,

    /// <summary>Static, added since the static grid was last built; searched one by one until the next build.</summary>
    StaticPending,

    StaticGrid,

    /// <summary>Moving or kinematic: refreshed from the node's transform version.</summary>
    Dynamic,

    /// <summary>Terrain: cast through its own height pyramid, never gridded.</summary>
    Heightfield,
}

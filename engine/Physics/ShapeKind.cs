namespace Orlevo.Vandrel.Engine.Physics;

internal enum ShapeKind
{
    /// <summary>A segment P0–P1 swept by <see cref="WorldShape.Radius"/>: spheres (P0 = P1) and capsules.</summary>
    RoundedSegment,
    Box,
    Heightfield,
}

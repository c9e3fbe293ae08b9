using System.Numerics;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>
/// One of the two triangles of a heightfield cell, in world space. <see cref="Normal"/> points up (+Y),
/// i.e. the corners run counter-clockwise seen from above in a right-handed frame.
/// </summary>
public readonly record struct HeightfieldTriangle(Vector3 A, Vector3 B, Vector3 C)
{
    /// <summary>The unit normal of the triangle's plane, with a positive Y component.</summary>
    public Vector3 Normal => Vector3.Normalize(Vector3.Cross(B - A, C - A));
}

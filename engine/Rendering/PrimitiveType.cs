namespace Orlevo.Vandrel.Engine.Rendering;

public enum PrimitiveType
{
    /// <summary>A unit cube centred on the origin.</summary>
    Cube,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>A capsule 2 units tall along Y, diameter 1.</summary>
    Capsule,

    /// <summary>A cylinder 2 units tall along Y, diameter 1.</summary>
    Cylinder,

    /// <summary>A unit square in the XY plane facing -Z (towards a camera that looks along +Z).</summary>
    Quad,
}

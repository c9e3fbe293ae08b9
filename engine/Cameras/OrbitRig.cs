using System.Numerics;

namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// One orbit of an <see cref="OrbitalFollowCamera"/>: the camera's place in the followed node's frame
/// (<see cref="Height"/> above it, <see cref="Radius"/> behind it), how it damps towards that place, and its
/// aim composer.
/// </summary>
public sealed class OrbitRig
{
    public OrbitRig(float height, float radius)
    {
        Height = height;
        Radius = radius;
    }

    public float Height { get; set; }

    public float Radius { get; set; }

    /// <summary>Seconds to catch up with the place, along the followed node's right, up and forward axes.</summary>
    public Vector3 Damping { get; set; } = new(0.5f, 0.5f, 0.5f);

    public Composer Composer { get; } = new();

    /// <summary>The place in the followed node's frame.</summary>
    public Vector3 Offset => new(0f, Height, -Radius);
}

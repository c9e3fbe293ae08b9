using System.Numerics;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>
/// The fixed flight over a terrain that the frame report and the benchmarks move the camera along: one loop round
/// the terrain's middle at 650 ± 500 units over the ground, looking inwards and down. The same t gives the same
/// pose, so figures measured along it compare.
/// </summary>
public static class FixedFlight
{
    /// <summary>The camera's place and the point it looks at, <paramref name="t"/> from 0 to 1 along the loop.</summary>
    public static (Vector3 Position, Vector3 Target) Pose(Heightfield heightfield, float t)
    {
        var centre = new Vector2(heightfield.Origin.X + heightfield.Width / 2, heightfield.Origin.Z + heightfield.Depth / 2);
        float radius = 0.3f * MathF.Min(heightfield.Width, heightfield.Depth);
        float a = t * MathF.Tau;
        var at = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        float above = 650f + 500f * MathF.Sin(2 * a);
        var position = new Vector3(at.X, heightfield.SampleHeight(at.X, at.Y) + above, at.Y);
        var look = centre + 0.35f * radius * new Vector2(MathF.Cos(a + 1.3f), MathF.Sin(a + 1.3f));
        return (position, new Vector3(look.X, heightfield.SampleHeight(look.X, look.Y), look.Y));
    }

    /// <summary>Puts <paramref name="camera"/> at its pose <paramref name="t"/> along the flight.</summary>
    public static void Place(Rendering.Camera camera, Heightfield heightfield, float t)
    {
        (Vector3 position, Vector3 target) = Pose(heightfield, t);
        camera.Node.Position = position;
        camera.Node.LookAt(target);
    }
}

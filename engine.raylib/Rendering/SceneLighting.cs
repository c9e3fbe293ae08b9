using System.Numerics;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>The light of the outdoor look: an afternoon sun from the south-west, a soft sky and a pale haze.</summary>
internal sealed record SceneLighting
{
    /// <summary>Towards the sun: azimuth 225° (south-west), 38° above the horizon.</summary>
    public Vector3 SunDirection { get; init; } = FromAngles(225f, 38f);

    public Vector3 SunColor { get; init; } = new(0.96f, 0.92f, 0.85f);

    public Vector3 SkyColor { get; init; } = new(0.50f, 0.55f, 0.62f);

    public Vector3 HazeColor { get; init; } = new(0.78f, 0.85f, 0.91f);

    public Vector3 ZenithColor { get; init; } = new(0.36f, 0.56f, 0.84f);

    /// <summary>Haze per world unit: about a third of the light is lost at 10 km of low air.</summary>
    public float HazeDensity { get; init; } = 1f / 26000f;

    /// <summary>A unit vector from compass degrees (0 north = +Z, 90 east = +X) and the elevation.</summary>
    public static Vector3 FromAngles(float azimuthDegrees, float elevationDegrees)
    {
        float az = azimuthDegrees * MathX.DEG2RAD, el = elevationDegrees * MathX.DEG2RAD;
        return Vector3.Normalize(new Vector3(MathF.Sin(az) * MathF.Cos(el), MathF.Sin(el), MathF.Cos(az) * MathF.Cos(el)));
    }

    public RlColor HazeColorBytes => new((byte)(HazeColor.X * 255), (byte)(HazeColor.Y * 255), (byte)(HazeColor.Z * 255), (byte)255);
}

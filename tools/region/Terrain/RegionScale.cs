namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>How metres of the region map onto scene units (scene X east, Z north, Y up).</summary>
public static class RegionScale
{
    /// <summary>Scene units of height per metre of altitude.</summary>
    public const float UNITS_PER_METRE = 0.48f;

    /// <summary>Metres on the ground per horizontal scene unit (the mapping's average, east and north).</summary>
    public const float METRES_PER_UNIT = 1.9f;

    /// <summary>Scene height of an altitude in metres.</summary>
    public static float ToSceneHeight(float altitude) => altitude * UNITS_PER_METRE;

    /// <summary>Altitude in metres of a scene height.</summary>
    public static float ToAltitude(float sceneHeight) => sceneHeight / UNITS_PER_METRE;
}

using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// The terrain as the data and gallery generators read it: the generated (or stored) terrain with its queries,
/// plus the sample-index helpers the planners work in. Read-only; safe to share between threads.
/// </summary>
public sealed class RegionTerrain
{
    public RegionTerrain(GeneratedTerrain terrain)
    {
        Generated = terrain;
        Query = new TerrainQuery(terrain);
    }

    public GeneratedTerrain Generated { get; }

    public TerrainQuery Query { get; }

    public Heightfield Heightfield => Generated.Heightfield;

    public HeightfieldMask Water => Generated.Water;

    public HeightfieldMask Forest => Generated.Forest;

    public int SamplesX => Heightfield.SamplesX;

    public int SamplesZ => Heightfield.SamplesZ;

    public float CellSize => Heightfield.CellSize;

    /// <summary>Altitude in metres of the surface over scene (x, z).</summary>
    public float AltitudeAt(float x, float z) => RegionScale.ToAltitude(Heightfield.SampleHeight(x, z));

    /// <summary>Altitude in metres of sample <paramref name="index"/>.</summary>
    public float AltitudeOf(int index) => RegionScale.ToAltitude(Heightfield.Origin.Y + Heightfield.Heights[index]);

    /// <summary>Scene X, Z of sample <paramref name="index"/>.</summary>
    public Vector2 PositionOf(int index)
        => new(Heightfield.Origin.X + index % SamplesX * CellSize, Heightfield.Origin.Z + index / SamplesX * CellSize);

    /// <summary>The sample nearest scene (x, z), clamped to the grid.</summary>
    public int IndexAt(float x, float z)
    {
        int ix = Math.Clamp((int)MathF.Round((x - Heightfield.Origin.X) / CellSize), 0, SamplesX - 1);
        int iz = Math.Clamp((int)MathF.Round((z - Heightfield.Origin.Z) / CellSize), 0, SamplesZ - 1);
        return iz * SamplesX + ix;
    }

    public bool IsLake(int index) => Water.Values[index] == GeneratedTerrain.WATER_LAKE;

    public bool IsStream(int index) => Water.Values[index] == GeneratedTerrain.WATER_STREAM;

    /// <summary>Forest density of a sample, 0..1 (none on water).</summary>
    public float ForestOf(int index) => Water.Values[index] != 0 ? 0f : Forest.Values[index] / 255f;

    /// <summary>Steepness at a sample on the ground, rise over run (1 = 45 degrees), from the smooth normal.</summary>
    public float GradeOf(int index)
    {
        Vector3 n = Heightfield.GetNormal(index % SamplesX, index / SamplesX);
        // The normal is in scene units, where heights and distances have different scales.
        float horizontal = MathF.Sqrt(n.X * n.X + n.Z * n.Z);
        return horizontal / MathF.Max(n.Y, 1e-6f) / (RegionScale.UNITS_PER_METRE * RegionScale.METRES_PER_UNIT);
    }

    /// <summary>Whether scene (x, z) lies over the grid with <paramref name="margin"/> units to spare.</summary>
    public bool Contains(float x, float z, float margin = 0f)
        => x >= Heightfield.Origin.X + margin && z >= Heightfield.Origin.Z + margin
           && x <= Heightfield.Origin.X + Heightfield.Width - margin && z <= Heightfield.Origin.Z + Heightfield.Depth - margin;
}

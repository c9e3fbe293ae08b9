using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>What <see cref="TerrainGenerator"/> makes: the heightfield in scene units (already quantised to the
/// 16-bit file's steps, so what is computed from it matches what the application loads), its masks, lakes,
/// the drainage and the crest line of the main divide.</summary>
public sealed class GeneratedTerrain
{
    /// <summary>Name of the terrain node and stem of its files.</summary>
    public const string NAME = "terrain03";

    /// <summary>Value of a lake sample in <see cref="Water"/>.</summary>
    public const byte WATER_LAKE = 255;

    /// <summary>Value of a stream sample in <see cref="Water"/>.</summary>
    public const byte WATER_STREAM = 128;

    internal GeneratedTerrain(TerrainConfig config, Heightfield heightfield, HeightfieldMask water, HeightfieldMask forest,
        IReadOnlyList<TerrainLake> lakes, float[] drainageArea, int[] receiver, IReadOnlyList<Vector2> mainDivide)
    {
        Config = config;
        Heightfield = heightfield;
        Water = water;
        Forest = forest;
        Lakes = lakes;
        DrainageArea = drainageArea;
        Receiver = receiver;
        MainDivide = mainDivide;
    }

    /// <summary>The configuration it was made from.</summary>
    public TerrainConfig Config { get; }

    /// <summary>Heights in scene units, origin (0, 0, 0), tiled by <see cref="TerrainConfig.TileCells"/>.</summary>
    public Heightfield Heightfield { get; }

    /// <summary>Water per sample: <see cref="WATER_LAKE"/>, <see cref="WATER_STREAM"/> or 0.</summary>
    public HeightfieldMask Water { get; }

    /// <summary>Forest density per sample, 0..255.</summary>
    public HeightfieldMask Forest { get; }

    /// <summary>The lakes, by id.</summary>
    public IReadOnlyList<TerrainLake> Lakes { get; }

    /// <summary>Upstream area per sample in square metres.</summary>
    internal float[] DrainageArea { get; }

    /// <summary>The sample each sample drains to, -1 at the edge.</summary>
    internal int[] Receiver { get; }

    /// <summary>The main ridge's crest from west to east (scene X, Z), following the drainage divide between the
    /// north and south sides; the region's border runs along it.</summary>
    public IReadOnlyList<Vector2> MainDivide { get; }
}

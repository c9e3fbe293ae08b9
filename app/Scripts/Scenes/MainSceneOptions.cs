using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Scenes;

/// <summary>What the main scene is built from; the defaults are the packaged assets and the process's database.</summary>
public sealed record MainSceneOptions
{
    /// <summary>The data service the map is generated from; null takes <see cref="DataService.Instance"/>.</summary>
    public DataService? DataService { get; init; }

    /// <summary>The terrain; null loads "Terrain/terrain03.height" (and its masks) from the assets.</summary>
    public Heightfield? Terrain { get; init; }

    public HeightfieldMask? Water { get; init; }

    public HeightfieldMask? Forest { get; init; }

    /// <summary>Folder of the scene cache (the database's folder); null takes the persistent data folder.</summary>
    public string? CacheDirectory { get; init; }

    /// <summary>Keep the generated line vertices in a cache file next to the database.</summary>
    public bool UseCache { get; init; } = true;

    /// <summary>Switch the labels on once the map is built (until the main menu's switch exists, nothing else does).</summary>
    public bool ShowLabelsWhenBuilt { get; init; } = true;

    /// <summary>Give the map its gestures and camera rig; without them the main camera stays where it is put.</summary>
    public bool Navigation { get; init; } = true;

    /// <summary>Whether the welcome pages open on a first run (the program's start; other journeys leave them closed).</summary>
    public bool Welcome { get; init; }
}

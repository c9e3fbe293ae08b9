using System.Numerics;
using System.Reflection;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs, compiled from the sources embedded in this assembly. A line
/// <c>//#include common</c> pulls in the shared lighting and haze code. Loaded once with the window, unloaded with it.
/// The terrain's program comes in one variant per display mode, each compiled when first drawn.
/// </summary>
internal sealed class ShaderLibrary
{
    private const string INCLUDE = "//#include common";

    private readonly Dictionary<(int Mode, bool SlopeClasses), ShaderProgram> _terrains = new();
    private string _terrainVertex = "", _terrainFragment = "";
    private (Vector3 Camera, SceneLighting Light)? _scene;

    /// <summary>The terrain's plain look (no display mode).</summary>
    public ShaderProgram Terrain { get; private set; } = null!;

    public ShaderProgram Standard { get; private set; } = null!;

    public ShaderProgram Line { get; private set; } = null!;

    /// <summary>Drawn as a screen-filling rectangle with raylib's own vertex shader.</summary>
    public ShaderProgram Sky { get; private set; } = null!;

    /// <summary>Compiles every program; false when one failed (the window then cannot draw the scene).</summary>
    public bool Load()
    {
        string common = Source("common.glsl");
        _terrainVertex = Source("terrain.vert.glsl").Replace(INCLUDE, common);
        _terrainFragment = Source("terrain.frag.glsl").Replace(INCLUDE, common);
        ShaderProgram? terrain = CompileTerrain(0, false);
        ShaderProgram? standard = ShaderProgram.Compile("standard", Source("standard.vert.glsl"), Source("standard.frag.glsl").Replace(INCLUDE, common));
        ShaderProgram? line = ShaderProgram.Compile("line", Source("line.vert.glsl"), Source("line.frag.glsl").Replace(INCLUDE, common));
        ShaderProgram? sky = ShaderProgram.Compile("sky", null, Source("sky.frag.glsl"));
        if (terrain is null || standard is null || line is null || sky is null)
        {
            foreach (ShaderProgram? p in new[] { terrain, standard, line, sky })
            {
                p?.Unload();
            }
            return false;
        }
        (Terrain, Standard, Line, Sky) = (terrain, standard, line, sky);
        _terrains[(0, false)] = terrain;
        return true;
    }

    /// <summary>
    /// The terrain's program for "_Mode" <paramref name="mode"/> (1, 3 or 4; any other is the plain look) with or
    /// without the slope classes, compiled on first request. A variant that does not compile draws the plain look.
    /// </summary>
    public ShaderProgram TerrainFor(int mode, bool slopeClasses)
    {
        var key = (mode is 1 or 3 or 4 ? mode : 0, slopeClasses);
        if (!_terrains.TryGetValue(key, out ShaderProgram? program))
        {
            program = CompileTerrain(key.Item1, slopeClasses) ?? Terrain;
            _terrains[key] = program;
            if (_scene is { } scene)
            {
                SetScene(program, scene.Camera, scene.Light);
            }
        }
        return program;
    }

    /// <summary>The camera and light every lit program shares, kept for the terrain variants compiled later.</summary>
    public void SetScene(Vector3 cameraPosition, SceneLighting light)
    {
        _scene = (cameraPosition, light);
        foreach (ShaderProgram terrain in _terrains.Values)
        {
            SetScene(terrain, cameraPosition, light);
        }
        SetScene(Standard, cameraPosition, light);
        SetScene(Line, cameraPosition, light);
    }

    private static void SetScene(ShaderProgram program, Vector3 cameraPosition, SceneLighting light)
    {
        program.Set("cameraPosition", cameraPosition);
        program.Set("sunDirection", light.SunDirection);
        program.Set("sunColor", light.SunColor);
        program.Set("skyColor", light.SkyColor);
        program.Set("hazeColor", light.HazeColor);
        program.Set("hazeDensity", light.HazeDensity);
    }

    // A software rasteriser runs both sides of every branch, so each mode's code goes in only where it is on.
    private ShaderProgram? CompileTerrain(int mode, bool slopeClasses)
    {
        int endOfVersion = _terrainFragment.IndexOf('\n') + 1;
        string fragment = _terrainFragment.Insert(endOfVersion, $"#define TERRAIN_MODE {mode}\n#define SLOPE_CLASSES {(slopeClasses ? 1 : 0)}\n");
        return ShaderProgram.Compile(mode == 0 && !slopeClasses ? "terrain" : $"terrain (mode {mode}{(slopeClasses ? ", slope classes" : "")})", _terrainVertex, fragment);
    }

    /// <summary>The program that draws a material of <paramref name="shaderName"/> on a mesh.</summary>
    public ShaderProgram ForMesh(string shaderName) => shaderName == ShaderNames.TERRAIN ? Terrain : Standard;

    public IEnumerable<ShaderProgram> All => [.. _terrains.Values.Distinct(), Standard, Line, Sky];

    public void Unload()
    {
        foreach (ShaderProgram program in All)
        {
            program?.Unload();
        }
        _terrains.Clear();
        _scene = null;
    }

    private static string Source(string name)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + name)
            ?? throw new InvalidOperationException($"The shader source '{name}' is not embedded in the renderer.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

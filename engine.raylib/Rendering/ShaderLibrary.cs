using System.Reflection;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// The renderer's GLSL 330 programs, compiled from the sources embedded in this assembly. A line
/// <c>//#include common</c> pulls in the shared lighting and haze code. Loaded once with the window, unloaded with it.
/// </summary>
internal sealed class ShaderLibrary
{
    private const string INCLUDE = "//#include common";

    public ShaderProgram Terrain { get; private set; } = null!;

    public ShaderProgram Standard { get; private set; } = null!;

    public ShaderProgram Line { get; private set; } = null!;

    /// <summary>Drawn as a screen-filling rectangle with raylib's own vertex shader.</summary>
    public ShaderProgram Sky { get; private set; } = null!;

    /// <summary>Compiles every program; false when one failed (the window then cannot draw the scene).</summary>
    public bool Load()
    {
        string common = Source("common.glsl");
        ShaderProgram? terrain = ShaderProgram.Compile("terrain", Source("terrain.vert.glsl"), Source("terrain.frag.glsl").Replace(INCLUDE, common));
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
        return true;
    }

    /// <summary>The program that draws a material of <paramref name="shaderName"/> on a mesh.</summary>
    public ShaderProgram ForMesh(string shaderName) => shaderName == ShaderNames.TERRAIN ? Terrain : Standard;

    public IEnumerable<ShaderProgram> All => [Terrain, Standard, Line, Sky];

    public void Unload()
    {
        foreach (ShaderProgram program in All)
        {
            program?.Unload();
        }
    }

    private static string Source(string name)
    {
        using Stream stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders/" + name)
            ?? throw new InvalidOperationException($"The shader source '{name}' is not embedded in the renderer.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}

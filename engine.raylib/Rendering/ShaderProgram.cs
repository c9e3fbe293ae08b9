/*
 * Wraps a raylib shader so that callers set uniforms by name. Compile is the one way to get an
 * instance, since the constructor is private, and it returns null in place of a broken program.
 * The Set overloads find the uniform through Location, which remembers each answer, then hand the
 * value to raylib. These calls reach OpenGL, so the window's context must exist from Compile
 * through Unload.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>One compiled GLSL program with its uniform locations looked up once each. Owned by <see cref="ShaderLibrary"/>.</summary>
internal sealed class ShaderProgram
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    private ShaderProgram(string name, Shader shader)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; }

    public Shader Shader { get; private set; }

    /// <summary>Compiles the program; a compile or link error is logged and null returned.</summary>
    public static ShaderProgram? Compile(string name, string? vertexSource, string fragmentSource)
    {
        Shader shader = RL.LoadShaderFromMemory(vertexSource, fragmentSource);
        // On a failed build raylib can hand back its default shader, whose id is not 0, so testing
        // for 0 alone would let a failure through.
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Error($"The {name} shader did not compile; see the GL log above.");
            return null;
        }
        return new ShaderProgram(name, shader);
    }

    public int Location(string uniform)
    {
        if (!_locations.TryGetValue(uniform, out int location))
        {
            location = RL.GetShaderLocation(Shader, uniform);
            // A missing uniform's -1 is kept too, so its name is not looked up again.
            _locations[uniform] = location;
        }
        return location;
    }

    public void Set(string uniform, float value) => SetValue(uniform, value, ShaderUniformDataType.Float);

    public void Set(string uniform, int value) => SetValue(uniform, value, ShaderUniformDataType.Int);

    public void Set(string uniform, Vector2 value) => SetValue(uniform, value, ShaderUniformDataType.Vec2);

    public void Set(string uniform, Vector3 value) => SetValue(uniform, value, ShaderUniformDataType.Vec3);

    public void Set(string uniform, Vector4 value) => SetValue(uniform, value, ShaderUniformDataType.Vec4);

    /// <summary>
    /// The components go over unscaled, with alpha as the fourth.
    /// </summary>
    public void Set(string uniform, Color value) => Set(uniform, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>A matrix in the engine's row-vector convention (raylib gets its transpose).</summary>
    public void Set(string uniform, Matrix4x4 value)
    {
        int location = Location(uniform);
        if (location >= 0)
        {
            RL.SetShaderValueMatrix(Shader, location, Matrix4x4.Transpose(value));
        }
    }

    private void SetValue<T>(string uniform, T value, ShaderUniformDataType type) where T : unmanaged
    {
        int location = Location(uniform);
        // Skipping -1 lets ShaderLibrary send one set of scene values to programs that do not use
        // them all.
        if (location >= 0)
        {
            RL.SetShaderValue(Shader, location, value, type);
        }
    }

    public void Unload()
    {
        if (Shader.Id != 0)
        {
            RL.UnloadShader(Shader);
            // Zeroes the id, so a second Unload does nothing.
            Shader = default;
        }
    }
}

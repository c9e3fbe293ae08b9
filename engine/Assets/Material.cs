using System.Numerics;

namespace Orlevo.Vandrel.Engine.Assets;

/// <summary>A shader name with named properties ("_Color", "_Mode", ...); the renderer reads them each draw.</summary>
public sealed class Material
{
    private readonly Dictionary<string, object> _properties = new(StringComparer.Ordinal);

    public Material(string shaderName, string? name = null)
    {
        ShaderName = shaderName;
        Name = name ?? shaderName;
    }

    public string ShaderName { get; }

    public string Name { get; set; }

    /// <summary>Grows with every property change, so renderers can cache uploads.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, object> Properties => _properties;

    public Color Color
    {
        get => GetColor("_Color");
        set => SetColor("_Color", value);
    }

    public void SetColor(string name, Color value) => Set(name, value);

    public void SetFloat(string name, float value) => Set(name, value);

    public void SetInt(string name, int value) => Set(name, value);

    public void SetVector(string name, Vector4 value) => Set(name, value);

    /// <summary>Binds a texture by its asset path (the renderer loads it).</summary>
    public void SetTexture(string name, string texturePath) => Set(name, texturePath);

    public Color GetColor(string name) => _properties.TryGetValue(name, out object? v) && v is Color c ? c : Color.White;

    public float GetFloat(string name) => _properties.TryGetValue(name, out object? v) ? v switch
    {
        float f => f,
        int i => i,
        _ => 0f,
    } : 0f;

    public int GetInt(string name) => _properties.TryGetValue(name, out object? v) ? v switch
    {
        int i => i,
        float f => (int)f,
        _ => 0,
    } : 0;

    public Vector4 GetVector(string name) => _properties.TryGetValue(name, out object? v) && v is Vector4 x ? x : Vector4.Zero;

    public string? GetTexture(string name) => _properties.TryGetValue(name, out object? v) ? v as string : null;

    public bool HasProperty(string name) => _properties.ContainsKey(name);

    /// <summary>A copy with the same shader and properties (a per-node instance).</summary>
    public Material Clone()
    {
        var copy = new Material(ShaderName, Name);
        foreach (var (key, value) in _properties)
        {
            copy._properties[key] = value;
        }
        return copy;
    }

    private void Set(string name, object value)
    {
        _properties[name] = value;
        Version++;
    }
}

namespace Orlevo.Vandrel.Engine;

/// <summary>Names of the 32 node layers. Layer 0 is "Default"; the application registers its own names.</summary>
public static class LayerRegistry
{
    private static readonly string?[] _names = new string?[32];
    private static readonly object _lock = new();

    static LayerRegistry()
    {
        _names[0] = "Default";
    }

    /// <summary>The number of <paramref name="name"/>, registering it in the first free slot when new.</summary>
    public static int Register(string name)
    {
        lock (_lock)
        {
            int existing = Array.IndexOf(_names, name);
            if (existing >= 0)
            {
                return existing;
            }
            int free = Array.IndexOf(_names, null);
            if (free < 0)
            {
                throw new InvalidOperationException("All 32 layers are taken.");
            }
            _names[free] = name;
            return free;
        }
    }

    /// <summary>The number of a registered layer name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        lock (_lock)
        {
            return Array.IndexOf(_names, name);
        }
    }

    public static string? LayerToName(int layer) => layer is >= 0 and < 32 ? _names[layer] : null;

    /// <summary>The mask bit of layer number <paramref name="layer"/>; none for a number outside 0–31.</summary>
    public static int Bit(int layer) => (uint)layer < 32 ? 1 << layer : 0;

    /// <summary>A mask with the bits of the given layer names (unknown names add nothing).</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            mask |= Bit(NameToLayer(name));
        }
        return mask;
    }
}

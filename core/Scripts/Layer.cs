using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core;

/// <summary>
/// The physics layer names the scene uses. The names are registered with the engine when this type is first
/// used; code turns a name into a number with <see cref="LayerRegistry.NameToLayer"/> and builds cast masks as
/// 1 shifted left by that number.
/// </summary>
public static class Layer
{
    public static readonly string TERRAIN = "Terrain";
    public static readonly string TARGET = "Target";
    public static readonly string POINT_COMPONENT = "PointComponent";
    public static readonly string PATH_COMPONENT = "PathComponent";

    static Layer()
    {
        LayerRegistry.Register(TERRAIN);
        LayerRegistry.Register(TARGET);
        LayerRegistry.Register(POINT_COMPONENT);
        LayerRegistry.Register(PATH_COMPONENT);
    }

    /// <summary>The engine's number of a layer name.</summary>
    public static int NameToLayer(string name) => LayerRegistry.NameToLayer(name);

    /// <summary>A cast mask of the given layer names.</summary>
    public static int Mask(params string[] names) => LayerRegistry.GetMask(names);
}

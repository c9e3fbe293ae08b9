using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// Something drawn in the 3D pass, with one or more material layers drawn over each other in order.
/// <see cref="SharedMaterials"/> are used as given (changing one changes every renderer that shares it);
/// reading <see cref="Material"/> or <see cref="Materials"/> first gives this renderer its own copies.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] _materials = [];
    private bool[] _owned = [];

    /// <summary>The materials as set, shared with whoever else uses them.</summary>
    public Material[] SharedMaterials
    {
        get => (Material[])_materials.Clone();
        set
        {
            _materials = (Material[])value.Clone();
            _owned = new bool[_materials.Length];
            MaterialsVersion++;
        }
    }

    /// <summary>The first material as set, or null.</summary>
    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set => SharedMaterials = value is null ? [] : [value];
    }

    /// <summary>This renderer's own copies of its materials (made on first access).</summary>
    public Material[] Materials
    {
        get
        {
            for (int i = 0; i < _materials.Length; i++)
            {
                Own(i);
            }
            return (Material[])_materials.Clone();
        }
        set => SharedMaterials = value;
    }

    /// <summary>This renderer's own copy of its first material (made on first access), or null without one.</summary>
    public Material? Material
    {
        get => _materials.Length > 0 ? Own(0) : null;
        set => SharedMaterial = value;
    }

    /// <summary>Grows when the material list changes, so a renderer backend can refresh what it caches.</summary>
    public int MaterialsVersion { get; private set; }

    /// <summary>Recorded for the scene's authors; this renderer draws no shadows.</summary>
    public bool CastShadows { get; set; }

    public bool ReceiveShadows { get; set; }

    /// <summary>The box around what is drawn, in world space (for culling and screen rectangles).</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>The materials to draw with, without making copies (for the renderer backend).</summary>
    public IReadOnlyList<Material> DrawMaterials => _materials;

    private Material Own(int index)
    {
        if (!_owned[index])
        {
            _materials[index] = _materials[index].Clone();
            _owned[index] = true;
            MaterialsVersion++;
        }
        return _materials[index];
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Loop!).Add(this);

    protected internal override void OnDisabled()
    {
        if ((Loop ?? FrameLoop.Current) is { } loop)
        {
            RenderWorld.Of(loop).Remove(this);
        }
    }
}

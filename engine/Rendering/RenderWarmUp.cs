using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// What a scene about to be shown will draw first, for the renderer to make ready while the frames are still cheap
/// (a start screen's wait): every program of the 3D view drawn once (a software renderer compiles a program for
/// the states it draws in when it first draws in them), the terrain's textures uploaded for the terrain that will
/// show these very heightfield and masks, and the glyph atlases of the 3D texts' fonts. Asked for with
/// <see cref="RenderWorld.WarmUp"/>; without a window nothing takes it.
/// </summary>
public sealed record RenderWarmUp
{
    public Heightfield? Terrain { get; init; }

    public HeightfieldMask? Water { get; init; }

    public HeightfieldMask? Forest { get; init; }

    /// <summary>The font families of the 3D texts (<see cref="TextMesh.Font"/>).</summary>
    public IReadOnlyList<string> TextFonts { get; init; } = [];
}

using System.Numerics;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Fonts;

namespace Orlevo.Vandrel.Engine.UI.Drawing;

/// <summary>
/// One step of a <see cref="UiDrawList"/>. All positions are window pixels with the origin at the top-left corner
/// and y growing downwards; colours carry the final opacity (canvas groups already multiplied in).
/// Which fields a kind reads:
/// <list type="bullet">
/// <item><see cref="UiDrawKind.Rect"/>: <see cref="Rect"/>, <see cref="Color"/>, <see cref="CornerRadius"/>, <see cref="BorderWidth"/>, rotation.</item>
/// <item><see cref="UiDrawKind.Shadow"/>: <see cref="Rect"/> (the caster, already offset), <see cref="Color"/>, <see cref="CornerRadius"/>, <see cref="Blur"/>.</item>
/// <item><see cref="UiDrawKind.Image"/>: <see cref="Rect"/>, <see cref="Texture"/>, <see cref="Uv"/>, <see cref="Color"/> (tint), rotation.</item>
/// <item><see cref="UiDrawKind.Text"/>: <see cref="Font"/>, <see cref="FontSize"/>, <see cref="Ascent"/>, <see cref="Color"/>, glyphs <see cref="First"/>..+<see cref="Count"/>, rotation.</item>
/// <item><see cref="UiDrawKind.Polyline"/>: points <see cref="First"/>..+<see cref="Count"/>, <see cref="LineWidth"/>, <see cref="Closed"/>, <see cref="Color"/>.</item>
/// <item><see cref="UiDrawKind.Polygon"/>: points <see cref="First"/>..+<see cref="Count"/>, <see cref="Color"/>.</item>
/// <item><see cref="UiDrawKind.PushClip"/> / <see cref="UiDrawKind.PopClip"/>: <see cref="Rect"/> is the clip in force afterwards
/// (already intersected with the enclosing clips); after a pop, <see cref="HasClip"/> false means no clip.</item>
/// </list>
/// Rotation: <see cref="Rotation"/> degrees clockwise on screen about <see cref="Pivot"/>; 0 for almost everything.
/// </summary>
public readonly struct UiDrawCommand
{
    public UiDrawKind Kind { get; init; }

    public UiRect Rect { get; init; }

    public Color Color { get; init; }

    /// <summary>Corner radius in pixels of a rectangle or shadow; 0 is square.</summary>
    public float CornerRadius { get; init; }

    /// <summary>0 fills the rectangle; more draws only an outline this many pixels wide, inside the rectangle.</summary>
    public float BorderWidth { get; init; }

    /// <summary>How far a shadow fades out beyond its rectangle, in pixels.</summary>
    public float Blur { get; init; }

    public float Rotation { get; init; }

    public Vector2 Pivot { get; init; }

    public Texture? Texture { get; init; }

    /// <summary>The part of the texture to show: 0..1 from its top-left corner; values beyond 1 repeat it.</summary>
    public UiRect Uv { get; init; }

    /// <summary>The face whose file the glyphs come from; the renderer loads the same TrueType file.</summary>
    public FontFace? Font { get; init; }

    /// <summary>The font size in pixels (the em height).</summary>
    public float FontSize { get; init; }

    /// <summary>The face's ascender at <see cref="FontSize"/>: from a glyph's baseline up to the top of its line box.</summary>
    public float Ascent { get; init; }

    /// <summary>Index of the first glyph or point in the list's shared arrays.</summary>
    public int First { get; init; }

    public int Count { get; init; }

    public float LineWidth { get; init; }

    public bool Closed { get; init; }

    public bool HasClip { get; init; }

    /// <summary>The node the command was made for (diagnostics, screenshots of the tree); may be null.</summary>
    public Node? Source { get; init; }

    public override string ToString() => $"{Kind} {Rect} {Color.ToHex()}";
}

using System.Numerics;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// Text in the 3D scene, laid out in the node's XY plane: reading along +X, lines stacked down -Y, seen from the
/// -Z side (the side a camera looking along +Z sees). Turn the node to lay it on the terrain. A line is
/// <see cref="FontSize"/> × <see cref="CharacterSize"/> × <see cref="UNITS_PER_POINT"/> local units high.
/// </summary>
public sealed class TextMesh : Renderer
{
    /// <summary>Local units of line height per font point at character size 1.</summary>
    public const float UNITS_PER_POINT = 0.1f;

    /// <summary>The font size used when <see cref="FontSize"/> is 0.</summary>
    public const int DEFAULT_FONT_SIZE = 13;

    public string Text { get; set; } = "";

    /// <summary>Font points; 0 takes <see cref="DEFAULT_FONT_SIZE"/>.</summary>
    public int FontSize { get; set; }

    public float CharacterSize { get; set; } = 1f;

    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Line spacing as a multiple of the line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The font family (found through the system's fonts); null is the default sans-serif.</summary>
    public string? Font { get; set; }

    /// <summary>Tint multiplied with the material's "_Color".</summary>
    public Color Color { get; set; } = Color.White;

    public float LineHeight => (FontSize > 0 ? FontSize : DEFAULT_FONT_SIZE) * CharacterSize * UNITS_PER_POINT;

    /// <summary>Where the anchor puts the block's top-left corner, for a block of the given size (local units).</summary>
    public Vector2 TopLeft(Vector2 blockSize)
    {
        int column = (int)Anchor % 3, row = (int)Anchor / 3;
        return new Vector2(-blockSize.X * column * 0.5f, blockSize.Y * row * 0.5f);
    }

    /// <summary>An estimate from the character count (the window measures exactly when it draws).</summary>
    public override Bounds WorldBounds
    {
        get
        {
            // Measured over the text in place: the renderer asks every frame.
            int lines = 0, longest = 0;
            ReadOnlySpan<char> rest = Text;
            while (true)
            {
                int end = rest.IndexOf('\n');
                lines++;
                longest = Math.Max(longest, end < 0 ? rest.Length : end);
                if (end < 0)
                {
                    break;
                }
                rest = rest[(end + 1)..];
            }
            var size = new Vector2(longest * LineHeight * 0.55f, lines * LineHeight * LineSpacing);
            Vector2 topLeft = TopLeft(size);
            var local = new Bounds(new Vector3(topLeft.X, topLeft.Y - size.Y, 0), new Vector3(topLeft.X + size.X, topLeft.Y, 0));
            return local.Transform(Node.WorldMatrix);
        }
    }
}

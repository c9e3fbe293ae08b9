using System.Numerics;
using System.Text;
using Orlevo.Vandrel.Engine.Fonts;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// A line (or lines) of text on the screen in the interface's regular face (<see cref="FontLibrary.Regular"/>),
/// measured with the same metrics the window draws it with.
/// </summary>
public sealed class ScreenText : ScreenElement
{
    public string Text { get; set; } = "";

    /// <summary>Line height in pixels.</summary>
    public float FontSize { get; set; } = 20f;

    /// <summary>Draws a dark, rounded backing behind the text so it reads over the map.</summary>
    public bool Backing { get; set; }

    /// <summary>The em size in pixels that gives lines of <see cref="FontSize"/> in the face.</summary>
    public float EmSize => FontSize / MathF.Max(FontLibrary.Regular.LineHeight, 0.5f);

    public override Vector2 Size
    {
        get
        {
            FontFace face = FontLibrary.Regular;
            string[] lines = Text.Split('\n');
            float width = 0;
            foreach (string line in lines)
            {
                float advance = 0;
                foreach (Rune rune in line.EnumerateRunes())
                {
                    advance += face.Advance(rune.Value);
                }
                width = MathF.Max(width, advance * EmSize);
            }
            return new Vector2(width, lines.Length * FontSize);
        }
    }
}

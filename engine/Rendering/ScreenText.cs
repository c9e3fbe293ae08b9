using System.Numerics;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>A line (or lines) of text on the screen, in the system font; its size is measured by the window.</summary>
public sealed class ScreenText : ScreenElement
{
    /// <summary>Measures text for <see cref="Size"/>; the window sets it to its font, tests to a stand-in.</summary>
    public static IFontMetrics? Metrics { get; set; }

    public string Text { get; set; } = "";

    /// <summary>Line height in pixels.</summary>
    public float FontSize { get; set; } = 20f;

    /// <summary>Draws a dark, rounded backing behind the text so it reads over the map.</summary>
    public bool Backing { get; set; }

    public override Vector2 Size
    {
        get
        {
            string[] lines = Text.Split('\n');
            float width = 0;
            foreach (string line in lines)
            {
                width = MathF.Max(width, Metrics?.MeasureWidth(line, FontSize) ?? line.Length * FontSize * 0.55f);
            }
            return new Vector2(width, lines.Length * FontSize);
        }
    }
}

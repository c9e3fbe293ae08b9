using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Tests.Utils;

/// <summary>Every character is half the font size wide, so widths are easy to reason about in tests.</summary>
internal sealed class FixedWidthMetrics : IFontMetrics
{
    public int Calls { get; private set; }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        Calls++;
        return text.Length * fontSize * 0.5f;
    }
}

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A stand-in for text elements that cannot measure: every character is a fixed share of the font size wide.
/// Good enough to keep texts in bounds roughly; real fonts measure themselves.
/// </summary>
public sealed class EstimatedFontMetrics(float emShare = 0.55f) : IFontMetrics
{
    /// <summary>The font size assumed for elements that do not tell their own (the body size).</summary>
    public const float DEFAULT_FONT_SIZE = 28f;

    public static EstimatedFontMetrics Shared { get; } = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * emShare;
}

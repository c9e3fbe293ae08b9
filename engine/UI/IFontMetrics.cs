namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Measures text in one font face and style. The UI toolkit implements it for its fonts;
/// layout code and text helpers use it to fit text into a width without a renderer.
/// </summary>
public interface IFontMetrics
{
    /// <summary>The width of <paramref name="text"/> laid out on a single line at <paramref name="fontSize"/>, in canvas units.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);
}

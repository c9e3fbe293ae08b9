namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A text element that knows how it measures text: the metrics of its font face and style, and its size.
/// The UI toolkit's text elements implement it.
/// </summary>
public interface IFontMetricsProvider
{
    /// <summary>The metrics of the element's font in its current style.</summary>
    IFontMetrics FontMetrics { get; }

    /// <summary>The element's font size in canvas units.</summary>
    float FontSize { get; }
}

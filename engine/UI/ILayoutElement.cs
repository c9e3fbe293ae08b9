namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Something on a node that tells layout how big the node wants to be: minimum, preferred and flexible sizes per
/// axis (negative means "no opinion"). Horizontal values are computed first, children before parents; vertical
/// values after the widths were set, so wrapped text knows its width.
/// </summary>
public interface ILayoutElement
{
    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();

    float MinWidth { get; }

    float PreferredWidth { get; }

    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    /// <summary>Where several elements on a node disagree, the highest priority wins (a layout element: 1, others 0).</summary>
    int LayoutPriority { get; }
}

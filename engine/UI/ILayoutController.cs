namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Sets sizes and positions during layout: widths first (parents before children), then heights.</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

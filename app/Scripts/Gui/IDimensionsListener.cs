namespace Orlevo.Vandrel.Gui;

/// <summary>Told by the interface canvas when the screen's size or orientation changed (the panels).</summary>
public interface IDimensionsListener
{
    /// <summary>Runs on the frame loop after the canvas took the new size.</summary>
    void DimensionsChanged();
}

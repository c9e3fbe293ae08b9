namespace Orlevo.Vandrel.Gui;

/// <summary>Told by the interface canvas that the screen's size or orientation changed (the panels).</summary>
public interface IDimensionsListener
{
    void DimensionsChanged();
}

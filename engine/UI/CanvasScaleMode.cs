namespace Orlevo.Vandrel.Engine.UI;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel times the scale factor.</summary>
    ConstantPixelSize,

    /// <summary>The canvas keeps the reference resolution's units, matched to the screen's width, height or a blend.</summary>
    ScaleWithScreenSize,
}

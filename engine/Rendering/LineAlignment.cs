namespace Orlevo.Vandrel.Engine.Rendering;

public enum LineAlignment
{
    /// <summary>A ribbon lying flat, facing up: a trail painted on the map.</summary>
    Flat,

    /// <summary>A ribbon turned towards the camera, the same width from every side.</summary>
    View,
}

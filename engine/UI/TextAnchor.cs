namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Where content sits in a rectangle: text in its element, children in a layout group, a 3D text block on its node's origin.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

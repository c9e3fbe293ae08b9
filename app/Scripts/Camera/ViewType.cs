namespace Orlevo.Vandrel.Camera;

/// <summary>The camera's views; the value is the animator parameter "view" and the name is what a saved state holds.</summary>
public enum ViewType
{
    PERSPECTIVE = 0,
    TOP = 1,
    FIRSTPERSON = 2,
}

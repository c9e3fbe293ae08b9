namespace Orlevo.Vandrel.Camera;

/// <summary>Where a focus flight leaves the focused point on the screen, beside the panel that covers the rest.</summary>
public enum FocusOffset
{
    left = 0,
    up = 1,
    right = 2,
    down = 3,
    center = 4,

    /// <summary>Treated as <see cref="center"/>.</summary>
    auto = 5,
}

/*
 * Holds four fixed colours as read-only statics, channels running from 0 to 1 with alpha last.
 */
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui.Style;

/// <summary>The shared colours of the interface, set once.</summary>
public static class Colors
{
    public static readonly Color WHITE = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// Theme declares both greys again with equal numbers, so a change here does not reach it.
    /// </summary>
    public static readonly Color GRAY_LIGHT = new(0.85f, 0.85f, 0.85f, 1f);
    public static readonly Color GRAY_DARK = new(0.29f, 0.29f, 0.29f, 1f);
    public static readonly Color OVERLAY_DARK = new(0f, 0f, 0f, 0.3f);
}

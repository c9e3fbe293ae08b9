using System.Numerics;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui.Style;

/// <summary>
/// The design tokens of the look, in canvas units of the reference resolutions (phone 750 × 1334 and
/// 1334 × 750): one accent colour, the text and surface colours, radii, spacing, the card shadow, the type scale
/// and the touch-target size. Every template and builder takes its measures from here.
/// </summary>
public static class Theme
{
    public static readonly Color ACCENT = Color.FromHex("#2E7D5B");
    public static readonly Color ACCENT_DARK = Color.FromHex("#1F5C42");
    /// <summary>The accent at a low opacity: the ground of selected rows and badges.</summary>
    public static readonly Color ACCENT_TINT = Color.FromHex("#2E7D5B").WithAlpha(0.12f);

    public static readonly Color TEXT = Color.FromHex("#4A4A4A");
    public static readonly Color TEXT_SECONDARY = Color.FromHex("#8A8A8A");
    public static readonly Color TEXT_DISABLED = Color.FromHex("#C8C8C8");
    public static readonly Color TEXT_ON_DARK = Color.White;

    public static readonly Color CARD = Color.White;
    public static readonly Color PANEL_BACKGROUND = Color.FromHex("#F4F5F2");
    public static readonly Color DIVIDER = Color.FromHex("#E6E7E3");
    public static readonly Color OVERLAY = new(0f, 0f, 0f, 0.3f);

    public const float RADIUS_CARD = 16f;
    public const float RADIUS_BUTTON = 12f;

    /// <summary>The spacing step: distances are multiples of it.</summary>
    public const float SPACING = 8f;

    public static readonly Vector2 SHADOW_OFFSET = new(0f, -4f);
    public const float SHADOW_BLUR = 16f;
    public static readonly Color SHADOW = new(0f, 0f, 0f, 0.15f);

    public const float TYPE_HEADER = 44f;
    public const float TYPE_TITLE = 36f;
    public const float TYPE_BODY = 28f;
    public const float TYPE_CAPTION = 22f;
    public const float TYPE_SMALL = 16f;

    /// <summary>The smallest control a finger hits reliably; HUD buttons are circles of this diameter.</summary>
    public const float TOUCH_TARGET = 88f;

    /// <summary>An icon inside a touch target.</summary>
    public const float ICON = 48f;

    /// <summary>An icon in a list row.</summary>
    public const float ICON_SMALL = 40f;

    /// <summary>Space between a screen edge and the cards over the map.</summary>
    public const float SCREEN_MARGIN = 2 * SPACING;

    /// <summary>The widest a toast or action sheet grows on a wide screen.</summary>
    public const float MODAL_MAX_WIDTH = 720f;
}

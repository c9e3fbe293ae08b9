using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Style;

/// <summary>
/// The design tokens of the look, in canvas units of the reference resolutions (phone 750 × 1334 and
/// 1334 × 750): one accent colour, the text and surface colours, radii, spacing, the card shadow, the type scale
/// and the touch-target size. The tokens the toolkit shares come from its look; the rest are the application's
/// own. Every template and builder takes its measures from here.
/// </summary>
public static class Theme
{
    public static readonly Color ACCENT = UiLook.ACCENT;
    public static readonly Color ACCENT_DARK = UiLook.ACCENT_DARK;
    /// <summary>The accent at a low opacity: the ground of selected rows and badges.</summary>
    public static readonly Color ACCENT_TINT = UiLook.ACCENT.WithAlpha(0.12f);

    public static readonly Color TEXT = UiLook.TEXT;
    public static readonly Color TEXT_SECONDARY = UiLook.TEXT_SECONDARY;
    public static readonly Color TEXT_DISABLED = UiLook.TEXT_DISABLED;
    public static readonly Color TEXT_ON_DARK = UiLook.TEXT_ON_DARK;

    public static readonly Color CARD = UiLook.CARD;
    public static readonly Color PANEL_BACKGROUND = UiLook.PANEL_BACKGROUND;
    public static readonly Color DIVIDER = Color.FromHex("#E6E7E3");
    public static readonly Color OVERLAY = UiLook.OVERLAY;

    public const float RADIUS_CARD = UiLook.CARD_RADIUS;
    public const float RADIUS_BUTTON = UiLook.BUTTON_RADIUS;

    /// <summary>The spacing step: distances are multiples of it.</summary>
    public const float SPACING = UiLook.SPACING;

    public static readonly Vector2 SHADOW_OFFSET = UiLook.SHADOW_OFFSET;
    public const float SHADOW_BLUR = UiLook.SHADOW_BLUR;
    public static readonly Color SHADOW = UiLook.SHADOW;

    public const float TYPE_HEADER = UiLook.HEADER;
    public const float TYPE_TITLE = UiLook.TITLE;
    public const float TYPE_BODY = UiLook.BODY;
    public const float TYPE_CAPTION = UiLook.CAPTION;
    public const float TYPE_SMALL = UiLook.SMALL;

    /// <summary>The smallest control a finger hits reliably; HUD buttons are circles of this diameter.</summary>
    public const float TOUCH_TARGET = UiLook.TOUCH_TARGET;

    /// <summary>An icon inside a touch target.</summary>
    public const float ICON = 48f;

    /// <summary>An icon in a list row.</summary>
    public const float ICON_SMALL = 40f;

    /// <summary>Space between a screen edge and the cards over the map.</summary>
    public const float SCREEN_MARGIN = 2 * SPACING;

    /// <summary>The widest a toast or action sheet grows on a wide screen.</summary>
    public const float MODAL_MAX_WIDTH = 720f;
}

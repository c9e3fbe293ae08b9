using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Style;

/// <summary>
/// The design tokens of the look, in canvas units of the reference resolutions (phone 750 × 1334 and
/// 1334 × 750): one accent colour, the text and surface colours, the colours that carry a meaning, radii,
/// spacing, the card shadow, the type scale and the touch-target size. The tokens the toolkit shares come from
/// its look; the rest are the application's own. Every template, builder and panel takes its colours and
/// measures from here; only the map's line palette (ComponentAssets) keeps its own table.
/// </summary>
public static class Theme
{
    // Surfaces and text.
    public static readonly Color ACCENT = UiLook.ACCENT;
    public static readonly Color ACCENT_DARK = UiLook.ACCENT_DARK;
    /// <summary>The accent at a low opacity: the ground of selected rows and badges.</summary>
    public static readonly Color ACCENT_TINT = UiLook.ACCENT.WithAlpha(0.12f);
    /// <summary>The accent tint laid on white, opaque: for button tints, which multiply instead of blending.</summary>
    public static readonly Color ACCENT_TINT_OPAQUE = new(0.9f, 0.96f, 0.93f);

    public static readonly Color TEXT = UiLook.TEXT;
    public static readonly Color TEXT_SECONDARY = UiLook.TEXT_SECONDARY;
    public static readonly Color TEXT_DISABLED = UiLook.TEXT_DISABLED;
    public static readonly Color TEXT_ON_DARK = UiLook.TEXT_ON_DARK;
    /// <summary>A hint in an input field, a little darker than secondary text.</summary>
    public static readonly Color TEXT_HINT = new(0.46f, 0.46f, 0.46f);
    /// <summary>Titles of the around tiles and the day switch that is on.</summary>
    public static readonly Color GRAY_DARK = new(0.29f, 0.29f, 0.29f);
    /// <summary>The day switch that is off and an unavailable weather symbol.</summary>
    public static readonly Color GRAY_LIGHT = new(0.85f, 0.85f, 0.85f);
    public static readonly Color TAB_ACTIVE = new(0.23f, 0.23f, 0.23f);
    public static readonly Color TAB_INACTIVE = new(0.65f, 0.65f, 0.65f);

    public static readonly Color CARD = UiLook.CARD;
    public static readonly Color PANEL_BACKGROUND = UiLook.PANEL_BACKGROUND;
    public static readonly Color DIVIDER = Color.FromHex("#E6E7E3");
    /// <summary>The lines of a chart's grid.</summary>
    public static readonly Color GRID = new(0f, 0f, 0f, 0.08f);
    /// <summary>The night's ground of a weather card.</summary>
    public static readonly Color NIGHT = Color.FromHex("#2F3E4A");

    /// <summary>The dimmed map behind a menu or a modal.</summary>
    public static readonly Color OVERLAY = UiLook.OVERLAY;
    /// <summary>The band under white text over a picture.</summary>
    public static readonly Color SCRIM = new(0f, 0f, 0f, 0.55f);
    /// <summary>The veil of the log window, dark enough for small white type.</summary>
    public static readonly Color SCRIM_STRONG = new(0f, 0f, 0f, 0.78f);
    /// <summary>The picture viewer's near-black page.</summary>
    public static readonly Color VIEWER_BACKGROUND = new(0.07f, 0.08f, 0.07f, 0.96f);
    /// <summary>A round button over a picture, letting a little of it through.</summary>
    public static readonly Color BUTTON_ON_PICTURE = new(1f, 1f, 1f, 0.85f);

    // The tints of pressed controls (a button's tint multiplies its ground).
    public static readonly Color HIGHLIGHTED = new(0.97f, 0.97f, 0.97f);
    public static readonly Color PRESSED = new(0.9f, 0.9f, 0.9f);
    /// <summary>The ground of a button that cannot be used yet, such as sending an empty form.</summary>
    public static readonly Color BUTTON_DISABLED = new(0.75f, 0.75f, 0.75f);

    // Meanings: what a toast's button or an action sheet's option does, a status, a warning.
    public static readonly Color POSITIVE = new(0.41f, 0.63f, 0.25f);
    /// <summary>A destructive choice's icon, and a closed or failed status.</summary>
    public static readonly Color NEGATIVE = new(0.93f, 0.31f, 0.25f);
    /// <summary>A destructive choice written as text: a muted red that reads on white.</summary>
    public static readonly Color NEGATIVE_TEXT = new(0.75f, 0.38f, 0.38f);
    /// <summary>A neutral choice written as text.</summary>
    public static readonly Color NEUTRAL_TEXT = new(0.34f, 0.55f, 0.75f);
    /// <summary>A neutral choice's icon.</summary>
    public static readonly Color NEUTRAL_ICON = new(0.67f, 0.67f, 0.67f);
    public static readonly Color FAILURE = new(0.82f, 0.26f, 0.2f);
    public static readonly Color WARNING = Color.FromHex("#B5532A");
    /// <summary>The mountain rescue's red.</summary>
    public static readonly Color RESCUE = new(0.8f, 0.16f, 0.14f);

    // Statuses of a ski resort's lifts and slopes.
    public static readonly Color STATUS_OPEN = new(0.61f, 0.82f, 0.47f);
    public static readonly Color STATUS_CLOSED = NEGATIVE;
    public static readonly Color STATUS_PARTLY = new(1f, 0.64f, 0f);
    public static readonly Color STATUS_UNKNOWN = new(0.8f, 0.8f, 0.8f);

    // Over the map: the own position, the terrain modes and their legends (as the terrain shader draws them).
    public static readonly Color LOCATION = new(0.29f, 0.56f, 0.88f);
    public static readonly Color LOCATION_PULSE = LOCATION.WithAlpha(0.3f);
    /// <summary>The own position behind the terrain from the camera.</summary>
    public static readonly Color LOCATION_HIDDEN = new(0.78f, 0.78f, 0.78f);
    /// <summary>A position no fix has confirmed for a while.</summary>
    public static readonly Color LOCATION_STALE = new(0.5f, 0.5f, 0.5f);
    public static readonly Color STEEP_SLOPE = new(1f, 0f, 0f);
    public static readonly Color SLOPE_30 = new(1f, 0.86f, 0f);
    public static readonly Color SLOPE_35 = new(1f, 0.55f, 0f);
    public static readonly Color SLOPE_40 = new(0.90f, 0.08f, 0.08f);
    public static readonly Color SLOPE_45 = new(0.56f, 0.22f, 0.78f);
    public static readonly Color VIEWSHED_VISIBLE = Color.FromHex("#7FA35B");
    public static readonly Color VIEWSHED_HIDDEN = Color.FromHex("#3B3F45");
    public static readonly Color SUN = Color.FromHex("#E8C55A");
    public static readonly Color SHADE = Color.FromHex("#3E4A66");
    /// <summary>A planned route on the map and its swatch in the route panel.</summary>
    public static readonly Color ROUTE = Color.FromHex("#8E24AA");

    // Shape.
    public const float RADIUS_CARD = UiLook.CARD_RADIUS;
    public const float RADIUS_BUTTON = UiLook.BUTTON_RADIUS;
    /// <summary>A small swatch or chip.</summary>
    public const float RADIUS_SMALL = 6f;

    /// <summary>The spacing step: distances are multiples of it.</summary>
    public const float SPACING = UiLook.SPACING;

    public static readonly Vector2 SHADOW_OFFSET = UiLook.SHADOW_OFFSET;
    public const float SHADOW_BLUR = UiLook.SHADOW_BLUR;
    public static readonly Color SHADOW = UiLook.SHADOW;

    /// <summary>The smaller shadow of a map label, which stands close over the terrain.</summary>
    public static readonly Vector2 LABEL_SHADOW_OFFSET = new(0, -2);
    public const float LABEL_SHADOW_BLUR = SPACING;

    // Type.
    /// <summary>The type scale of phones and tablets: the toolkit's.</summary>
    public static readonly TypeScale TOUCH_TYPE = new(72, UiLook.HEADER, UiLook.TITLE, 32, UiLook.BODY, UiLook.CAPTION, UiLook.SMALL);

    /// <summary>
    /// The type scale of a desktop window, whose canvas may be as small as 0.6 pixels a unit
    /// (PortableUIBehaviour.DESKTOP_MIN_SCALE): captions and small print are raised so that every text reads at
    /// least <see cref="DESKTOP_MIN_TEXT_PIXELS"/> on screen; the larger steps are the touch scale's.
    /// </summary>
    public static readonly TypeScale DESKTOP_TYPE = TOUCH_TYPE with { Caption = 26, Small = 25 };

    /// <summary>The least height of text on a desktop screen at the derived scale, in pixels.</summary>
    public const float DESKTOP_MIN_TEXT_PIXELS = 15f;

    /// <summary>
    /// The type scale of this device, read when a template builds its texts: the desktop's in a desktop window,
    /// else the touch scale.
    /// </summary>
    public static TypeScale Type => PortableUIBehaviour.IsDesktop(Platform.Device) ? DESKTOP_TYPE : TOUCH_TYPE;

    /// <summary>The height of one line of text of <paramref name="size"/>: room for its ascenders and descenders.</summary>
    public static float LineHeight(float size) => MathF.Ceiling(size * 1.25f);

    /// <summary>Map labels stand on their own canvas, a pixel a unit on a desktop, so they keep their own sizes.</summary>
    public const float LABEL_TYPE = 22f;
    public const float LABEL_TYPE_SELECTED = 24f;

    // Sizes.
    /// <summary>The smallest control a finger hits reliably; HUD buttons are circles of this diameter.</summary>
    public const float TOUCH_TARGET = UiLook.TOUCH_TARGET;

    /// <summary>An icon inside a touch target.</summary>
    public const float ICON = 48f;

    /// <summary>An icon in a list row, and a map label's round icon.</summary>
    public const float ICON_SMALL = 40f;

    /// <summary>Space between a screen edge and the cards over the map.</summary>
    public const float SCREEN_MARGIN = 2 * SPACING;

    /// <summary>The widest a toast or action sheet grows on a wide screen.</summary>
    public const float MODAL_MAX_WIDTH = 720f;
}

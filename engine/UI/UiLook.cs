using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// The look's tokens in one place, in canvas units of the reference resolutions: a calm outdoor palette with one
/// accent, white rounded cards with a soft shadow, a type scale and the touch-target size. The toolkit's own
/// defaults (drop-down lists, input carets) take their colours from here.
/// </summary>
public static class UiLook
{
    public static readonly Color ACCENT = Color.FromHex("#2E7D5B");
    public static readonly Color ACCENT_DARK = Color.FromHex("#1F5C42");
    public static readonly Color TEXT = Color.FromHex("#4A4A4A");
    public static readonly Color TEXT_SECONDARY = Color.FromHex("#8A8A8A");
    public static readonly Color TEXT_DISABLED = Color.FromHex("#C8C8C8");
    public static readonly Color TEXT_ON_DARK = Color.White;
    public static readonly Color CARD = Color.White;
    public static readonly Color PANEL_BACKGROUND = Color.FromHex("#F4F5F2");
    public static readonly Color OVERLAY = new(0, 0, 0, 0.3f);
    public static readonly Color SHADOW = new(0, 0, 0, 0.15f);

    public const float CARD_RADIUS = 16;
    public const float BUTTON_RADIUS = 12;
    public const float SPACING = 8;
    public const float SHADOW_BLUR = 16;
    public static readonly Vector2 SHADOW_OFFSET = new(0, -4);

    public const float HEADER = 44;
    public const float TITLE = 36;
    public const float BODY = 28;
    public const float CAPTION = 22;
    public const float SMALL = 16;

    /// <summary>The least size of anything tapped; the HUD's round buttons are this wide.</summary>
    public const float TOUCH_TARGET = 88;

    /// <summary>Makes <paramref name="image"/> a white card with the look's corners and shadow.</summary>
    public static Image AsCard(this Image image, float radius = CARD_RADIUS)
    {
        image.Color = CARD;
        image.CornerRadius = radius;
        image.ShadowColor = SHADOW;
        image.ShadowOffset = SHADOW_OFFSET;
        image.ShadowBlur = SHADOW_BLUR;
        return image;
    }
}

using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// Every colour the sprites use, in one place: the interface tokens, the label badge colours per
/// kind, the trail marking colours, the weather and the warning-level scale.
/// </summary>
public static class SpritePalette
{
    // Interface tokens.
    public static readonly SKColor ACCENT = Hex(0x2E7D5B);
    public static readonly SKColor ACCENT_DARK = Hex(0x1F5C42);
    public static readonly SKColor TEXT = Hex(0x4A4A4A);
    public static readonly SKColor TEXT_SECONDARY = Hex(0x8A8A8A);
    public static readonly SKColor DISABLED = Hex(0xC8C8C8);
    public static readonly SKColor TRACK = Hex(0xE1E5E1);
    public static readonly SKColor WHITE = SKColors.White;
    public static readonly SKColor PANEL = Hex(0xF4F5F2);

    /// <summary>Soft badge shadow: black at 30 %, a little stronger than the cards' so labels hold on terrain.</summary>
    public static readonly SKColor SHADOW = new(0, 0, 0, 77);

    // Label badges, one hue per kind, all dark enough for a white pictogram.
    public static readonly SKColor PEAK = Hex(0x6B5646);
    public static readonly SKColor CHALET = Hex(0xB0532C);
    public static readonly SKColor LAKE = Hex(0x2C78B8);
    public static readonly SKColor WATERFALL = Hex(0x1E8FA6);
    public static readonly SKColor PARKING = Hex(0x2B5FAD);
    public static readonly SKColor INFOPOINT = ACCENT;
    public static readonly SKColor CITY = Hex(0x5F6577);
    public static readonly SKColor CROSSROAD = Hex(0xB27A18);
    public static readonly SKColor CEMETERY = Hex(0x6A6A72);
    public static readonly SKColor EXPOSITION = Hex(0x85489C);
    public static readonly SKColor UNIQUENESS = Hex(0xD49A00);
    public static readonly SKColor VALLEY = Hex(0x5A8A35);
    public static readonly SKColor ROAD = Hex(0x737980);
    public static readonly SKColor LIFT = Hex(0x4A4F9E);
    public static readonly SKColor BORDER = Hex(0x9A3350);

    /// <summary>The own-position blue, the same as the position marker's circles.</summary>
    public static readonly SKColor LOCATION = new(74, 143, 224);

    // Trail markings: the colour band between two white bands.
    public static readonly SKColor TRAIL_RED = Hex(0xD0342C);
    public static readonly SKColor TRAIL_GREEN = Hex(0x2F9B48);
    public static readonly SKColor TRAIL_BLUE = Hex(0x1F68C9);
    public static readonly SKColor TRAIL_YELLOW = Hex(0xE9B600);
    public static readonly SKColor TRAIL_BLACK = Hex(0x262626);

    // Weather.
    public static readonly SKColor SUN = Hex(0xF7B52C);
    public static readonly SKColor SUN_LOW = Hex(0xF08A3C);
    public static readonly SKColor MOON = Hex(0xB5C3DE);
    public static readonly SKColor CLOUD_LIGHT = Hex(0xC9D2DB);
    public static readonly SKColor CLOUD = Hex(0xB0BBC7);
    public static readonly SKColor CLOUD_MID = Hex(0x9AA6B3);
    public static readonly SKColor CLOUD_DARK = Hex(0x7D8997);
    public static readonly SKColor RAIN = Hex(0x3A86D8);
    public static readonly SKColor SNOW = Hex(0x7DB6E6);
    public static readonly SKColor BOLT = Hex(0xF4C20D);
    public static readonly SKColor FOG = Hex(0xA5B0BC);
    public static readonly SKColor HORIZON = Hex(0x9AA5B1);

    /// <summary>Danger levels 1..5 after the usual five-step scale, toned to sit with the accent.</summary>
    public static readonly SKColor[] LEVELS =
    [
        Hex(0x5FAE3E),
        Hex(0xE2B007),
        Hex(0xEE8A2A),
        Hex(0xD8392B),
        Hex(0x7E1A2C),
    ];

    /// <summary>Pictograms on light level colours.</summary>
    public static readonly SKColor DARK_INK = Hex(0x3A3A3A);

    /// <summary>Hike difficulties 1..5: easy green to expert black.</summary>
    public static readonly SKColor[] DIFFICULTIES =
    [
        Hex(0x4DA84F),
        Hex(0x2F7FC8),
        Hex(0xE39A1E),
        Hex(0xD23C2E),
        Hex(0x333333),
    ];

    /// <summary>The colour with its alpha replaced (0..1).</summary>
    public static SKColor WithAlpha(SKColor color, float alpha) => color.WithAlpha((byte)Math.Round(alpha * 255));

    private static SKColor Hex(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}

/*
 * Builds the weather section's nodes and hands back the behaviours that run on them. Build fills a
 * slot with a header and a body column of loading row, error row, forecast strip and footer, then
 * puts Weather on the slot itself. It leaves the strip's Content without cards; BuildCard makes
 * one card per call under the parent it is given. SwitchLabel, Line and ValueRow make the repeated
 * small pieces, and nothing is kept between calls.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>The weather section's node tree (header with the day and night switch, loading, error, the card strip, footer) and one card.</summary>
public static class WeatherTemplate
{
    public const float CARD_WIDTH = 200f;
    /// <summary>
    /// The column in BuildCard has to fit in this height: 318 less 32 of padding, 20 for five gaps
    /// of 4, the 96 symbol and two rows of 36 leaves 98 for the three text lines, each its font
    /// size plus 10.
    /// </summary>
    public const float CARD_HEIGHT = 318f;
    public const float SYMBOL = 96f;
    private const float BODY_ROW = 120f;

    /// <summary>Fills the section's slot and returns the section.</summary>
    public static Weather Build(Node slot)
    {
        // The clear image draws nothing but gives the button a graphic over the whole header, so a
        // tap beside the texts counts too.
        Image header = UiFactory.Image("Header", slot, Color.Clear);
        header.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        UiKit.Sized(header.Node, preferredHeight: 100);
        HorizontalLayoutGroup row = UiKit.Row(header.Node, new RectOffset(0, 32, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        // With forced expansion off, spare width goes by flexibleWidth: the toggle and the arrow
        // box each have 1 and share it equally.
        row.ChildForceExpandWidth = false;
        RectTransform toggle = UiFactory.Rect("DayNightToggle", header.Node);
        UiKit.Row(toggle.Node, RectOffset.Zero, 0, TextAnchor.MiddleRight);
        UiKit.Sized(toggle.Node, preferredHeight: Theme.TOUCH_TARGET, flexibleWidth: 1);
        SwitchLabel(toggle.Node, "Day", "ui.infopanel.weather.day");
        SwitchLabel(toggle.Node, "Night", "ui.infopanel.weather.night");
        RectTransform arrowBox = UiFactory.Rect("ImageArrow", header.Node);
        UiKit.Sized(arrowBox.Node, flexibleWidth: 1, preferredHeight: 48);
        UiKit.Row(arrowBox.Node, RectOffset.Zero, Theme.SPACING, TextAnchor.MiddleRight);
        Text show = UiKit.Localized("Text", arrowBox.Node, "ui.infopanel.weather.show", Theme.Type.Caption, Theme.ACCENT_DARK, bold: true, TextAnchor.MiddleRight);
        // A translation longer than the space left runs on in one line instead of breaking into a
        // second one.
        show.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Image arrow = UiKit.Icon("Arrow", arrowBox.Node, MainMenuTemplate.ICONS + "ic_chevron", 32, Theme.ACCENT_DARK);
        UiKit.Sized(arrow.Node, 32, 32);
        // A quarter turn about Z (-90°). The box is square, 32 by 32, so the turned icon needs no
        // other space in the row.
        arrow.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);

        RectTransform body = UiFactory.Rect("Body", slot);
        // Stacks the loading, error, forecast and footer blocks. All four are left active here, so
        // choosing which to show is not this method's work.
        UiKit.Column(body.Node, RectOffset.Zero, Theme.SPACING);

        RectTransform loading = UiFactory.Rect("Loading", body.Node);
        UiKit.Sized(loading.Node, preferredHeight: BODY_ROW);
        UiKit.Row(loading.Node, new RectOffset(32, 32, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleCenter);
        Image spinner = UiKit.Icon("Icon", loading.Node, HudTemplate.SPRITES + "ic_spinner", 48, Theme.ACCENT);
        UiKit.Sized(spinner.Node, 48, 48);
        spinner.Node.AddBehaviour<WeatherLoadingIconBehaviour>();
        UiKit.Localized("Text", loading.Node, "ui.infopanel.weather.loading", Theme.Type.Body, Theme.TEXT_SECONDARY);

        RectTransform error = UiFactory.Rect("Error", body.Node);
        UiKit.Sized(error.Node, preferredHeight: BODY_ROW);
        UiKit.Row(error.Node, new RectOffset(32, 32, 0, 0), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        Text message = UiKit.Localized("Text", error.Node, "ui.infopanel.weather.error", Theme.Type.Body, Theme.TEXT);
        // The message takes the width left over, which pushes the reload button to the right end
        // of the row.
        UiKit.Sized(message.Node, flexibleWidth: 1);
        Button reload = InfoPanelTemplate.ActionButton(error.Node, "ui.infopanel.weather.reload");
        // ActionButton takes no name, so the button is given one here to be told apart by.
        reload.Node.Name = "Reload";

        RectTransform forecast = UiFactory.Rect("Forecast", body.Node);
        // The extra 24 is the strip's own padding, 8 above and 16 below the cards: 318 + 24 = 342.
        UiKit.Sized(forecast.Node, preferredHeight: CARD_HEIGHT + 24);
        ScrollRect scroll = forecast.Node.AddBehaviour<ScrollRect>();
        scroll.Vertical = false;
        RectTransform viewport = UiFactory.Stretched("Viewport", forecast.Node);
        viewport.Node.AddBehaviour<RectMask>();
        // Gives the viewport a surface to be touched, so that a drag starting in the gap between
        // two cards can still move the strip.
        viewport.Node.AddBehaviour<Image>().Color = Color.Clear;
        RectTransform content = UiFactory.Rect("Content", viewport.Node);
        // Tied to the viewport's left edge over its full height, with the pivot on that edge, so
        // added width grows to the right.
        content.Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        HorizontalLayoutGroup cards = UiKit.Row(content.Node, new RectOffset(32, 32, 8, 16), 2 * Theme.SPACING, TextAnchor.UpperLeft);
        // Cards keep the height from their own SizeDelta; the row would otherwise set it.
        cards.ChildControlHeight = false;
        // The width follows the number of cards: three need 32 + 3 × 200 + 32 = 664 plus two gaps.
        // Without the fitter the scroll would not know how far it can go.
        content.Node.AddBehaviour<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
        scroll.Viewport = viewport;
        scroll.Content = content;

        RectTransform footer = UiFactory.Rect("Footer", body.Node);
        UiKit.Column(footer.Node, new RectOffset(32, 32, 0, 16));
        UiKit.Localized("UpdateDate", footer.Node, "ui.infopanel.weather.updated", Theme.Type.Caption, Theme.TEXT_SECONDARY);
        // Comes last, when the whole tree below the slot exists for it to work on.
        return slot.AddBehaviour<Weather>();
    }

    // One label of the day and night switch, a tappable text.
    private static void SwitchLabel(Node parent, string name, string key)
    {
        Text label = UiKit.Localized(name, parent, key, Theme.Type.Body, Theme.TEXT, bold: true, TextAnchor.MiddleCenter);
        // The text is the button's only graphic, so it must take touches itself.
        label.RaycastTarget = true;
        // The button leaves the label's colour alone when pressed, so it stays free to mark the
        // chosen half of the switch.
        label.Node.AddBehaviour<Button>().Transition = Transition.None;
        UiKit.Sized(label.Node, preferredWidth: 120, preferredHeight: Theme.TOUCH_TARGET);
    }

    /// <summary>One card under <paramref name="parent"/>, transparent until shown.</summary>
    public static WeatherCard BuildCard(Node parent)
    {
        RectTransform root = UiFactory.Rect("WeatherCard", parent);
        // The size is given twice because a parent row may use either: the forecast strip takes
        // the width from the layout values below, but the height from SizeDelta.
        root.SizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
        UiKit.Sized(root.Node, CARD_WIDTH, CARD_HEIGHT);
        // One group over the card lets a single alpha fade its background, texts and icons
        // together.
        root.Node.AddBehaviour<CanvasGroup>();
        UiKit.Column(root.Node, new RectOffset(16, 16, 16, 16), 4, TextAnchor.UpperCenter);
        // Despite its name this is the card's background, made without a shadow. As the first
        // child it is drawn behind the rest, and IgnoreLayout keeps it from becoming a row of the
        // column; it stretches over the card instead.
        Image shadow = UiKit.Card("Shadow", root.Node, Theme.RADIUS_CARD, shadow: false, color: Theme.PANEL_BACKGROUND);
        shadow.RaycastTarget = false;
        shadow.RectTransform.Stretch();
        shadow.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;

        Line(root.Node, "Day", Theme.Type.Caption, Theme.TEXT, bold: true);
        RectTransform symbolBox = UiFactory.Rect("IconBox", root.Node);
        // The box spans the card's inner width (200 - 32 = 168), while the symbol stays a centred
        // 96 square inside it.
        UiKit.Sized(symbolBox.Node, preferredHeight: SYMBOL);
        Image symbol = UiKit.Icon("Icon", symbolBox.Node, "", SYMBOL);
        UiKit.Pin(symbol.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SYMBOL, SYMBOL));
        symbol.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Line(root.Node, "Temperature", Theme.Type.Title, Theme.TEXT, bold: true);
        Line(root.Node, "MinMaxTemperature", Theme.Type.Caption, Theme.TEXT_SECONDARY, bold: false);
        ValueRow(root.Node, "PrecipitationIcon", "Precipitation", "ic_precipitation");
        ValueRow(root.Node, "WindSpeedIcon", "WindSpeed", "ic_wind");
        // Added once the lines and rows are in place. The night sprites are set only afterwards,
        // so code that runs while the behaviour is being added cannot count on them; the day ones
        // are already in the rows' icons.
        WeatherCard card = root.Node.AddBehaviour<WeatherCard>();
        card.PrecipitationIconNight = Resources.GetSprite(WeatherCard.SYMBOLS + "ic_precipitation_night");
        card.WindSpeedIconNight = Resources.GetSprite(WeatherCard.SYMBOLS + "ic_wind_night");
        return card;
    }

    /// <summary>
    /// A centred line, blank until it is given a value. Its height comes from the font size alone
    /// (24 gives 34), so an empty line holds its place and the card does not shift when filled.
    /// </summary>
    private static void Line(Node parent, string name, float size, Color color, bool bold)
    {
        Text text = UiKit.Label(name, parent, "", size, color, bold, TextAnchor.MiddleCenter);
        UiKit.Sized(text.Node, preferredHeight: size + 10);
    }

    // An icon and its value side by side; the icon and the text are found by name from the card's root.
    private static void ValueRow(Node card, string iconName, string textName, string sprite)
    {
        // The suffix keeps the row's name apart from its text's: "PrecipitationRow" holds
        // "Precipitation", so a search for the text does not stop at the row.
        RectTransform row = UiFactory.Rect(textName + "Row", card);
        UiKit.Sized(row.Node, preferredHeight: 36);
        UiKit.Row(row.Node, RectOffset.Zero, Theme.SPACING, TextAnchor.MiddleCenter);
        Image icon = UiKit.Icon(iconName, row.Node, WeatherCard.SYMBOLS + sprite, 28);
        UiKit.Sized(icon.Node, 28, 28);
        Text text = UiKit.Label(textName, row.Node, "", Theme.Type.Caption, Theme.TEXT);
        // A value wider than its place stays on one line, as the row is only 36 high.
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
    }
}

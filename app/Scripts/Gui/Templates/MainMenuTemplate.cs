/*
 * Builds the main menu's tree in code, from the dimmed area beside the card down to the single
 * entry. Build lays out the card as a column and adds its parts in drawing order: the background,
 * which stays out of the column, then the header and the scrolling body. Body turns each row of
 * ENTRIES into a tappable entry with a divider, so that table alone sets the order and number of
 * entries. The logo block is built twice, fixed in the background and scrolling at the list's end.
 * Build finally attaches the controller and connects the tap outside the card to it.
 */
using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>
/// The main menu: a card along the left edge with the application's name and the language list in its header,
/// a scrolling list of entries (one for every panel of the system) and the logo below them; the map beside the
/// card is dimmed, and a tap there closes the menu.
/// </summary>
public static class MainMenuTemplate
{
    public const string NAME = "MainMenuPanel";

    /// <summary>Width of the card, in canvas units, in both orientations.</summary>
    public const float CARD_WIDTH = 600f;

    public const float HEADER_HEIGHT = 168f;
    /// <summary>
    /// The 14 entries alone need 14 * 104 = 1456 units, before dividers and logo, which is why the
    /// body scrolls.
    /// </summary>
    public const float ENTRY_HEIGHT = 104f;
    public const float LOGO_HEIGHT = 176f;

    /// <summary>
    /// The trailing slash is needed, as sprite names are appended directly. The hiking list's
    /// header takes its icon from here too.
    /// </summary>
    public const string ICONS = "Sprites/Gui/MainMenu/";
    public const string LOGO_SPRITE = ICONS + "logo";

    /// <summary>The application's name as its logo shows it.</summary>
    public const string APPLICATION_NAME = "Vandrel";

    /// <summary>The entries in menu order: item name, message key of the title, and the sticker key of a "new" entry.</summary>
    public static readonly (string Item, string TitleKey, string? StickerKey)[] ENTRIES =
    [
        (AnalyticsEvents.ITEM_SEARCH, "ui.mainmenu.item.search", null),
        (AnalyticsEvents.ITEM_FAVORITES, "ui.mainmenu.item.favorites", null),
        (AnalyticsEvents.ITEM_HIKES, "ui.mainmenu.item.hikes", null),
        (RouteActions.MENU_ROUTE, "ui.mainmenu.item.route", null),
        (RouteActions.MENU_OPEN_GPX, "ui.mainmenu.item.opengpx", null),
        (AnalyticsEvents.ITEM_CONDITIONS, "ui.mainmenu.item.conditions", "mainmenu.conditions"),
        (AnalyticsEvents.ITEM_HAPPENINGS, "ui.mainmenu.item.happenings", "mainmenu.happenings"),
        (AnalyticsEvents.ITEM_NEWS, "ui.mainmenu.item.news", null),
        (AnalyticsEvents.ITEM_EVENTS, "ui.mainmenu.item.events", null),
        (AnalyticsEvents.ITEM_QUORLAPILLS, "ui.mainmenu.item.quorlapills", null),
        (AnalyticsEvents.ITEM_QUORLAUNIQUENESSES, "ui.mainmenu.item.quorlauniquenesses", null),
        (AnalyticsEvents.ITEM_EMERGENCY, "ui.mainmenu.item.emergency", null),
        (AnalyticsEvents.ITEM_WRITEUS, "ui.mainmenu.item.writeus", null),
        (AnalyticsEvents.ITEM_ABOUT, "ui.mainmenu.item.about", null),
    ];

    /// <summary>Builds the menu below <paramref name="panels"/>; its controller hides it on its first frame.</summary>
    public static Node Build(Node panels)
    {
        RectTransform root = UiFactory.Stretched(NAME, panels);
        root.Node.AddBehaviour<CanvasGroup>();

        // The dimmed map beside the card: a tap there closes the menu.
        Image outside = UiFactory.Image("Outside", root.Node, Theme.OVERLAY);
        // Starts where the card ends, at 600 units, so the card itself is not dimmed and a tap on
        // it does not land on this button.
        outside.RectTransform.Stretch(left: CARD_WIDTH);
        outside.Node.AddBehaviour<Button>().Transition = Transition.None;

        Image wrapper = UiFactory.Image(MainMenuPanelController.WRAPPER, root.Node, Theme.PANEL_BACKGROUND);
        // Anchored to the whole left edge: the height follows the screen (the 0 adds nothing to
        // it) and the width stays at 600.
        wrapper.RectTransform.Place(Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(CARD_WIDTH, 0));
        wrapper.ShadowColor = Theme.SHADOW;
        wrapper.ShadowBlur = Theme.SHADOW_BLUR;
        // Casts the shadow sideways, over the map at the card's right edge.
        wrapper.ShadowOffset = new Vector2(4, 0);
        UiKit.Column(wrapper.Node, RectOffset.Zero);

        Background(wrapper.Node);
        Header(wrapper.Node);
        Body(wrapper.Node);

        MainMenuPanelController controller = root.Node.AddBehaviour<MainMenuPanelController>();
        // The card's column keeps clear of a notch.
        controller.NotchPaddingGO = wrapper.Node;
        // Connected only here because the handler needs the controller, which is attached after
        // the tree is built.
        outside.Node.GetBehaviour<Button>()!.OnClick.AddListener(() => controller.Hide(true));
        return root.Node;
    }

    // Behind the entries: a large faint logo at the bottom and the logo with the name where the entries end.
    private static void Background(Node wrapper)
    {
        RectTransform background = UiFactory.Stretched("Background", wrapper);
        // The wrapper is a column; without this the background would be stacked above the header
        // as a row of its own instead of filling the card behind the later siblings.
        background.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        RectTransform imageWrapper = UiFactory.Stretched("ImageWrapper", background.Node);
        Image image = UiKit.Icon("Image", imageWrapper.Node, LOGO_SPRITE, 420, Color.White.WithAlpha(0.07f));
        UiKit.Pin(image.RectTransform, new Vector2(1, 0), new Vector2(60, -40), new Vector2(420, 420));
        // With the pivot in the bottom right corner, the offset (60, -40) pushes the logo 60 units
        // past the card's right edge and 40 below its bottom, so 360 by 380 of its 420 by 420
        // units lie within the card.
        image.RectTransform.Pivot = new Vector2(1, 0);
        image.Node.AddBehaviour<CanvasGroup>();
        Node fixedLogo = Logo("LogoFixed", background.Node);
        // The offset of 32 and the height of 176 - 32 = 144 add up to LOGO_HEIGHT, the height of
        // the scrolling logo.
        UiKit.Pin(RectTransform.Of(fixedLogo), new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(CARD_WIDTH, LOGO_HEIGHT - 32));
    }

    private static void Header(Node wrapper)
    {
        Image header = UiFactory.Image("Header", wrapper, Theme.CARD);
        header.RaycastTarget = false;
        UiKit.Sized(header.Node, preferredHeight: HEADER_HEIGHT);
        HorizontalLayoutGroup row = UiKit.Row(header.Node, new RectOffset(40, 32, 40, 24), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        // Lets the mark and the language field keep their own 72 units instead of being stretched
        // to the row's 168 - 40 - 24 = 104.
        row.ChildForceExpandHeight = false;
        Image mark = UiKit.Icon("Logo", header.Node, LOGO_SPRITE, 72);
        UiKit.Sized(mark.Node, 72, 72);
        Text name = UiKit.Label("Title", header.Node, APPLICATION_NAME, Theme.Type.Header, Theme.ACCENT_DARK, bold: true);
        // Takes the width left by the mark and the language field, which keeps that field at the
        // right. Of 600 units, 600 - 40 - 32 - 72 - 168 = 288 remain, less the two gaps.
        UiKit.Sized(name.Node, flexibleWidth: 1);
        LanguageDropdown(header.Node);
    }

    // The language list: a rounded field with the code, a globe and a chevron pointing down.
    private static void LanguageDropdown(Node header)
    {
        Image field = UiFactory.Image("LanguageDropdown", header, Theme.PANEL_BACKGROUND);
        field.CornerRadius = Theme.RADIUS_BUTTON;
        field.BorderWidth = 2;
        field.BorderColor = Theme.DIVIDER;
        UiKit.Sized(field.Node, 168, 72);
        Dropdown dropdown = field.Node.AddBehaviour<Dropdown>();
        dropdown.Colors = UiKit.BUTTON_COLORS;
        dropdown.ItemHeight = 80;
        dropdown.ItemFontSize = Theme.Type.Body;
        dropdown.ItemTextColor = Theme.TEXT;
        dropdown.ChosenItemColor = Theme.ACCENT_TINT;
        Image globe = UiKit.Icon("Globe", field.Node, ICONS + "ic_language", 36);
        // The offset places the globe's centre once the pivot is set below: 38 less half of 36
        // puts its left edge at 20 and its right edge at 56, clear of the caption, which starts at
        // 68.
        UiKit.Pin(globe.RectTransform, new Vector2(0, 0.5f), new Vector2(38, 0), new Vector2(36, 36));
        globe.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        Text caption = UiKit.Label("Label", field.Node, "", Theme.Type.Body, Theme.TEXT, bold: true);
        caption.RectTransform.Stretch(left: 68, right: 44);
        // Hands the label to the dropdown, which shows the chosen option in it.
        dropdown.CaptionText = caption;
        // The chevron points down: the list opens below.
        Image chevron = UiKit.Icon("Arrow", field.Node, ICONS + "ic_chevron", 28);
        UiKit.Pin(chevron.RectTransform, new Vector2(1, 0.5f), new Vector2(-32, 0), new Vector2(28, 28));
        chevron.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        // A quarter turn clockwise about the centred pivot, so the chevron turns in place. The
        // entries use the same sprite unturned.
        chevron.RectTransform.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2);
    }

    private static void Body(Node wrapper)
    {
        // BODY is a path from the panel's root, and only the part after "Wrapper/" (8 characters)
        // names the node: "Wrapper/Abc" would give "Abc". The prefix is written out here, so a
        // change to the wrapper's name or to BODY must keep the two in step.
        Node content = UiKit.VerticalScroll(MainMenuPanelController.BODY["Wrapper/".Length..], wrapper, new RectOffset(0, 0, 16, 0));
        foreach ((string item, string titleKey, string? stickerKey) in ENTRIES)
        {
            Entry(content, item, titleKey, stickerKey);
        }
        // Added after the entries, so it is the last item of the list and scrolls with them.
        Node floating = Logo("LogoFloating", content);
        UiKit.Sized(floating, preferredHeight: LOGO_HEIGHT);
    }

    private static void Entry(Node content, string item, string titleKey, string? stickerKey)
    {
        Image row = UiFactory.Image("Entry " + item, content, Color.Clear);
        UiKit.Sized(row.Node, preferredHeight: ENTRY_HEIGHT);
        Button button = row.Node.AddBehaviour<Button>();
        button.Colors = UiKit.ROW_COLORS;
        HorizontalLayoutGroup layout = UiKit.Row(row.Node, new RectOffset(40, 32, 0, 0), 3 * Theme.SPACING, TextAnchor.MiddleLeft);
        layout.ChildForceExpandHeight = false;

        // The sprite name is derived from the item name, so a new item in ENTRIES also needs a
        // sprite called "ic_" plus that name.
        Image icon = UiKit.Icon(MainMenuEntry.ICON, row.Node, ICONS + "ic_" + item, Theme.ICON, Theme.ACCENT);
        UiKit.Sized(icon.Node, Theme.ICON, Theme.ICON);

        Node texts = UiFactory.Rect("Texts", row.Node).Node;
        UiKit.Column(texts, RectOffset.Zero, 2, TextAnchor.MiddleLeft);
        UiKit.Sized(texts, flexibleWidth: 1);
        UiKit.Localized("Title", texts, titleKey, Theme.Type.Body, Theme.TEXT);
        // Built for every entry, whatever its item, as the second line below the title.
        UiKit.Localized("Note", texts, "ui.mainmenu.item.unavailable", Theme.Type.Caption, Theme.TEXT_SECONDARY);

        // The row lays its children out in the order they are created, so the badge must be made
        // here to stand between the texts and the chevron.
        if (stickerKey is not null)
        {
            Sticker(row.Node, stickerKey);
        }
        Image chevron = UiKit.Icon(MainMenuEntry.CHEVRON, row.Node, ICONS + "ic_chevron", 32);
        UiKit.Sized(chevron.Node, 32, 32);

        // Item and ResolveOther are set only after the behaviour is attached, so MainMenuEntry
        // cannot rely on them while it is being added.
        MainMenuEntry entry = row.Node.AddBehaviour<MainMenuEntry>();
        entry.Item = item;
        entry.ResolveOther = RouteActions.MenuEntry(item);
        // The divider is a sibling of the row, not its child, and follows the last entry too. The
        // minimum height keeps the layout from squeezing the line away.
        UiKit.Divider("Divider", content).RectTransform.Node.GetBehaviour<LayoutElement>()!.MinHeight = 2;
    }

    // The "new" badge: a small accent pill with the localised word.
    private static void Sticker(Node row, string key)
    {
        Image pill = UiFactory.Image(MainMenuEntry.STICKER, row, Theme.ACCENT);
        // Half the pill's height of 40, which makes its ends round.
        pill.CornerRadius = 20;
        // Keeps the pill's ground from catching the tap meant for the entry's button.
        pill.RaycastTarget = false;
        UiKit.Sized(pill.Node, 96, 40);
        Text word = UiKit.Localized("Text", pill.Node, "ui.sticker.new", Theme.Type.Small, Theme.TEXT_ON_DARK, bold: true, TextAnchor.MiddleCenter);
        word.RectTransform.Stretch();
        // The key tells one badge from another; the word shown is the same message for each of
        // them.
        pill.Node.AddBehaviour<StickerNew>().StickerKey = key;
    }

    private static Node Logo(string name, Node parent)
    {
        RectTransform logo = UiFactory.Rect(name, parent);
        VerticalLayoutGroup column = UiKit.Column(logo.Node, new RectOffset(0, 0, 24, 24), Theme.SPACING, TextAnchor.MiddleCenter);
        // Keeps the mark at its own 64 units instead of widening it to the column.
        column.ChildForceExpandWidth = false;
        Image mark = UiKit.Icon("Mark", logo.Node, LOGO_SPRITE, 64);
        UiKit.Sized(mark.Node, 64, 64);
        UiKit.Label("Name", logo.Node, APPLICATION_NAME, Theme.Type.Caption, Theme.TEXT_SECONDARY, bold: true, TextAnchor.MiddleCenter);
        return logo.Node;
    }
}

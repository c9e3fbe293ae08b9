/*
 * Builds a scrolling gallery of interface controls as a tree of nodes. Build picks the
 * orientation, sets up the canvas, header and scroll view, then calls one method per card to fill
 * one or two columns. The card methods share the helpers Card, Row, Caption and TextButton, which
 * create nodes under a given parent and leave their placement to layout groups. Sizes therefore
 * flow upwards from the controls through cards and columns to the scroll content, whose height
 * follows from them. The orientation is read once, so a later change of the screen needs a new
 * scene.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Samples.WidgetGallery;

/// <summary>
/// A scene that shows every control of the toolkit in the look's cards, laid out for the current screen: one
/// column in portrait (750 × 1334 reference), two in landscape (1334 × 750). It is what the toolkit is checked and
/// photographed with, in the window and headless.
/// </summary>
public static class WidgetGalleryScene
{
    public const string SCENE_NAME = "WidgetGallery";

    /// <summary>
    /// Reference sizes for the canvas, not window sizes; the positions and sizes below are in these
    /// units.
    /// </summary>
    public static readonly Vector2 PORTRAIT = new(750, 1334);
    public static readonly Vector2 LANDSCAPE = new(1334, 750);

    private const float HEADER_HEIGHT = 128;
    private const float GAP = UiLook.SPACING * 3;
    private const float CONTROL_HEIGHT = UiLook.TOUCH_TARGET;

    /// <summary>Builds the gallery for the screen's orientation at the time of the call.</summary>
    public static Scene Build()
    {
        // A square screen counts as portrait, because the width has to be strictly greater.
        bool landscape = Platform.Device.ScreenWidth > Platform.Device.ScreenHeight;
        var scene = new Scene(SCENE_NAME);
        Canvas canvas = UiFactory.Canvas("Gallery", landscape ? LANDSCAPE : PORTRAIT, landscape ? 1 : 0);
        scene.AddRoot(canvas.Node);
        UiFactory.Image("Background", canvas.Node, UiLook.PANEL_BACKGROUND).RectTransform.Stretch();
        Header(canvas.Node);

        // The view begins where the header ends, so with the mask below scrolled cards are cut off
        // at the header's lower edge.
        RectTransform view = UiFactory.Rect("Scroll View", canvas.Node).Stretch(top: HEADER_HEIGHT);
        view.Node.AddBehaviour<RectMask>();
        // The anchors span the view's top edge, so the zero size means full width and no height of
        // its own. With the pivot at the top, the content grows downwards.
        RectTransform content = UiFactory.Rect("Content", view.Node).Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var columns = content.Node.AddBehaviour<HorizontalLayoutGroup>();
        columns.Padding = RectOffset.All(GAP);
        columns.Spacing = GAP;
        columns.ChildForceExpandHeight = false;
        // Takes the height from what the columns prefer. Without it the content would keep its
        // height of zero and there would be nothing to scroll.
        content.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ScrollRect scroll = view.Node.AddBehaviour<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;

        // Holds the only column in portrait and the first of two in landscape.
        Node left = Column("Column 1", content.Node);
        if (landscape)
        {
            Node right = Column("Column 2", content.Node);
            // The call order is the order of the cards from top to bottom. Both branches add the
            // same cards, so a new card has to be added to each of them.
            Buttons(left);
            Toggles(left);
            Sliders(left);
            Chart(left);
            Texts(right);
            Fields(right);
            Pages(right);
        }
        else
        {
            // One column mixes the two landscape columns so that text and input cards alternate
            // with the controls.
            Buttons(left);
            Texts(left);
            Toggles(left);
            Fields(left);
            Sliders(left);
            Chart(left);
            Pages(left);
        }
        return scene;
    }

    /// <summary>
    /// Builds the bar across the top of the canvas, with the title between two round buttons.
    /// </summary>
    private static void Header(Node canvas)
    {
        Image bar = UiFactory.Image("Header", canvas, UiLook.ACCENT);
        // Stretched along the top edge, where a width of 0 adds nothing to the canvas's own width.
        bar.RectTransform.Place(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, HEADER_HEIGHT));
        bar.ShadowColor = UiLook.SHADOW;
        bar.ShadowOffset = UiLook.SHADOW_OFFSET;
        Text title = UiFactory.Text("Title", bar.Node, "Ovládacie prvky", UiLook.HEADER, UiLook.TEXT_ON_DARK);
        title.Bold = true;
        title.Alignment = TextAnchor.MiddleLeft;
        title.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The left inset clears the gap, the button and a second gap; the right one clears only
        // the gap and the button.
        title.RectTransform.Stretch(left: GAP + UiLook.TOUCH_TARGET + GAP, right: GAP + UiLook.TOUCH_TARGET);

        // The HUD's round buttons: a white disc with a shadow and a vector icon.
        foreach ((string name, float x, bool back) in (ReadOnlySpan<(string, float, bool)>)[("Back", 0, true), ("Locate", 1, false)])
        {
            Image disc = UiFactory.Image(name + " Button", bar.Node, UiLook.CARD);
            // A radius of half the side turns the square image into a disc.
            disc.CornerRadius = UiLook.TOUCH_TARGET / 2;
            disc.ShadowColor = UiLook.SHADOW;
            disc.ShadowOffset = UiLook.SHADOW_OFFSET;
            // The value of x serves as anchor, pivot and side at once: 0 puts the disc a gap
            // inside the left edge, 1 a gap inside the right edge.
            disc.RectTransform.Place(new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(x, 0.5f), new Vector2(x == 0 ? GAP : -GAP, 0), new Vector2(UiLook.TOUCH_TARGET));
            disc.Node.AddBehaviour<Button>();
            CircleShape icon = UiFactory.Rect("Icon", disc.Node).Node.AddBehaviour<CircleShape>();
            icon.Color = UiLook.ACCENT;
            // The icon covers the disc, so it must not catch the pointer meant for the button
            // beneath it.
            icon.RaycastTarget = false;
            if (back)
            {
                // Three segments make the circle a triangle. The size is given before the quarter
                // turn below, so 30 by 34 appears as 34 wide and 30 high.
                icon.SegmentCount = 3;
                icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(-3, 0), new Vector2(30, 34));
                icon.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
            }
            else
            {
                // With an outline the circle is drawn as a ring, which leaves room for the 16-unit
                // dot centred in it.
                icon.OutlineWidth = 4;
                icon.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(40));
                CircleShape dot = UiFactory.Rect("Dot", icon.Node).Node.AddBehaviour<CircleShape>();
                dot.Color = UiLook.ACCENT;
                dot.RaycastTarget = false;
                dot.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(16));
            }
        }
    }

    /// <summary>
    /// Creates a column that stacks its cards and returns the node to which the card methods add
    /// them.
    /// </summary>
    private static Node Column(string name, Node content)
    {
        RectTransform column = UiFactory.Rect(name, content);
        // Columns share the width equally, whatever their contents would prefer.
        LayoutElement share = column.Node.AddBehaviour<LayoutElement>();
        // With no minimum or preferred width the whole width is left to share out, and equal
        // flexible values split it evenly: two columns get half each after the gaps, a single one
        // gets everything.
        share.MinWidth = 0;
        share.PreferredWidth = 0;
        share.FlexibleWidth = 1;
        var layout = column.Node.AddBehaviour<VerticalLayoutGroup>();
        layout.Spacing = GAP;
        layout.ChildForceExpandHeight = false;
        return column.Node;
    }

    /// <summary>A white card with a title, stacking what is added to it.</summary>
    private static Node Card(Node column, string name, string title)
    {
        Image card = UiFactory.Image(name, column, UiLook.CARD).AsCard();
        var layout = card.Node.AddBehaviour<VerticalLayoutGroup>();
        // The padding keeps the contents off the card's edge, while the spacing separates the
        // title and the controls stacked below it.
        layout.Padding = RectOffset.All(GAP);
        layout.Spacing = UiLook.SPACING * 2;
        layout.ChildForceExpandHeight = false;
        Text heading = UiFactory.Text("Title", card.Node, title, UiLook.TITLE);
        heading.Bold = true;
        heading.RaycastTarget = false;
        return card.Node;
    }

    /// <summary>
    /// Adds a strip of fixed height that lines up its children from left to right. Toggles and
    /// Pages fetch its HorizontalLayoutGroup afterwards to change how children are sized, so the
    /// group has to stay on the returned node.
    /// </summary>
    private static Node Row(Node parent, string name, float height = CONTROL_HEIGHT)
    {
        RectTransform row = UiFactory.Rect(name, parent);
        // The controls fill the row's height; the row itself keeps its height in the card.
        LayoutElement size = row.Node.AddBehaviour<LayoutElement>();
        size.PreferredHeight = height;
        size.FlexibleHeight = 0;
        var layout = row.Node.AddBehaviour<HorizontalLayoutGroup>();
        layout.Spacing = UiLook.SPACING * 2;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        return row.Node;
    }

    /// <summary>
    /// Small secondary text that ignores the pointer. It is returned so that callers can change it:
    /// Sliders rewrites its value and Texts its colour.
    /// </summary>
    private static Text Caption(Node parent, string name, string value)
    {
        Text text = UiFactory.Text(name, parent, value, UiLook.CAPTION, UiLook.TEXT_SECONDARY);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>
    /// Makes a filled button when primary, otherwise an outlined one. The label doubles as the
    /// node's name.
    /// </summary>
    private static Button TextButton(Node parent, string label, bool primary, bool enabled = true)
    {
        Image back = UiFactory.Image(label, parent, primary ? UiLook.ACCENT : UiLook.CARD);
        back.CornerRadius = UiLook.BUTTON_RADIUS;
        if (!primary)
        {
            back.BorderWidth = 2;
            back.BorderColor = UiLook.ACCENT;
        }
        // Buttons in the same row have the same flexible share, so they divide the spare width
        // equally.
        back.Node.AddBehaviour<LayoutElement>().FlexibleWidth = 1;
        Button button = back.Node.AddBehaviour<Button>();
        // Changes only the disabled colour of the default set, to white at 40 percent opacity; the
        // third button in the Buttons card shows it.
        button.Colors = ColorBlock.Default with { DisabledColor = new Color(1, 1, 1, 0.4f) };
        button.Interactable = enabled;
        Text text = UiFactory.Text("Label", back.Node, label, UiLook.BODY, primary ? UiLook.TEXT_ON_DARK : UiLook.ACCENT);
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // The label is stretched over the whole button and would otherwise take the pointer in its
        // place.
        text.RaycastTarget = false;
        text.RectTransform.Stretch();
        return button;
    }

    private static void Buttons(Node column)
    {
        Node card = Card(column, "Buttons", "Tlačidlá");
        Node row = Row(card, "Row");
        TextButton(row, "Navigovať", primary: true);
        TextButton(row, "Uložiť", primary: false);
        TextButton(row, "Zdieľať", primary: false, enabled: false);
    }

    private static void Toggles(Node column)
    {
        Node card = Card(column, "Toggles", "Prepínače");
        // The height of 72 is twice the corner radius of 36 used below, which gives the segments
        // fully round ends.
        Node segments = Row(card, "Season", 72);
        // The three season toggles join this one group, which ties them together as a single
        // choice; one of them starts switched on.
        ToggleGroup group = segments.AddBehaviour<ToggleGroup>();
        foreach ((string label, bool on) in (ReadOnlySpan<(string, bool)>)[("Leto", true), ("Zima", false), ("Celý rok", false)])
        {
            Image back = UiFactory.Image(label, segments, UiLook.PANEL_BACKGROUND);
            back.CornerRadius = 36;
            back.Node.AddBehaviour<LayoutElement>().FlexibleWidth = 1;
            // A filled copy of the segment lies over its background and under the label. As the
            // toggle's graphic it marks the selected segment.
            Image mark = UiFactory.Image("Mark", back.Node, UiLook.ACCENT);
            mark.CornerRadius = 36;
            mark.RaycastTarget = false;
            mark.RectTransform.Stretch();
            Text text = UiFactory.Text("Label", back.Node, label, UiLook.BODY);
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            text.RectTransform.Stretch();
            Toggle toggle = back.Node.AddBehaviour<Toggle>();
            toggle.Graphic = mark;
            toggle.Group = group;
            // The selected segment has the accent colour behind its label, so the text has to turn
            // light with it and dark again without it. Each listener captures the text of its own
            // pass through the loop.
            toggle.OnValueChanged.AddListener(isOn => text.Color = isOn ? UiLook.TEXT_ON_DARK : UiLook.TEXT);
            toggle.IsOn = on;
            // Sets the starting colour directly, so it does not depend on the assignment above
            // raising the event.
            text.Color = on ? UiLook.TEXT_ON_DARK : UiLook.TEXT;
        }
        foreach ((string label, bool on) in (ReadOnlySpan<(string, bool)>)[("Zobraziť chaty a útulne", true), ("Ukázať uzávery chodníkov", false)])
        {
            Node row = Row(card, label, 56);
            var rowLayout = row.GetBehaviour<HorizontalLayoutGroup>()!;
            // The row must not resize its children here: the box keeps its 44 by 44 and the label
            // the size given below.
            rowLayout.ChildControlWidth = false;
            rowLayout.ChildControlHeight = false;
            rowLayout.ChildForceExpandWidth = false;
            Image box = UiFactory.Image("Box", row, UiLook.CARD);
            box.CornerRadius = 8;
            box.BorderWidth = 2;
            box.BorderColor = UiLook.ACCENT;
            box.RectTransform.SizeDelta = new Vector2(44, 44);
            Image check = UiFactory.Image("Check", box.Node, UiLook.ACCENT);
            check.CornerRadius = 4;
            check.RaycastTarget = false;
            // Insets of 8 on each side leave a check of 28 by 28 inside the 44-unit box.
            check.RectTransform.Stretch(8, 8, 8, 8);
            Text text = UiFactory.Text("Label", row, label, UiLook.BODY);
            text.Alignment = TextAnchor.MiddleLeft;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            text.RaycastTarget = false;
            // The group no longer controls the width, so the label gets the width its text
            // prefers. It is measured after the text is set, and 44 matches the box's height.
            text.RectTransform.SizeDelta = new Vector2(text.PreferredWidth, 44);
            Toggle toggle = row.AddBehaviour<Toggle>();
            // The toggle sits on the row, not on the box, so the box has to be named as the
            // graphic that shows its state.
            toggle.TargetGraphic = box;
            toggle.Graphic = check;
            toggle.IsOn = on;
        }
    }

    /// <summary>A track with a fill (and optionally a handle) driven by a slider.</summary>
    private static Slider Bar(Node parent, string name, float value, bool interactable)
    {
        // One flag decides both the handle and the input, so a slider without a handle serves as a
        // progress bar.
        Slider slider = UiFactory.Slider(name, parent, UiLook.TEXT_DISABLED.WithAlpha(0.5f), withHandle: interactable);
        slider.Node.AddBehaviour<LayoutElement>().PreferredHeight = 44;
        slider.Interactable = interactable;
        slider.Value = value;
        return slider;
    }

    private static void Sliders(Node column)
    {
        Node card = Card(column, "Sliders", "Posuvník a priebeh");
        Text distance = Caption(card, "Distance", string.Empty);
        Slider slider = Bar(card, "Slider", 0.4f, interactable: true);
        // The range is raised before 12 is assigned. As 12 is 0.4 of 30, the value matches the
        // fraction passed to Bar.
        slider.MaxValue = 30;
        slider.WholeNumbers = true;
        // Keeps the caption in step with the slider; the format prints the value without decimals.
        slider.OnValueChanged.AddListener(v => distance.Value = $"Okruh hľadania: {v:0} km");
        slider.Value = 12;
        // The first caption is written directly, so it is right even if the assignment above
        // raises no event.
        distance.Value = "Okruh hľadania: 12 km";
        Caption(card, "Progress Label", "Sťahujem mapové podklady… 62 %");
        // The fraction 0.62 has to agree with the 62 percent written in the caption above.
        Bar(card, "Progress", 0.62f, interactable: false);
    }

    private static void Texts(Node column)
    {
        Node card = Card(column, "Texts", "Text a písmo");
        // Mixes bold, coloured and smaller text in one string, so the markup is seen working
        // within a single line.
        Text rich = UiFactory.Text("Rich", card, "<b>Chata pod Veľkým Žľabom</b> · <color='#2E7D5B'>otvorené</color> <size=22>do 18:00</size>");
        rich.RaycastTarget = false;
        // Holds accented Slovak and Polish letters, so a font that lacks one of them shows it
        // here.
        Text body = UiFactory.Text("Body", card,
            "Dlhý hrebeň nad Ľadovou dolinou vedie cez Ťarbavý štít k Ôsmemu plesu, ďalej k päť plesám pod Kôrovým vrchom. Zażółć gęślą jaźń: łąka nad Śnieżnym Źródłem.");
        body.RaycastTarget = false;
        body.LineSpacing = 1.15f;
        Text note = Caption(card, "Note", "Zimná uzávera: chodník je od 1. novembra do 15. júna uzavretý pre lavínové nebezpečenstvo.");
        // Replaces the secondary colour that Caption has set.
        note.Color = Color.FromHex("#B5452F");
    }

    private static void Fields(Node column)
    {
        Node card = Card(column, "Fields", "Vyhľadávanie a formulár");
        InputField search = UiFactory.InputField("Search", card, "Hľadať chatu, štít, dolinu…");
        search.Node.AddBehaviour<LayoutElement>().PreferredHeight = CONTROL_HEIGHT;
        InputField message = UiFactory.InputField("Message", card, "Vaša správa", LineType.MultiLineNewline);
        // Taller than the single-line field above, to hold the two lines set below.
        message.Node.AddBehaviour<LayoutElement>().PreferredHeight = 160;
        // Fills in the text without raising the field's change event.
        message.SetTextWithoutNotify("Na chodníku pod sedlom leží strom.\nProsím o kontrolu úseku.");

        Node row = Row(card, "Language");
        Image back = UiFactory.Image("Language Dropdown", row, UiLook.CARD);
        back.CornerRadius = UiLook.BUTTON_RADIUS;
        back.BorderWidth = 2;
        back.BorderColor = UiLook.TEXT_DISABLED;
        back.Node.AddBehaviour<LayoutElement>().FlexibleWidth = 1;
        // Starts empty and is handed to the dropdown below as its caption.
        Text label = UiFactory.Text("Label", back.Node, string.Empty, UiLook.BODY);
        label.Alignment = TextAnchor.MiddleLeft;
        label.RaycastTarget = false;
        // The extra 40 units on the right keep long option names clear of the arrow, which takes
        // up the 24 units just inside the gap.
        label.RectTransform.Stretch(left: GAP, right: GAP + 40);
        CircleShape arrow = UiFactory.Rect("Arrow", back.Node).Node.AddBehaviour<CircleShape>();
        arrow.SegmentCount = 3;
        arrow.Color = UiLook.TEXT_SECONDARY;
        arrow.RaycastTarget = false;
        arrow.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(-GAP - 12, 0), new Vector2(24, 18));
        // A half turn points the triangle the opposite way.
        arrow.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        Dropdown dropdown = back.Node.AddBehaviour<Dropdown>();
        dropdown.CaptionText = label;
        dropdown.AddOptions(["Slovenčina", "Polski", "English", "Deutsch"]);
        TextButton(row, "Odoslať", primary: true);
    }

    /// <summary>
    /// Lays a grid, a height profile and a position marker over each other in one plot area, with a
    /// legend below.
    /// </summary>
    private static void Chart(Node column)
    {
        Node card = Card(column, "Chart", "Výškový profil a poloha");
        RectTransform area = UiFactory.Rect("Plot", card);
        area.Node.AddBehaviour<LayoutElement>().PreferredHeight = 200;
        Polyline grid = UiFactory.Rect("Grid", area.Node).Node.AddBehaviour<Polyline>();
        grid.RectTransform.Stretch();
        // The points are read in pairs, each pair a separate line, so the grid lines are not
        // joined to one another.
        grid.Segments = true;
        grid.Thickness = 1;
        grid.Color = UiLook.TEXT_DISABLED;
        grid.RaycastTarget = false;
        Polyline profile = UiFactory.Rect("Profile", area.Node).Node.AddBehaviour<Polyline>();
        // Leaves 120 units free on the right. The marker is 88 wide and centred 56 from the edge,
        // so it covers 12 to 100 and stays clear of the profile.
        profile.RectTransform.Stretch(right: 120);
        profile.Thickness = 4;
        profile.Color = UiLook.ACCENT;
        profile.RaycastTarget = false;
        float[] heights = [0.15f, 0.22f, 0.3f, 0.28f, 0.45f, 0.62f, 0.58f, 0.8f, 0.92f, 0.74f, 0.55f, 0.6f, 0.4f, 0.3f];
        // Spreads the samples evenly over 0 to 1 and keeps 5 percent free above and below: a
        // height of 0.92 becomes 0.878. At least two samples are needed, as one would divide zero
        // by zero.
        profile.Node.AddBehaviour<FitToRect>().Normalised = heights.Select((h, i) => new Vector2(i / (heights.Length - 1f), 0.05f + h * 0.9f)).ToArray();
        // Four horizontal lines at 0.05, 0.35, 0.65 and 0.95, two points each. With the profile's
        // scaling they stand for heights of 0, 1/3, 2/3 and 1.
        grid.Node.AddBehaviour<FitToRect>().Normalised = Enumerable.Range(0, 4).SelectMany(i => new[] { new Vector2(0, 0.05f + i * 0.3f), new Vector2(1, 0.05f + i * 0.3f) }).ToArray();

        // The own-position marker: a soft halo, a white ring and an accent dot, with the heading's arrow.
        RectTransform marker = UiFactory.Rect("Own Position", area.Node).Place(new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(-56, 0), new Vector2(88));
        // Listed from large to small so that each circle lies on the one before. The 28-unit dot
        // leaves 6 units of the 40-unit ring visible all round.
        foreach ((string name, float size, Color color, int segments) in (ReadOnlySpan<(string, float, Color, int)>)[
            ("Halo", 88, UiLook.ACCENT.WithAlpha(0.2f), 48), ("Ring", 40, UiLook.CARD, 40), ("Dot", 28, UiLook.ACCENT, 32)])
        {
            CircleShape circle = UiFactory.Rect(name, marker.Node).Node.AddBehaviour<CircleShape>();
            circle.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(size));
            circle.Color = color;
            circle.SegmentCount = segments;
            circle.RaycastTarget = false;
        }
        CircleShape heading = UiFactory.Rect("Heading", marker.Node).Node.AddBehaviour<CircleShape>();
        // Centred 30 above the middle and 16 high, the arrow spans 22 to 38: outside the ring's
        // radius of 20 and inside the halo's 44.
        heading.RectTransform.Place(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 30), new Vector2(20, 16));
        heading.SegmentCount = 3;
        heading.Color = UiLook.ACCENT_DARK;
        heading.RaycastTarget = false;
        Caption(card, "Legend", "Dĺžka 11,4 km · stúpanie 1 210 m · 4 h 35 min");
    }

    /// <summary>
    /// Builds a strip of pages that scrolls sideways, with a row of dots that shows the current
    /// page.
    /// </summary>
    private static void Pages(Node column)
    {
        Node card = Card(column, "Pages", "Stránkovanie");
        RectTransform view = UiFactory.Rect("Pager", card);
        view.Node.AddBehaviour<LayoutElement>().PreferredHeight = 180;
        view.Node.AddBehaviour<RectMask>();
        // Draws nothing, but gives the whole view a graphic of its own, including where no page
        // lies.
        view.Node.AddBehaviour<Image>().Color = Color.Clear;
        RectTransform content = UiFactory.Rect("Content", view.Node);
        ScrollRect scroll = view.Node.AddBehaviour<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        HorizontalScrollSnap snap = view.Node.AddBehaviour<HorizontalScrollSnap>();
        string[] titles = ["Sedlo pod Kopou", "Kamenné pleso", "Vodopád pod Skalou"];
        // Matched to the titles by index, so there must be at least as many colours as titles.
        Color[] colors = [UiLook.ACCENT, UiLook.ACCENT_DARK, Color.FromHex("#5B8FA8")];
        for (int i = 0; i < titles.Length; i++)
        {
            Image page = UiFactory.Image("Page " + (i + 1), content.Node, colors[i]);
            page.CornerRadius = UiLook.CARD_RADIUS;
            Text text = UiFactory.Text("Title", page.Node, titles[i], UiLook.TITLE, UiLook.TEXT_ON_DARK);
            text.Bold = true;
            text.Alignment = TextAnchor.LowerLeft;
            text.RaycastTarget = false;
            text.RectTransform.Stretch(GAP, GAP, GAP, GAP);
        }
        Node dots = Row(card, "Dots", 24);
        var dotsLayout = dots.GetBehaviour<HorizontalLayoutGroup>()!;
        dotsLayout.ChildAlignment = TextAnchor.MiddleCenter;
        // The dots keep their own 16 by 16 size and stay together in the middle instead of being
        // spread over the row.
        dotsLayout.ChildControlWidth = false;
        dotsLayout.ChildForceExpandWidth = false;
        dotsLayout.ChildControlHeight = false;
        // One dot per title, in the same order, so a page's index is also the index of its dot.
        var marks = new CircleShape[titles.Length];
        for (int i = 0; i < titles.Length; i++)
        {
            marks[i] = UiFactory.Rect("Dot " + (i + 1), dots).Node.AddBehaviour<CircleShape>();
            marks[i].RectTransform.SizeDelta = new Vector2(16, 16);
            marks[i].RaycastTarget = false;
        }
        // The page number counts from zero. Each change recolours the whole row, which clears the
        // previous dot without having to remember it.
        snap.PageChanged.AddListener(page =>
        {
            for (int i = 0; i < marks.Length; i++)
            {
                marks[i].Color = i == page ? UiLook.ACCENT : UiLook.TEXT_DISABLED;
            }
        });
    }

    /// <summary>Keeps a polyline's points, given in 0..1 of its rectangle, on the rectangle as it is laid out.</summary>
    private sealed class FitToRect : Behaviour
    {
        /// <summary>
        /// Assigning the points does not move the line by itself; they are applied at the next
        /// change of the rectangle, so they are set while the scene is being built.
        /// </summary>
        public Vector2[] Normalised { get; set; } = [];

        protected override void OnRectGeometryChanged()
        {
            // Does nothing on a node that has no polyline.
            if (Node.GetBehaviour<Polyline>() is not { } line)
            {
                return;
            }
            UiRect rect = line.RectTransform.Rect;
            // Recomputed from the stored fractions each time, so repeated resizing adds up no
            // error. In a rectangle from (-100, -100) with size 200 by 200, the point (0.5, 0.95)
            // lands at (0, 90).
            line.Points = Normalised.Select(p => rect.Min + p * rect.Size).ToArray();
        }
    }
}

using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>The small panels: the first-person strip along the bottom edge and the log window for diagnosis.</summary>
public static class PanelTemplates
{
    public const string FIRST_PERSON = "FirstPersonPanel";
    public const string LOG = "LogPanel";

    public const float FIRST_PERSON_ICON = 80f;

    /// <summary>
    /// The first-person strip: a full-screen node (so that moving it down by the strip's height hides it) whose
    /// "Wrapper" card along the bottom edge names the place, with the close button on its right.
    /// </summary>
    public static Node BuildFirstPerson(Node panels)
    {
        RectTransform root = UiFactory.Stretched(FIRST_PERSON, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        Image wrapper = UiFactory.Image("Wrapper", root.Node, Theme.CARD);
        wrapper.RectTransform.Place(Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(0, FirstPersonPanelController.Height));
        wrapper.ShadowColor = Theme.SHADOW;
        wrapper.ShadowBlur = Theme.SHADOW_BLUR;
        // The strip stands on the bottom edge: its shadow falls upwards.
        wrapper.ShadowOffset = -Theme.SHADOW_OFFSET;
        HorizontalLayoutGroup row = UiKit.Row(wrapper.Node, new RectOffset(4 * Theme.SPACING, 3 * Theme.SPACING, 2 * Theme.SPACING, 2 * Theme.SPACING), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        row.ChildForceExpandHeight = true;

        // The icon, then the title over the coordinates or the kind, in a column beside it.
        Image component = UiFactory.Image("Component", wrapper.Node, Color.Clear);
        UiKit.Sized(component.Node, flexibleWidth: 1);
        component.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        UiKit.Row(component.Node, RectOffset.Zero, 3 * Theme.SPACING, TextAnchor.MiddleLeft);
        Image icon = UiKit.Icon("Icon", component.Node, "", FIRST_PERSON_ICON);
        UiKit.Sized(icon.Node, FIRST_PERSON_ICON, FIRST_PERSON_ICON);
        RectTransform texts = UiFactory.Rect("Texts", component.Node);
        UiKit.Sized(texts.Node, flexibleWidth: 1);
        UiKit.Column(texts.Node, RectOffset.Zero, Theme.SPACING / 2, TextAnchor.MiddleLeft);
        RectTransform title = UiFactory.Rect("Title", texts.Node);
        UiKit.Sized(title.Node, preferredHeight: Theme.LineHeight(Theme.Type.Header));
        TitleLabel(UiKit.Label("Component", title.Node, "", Theme.Type.Header, Theme.TEXT, bold: true));
        TitleLabel(UiKit.Localized("MyPosition", title.Node, "ui.firstpersonpanel.myposition", Theme.Type.Header, Theme.TEXT, bold: true));
        Text info = UiKit.Label("Info", texts.Node, "", Theme.Type.Title, Theme.TEXT_SECONDARY);
        info.VerticalOverflow = VerticalWrapMode.Truncate;
        UiKit.Sized(info.Node, preferredHeight: Theme.LineHeight(Theme.Type.Title));

        Button close = UiKit.CircleButton("Close", wrapper.Node, HudTemplate.SPRITES + "ic_close");
        UiKit.Sized(close.Node, Theme.TOUCH_TARGET, Theme.TOUCH_TARGET);
        close.Node.GetBehaviour<Image>()!.ShadowColor = Color.Clear;
        close.Node.GetBehaviour<Image>()!.Color = Theme.PANEL_BACKGROUND;
        root.Node.AddBehaviour<FirstPersonPanelController>().NotchPaddingGO = wrapper.Node;
        return root.Node;
    }

    // One line of the title's box, over the other title (only one of them is shown).
    private static void TitleLabel(Text text)
    {
        text.RectTransform.Stretch();
        text.VerticalOverflow = VerticalWrapMode.Truncate;
    }

    /// <summary>The log window: the newest log lines in small white type over a dark veil, with a close button.</summary>
    public static Node BuildLog(Node panels)
    {
        RectTransform root = UiFactory.Stretched(LOG, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        Image wrapper = UiFactory.Image("Wrapper", root.Node, Theme.SCRIM_STRONG);
        wrapper.RectTransform.Stretch();
        Text logs = UiKit.Label("Logs", wrapper.Node, "", Theme.Type.Small, Theme.TEXT_ON_DARK, alignment: TextAnchor.LowerLeft);
        // The top leaves room for the close button.
        logs.RectTransform.Stretch(left: 3 * Theme.SPACING, bottom: 3 * Theme.SPACING, right: 3 * Theme.SPACING, top: Theme.TOUCH_TARGET + 4 * Theme.SPACING);
        logs.VerticalOverflow = VerticalWrapMode.Truncate;
        Button close = UiKit.CircleButton("Close", wrapper.Node, HudTemplate.SPRITES + "ic_close");
        RectTransform closeRect = RectTransform.Of(close.Node);
        UiKit.Pin(closeRect, new Vector2(1, 1), new Vector2(-3 * Theme.SPACING, -3 * Theme.SPACING), new Vector2(Theme.TOUCH_TARGET, Theme.TOUCH_TARGET));
        closeRect.Pivot = new Vector2(1, 1);
        root.Node.AddBehaviour<LogPanelController>().Logs = logs.Node;
        return root.Node;
    }
}

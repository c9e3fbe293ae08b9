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

    public const float FIRST_PERSON_ICON = 72f;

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
        wrapper.ShadowOffset = new Vector2(0, 4);
        HorizontalLayoutGroup row = UiKit.Row(wrapper.Node, new RectOffset(32, 24, 16, 16), 2 * Theme.SPACING, TextAnchor.MiddleLeft);
        row.ChildForceExpandHeight = true;

        Image component = UiFactory.Image("Component", wrapper.Node, Color.Clear);
        UiKit.Sized(component.Node, flexibleWidth: 1);
        component.Node.AddBehaviour<Button>().Colors = UiKit.ROW_COLORS;
        Image icon = UiKit.Icon("Icon", component.Node, "", FIRST_PERSON_ICON);
        UiKit.Pin(icon.RectTransform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(FIRST_PERSON_ICON, FIRST_PERSON_ICON));
        RectTransform title = UiFactory.Rect("Title", component.Node);
        title.Place(new Vector2(0, 0.5f), new Vector2(1, 1), new Vector2(0, 0), new Vector2(FIRST_PERSON_ICON + 24, 0), new Vector2(-(FIRST_PERSON_ICON + 24), 0));
        title.OffsetMax = new Vector2(0, -8);
        UiKit.Label("Component", title.Node, "", Theme.TYPE_TITLE, Theme.TEXT, bold: true, TextAnchor.LowerLeft).RectTransform.Stretch();
        UiKit.Localized("MyPosition", title.Node, "ui.firstpersonpanel.myposition", Theme.TYPE_TITLE, Theme.TEXT, bold: true, TextAnchor.LowerLeft).RectTransform.Stretch();
        Text info = UiKit.Label("Info", component.Node, "", Theme.TYPE_CAPTION, Theme.TEXT_SECONDARY, alignment: TextAnchor.UpperLeft);
        info.RectTransform.Place(new Vector2(0, 0), new Vector2(1, 0.5f), new Vector2(0, 1), Vector2.Zero, Vector2.Zero);
        info.RectTransform.OffsetMin = new Vector2(FIRST_PERSON_ICON + 24, 8);
        info.RectTransform.OffsetMax = new Vector2(0, -6);

        Button close = UiKit.CircleButton("Close", wrapper.Node, HudTemplate.SPRITES + "ic_close");
        UiKit.Sized(close.Node, Theme.TOUCH_TARGET, Theme.TOUCH_TARGET);
        close.Node.GetBehaviour<Image>()!.ShadowColor = Color.Clear;
        close.Node.GetBehaviour<Image>()!.Color = Theme.PANEL_BACKGROUND;
        root.Node.AddBehaviour<FirstPersonPanelController>().NotchPaddingGO = wrapper.Node;
        return root.Node;
    }

    /// <summary>The log window: the newest log lines in small white type over a dark veil, with a close button.</summary>
    public static Node BuildLog(Node panels)
    {
        RectTransform root = UiFactory.Stretched(LOG, panels);
        root.Node.AddBehaviour<CanvasGroup>();
        Image wrapper = UiFactory.Image("Wrapper", root.Node, new Color(0f, 0f, 0f, 0.78f));
        wrapper.RectTransform.Stretch();
        Text logs = UiKit.Label("Logs", wrapper.Node, "", Theme.TYPE_SMALL, Theme.TEXT_ON_DARK, alignment: TextAnchor.LowerLeft);
        logs.RectTransform.Stretch(left: 24, bottom: 24, right: 24, top: 120);
        logs.VerticalOverflow = VerticalWrapMode.Truncate;
        Button close = UiKit.CircleButton("Close", wrapper.Node, HudTemplate.SPRITES + "ic_close");
        RectTransform closeRect = RectTransform.Of(close.Node);
        UiKit.Pin(closeRect, new Vector2(1, 1), new Vector2(-24, -24), new Vector2(Theme.TOUCH_TARGET, Theme.TOUCH_TARGET));
        closeRect.Pivot = new Vector2(1, 1);
        root.Node.AddBehaviour<LogPanelController>().Logs = logs.Node;
        return root.Node;
    }
}

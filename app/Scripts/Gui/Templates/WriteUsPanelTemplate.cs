/*
 * Lays out the "write to us" form and wires its simple reactions. Build makes the panel root with
 * a scrolling body, fills the body's column with the two fields, their hints and the send button,
 * then adds the header and the controller. Field and Hint make the repeated parts. Enter in the
 * e-mail field and the back button are connected here; sending is not.
 */
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui.Templates;

/// <summary>"Write to us": the content panels' header over a scrolling form of an e-mail field, a message field and the send button.</summary>
public static class WriteUsPanelTemplate
{
    public const string NAME = "WriteUsPanel";

    public const float FIELD_HEIGHT = 96f;
    public const float MESSAGE_HEIGHT = 520f;

    /// <summary>Builds the panel below <paramref name="panels"/>; its controller places it beyond the left edge and hides it.</summary>
    public static Node Build(Node panels)
    {
        Node root = ContentPanelTemplates.PanelRoot(NAME, panels);
        ContentPanelTemplates.ScrollBody(root, out Node content);
        UiKit.Column(content, new RectOffset(ContentPanelTemplates.SIDE, ContentPanelTemplates.SIDE, 40, 48), 2 * Theme.SPACING);

        InputField email = Field(content, "EmailInput", "ui.writeuspanel.email.placeholder", LineType.SingleLine, FIELD_HEIGHT);
        Hint(content, "EmailHint", WriteUsPanelController.KEY_EMAIL_HINT);
        InputField message = Field(content, "MessageInput", "ui.writeuspanel.message.placeholder", LineType.MultiLineNewline, MESSAGE_HEIGHT);
        // This hint starts without a key and hidden, so it takes part only once it is given a text
        // and switched on.
        Hint(content, "MessageHint", null).Node.SetActive(false);
        // The e-mail's Enter leads on to the message.
        email.OnSubmit.AddListener(_ => message.ActivateInputField());

        Image send = UiFactory.Image("ButtonSend", content, Theme.ACCENT);
        send.CornerRadius = Theme.RADIUS_BUTTON;
        UiKit.Sized(send.Node, preferredHeight: Theme.TOUCH_TARGET);
        // The with expression makes a changed copy, so the shared BUTTON_COLORS keep their own
        // disabled colour for other buttons.
        send.Node.AddBehaviour<Button>().Colors = UiKit.BUTTON_COLORS with { DisabledColor = Theme.BUTTON_DISABLED };
        UiKit.Localized("Text", send.Node, WriteUsPanelController.KEY_SEND, Theme.Type.Lead, Theme.TEXT_ON_DARK, bold: true, TextAnchor.MiddleCenter)
            .RectTransform.Stretch();

        Button back = ContentPanelTemplates.Header(root, "ui.writeuspanel.title");
        // The controller goes on after the form is complete, and before the back button's
        // listener, which needs it to hide the panel.
        WriteUsPanelController panel = root.AddBehaviour<WriteUsPanelController>();
        back.OnClick.AddListener(() => panel.Hide(true));
        return root;
    }

    /// <summary>
    /// Makes one input field of a fixed height; the placeholder is given as a message key, not as
    /// text.
    /// </summary>
    private static InputField Field(Node parent, string name, string placeholderKey, LineType lineType, float height)
    {
        InputField field = UiFactory.InputField(name, parent, "", lineType, Theme.Type.Lead);
        UiKit.Sized(field.Node, preferredHeight: height);
        // The placeholder node is required: if the field has none under this path, building stops
        // with an exception. The text node below is optional and skipped when missing.
        field.Node.Find("Text Area/Placeholder")!.AddBehaviour<LocalizedText>().I18NKey = placeholderKey;
        if (field.Node.Find("Text Area/Text")?.GetBehaviour<Text>() is { } text && lineType != LineType.SingleLine)
        {
            // Only a multi-line field wraps at its edge; a single-line one keeps the overflow it
            // was made with.
            text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        }
        return field;
    }

    /// <summary>
    /// Makes a wrapping hint below a field. With a key it shows that message from the start; with
    /// null it is blank but can still be given a key later.
    /// </summary>
    private static Text Hint(Node parent, string name, string? key)
    {
        Text hint = key is null
            ? UiKit.Label(name, parent, "", Theme.Type.Body, Theme.TEXT_SECONDARY)
            : UiKit.Localized(name, parent, key, Theme.Type.Body, Theme.TEXT_SECONDARY);
        if (key is null)
        {
            // The plain label gets its own LocalizedText, with no key yet, so both kinds of hint
            // can be changed in the same way.
            hint.Node.AddBehaviour<LocalizedText>();
        }
        hint.HorizontalOverflow = HorizontalWrapMode.Wrap;
        return hint;
    }
}

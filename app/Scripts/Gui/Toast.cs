using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>A message with zero, one or two buttons that slides up from the bottom edge; the factories build the usual kinds.</summary>
public sealed class Toast : AbstractModal
{
    public const string TEMPLATE = "Prefabs/Gui/Toast/Toast";
    public const string MESSAGE_TEXT = "Message/Text";
    public const string BUTTONS = "Buttons";

    public Toast(ModalContent content, DurationEnum duration)
        : base(content, duration, TEMPLATE)
    {
    }

    /// <summary>A message alone, shown for the normal duration (3.5 s).</summary>
    public static Toast BuildMessage(string message) => new(new ModalContent(message), DurationEnum.Normal);

    /// <summary>A message with an OK button; it stays until the button is pressed.</summary>
    public static Toast BuildOK(string message) =>
        new(new ModalContent(message, [new ToastButton(Text("ui.toast.button.ok"), null, ToastButton.MeaningEnum.Neutral)], overlay: false), DurationEnum.Infinite);

    /// <summary>A question with yes and no; it stays until one is pressed.</summary>
    public static Toast BuildYesNo(string message, Action? yes, Action? no) =>
        new(new ModalContent(message,
            [
                new ToastButton(Text("ui.toast.button.yes"), yes, ToastButton.MeaningEnum.Positive),
                new ToastButton(Text("ui.toast.button.no"), no, ToastButton.MeaningEnum.Negative),
            ],
            overlay: false), DurationEnum.Infinite);

    /// <summary>An offer with a yes button, shown for the long duration (6 s).</summary>
    public static Toast BuildYesLong(string message, Action? yes) =>
        new(new ModalContent(message, [new ToastButton(Text("ui.toast.button.yes"), yes, ToastButton.MeaningEnum.Positive)], overlay: false), DurationEnum.Long);

    protected override void Initialize()
    {
        if (SceneObject.Find(MESSAGE_TEXT)?.GetBehaviour<Text>() is { } text)
        {
            text.Value = Content.Message;
        }
        foreach (ModalButton button in Content.Buttons)
        {
            button.Initialize(SceneObject);
        }
        // A toast without buttons has no button row to leave room for.
        SceneObject.Find(BUTTONS)?.SetActive(Content.Buttons.Length > 0);
        base.Initialize();
    }

    private static string Text(string key) => I18N.Instance.GetLocalizedMessage(key) ?? "";
}

using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// What a "tel:" link does on a desktop, which has no dialler: a toast shows the number with a button that copies
/// it to the clipboard.
/// </summary>
public static class TelephoneLinks
{
    public const string MESSAGE_KEY = "ui.toast.telephone.message";
    public const string COPY_KEY = "ui.toast.telephone.copy";
    public const string COPIED_KEY = "ui.toast.telephone.copied";

    /// <summary>Makes <see cref="Platform.OpenUrl(string)"/> show telephone links this way.</summary>
    public static void Install() => Platform.TelephoneHandler = Show;

    /// <summary>Shows the toast for <paramref name="number"/>; runs on the frame loop.</summary>
    public static void Show(string number)
    {
        string message = Text(MESSAGE_KEY).Replace("{0}", number, StringComparison.Ordinal);
        var content = new ModalContent(message,
            [
                new ToastButton(Text(COPY_KEY), () => Copy(number), ToastButton.MeaningEnum.Positive),
                new ToastButton(Text("ui.toast.button.ok"), null, ToastButton.MeaningEnum.Neutral),
            ],
            overlay: false);
        ModalController.Instance.Show(new Toast(content, AbstractModal.DurationEnum.Infinite));
    }

    private static void Copy(string number)
    {
        if (FrameLoop.Current is { } loop)
        {
            InputSystem.Of(loop).Clipboard.SetText(number);
            ModalController.Instance.Show(Toast.BuildMessage(Text(COPIED_KEY)));
        }
    }

    private static string Text(string key) => I18N.Instance.GetLocalizedMessage(key) ?? "";
}

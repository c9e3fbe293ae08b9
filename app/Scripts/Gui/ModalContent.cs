namespace Orlevo.Vandrel.Gui;

/// <summary>What a toast or an action sheet shows: texts, its buttons or options, and whether it dims the screen.</summary>
public sealed class ModalContent
{
    /// <summary>A message alone: no buttons, no overlay.</summary>
    public ModalContent(string message)
        : this("", message, [], [], overlay: false)
    {
    }

    /// <summary>A message with buttons (a toast).</summary>
    public ModalContent(string message, ModalButton[] buttons, bool overlay)
        : this("", message, buttons, [], overlay)
    {
    }

    /// <summary>A title, a message and options (an action sheet).</summary>
    public ModalContent(string title, string message, ActionSheetOption[] options, bool overlay)
        : this(title, message, [], options, overlay)
    {
    }

    private ModalContent(string title, string message, ModalButton[] buttons, ActionSheetOption[] options, bool overlay)
    {
        Title = title ?? "";
        Message = message ?? "";
        Buttons = buttons ?? [];
        Options = options ?? [];
        Overlay = overlay;
    }

    public string Title { get; }

    public string Message { get; }

    public ModalButton[] Buttons { get; }

    public ActionSheetOption[] Options { get; }

    /// <summary>Dim the screen and keep gestures off the map while the modal is shown.</summary>
    public bool Overlay { get; }
}

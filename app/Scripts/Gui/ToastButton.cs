using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui;

/// <summary>A button of a toast: its text in upper case, coloured by its meaning; a click runs its action and closes the toast.</summary>
public sealed class ToastButton : ModalButton
{
    public const string TEMPLATE = "Prefabs/Gui/Toast/ToastButton";

    public ToastButton(string text, Action? action, MeaningEnum meaning)
    {
        Text = text ?? "";
        Action = action;
        Meaning = meaning;
    }

    public string Text { get; }

    public Action? Action { get; }

    public MeaningEnum Meaning { get; }

    /// <summary>The text colour of a button with <paramref name="meaning"/>.</summary>
    public static Color TextColor(MeaningEnum meaning) => meaning switch
    {
        MeaningEnum.Positive => Theme.POSITIVE,
        MeaningEnum.Negative => Theme.NEGATIVE_TEXT,
        _ => Theme.NEUTRAL_TEXT,
    };

    public override void Initialize(Node modal)
    {
        Node container = modal.Find(Toast.BUTTONS) ?? modal;
        Node node = Instantiate(TEMPLATE, container, Text, Action);
        if (node.Find("Text")?.GetBehaviour<Text>() is { } label)
        {
            label.Value = Text.ToUpper(Core.Gui.I18N.Instance.CultureInfo);
            label.Color = TextColor(Meaning);
        }
    }
}

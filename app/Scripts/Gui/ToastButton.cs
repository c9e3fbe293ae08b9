using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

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
        MeaningEnum.Positive => new Color(0.41f, 0.63f, 0.25f, 1f),
        MeaningEnum.Negative => new Color(0.75f, 0.38f, 0.38f, 1f),
        _ => new Color(0.34f, 0.55f, 0.75f, 1f),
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

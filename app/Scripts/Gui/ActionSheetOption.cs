using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Style;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// An option of an action sheet: a title and an icon tinted by its meaning. A click runs its action and closes
/// the sheet; a disabled option is drawn at half opacity and does not react.
/// </summary>
public sealed class ActionSheetOption : ModalButton
{
    public const string TEMPLATE = "Prefabs/Gui/ActionSheet/ActionSheetOption";

    /// <summary>Opacity of a disabled option.</summary>
    public const float DISABLED_ALPHA = 0.5f;

    public ActionSheetOption(string text, string iconKey, Action? action, MeaningEnum meaning, bool enabled)
    {
        Text = text ?? "";
        IconKey = iconKey ?? "";
        Action = action;
        Meaning = meaning;
        Enabled = enabled;
    }

    public string Text { get; }

    /// <summary>The resource key of the option's sprite.</summary>
    public string IconKey { get; }

    public Action? Action { get; }

    public MeaningEnum Meaning { get; }

    public bool Enabled { get; }

    /// <summary>The icon tint of an option with <paramref name="meaning"/>.</summary>
    public static Color IconColor(MeaningEnum meaning) => meaning switch
    {
        MeaningEnum.Positive => Theme.POSITIVE,
        MeaningEnum.Negative => Theme.NEGATIVE,
        _ => Theme.NEUTRAL_ICON,
    };

    public override void Initialize(Node modal)
    {
        Node container = modal.Find(ActionSheet.OPTIONS) ?? modal;
        Node node = Instantiate(TEMPLATE, container, Text, Action);
        if (node.Find("Title")?.GetBehaviour<Text>() is { } title)
        {
            title.Value = Text;
        }
        if (node.Find("Icon")?.GetBehaviour<Image>() is { } icon)
        {
            icon.Sprite = Resources.GetSprite(IconKey);
            if (!icon.Sprite.Exists)
            {
                Logger.LogWarn("The option \"" + Text + "\" has no icon at " + IconKey + ".");
            }
            icon.Color = IconColor(Meaning);
        }
        if (!Enabled)
        {
            if (node.GetBehaviour<Button>() is { } button)
            {
                button.Interactable = false;
            }
            CanvasGroup group = node.GetBehaviour<CanvasGroup>() ?? node.AddBehaviour<CanvasGroup>();
            group.Alpha = DISABLED_ALPHA;
        }
    }
}

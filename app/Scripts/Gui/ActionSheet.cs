/*
 * Fills the action sheet's template with its texts, cancel button and options. The base
 * constructor instantiates the template and then calls Initialize, so the sheet is complete but
 * inactive when construction ends. Closing goes through ModalController.
 */
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>A choice that slides up from the bottom edge: an optional title and message, options with icons, and a cancel button.</summary>
public sealed class ActionSheet : AbstractModal
{
    public const string TEMPLATE = "Prefabs/Gui/ActionSheet/ActionSheet";
    public const string TITLE = "Title";
    public const string MESSAGE = "Message";
    public const string CANCEL_TEXT = "ButtonCancel/Text";
    public const string CANCEL = "ButtonCancel";
    public const string OPTIONS = "Options";

    public ActionSheet(ModalContent content, DurationEnum duration)
        : base(content, duration, TEMPLATE)
    {
    }

    /// <summary>
    /// Runs inside the base constructor: Content and SceneObject are set, but anything assigned in
    /// this class's constructor body would not be yet.
    /// </summary>
    protected override void Initialize()
    {
        ShowText(TITLE, Content.Title);
        ShowText(MESSAGE, Content.Message);
        if (SceneObject.Find(CANCEL_TEXT)?.GetBehaviour<Text>() is { } cancel)
        {
            cancel.Value = I18N.Instance.GetLocalizedMessage("ui.toast.button.cancel");
        }
        if (SceneObject.Find(CANCEL)?.GetBehaviour<Button>() is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => ModalController.Instance.Close());
        }
        // Each option builds its own row under the OPTIONS node, or under the sheet's root if that
        // node is missing.
        foreach (ActionSheetOption option in Content.Options)
        {
            option.Initialize(SceneObject);
        }
        base.Initialize();
    }

    // A row whose text is empty is left out.
    private void ShowText(string path, string value)
    {
        Engine.Node? node = SceneObject.Find(path);
        if (node is null)
        {
            return;
        }
        if (node.GetBehaviour<Text>() is { } text)
        {
            text.Value = value;
        }
        // Set both ways, so a non-empty value also switches on a row the template left inactive.
        node.SetActive(!string.IsNullOrEmpty(value));
    }
}

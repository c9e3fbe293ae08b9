using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>A control of a modal (a toast's button, an action sheet's option) that builds itself into the modal's node.</summary>
public abstract class ModalButton
{
    /// <summary>What a control means to the user; it decides its colour (a toast button's text, an option's icon).</summary>
    public enum MeaningEnum
    {
        Neutral = 0,
        Positive = 1,
        Negative = 2,
    }

    /// <summary>Creates the control's node under <paramref name="modal"/> (the modal's scene node), while the modal is built.</summary>
    public abstract void Initialize(Node modal);

    /// <summary>
    /// Creates an instance of <paramref name="templatePath"/> under <paramref name="container"/>, named after the
    /// control, whose click runs <paramref name="action"/> and then closes the modal. The template's own click
    /// listeners are dropped first.
    /// </summary>
    protected Node Instantiate(string templatePath, Node container, string text, Action? action)
    {
        Node node = Resources.Instantiate(templatePath, container);
        node.Name = GetType().Name + ": " + text;
        Button? button = node.GetBehaviour<Button>();
        if (button is null)
        {
            Logger.LogError("The template " + templatePath + " has no button on its root.");
            return node;
        }
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() =>
        {
            try
            {
                action?.Invoke();
            }
            catch (Exception e)
            {
                Logger.LogError("The action of \"" + text + "\" failed: " + e);
            }
            ModalController.Instance.Close();
        });
        return node;
    }
}

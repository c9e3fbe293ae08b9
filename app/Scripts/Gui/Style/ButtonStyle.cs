using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Style;

/// <summary>
/// Gives the button on its node the shared press look on its first frame: white in every state but pressed
/// (a light grey), invisible when disabled, no fading.
/// </summary>
public sealed class ButtonStyle : Behaviour
{
    /// <summary>The tints applied to the button.</summary>
    public static readonly ColorBlock COLORS = new(
        NormalColor: Color.White,
        HighlightedColor: Color.White,
        PressedColor: Theme.PRESSED,
        SelectedColor: Color.White,
        DisabledColor: Color.Clear,
        ColorMultiplier: 1f,
        FadeDuration: 0f);

    protected override void OnFirstFrame()
    {
        Button? button = Node.GetBehaviour<Button>();
        if (button is null)
        {
            Logger.LogWarn("ButtonStyle on " + Node.Path + " has no button to style.");
            return;
        }
        button.Transition = Transition.ColorTint;
        button.Colors = COLORS;
    }
}

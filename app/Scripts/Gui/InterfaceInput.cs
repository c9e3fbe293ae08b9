using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// Routes the window's pointer and keys to the interface once the main scene is created: without it labels, the
/// heads-up display and the panels would never hear a click. Sits on "/Gui".
/// </summary>
public sealed class InterfaceInput : Behaviour
{
    protected override void OnCreated()
    {
        if (Loop is { } loop)
        {
            EventSystem.Of(loop);
        }
    }
}

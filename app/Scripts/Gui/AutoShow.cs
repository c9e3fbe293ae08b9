using System.Collections;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>Switches on the toggle on its node one second after its first frame (the labels appear by themselves shortly after start).</summary>
public sealed class AutoShow : Behaviour
{
    /// <summary>Seconds between the first frame and switching the toggle on.</summary>
    public const float DELAY_SECONDS = 1f;

    protected override void OnFirstFrame() => StartRoutine(SwitchOnLater());

    private IEnumerator SwitchOnLater()
    {
        yield return new WaitForSeconds(DELAY_SECONDS);
        Toggle? toggle = Node.GetBehaviour<Toggle>();
        if (toggle is null)
        {
            Logger.LogWarn("AutoShow on " + Node.Path + " has no toggle to switch on.");
            yield break;
        }
        toggle.IsOn = true;
    }
}

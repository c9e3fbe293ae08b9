/*
 * Tracks the toggles that are enabled in a group and switches the others off when one goes on.
 * Toggles register when enabled and unregister when disabled, so a disabled one is not counted.
 * Toggle.Set calls NotifyToggleOn after storing its own state, and the others then pass through
 * their own Set.
 */
namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Keeps at most one of its toggles on; unless <see cref="AllowSwitchOff"/>, the last one cannot be switched off by a click.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IEnumerable<Toggle> ActiveToggles => _toggles.Where(t => t.IsOn);

    public bool AnyTogglesOn => _toggles.Any(t => t.IsOn);

    public void SetAllTogglesOff(bool notify = true)
    {
        bool allow = AllowSwitchOff;
        // Toggle.Set refuses a notified switch-off of the only toggle that is on, so the rule is
        // lifted for the loop.
        AllowSwitchOff = true;
        foreach (Toggle toggle in _toggles.ToArray())
        {
            if (notify)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }
        }
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool IsOnlyOneOn(Toggle toggle) => toggle.IsOn && _toggles.All(t => t == toggle || !t.IsOn);

    internal void NotifyToggleOn(Toggle on, bool notify = true)
    {
        // The copy lets listeners register or unregister toggles during the loop. The others
        // report false before the new one reports true.
        foreach (Toggle toggle in _toggles.ToArray())
        {
            if (toggle == on || !toggle.IsOn)
            {
                continue;
            }
            bool allow = AllowSwitchOff;
            AllowSwitchOff = true;
            if (notify)
            {
                toggle.IsOn = false;
            }
            else
            {
                toggle.SetIsOnWithoutNotify(false);
            }
            AllowSwitchOff = allow;
        }
    }
}

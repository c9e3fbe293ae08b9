using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// A "new" badge: shown until the user dismisses it once; the dismissal is kept in the preferences under
/// <see cref="StickerKey"/>, so it never comes back on a later start.
/// </summary>
public sealed class StickerNew : Behaviour
{
    /// <summary>The key the dismissal is stored under (configured on the scene).</summary>
    public string StickerKey { get; set; } = "";

    /// <summary>Keeps the badge off while what it marks cannot be used (a "new" on a disabled entry would only tease).</summary>
    public bool Suppressed
    {
        get => _suppressed;
        set
        {
            _suppressed = value;
            Refresh();
        }
    }

    private bool _suppressed;

    /// <summary>On its first frame the badge is active exactly when it was not dismissed yet.</summary>
    protected override void OnFirstFrame() => Refresh();

    private void Refresh() => Node.SetActive(!_suppressed && ApplicationPreferences.IsStickerNewForKeyShown(StickerKey));

    /// <summary>Dismisses the badge for good (bound to the control it marks).</summary>
    public void HideSticker()
    {
        ApplicationPreferences.HideStickerNewForKey(StickerKey);
        Node.SetActive(false);
    }
}

using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Core.Gui;

/// <summary>
/// Shows the message of <see cref="I18NKey"/> on the text element of its node, optionally passed through a
/// formatter, and shows it again in the new language when <see cref="InvalidateAllInstances"/> runs.
/// </summary>
public class LocalizedText : Behaviour
{
    /// <summary>The root below which every instance is refreshed on a language change.</summary>
    public const string GUI_ROOT = "/Gui";

    // One service for all instances; the first text element that appears creates it.
    private static I18N? _i18n;

    private Func<string, string>? _formatter;
    private Text? _text;

    /// <summary>The key whose message is shown (configured on the scene).</summary>
    public string? I18NKey { get; set; }

    /// <summary>Takes the service and the node's text element, then shows the message.</summary>
    protected override void OnCreated() => Invalidate();

    /// <summary>
    /// Looks the key up, formats the message when a formatter is set and puts it on the text element.
    /// A missing key shows nothing; a formatter that fails leaves the text as it was.
    /// </summary>
    public void Invalidate()
    {
        _i18n ??= I18N.Instance;
        _text ??= Node.GetBehaviour<Text>();
        if (_text is null)
        {
            Logger.LogWarn("LocalizedText on " + Node.Path + " has no text element to show \"" + I18NKey + "\".");
            return;
        }
        try
        {
            string? message = _i18n.GetLocalizedMessage(I18NKey);
            // A missing message stays null: there is nothing to format, and the element shows nothing.
            _text.Value = message is not null && _formatter is not null ? _formatter(message) : message;
        }
        catch (Exception e)
        {
            Logger.LogWarn("Text of \"" + I18NKey + "\" on " + Node.Path + " kept: " + e.GetType().Name + ": " + e.Message);
        }
    }

    /// <summary>Shows the message of <paramref name="key"/> from now on.</summary>
    public void ApplyNewI18NKey(string? key)
    {
        I18NKey = key;
        Invalidate();
    }

    /// <summary>Passes the message through <paramref name="formatter"/> from now on (null: shown as it is).</summary>
    public void ApplyNewFormatter(Func<string, string>? formatter)
    {
        _formatter = formatter;
        Invalidate();
    }

    /// <summary>Refreshes every instance below "/Gui", inactive ones included; nothing when there is no "/Gui".</summary>
    public static void InvalidateAllInstances()
    {
        Node? gui = FrameLoop.Current?.Find(GUI_ROOT);
        if (gui is null)
        {
            return;
        }
        foreach (LocalizedText text in gui.GetBehavioursInChildren<LocalizedText>(includeInactive: true))
        {
            text.Invalidate();
        }
    }

    /// <summary>Forgets the shared service (with <see cref="I18N.ResetInstance"/>, between tests).</summary>
    internal static void ResetSharedService() => _i18n = null;
}

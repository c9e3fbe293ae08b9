namespace Orlevo.Vandrel.Core.Gui;

/// <summary>
/// Switching the interface language while the application runs (the main menu's language list). The interface
/// fills in the two hooks when its info panel and toast controller exist; until then those steps are skipped.
/// </summary>
public static class LanguageChange
{
    /// <summary>The message shown after switching to a language other than Slovak.</summary>
    public const string TRANSLATION_TOAST_KEY = "toast.application.translation.completeness";

    /// <summary>Hides the info panel, animated: its texts were composed in the old language. Null while there is none.</summary>
    public static Action? HideInfoPanel { get; set; }

    /// <summary>Shows a message toast of normal duration (3500 ms) with the given text. Null while there is no toast controller.</summary>
    public static Action<string>? ShowToast { get; set; }

    /// <summary>
    /// Sets the language, hides the info panel, refreshes every localised text below "/Gui" and, for any language
    /// but Slovak, tells the user that not everything is translated. Runs on the frame loop.
    /// </summary>
    public static void Apply(I18N.LANGUAGE_ISO_CODE code)
    {
        I18N i18n = I18N.Instance;
        i18n.SetLanguage(code);
        HideInfoPanel?.Invoke();
        LocalizedText.InvalidateAllInstances();
        if (code == I18N.LANGUAGE_ISO_CODE.SK)
        {
            return;
        }
        string? message = i18n.GetLocalizedMessage(TRANSLATION_TOAST_KEY);
        if (message is null)
        {
            Logger.LogWarn("No translation notice to show: \"" + TRANSLATION_TOAST_KEY + "\" is missing in " + code + ".");
        }
        else if (ShowToast is null)
        {
            Logger.LogWarn("The translation notice is not shown: there is no toast controller yet.");
        }
        else
        {
            ShowToast(message);
        }
    }
}

using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Core;

/// <summary>
/// The only place that knows the keys and value formats of the user's persisted settings. Sits on the
/// platform's preference store; used from the frame loop.
/// </summary>
public static partial class ApplicationPreferences
{
    public const string APPLICATION_LANGUAGE = "settings.application.language";
    public const string CAMERA_STATE = "settings.camera.state";
    public const string PLAYER_PREFS_WELCOME_SCREEN_SKIP = "settings.welcomeScreen.skip";
    public const int LATEST_PUBLISHED_VERSION_OF_WELCOME_SCREEN = 3;
    public const string PLAYER_PREFS_SEARCH_WORD_HISTORY = "settings.searchPanel.wordHistory";
    public const string STICKER_NEW_PREFIX = "ui.sticker.new";

    private const char HISTORY_SEPARATOR = '^';
    private const int HISTORY_LENGTH = 10;

    private static IPreferenceStore Store => Platform.Preferences;

    /// <summary>Stores the code's name ("SK", "PL", "EN") under <see cref="APPLICATION_LANGUAGE"/>, then flushes.</summary>
    public static void SaveApplicationLanguage(I18N.LANGUAGE_ISO_CODE code)
    {
        Store.SetString(APPLICATION_LANGUAGE, code.ToString());
        Store.Flush();
    }

    /// <summary>The stored language, letter case ignored; null when absent or not a code name (numbers included).</summary>
    public static I18N.LANGUAGE_ISO_CODE? GetApplicationLanguage()
    {
        if (!Store.HasKey(APPLICATION_LANGUAGE))
        {
            return null;
        }
        string stored = Store.GetString(APPLICATION_LANGUAGE);
        foreach (I18N.LANGUAGE_ISO_CODE code in Enum.GetValues<I18N.LANGUAGE_ISO_CODE>())
        {
            if (string.Equals(code.ToString(), stored, StringComparison.OrdinalIgnoreCase))
            {
                return code;
            }
        }
        return null;
    }

    public static void SaveWelcomeScreenSeen()
    {
        Store.SetInt(PLAYER_PREFS_WELCOME_SCREEN_SKIP, LATEST_PUBLISHED_VERSION_OF_WELCOME_SCREEN);
        Store.Flush();
    }

    public static void SaveWelcomeScreenUnseen()
    {
        Store.DeleteKey(PLAYER_PREFS_WELCOME_SCREEN_SKIP);
        Store.Flush();
    }

    /// <summary>True only for the current welcome screen's version; older ones count as unseen.</summary>
    public static bool WasWelcomeScreenSeen() =>
        Store.GetInt(PLAYER_PREFS_WELCOME_SCREEN_SKIP, 0) == LATEST_PUBLISHED_VERSION_OF_WELCOME_SCREEN;

    /// <summary>Deletes every key of the store, then flushes.</summary>
    public static void DeleteAll()
    {
        Store.DeleteAll();
        Store.Flush();
    }

    /// <summary>Puts <paramref name="word"/> in front of the history (once), keeping the newest 10. Not flushed.</summary>
    public static void SaveSearchWordHistory(string word)
    {
        List<string> history = GetSearchWordHistory();
        history.RemoveAll(w => w == word);
        history.Insert(0, word);
        if (history.Count > HISTORY_LENGTH)
        {
            history.RemoveRange(HISTORY_LENGTH, history.Count - HISTORY_LENGTH);
        }
        Store.SetString(PLAYER_PREFS_SEARCH_WORD_HISTORY, string.Join(HISTORY_SEPARATOR, history));
    }

    /// <summary>The search words, newest first.</summary>
    public static List<string> GetSearchWordHistory() =>
        Store.GetString(PLAYER_PREFS_SEARCH_WORD_HISTORY, "")
            .Split(HISTORY_SEPARATOR, StringSplitOptions.RemoveEmptyEntries)
            .ToList();

    public static void ClearSearchHistory()
    {
        Store.DeleteKey(PLAYER_PREFS_SEARCH_WORD_HISTORY);
        Store.Flush();
    }

    public static void SaveCameraState(string state)
    {
        Store.SetString(CAMERA_STATE, state);
        Store.Flush();
    }

    /// <summary>The saved camera state, or the empty string.</summary>
    public static string GetCameraState() => Store.GetString(CAMERA_STATE, "");

    public static void HideStickerNewForKey(string key)
    {
        Store.SetInt(STICKER_NEW_PREFIX + "." + key, 0);
        Store.Flush();
    }

    /// <summary>True until the user dismissed the sticker with this key.</summary>
    public static bool IsStickerNewForKeyShown(string key) => Store.GetInt(STICKER_NEW_PREFIX + "." + key, 1) == 1;
}

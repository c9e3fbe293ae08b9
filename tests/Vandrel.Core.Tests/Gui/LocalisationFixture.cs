using System.Globalization;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Gui;

/// <summary>
/// A fresh localisation state per test: the shipped message files, preferences in memory, a device language,
/// and no instance yet. Tests using it belong to the process-wide collection.
/// </summary>
internal static class LocalisationFixture
{
    public static MemoryPreferenceStore Prepare(string deviceCulture = "de-DE", string? assetsPath = null)
    {
        Platform.Reset();
        Platform.Paths = new AppPaths(Path.GetTempPath(), assetsPath ?? RepositoryPaths.Assets);
        var preferences = new MemoryPreferenceStore();
        Platform.Preferences = preferences;
        Platform.Device = new DeviceInfo { SystemLanguage = new CultureInfo(deviceCulture) };
        Forget();
        Logger.Clear();
        return preferences;
    }

    /// <summary>Drops the service as if the process had restarted (preferences stay).</summary>
    public static void Forget()
    {
        I18N.ResetInstance();
        LocalizedText.ResetSharedService();
        LanguageChange.HideInfoPanel = null;
        LanguageChange.ShowToast = null;
    }
}

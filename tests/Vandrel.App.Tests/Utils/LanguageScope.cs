using System.Globalization;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Utils;

/// <summary>The shipped messages in one language, preferences in memory and a virtual clock at a given time.</summary>
internal static class LanguageScope
{
    public static void Use(I18N.LANGUAGE_ISO_CODE language, DateTime? now = null, string deviceCulture = "sk-SK")
    {
        Platform.Reset();
        Platform.Paths = new AppPaths(Path.GetTempPath(), AppPaths.DefaultAssetsPath());
        Platform.Preferences = new MemoryPreferenceStore();
        Platform.Device = new DeviceInfo { SystemLanguage = new CultureInfo(deviceCulture) };
        I18N.Instance.SetLanguage(language);
        // The newest loop of a thread is the one whose clock helpers read.
        _ = new FrameLoop(new VirtualClock(1.0 / 60, now ?? new DateTime(2024, 5, 1, 9, 0, 0)));
    }
}

[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LanguageCollection
{
    public const string NAME = "Interface language";
}

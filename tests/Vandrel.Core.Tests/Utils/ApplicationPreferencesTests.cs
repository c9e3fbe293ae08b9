/*
 * Checks the application's stored preferences through a store in memory that the constructor
 * installs as the static Platform.Preferences. xUnit builds a new instance for each test, so each
 * one starts with an empty store and a flush count of zero. The collection attribute keeps the
 * tests from running in parallel with others of that collection, which matters because the
 * platform is shared.
 */
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LoggerCollection.NAME)]
public class ApplicationPreferencesTests
{
    private readonly MemoryPreferenceStore _store = new();

    public ApplicationPreferencesTests() => Platform.Preferences = _store;

    [Fact]
    public void Search_history_moves_repeats_to_the_front_and_keeps_ten_without_flushing()
    {
        ApplicationPreferences.SaveSearchWordHistory("Chata");
        ApplicationPreferences.SaveSearchWordHistory("Štít");
        ApplicationPreferences.SaveSearchWordHistory("Chata");
        Assert.Equal(["Chata", "Štít"], ApplicationPreferences.GetSearchWordHistory());
        Assert.Equal("Chata^Štít", _store.GetString(ApplicationPreferences.PLAYER_PREFS_SEARCH_WORD_HISTORY));
        Assert.Equal(0, _store.FlushCount);

        // Nine new words after the two stored ones make eleven. The repeat moved "Chata" to the
        // front, so "Štít" is the oldest and the one dropped: w8 down to w0, then "Chata".
        for (int i = 0; i < 9; i++)
        {
            ApplicationPreferences.SaveSearchWordHistory("w" + i);
        }
        List<string> history = ApplicationPreferences.GetSearchWordHistory();
        Assert.Equal(10, history.Count);
        Assert.Equal("w8", history[0]);
        Assert.DoesNotContain("Štít", history);
    }

    [Fact]
    public void Search_history_is_case_sensitive_and_skips_empty_pieces()
    {
        // Cut at each "^" this gives "", "a", "", "B" and "", of which two words remain. "b"
        // differs from "B", so it is added in front instead of moving it.
        _store.SetString(ApplicationPreferences.PLAYER_PREFS_SEARCH_WORD_HISTORY, "^a^^B^");
        ApplicationPreferences.SaveSearchWordHistory("b");
        Assert.Equal(["b", "a", "B"], ApplicationPreferences.GetSearchWordHistory());
        ApplicationPreferences.ClearSearchHistory();
        Assert.Empty(ApplicationPreferences.GetSearchWordHistory());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Only_the_current_welcome_screen_counts_as_seen(int? stored, bool seen)
    {
        // For null the key stays unset, which covers a first start.
        if (stored is { } v)
        {
            _store.SetInt(ApplicationPreferences.PLAYER_PREFS_WELCOME_SCREEN_SKIP, v);
        }
        Assert.Equal(seen, ApplicationPreferences.WasWelcomeScreenSeen());
    }

    [Fact]
    public void Welcome_screen_stickers_and_camera_round_trip_and_flush()
    {
        ApplicationPreferences.SaveWelcomeScreenSeen();
        Assert.True(ApplicationPreferences.WasWelcomeScreenSeen());
        ApplicationPreferences.SaveWelcomeScreenUnseen();
        Assert.False(ApplicationPreferences.WasWelcomeScreenSeen());

        Assert.True(ApplicationPreferences.IsStickerNewForKeyShown("hikes"));
        ApplicationPreferences.HideStickerNewForKey("hikes");
        Assert.False(ApplicationPreferences.IsStickerNewForKeyShown("hikes"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, _store.GetInt("ui.sticker.new.hikes", -1));

        Assert.Equal("", ApplicationPreferences.GetCameraState());
        ApplicationPreferences.SaveCameraState("<state/>");
        Assert.Equal("<state/>", ApplicationPreferences.GetCameraState());
        // One flush for each of the four writes above: seen, unseen, sticker and camera state. The
        // reads between them add none.
        Assert.Equal(4, _store.FlushCount);

        ApplicationPreferences.DeleteAll();
        Assert.Equal("", ApplicationPreferences.GetCameraState());
        Assert.True(ApplicationPreferences.IsStickerNewForKeyShown("hikes"));
    }
}

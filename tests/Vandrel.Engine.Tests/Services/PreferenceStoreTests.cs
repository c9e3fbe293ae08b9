/*
 * Tests that FilePreferenceStore keeps values across instances and survives bad files and failed
 * saves. Each test works on a real file in a temporary folder, and a second store opened on the
 * same path stands for the next start of the program. Values set in a store are read from the file
 * only after Flush, so the tests flush before they open another one.
 */
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each gets its own folder and no file carries
    /// over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vandrel-prefs-" + Guid.NewGuid().ToString("N"));

    public PreferenceStoreTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    private string File_ => Path.Combine(_dir, FilePreferenceStore.FILE_NAME);

    [Fact]
    public void Values_survive_a_flush_and_a_new_store()
    {
        var store = new FilePreferenceStore(File_);
        store.SetInt("settings.welcomeScreen.skip", 3);
        store.SetString("settings.searchPanel.wordHistory", "Chata^Štít");
        store.SetFloat("f", 1.5f);
        store.Flush();

        var again = new FilePreferenceStore(File_);
        Assert.Equal(3, again.GetInt("settings.welcomeScreen.skip"));
        Assert.Equal("Chata^Štít", again.GetString("settings.searchPanel.wordHistory"));
        Assert.Equal(1.5f, again.GetFloat("f"));
        Assert.Equal(7, again.GetInt("absent", 7));
        Assert.Equal("", again.GetString("settings.welcomeScreen.skip"));
        // A save goes to the .tmp file first and is then renamed over the real one, so none may
        // remain after a successful flush.
        Assert.False(File.Exists(File_ + ".tmp"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"format\":1,\"values\":{\"a\":")]
    [InlineData("not json at all")]
    [InlineData("{\"format\":99,\"values\":{}}")]
    [InlineData("[1,2,3]")]
    public void An_unreadable_file_gives_defaults_and_is_rewritten_on_save(string content)
    {
        File.WriteAllText(File_, content);
        var store = new FilePreferenceStore(File_);
        // Cut-off JSON, a wrong root type and an unknown format number must all load as an empty
        // store, without an exception from the constructor.
        Assert.False(store.HasKey("a"));
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, new FilePreferenceStore(File_).GetInt("a"));
    }

    [Fact]
    public void A_leftover_temporary_file_does_not_disturb_the_real_one()
    {
        var store = new FilePreferenceStore(File_);
        store.SetInt("a", 1);
        store.Flush();
        // A crash mid-save leaves only the temporary file behind.
        File.WriteAllText(File_ + ".tmp", "{\"format\":1,\"val");
        // Only the real file is read at start; the half-written temporary one is neither loaded
        // nor allowed to block loading.
        Assert.Equal(1, new FilePreferenceStore(File_).GetInt("a"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_keeps_the_values_and_a_later_save_writes_them()
    {
        // A folder where the file should be: the rename over it fails, as on a full or read-only disk.
        Directory.CreateDirectory(File_);
        var store = new FilePreferenceStore(File_);
        store.SetString("settings.language", "pl");

        // The failed write must not throw, since the assertions below go on using the same store.
        store.Flush();

        Assert.Equal("pl", store.GetString("settings.language"));
        // GetFiles does not list folders, so the blocking one is not counted: an empty result
        // means the failed save removed its temporary file.
        Assert.Empty(Directory.GetFiles(_dir));
        Directory.Delete(File_);
        // Nothing was set since the failed flush, so this only writes if the store still counts
        // its values as unsaved.
        store.Flush();
        Assert.Equal("pl", new FilePreferenceStore(File_).GetString("settings.language"));
    }

    [Fact]
    public void A_file_too_large_to_be_preferences_is_put_aside_and_defaults_are_used()
    {
        string huge = "{\"format\":1,\"values\":{\"a\":1,\"b\":\"" + new string('x', 50 * 1024 * 1024) + "\"}}";
        File.WriteAllText(File_, huge);

        var store = new FilePreferenceStore(File_);

        Assert.False(store.HasKey("a"));
        // The text is all ASCII, so its length in characters equals the file's bytes: the large
        // file was moved aside whole, not cut short.
        Assert.Equal(huge.Length, new FileInfo(File_ + FilePreferenceStore.TOO_LARGE_SUFFIX).Length);
        // Flushing without setting anything still has to write a new, nearly empty file in place
        // of the one put aside.
        store.Flush();
        Assert.True(new FileInfo(File_).Length < 100);
    }
}

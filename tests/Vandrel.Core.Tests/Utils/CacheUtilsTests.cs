/*
 * Checks that the cache folder is wiped when its version marker does not match the running
 * version, and kept when it does. Each test gets its own data folder and a reset platform; the log
 * is cleared so that the messages tell whether a wipe took place.
 */
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LoggerCollection.NAME)]
public sealed class CacheUtilsTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "vandrel-cache-" + Guid.NewGuid().ToString("N"));

    public CacheUtilsTests()
    {
        // The reset comes first, since it would undo the paths and version set after it.
        Platform.Reset();
        Platform.Paths = new AppPaths(_data, _data);
        Platform.Device.AppVersion = "1.2.0";
        Logger.Clear();
        Logger.WriteToConsole = false;
    }

    public void Dispose()
    {
        Platform.Reset();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// "ache" matches both "Cache" and "cache". The search from index 10 passes the bracket closing
    /// the severity, so the cut falls after the file and line.
    /// </summary>
    private static string[] CacheLog() => Logger.MESSAGES.Where(l => l.Contains("ache")).Select(l => l[(l.IndexOf("] ", 10, StringComparison.Ordinal) + 2)..]).ToArray();

    [Fact]
    public void A_new_version_wipes_the_cache_once_and_leaves_only_its_marker()
    {
        Directory.CreateDirectory(CacheUtils.CacheRoot + "/weather");
        File.WriteAllText(CacheUtils.CacheRoot + "/weather/x.json", "{}");
        // The marker is an empty file named after a version, here an older one than the running
        // 1.2.0.
        File.Create(CacheUtils.CacheRoot + "/.v1.1.0").Dispose();

        CacheUtils.CreateCompatibleCache();
        Assert.Equal(["Cache format is not compatible with running version and will be deleted.", "New cache was created."], CacheLog());
        Assert.Equal([".v1.2.0"], Directory.GetFileSystemEntries(CacheUtils.CacheRoot).Select(Path.GetFileName));

        Logger.Clear();
        // The marker now matches, so the second call logs nothing.
        CacheUtils.CreateCompatibleCache();
        Assert.Empty(CacheLog());
    }

    [Fact]
    public void Recreate_always_logs_both_lines_and_empties_the_cache()
    {
        CacheUtils.CreateCompatibleCache();
        File.WriteAllText(CacheUtils.CacheRoot + "/item", "x");
        Logger.Clear();
        CacheUtils.RecreateCache();
        Assert.Equal(2, CacheLog().Length);
        Assert.Equal([".v1.2.0"], Directory.GetFileSystemEntries(CacheUtils.CacheRoot).Select(Path.GetFileName));
    }
}

using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;

namespace Orlevo.Vandrel;

/// <summary>
/// What the start makes sure of before it opens anything: the settings file, the packaged assets, a writable
/// data folder and cache folder held by this instance alone. Each failure is one <see cref="DataStoreException"/>
/// saying which path, what is wrong and which setting moves it.
/// </summary>
internal static class StartChecks
{
    /// <summary>The file in the data folder a running instance holds locked.</summary>
    public const string LOCK_FILE = ".lock";

    private const string DATA_SETTING = "Paths:Data";
    private const string ASSETS_SETTING = "Paths:Assets";

    /// <summary>The settings file beside the program: without it the data store has no keys.</summary>
    public static void RequireSettingsFile(string directory)
    {
        string file = Path.Combine(directory, Settings.FILE_NAME);
        if (!File.Exists(file))
        {
            throw new DataStoreException("The settings file '" + file + "' is missing; it comes with the program (app/" + Settings.FILE_NAME + ").");
        }
    }

    /// <summary>The packaged assets the splash needs (catalogue, database, terrain, galleries, sprites): one list for both.</summary>
    public static void RequireAssets(string assetsPath)
    {
        List<string> missing = Scenes.SplashScreenPreload.MissingAssets(assetsPath);
        if (missing.Count > 0)
        {
            throw new DataStoreException("The packaged assets folder '" + assetsPath + "' is missing or not built (no " + string.Join(", ", missing)
                + "). Make it with scripts/generate-assets.sh, or point the setting \"" + ASSETS_SETTING + "\" at it.");
        }
    }

    /// <summary>
    /// Makes <paramref name="folder"/> and proves it can be written; <paramref name="what"/> names it in the message.
    /// </summary>
    public static void RequireWritableFolder(string folder, string what)
    {
        string advice = " Choose another data folder with the setting \"" + DATA_SETTING + "\".";
        if (File.Exists(folder))
        {
            throw new DataStoreException("The " + what + " '" + folder + "' is a file, not a folder. Move the file away." + advice);
        }
        string probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataStoreException("The " + what + " '" + folder + "' cannot be written (" + e.Message + ")." + advice, e);
        }
    }

    /// <summary>
    /// Locks the data folder for this instance's lifetime (the returned stream holds it): a second instance on the
    /// same folder would overwrite the first one's preferences and camera state.
    /// </summary>
    public static FileStream LockDataFolder(string folder)
    {
        string file = Path.Combine(folder, LOCK_FILE);
        try
        {
            // FileShare.None takes an exclusive advisory lock, released by the system when the process ends.
            return new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e)
        {
            throw new DataStoreException("Another Vandrel is already running with the data folder '" + folder
                + "'. Use that one, or give this one another folder with the setting \"" + DATA_SETTING + "\".", e);
        }
    }
}

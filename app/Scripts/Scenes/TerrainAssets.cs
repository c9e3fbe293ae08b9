/*
 * Loads the ground of the map from an assets folder: one heightfield and two optional masks that
 * share its base name. Load decides on the heightfield first, and without it gives up the masks
 * too; LoadMask then handles each mask by itself. Missing or unreadable files are logged and come
 * back as null, so a caller has to check the three parts separately.
 */
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Scenes;

/// <summary>Reads the packaged terrain ("Terrain/terrain03.height" and its water and forest masks below the assets).</summary>
public static class TerrainAssets
{
    public const string FOLDER = "Terrain";
    public const string NAME = "terrain03";

    /// <summary>The heightfield and its masks, or nulls (logged) when the files are missing or unreadable.</summary>
    public static (Heightfield? Heights, HeightfieldMask? Water, HeightfieldMask? Forest) Load(string? assetsPath = null)
    {
        string folder = Path.Combine(assetsPath ?? Platform.Paths.AssetsPath, FOLDER);
        string heights = Path.Combine(folder, NAME + ".height");
        // Checked before the masks are touched, so a missing heightfield costs one error line and
        // no mask warnings.
        if (!File.Exists(heights))
        {
            Logger.LogError("No terrain at '" + heights + "'; the map has no ground.");
            return (null, null, null);
        }
        try
        {
            Heightfield field = Heightfield.Load(heights);
            return (field, LoadMask(Path.Combine(folder, NAME + ".water.mask")), LoadMask(Path.Combine(folder, NAME + ".forest.mask")));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Logger.LogError("The terrain '" + heights + "' could not be read: " + e.Message);
            return (null, null, null);
        }
    }

    /// <summary>
    /// Catches its own read failures, so a broken mask never reaches the catch in Load, which would
    /// drop the heightfield as well.
    /// </summary>
    private static HeightfieldMask? LoadMask(string path)
    {
        if (!File.Exists(path))
        {
            Logger.LogWarn("No terrain mask at '" + path + "'.");
            return null;
        }
        try
        {
            return HeightfieldMask.Load(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Logger.LogWarn("The terrain mask '" + path + "' could not be read: " + e.Message);
            return null;
        }
    }
}

using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Galleries;

/// <summary>The generator's gallery command.</summary>
public static class GalleryCommands
{
    /// <summary>
    /// "galleries [--out DIR] [--seed N] [--settings DIR]": renders the pictures of the places in DIR's database
    /// from DIR's terrain into DIR/galleries. Returns the process exit code.
    /// </summary>
    public static int Galleries(RegionOptions options)
    {
        if (!DatabaseCommands.Prepare(options))
        {
            return 1;
        }
        try
        {
            var terrain = new RegionTerrain(TerrainStore.Read(options.OutputDirectory));
            GalleryGenerator.Result result = GalleryGenerator.Generate(terrain, options.OutputDirectory, options.Seed, Console.WriteLine);
            Console.WriteLine($"galleries: {result.Galleries} galleries, {result.Pictures} pictures ({result.Elapsed.TotalSeconds:0.0} s)");
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            Logger.LogError("Writing the galleries to " + options.OutputDirectory + " failed: " + e.Message);
            return 1;
        }
    }
}

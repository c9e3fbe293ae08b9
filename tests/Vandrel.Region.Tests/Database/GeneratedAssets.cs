using Orlevo.Vandrel.Region.Content;
using Orlevo.Vandrel.Region.Galleries;
using Orlevo.Vandrel.Region.Sprites;

namespace Orlevo.Vandrel.Tests.Database;

/// <summary>The region's database, sprites and small gallery pictures on the preview terrain, shared by a test class.</summary>
public sealed class GeneratedAssets : IDisposable
{
    public GeneratedAssets()
    {
        Region = new GeneratedRegion();
        SpriteGenerator.Generate(Region.Folder);
        Galleries = GalleryGenerator.Generate(Region.Terrain, Region.Folder, Orlevo.Vandrel.Region.RegionOptions.DEFAULT_SEED, scale: 0.08f);
        Content = SampleContent.Generate(Region.Folder, Orlevo.Vandrel.Region.RegionOptions.DEFAULT_SEED);
    }

    public GeneratedRegion Region { get; }

    public GalleryGenerator.Result Galleries { get; }

    public SampleContent.Result Content { get; }

    /// <summary>A copy of the assets for a test that spoils them.</summary>
    public string Copy()
    {
        string folder = GeneratedRegion.NewFolder();
        foreach (string file in Directory.EnumerateFiles(Region.Folder, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(folder, Path.GetRelativePath(Region.Folder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return folder;
    }

    public void Dispose() => Region.Dispose();
}

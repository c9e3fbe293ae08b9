using System.Runtime.CompilerServices;
using Orlevo.Vandrel.Region.Sprites;

namespace Orlevo.Vandrel.Tests.Sprites;

/// <summary>One run of the sprite generator into a temporary folder, shared by a test class.</summary>
public sealed class GeneratedSprites : IDisposable
{
    public GeneratedSprites()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vandrel-sprites-" + Guid.NewGuid().ToString("N"));
        Result = SpriteGenerator.Generate(Folder);
    }

    public string Folder { get; }

    public SpriteGenerator.Result Result { get; }

    /// <summary>The paths listed in required-sprites.txt beside this file.</summary>
    public static IReadOnlyList<string> RequiredPaths([CallerFilePath] string source = "")
    {
        string file = Path.Combine(Path.GetDirectoryName(source)!, "required-sprites.txt");
        return File.ReadAllLines(file)
            .Select(line => line.Trim())
            .Where(line => line.Length > 0 && !line.StartsWith('#'))
            .ToList();
    }

    public void Dispose()
    {
        if (Directory.Exists(Folder))
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}

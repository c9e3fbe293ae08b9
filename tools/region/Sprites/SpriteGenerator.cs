using System.Diagnostics;
using System.Runtime.ExceptionServices;
using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>
/// Writes every sprite of the catalogue at 1x and 2x below an output folder, plus the manifest of
/// their paths, and removes images left over from sprites that no longer exist.
/// </summary>
public static class SpriteGenerator
{
    /// <summary>What a run wrote.</summary>
    public sealed record Result(int SpriteCount, int FileCount, TimeSpan Elapsed);

    /// <summary>
    /// Renders all sprites into <paramref name="outputFolder"/> (for example "assets"); the same
    /// catalogue always gives the same pixels. <paramref name="progress"/> gets a line per family.
    /// </summary>
    public static Result Generate(string outputFolder, Action<string>? progress = null)
    {
        Stopwatch watch = Stopwatch.StartNew();
        IReadOnlyList<SpriteDefinition> sprites = SpriteCatalog.All();
        foreach (IGrouping<string, SpriteDefinition> family in sprites.GroupBy(s => s.Family))
        {
            progress?.Invoke("sprites: " + family.Key + " (" + family.Count() + ")");
        }
        // Each image is drawn on its own canvas, so the order of the work cannot change a pixel.
        (string File, int Size)[] jobs = sprites
            .SelectMany(sprite => SpriteFiles.RESOLUTIONS.Select(r =>
                (Path.GetFullPath(Path.Combine(outputFolder, SpriteFiles.RelativeFile(sprite.Path, r.Suffix))), r.Size)))
            .ToArray();
        try
        {
            Parallel.For(0, jobs.Length, i =>
            {
                SpriteDefinition sprite = sprites[i / SpriteFiles.RESOLUTIONS.Length];
                (string file, int size) = jobs[i];
                Directory.CreateDirectory(Path.GetDirectoryName(file)!);
                using SKBitmap bitmap = SpriteRenderer.Render(sprite, size);
                File.WriteAllBytes(file, SpriteRenderer.EncodePng(bitmap));
            });
        }
        catch (AggregateException e)
        {
            // Callers handle a full disk or a read-only folder as the plain I/O error it is.
            ExceptionDispatchInfo.Capture(e.InnerExceptions[0]).Throw();
        }
        HashSet<string> written = jobs.Select(j => j.File).ToHashSet(StringComparer.Ordinal);
        WriteManifest(outputFolder, sprites);
        RemoveStale(outputFolder, written);
        return new Result(sprites.Count, written.Count, watch.Elapsed);
    }

    /// <summary>The manifest's lines: every sprite path, sorted ordinally.</summary>
    public static IEnumerable<string> ManifestLines(IEnumerable<SpriteDefinition> sprites) =>
        sprites.Select(s => s.Path).Order(StringComparer.Ordinal);

    private static void WriteManifest(string outputFolder, IReadOnlyList<SpriteDefinition> sprites)
    {
        string manifest = Path.Combine(outputFolder, SpriteFiles.MANIFEST);
        File.WriteAllText(manifest, string.Join("\n", ManifestLines(sprites)) + "\n");
    }

    // Only PNGs below Sprites/ are ours to remove; anything else there is left alone.
    private static void RemoveStale(string outputFolder, HashSet<string> written)
    {
        string root = Path.Combine(outputFolder, "Sprites");
        foreach (string file in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories))
        {
            string full = Path.GetFullPath(file);
            if (!written.Contains(full))
            {
                File.Delete(full);
                Logger.LogInfo("Removed the stale sprite " + full);
            }
        }
    }
}

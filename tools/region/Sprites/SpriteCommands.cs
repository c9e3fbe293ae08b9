using System.Globalization;
using SkiaSharp;

namespace Orlevo.Vandrel.Region.Sprites;

/// <summary>The generator's sprite commands: "sprites" writes the images, "sprite-sheet" the contact sheet.</summary>
public static class SpriteCommands
{
    /// <summary>The file "sprite-sheet" writes unless "--file" says otherwise.</summary>
    public const string DEFAULT_SHEET = "out/sprite-sheet.png";

    /// <summary>"sprites [--out DIR]": renders every sprite below DIR; returns the process exit code.</summary>
    public static int Sprites(RegionOptions options)
    {
        try
        {
            SpriteGenerator.Result result = SpriteGenerator.Generate(options.OutputDirectory, Console.WriteLine);
            Console.WriteLine("sprites: " + result.SpriteCount + " sprites, " + result.FileCount + " files in "
                + Path.Combine(options.OutputDirectory, "Sprites") + " (" + result.Elapsed.TotalSeconds.ToString("F2", CultureInfo.InvariantCulture) + " s)");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Writing the sprites to " + options.OutputDirectory + " failed: " + e.Message);
            return 1;
        }
    }

    /// <summary>
    /// "sprite-sheet [--file PNG] [--filter TEXT]": writes the contact sheet, of the sprites whose
    /// path contains TEXT when given; returns the process exit code.
    /// </summary>
    public static int Sheet(RegionOptions options)
    {
        string file = Path.GetFullPath(options.Extra.GetValueOrDefault("file", DEFAULT_SHEET));
        string? filter = options.Extra.GetValueOrDefault("filter");
        List<SpriteDefinition> sprites = SpriteCatalog.All()
            .Where(s => filter == null || s.Path.Contains(filter, StringComparison.OrdinalIgnoreCase))
            .ToList();
        if (sprites.Count == 0)
        {
            Logger.LogError("No sprite path contains '" + filter + "'.");
            return 1;
        }
        try
        {
            using SKBitmap sheet = SpriteSheet.Render(sprites);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, SpriteRenderer.EncodePng(sheet));
            Console.WriteLine("sprite-sheet: " + sprites.Count + " sprites, " + sheet.Width + " x " + sheet.Height + " px, written to " + file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("Writing the sprite sheet to " + file + " failed: " + e.Message);
            return 1;
        }
    }
}

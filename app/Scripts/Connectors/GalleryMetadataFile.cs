using System.Text.Json;

namespace Orlevo.Vandrel.Connectors;

/// <summary>Writes the attribution a gallery shows beside a cached picture: {"title", "url", "author": {"name"}}.</summary>
internal static class GalleryMetadataFile
{
    /// <summary>Replaces <paramref name="path"/> with the attribution (texts escaped as JSON requires); a failed write is logged.</summary>
    public static void Write(string path, string title, string url, string authorName)
    {
        string json = JsonSerializer.Serialize(new { title, url, author = new { name = authorName } });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The picture's attribution " + path + " could not be written: " + e.Message);
        }
    }
}

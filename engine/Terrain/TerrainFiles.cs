namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>File plumbing shared by the heightfield and mask formats.</summary>
internal static class TerrainFiles
{
    /// <summary>Writes through a temporary sibling, so a failed write never leaves half a file behind.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        string temporary = full + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
                write(stream);
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>Reads a file, naming it in the message of a format error.</summary>
    public static T Read<T>(string path, Func<Stream, T> read)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
        try
        {
            return read(stream);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Fills the buffer or fails with a format error saying what was cut short.</summary>
    public static void ReadFully(Stream stream, Span<byte> buffer, string what)
    {
        int read = 0;
        while (read < buffer.Length)
        {
            int n = stream.Read(buffer[read..]);
            if (n == 0)
                throw new InvalidDataException($"The file ends inside the {what} ({read} of {buffer.Length} bytes).");
            read += n;
        }
    }
}

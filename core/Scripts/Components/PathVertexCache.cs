using System.Numerics;
using System.Text;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The terrain-following vertices of every path line, kept in a file next to the database so later starts skip
/// the ray casts. The file carries a stamp (the database version, the terrain and the line settings); a file
/// with another stamp, or one that cannot be read, is ignored and rewritten after the next build.
/// </summary>
public sealed class PathVertexCache
{
    public const string FILE_NAME = "scene-cache.bin";

    private const uint MAGIC = 0x43505356; // "VSPC" read little-endian
    private const int FORMAT = 1;
    private const int MAX_ENTRIES = 1_000_000;
    private const int MAX_VERTICES = 1_000_000;

    private readonly Dictionary<(string Kind, long Id), Vector3[]> _entries = new();

    public PathVertexCache(string filePath, string stamp)
    {
        FilePath = filePath;
        Stamp = stamp;
    }

    public string FilePath { get; }

    /// <summary>What the vertices were computed from; a file with another stamp does not apply.</summary>
    public string Stamp { get; }

    /// <summary>Entries added since the file was read: the file needs writing.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Whether the entries came from the file.</summary>
    public bool WasLoaded { get; private set; }

    public int Count => _entries.Count;

    /// <summary>The cached vertices of the path <paramref name="id"/> of <paramref name="kind"/>, or null.</summary>
    public IReadOnlyList<Vector3>? Get(string kind, long id) => _entries.GetValueOrDefault((kind, id));

    public void Put(string kind, long id, IReadOnlyList<Vector3> vertices)
    {
        _entries[(kind, id)] = vertices.ToArray();
        IsDirty = true;
    }

    /// <summary>Reads the file when it exists and has this cache's stamp; otherwise starts empty. Never throws.</summary>
    public void Load()
    {
        _entries.Clear();
        WasLoaded = false;
        if (!File.Exists(FilePath))
        {
            return;
        }
        try
        {
            using var reader = new BinaryReader(File.OpenRead(FilePath), Encoding.UTF8);
            if (reader.ReadUInt32() != MAGIC || reader.ReadInt32() != FORMAT)
            {
                Logger.LogWarn("The scene cache '" + FilePath + "' has another format; the map is built afresh.");
                return;
            }
            if (reader.ReadString() != Stamp)
            {
                Logger.LogInfo("The scene cache is out of date; the map is built afresh.");
                return;
            }
            int count = ReadCount(reader, MAX_ENTRIES);
            for (int i = 0; i < count; i++)
            {
                string kind = reader.ReadString();
                long id = reader.ReadInt64();
                var vertices = new Vector3[ReadCount(reader, MAX_VERTICES)];
                for (int v = 0; v < vertices.Length; v++)
                {
                    vertices[v] = new Vector3(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());
                }
                _entries[(kind, id)] = vertices;
            }
            WasLoaded = true;
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            Logger.LogWarn("The scene cache '" + FilePath + "' could not be read (" + e.Message + "); the map is built afresh.");
            _entries.Clear();
        }
    }

    /// <summary>Writes every entry to the file (through a temporary file, so a crash leaves no half file). Never throws.</summary>
    public void Save()
    {
        string temporary = FilePath + ".tmp";
        try
        {
            using (var writer = new BinaryWriter(File.Create(temporary), Encoding.UTF8))
            {
                writer.Write(MAGIC);
                writer.Write(FORMAT);
                writer.Write(Stamp);
                writer.Write(_entries.Count);
                foreach (var ((kind, id), vertices) in _entries)
                {
                    writer.Write(kind);
                    writer.Write(id);
                    writer.Write(vertices.Length);
                    foreach (Vector3 v in vertices)
                    {
                        writer.Write(v.X);
                        writer.Write(v.Y);
                        writer.Write(v.Z);
                    }
                }
            }
            File.Move(temporary, FilePath, overwrite: true);
            IsDirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError("The scene cache '" + FilePath + "' could not be written: " + e.Message);
        }
    }

    private static int ReadCount(BinaryReader reader, int limit)
    {
        int count = reader.ReadInt32();
        return count >= 0 && count <= limit ? count : throw new InvalidDataException("a count of " + count + " is out of range");
    }
}

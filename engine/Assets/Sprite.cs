using System.Buffers.Binary;
using System.Numerics;

namespace Orlevo.Vandrel.Engine.Assets;

/// <summary>
/// An image asset by resource path ("Sprites/Components/Tag/Peak"), backed by a PNG file. The size is read from
/// the PNG header; pixels are loaded by whoever draws it.
/// </summary>
public sealed class Sprite
{
    private int _width = -1;
    private int _height = -1;

    public Sprite(string path, string? filePath)
    {
        Path = path;
        FilePath = filePath;
    }

    public string Path { get; }

    /// <summary>The PNG on disk, or null when the asset is missing (drawn as nothing).</summary>
    public string? FilePath { get; }

    public bool Exists => FilePath is not null && File.Exists(FilePath);

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; set; }

    public int Width
    {
        get
        {
            ReadSize();
            return _width;
        }
    }

    public int Height
    {
        get
        {
            ReadSize();
            return _height;
        }
    }

    public override string ToString() => Path;

    private void ReadSize()
    {
        if (_width >= 0)
        {
            return;
        }
        _width = _height = 0;
        if (!Exists)
        {
            return;
        }
        Span<byte> header = stackalloc byte[24];
        using FileStream stream = File.OpenRead(FilePath!);
        if (stream.Read(header) == 24 && header[12] == 'I' && header[13] == 'H' && header[14] == 'D' && header[15] == 'R')
        {
            _width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
            _height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        }
    }
}

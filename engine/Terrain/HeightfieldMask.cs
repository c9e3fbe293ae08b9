using System.Buffers.Binary;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <summary>
/// An 8-bit value per heightfield sample (water, forest density, ...), on the same grid as the heights:
/// value (x, z) belongs to sample (x, z). 0 means none, 255 full.
/// </summary>
/// <remarks>
/// File layout, little-endian, 16-byte header then the values row-major:
/// <code>
///  0  4 bytes  magic "VMSK"
///  4  u16      format version (1)
///  6  u16      reserved (0)
///  8  i32      SamplesX
/// 12  i32      SamplesZ
/// 16  u8 x SamplesX * SamplesZ
/// </code>
/// </remarks>
public sealed class HeightfieldMask
{
    /// <summary>The first four bytes of a mask file.</summary>
    public const uint FILE_MAGIC = 0x4B534D56; // "VMSK" read little-endian

    /// <summary>The file format version this code writes and reads.</summary>
    public const ushort FILE_VERSION = 1;

    private const int HEADER_BYTES = 16;

    /// <summary>Creates an empty mask, or one over <paramref name="values"/> (adopted, not copied).</summary>
    /// <exception cref="ArgumentException">Non-positive sizes or a value array of the wrong length.</exception>
    public HeightfieldMask(int samplesX, int samplesZ, byte[]? values = null)
    {
        if (samplesX < 1 || samplesZ < 1 || (long)samplesX * samplesZ > int.MaxValue)
            throw new ArgumentException($"Implausible mask size {samplesX} x {samplesZ}.");
        values ??= new byte[samplesX * samplesZ];
        if (values.Length != samplesX * samplesZ)
            throw new ArgumentException($"Expected {samplesX * samplesZ} values, got {values.Length}.", nameof(values));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        Values = values;
    }

    /// <summary>Number of values along X.</summary>
    public int SamplesX { get; }

    /// <summary>Number of values along Z.</summary>
    public int SamplesZ { get; }

    /// <summary>The values, row-major (index z * SamplesX + x).</summary>
    public byte[] Values { get; }

    /// <summary>The value of sample (x, z).</summary>
    /// <exception cref="ArgumentOutOfRangeException">Outside the grid.</exception>
    public byte this[int x, int z]
    {
        get => Values[IndexOf(x, z)];
        set => Values[IndexOf(x, z)] = value;
    }

    /// <summary>The mask at the world point (x, z) of <paramref name="heightfield"/>'s grid, bilinear, 0..1;
    /// beyond the edges the nearest edge value.</summary>
    /// <exception cref="ArgumentException">The heightfield has another grid size.</exception>
    public float Sample(Heightfield heightfield, float worldX, float worldZ)
    {
        if (heightfield.SamplesX != SamplesX || heightfield.SamplesZ != SamplesZ)
            throw new ArgumentException("The mask and the heightfield have different grids.", nameof(heightfield));
        if (float.IsNaN(worldX) || float.IsNaN(worldZ))
            return float.NaN;
        float fx = Math.Clamp((worldX - heightfield.Origin.X) / heightfield.CellSize, 0f, SamplesX - 1);
        float fz = Math.Clamp((worldZ - heightfield.Origin.Z) / heightfield.CellSize, 0f, SamplesZ - 1);
        int x0 = Math.Min((int)fx, Math.Max(SamplesX - 2, 0)), z0 = Math.Min((int)fz, Math.Max(SamplesZ - 2, 0));
        int x1 = Math.Min(x0 + 1, SamplesX - 1), z1 = Math.Min(z0 + 1, SamplesZ - 1);
        float tx = fx - x0, tz = fz - z0;
        float top = Values[z0 * SamplesX + x0] + tx * (Values[z0 * SamplesX + x1] - Values[z0 * SamplesX + x0]);
        float bottom = Values[z1 * SamplesX + x0] + tx * (Values[z1 * SamplesX + x1] - Values[z1 * SamplesX + x0]);
        return (top + tz * (bottom - top)) / 255f;
    }

    /// <summary>Writes the mask in its file format.</summary>
    public void Save(Stream stream)
    {
        Span<byte> header = stackalloc byte[HEADER_BYTES];
        BinaryPrimitives.WriteUInt32LittleEndian(header, FILE_MAGIC);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], FILE_VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], 0);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], SamplesX);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], SamplesZ);
        stream.Write(header);
        stream.Write(Values);
    }

    /// <summary>Writes the mask to a file, replacing it only once the whole file is written.</summary>
    public void Save(string path) => TerrainFiles.Write(path, Save);

    /// <summary>Reads a mask written by <see cref="Save(Stream)"/>.</summary>
    /// <exception cref="InvalidDataException">Not a mask file, an unknown version, implausible sizes or a
    /// truncated body.</exception>
    public static HeightfieldMask Load(Stream stream)
    {
        Span<byte> header = stackalloc byte[HEADER_BYTES];
        TerrainFiles.ReadFully(stream, header, "header");
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != FILE_MAGIC)
            throw new InvalidDataException("Not a mask file (bad magic).");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != FILE_VERSION)
            throw new InvalidDataException($"Mask format version {version} is not supported (expected {FILE_VERSION}).");
        int samplesX = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int samplesZ = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (samplesX < 1 || samplesZ < 1 || (long)samplesX * samplesZ > int.MaxValue / 2)
            throw new InvalidDataException($"Implausible mask size {samplesX} x {samplesZ}.");
        var mask = new HeightfieldMask(samplesX, samplesZ);
        TerrainFiles.ReadFully(stream, mask.Values, "values");
        return mask;
    }

    /// <summary>Reads a mask file.</summary>
    /// <exception cref="InvalidDataException">See <see cref="Load(Stream)"/>; the message names the file.</exception>
    public static HeightfieldMask Load(string path) => TerrainFiles.Read(path, Load);

    private int IndexOf(int x, int z)
    {
        if ((uint)x >= (uint)SamplesX || (uint)z >= (uint)SamplesZ)
            throw new ArgumentOutOfRangeException(nameof(x), $"Value ({x}, {z}) is outside {SamplesX} x {SamplesZ}.");
        return z * SamplesX + x;
    }
}

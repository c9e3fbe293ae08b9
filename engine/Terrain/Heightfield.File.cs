using System.Buffers.Binary;
using System.Numerics;

namespace Orlevo.Vandrel.Engine.Terrain;

/// <remarks>
/// File layout, little-endian, 40-byte header then the samples:
/// <code>
///  0  4 bytes  magic "VHGT"
///  4  u16      format version (1)
///  6  u16      TileCells (0: one piece)
///  8  i32      SamplesX
/// 12  i32      SamplesZ
/// 16  f32      CellSize
/// 20  f32 x 3  Origin X, Y, Z
/// 32  f32      lowest stored height
/// 36  f32      highest stored height
/// 40  u16 x SamplesX * SamplesZ, row-major: height = lowest + q * (highest - lowest) / 65535
/// </code>
/// The quantisation error is at most half a step, (highest - lowest) / 131070.
/// </remarks>
public sealed partial class Heightfield
{
    /// <summary>The first four bytes of a heightfield file.</summary>
    public const uint FILE_MAGIC = 0x54474856; // "VHGT" read little-endian

    /// <summary>The file format version this code writes and reads.</summary>
    public const ushort FILE_VERSION = 1;

    private const int HEADER_BYTES = 40;
    private const float QUANTA = 65535f;

    /// <summary>Writes the heightfield in the 16-bit file format.</summary>
    public void Save(Stream stream)
    {
        var (low, high) = StoredRange();
        float scale = high > low ? QUANTA / (high - low) : 0f;
        Span<byte> header = stackalloc byte[HEADER_BYTES];
        BinaryPrimitives.WriteUInt32LittleEndian(header, FILE_MAGIC);
        BinaryPrimitives.WriteUInt16LittleEndian(header[4..], FILE_VERSION);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], (ushort)Math.Clamp(TileCells, 0, ushort.MaxValue));
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], SamplesX);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], SamplesZ);
        BinaryPrimitives.WriteSingleLittleEndian(header[16..], CellSize);
        BinaryPrimitives.WriteSingleLittleEndian(header[20..], Origin.X);
        BinaryPrimitives.WriteSingleLittleEndian(header[24..], Origin.Y);
        BinaryPrimitives.WriteSingleLittleEndian(header[28..], Origin.Z);
        BinaryPrimitives.WriteSingleLittleEndian(header[32..], low);
        BinaryPrimitives.WriteSingleLittleEndian(header[36..], high);
        stream.Write(header);

        var row = new byte[SamplesX * 2];
        for (int z = 0; z < SamplesZ; z++)
        {
            for (int x = 0; x < SamplesX; x++)
                BinaryPrimitives.WriteUInt16LittleEndian(row.AsSpan(x * 2), Quantise(Heights[z * SamplesX + x], low, scale));
            stream.Write(row);
        }
    }

    /// <summary>Writes the heightfield to a file, replacing it only once the whole file is written.</summary>
    public void Save(string path) => TerrainFiles.Write(path, Save);

    /// <summary>Snaps every height to the value it will have after a save and load, so that what is computed
    /// from this heightfield now matches what a reader of the file sees.</summary>
    public void QuantiseInPlace()
    {
        var (low, high) = StoredRange();
        float scale = high > low ? QUANTA / (high - low) : 0f;
        float step = (high - low) / QUANTA;
        for (int i = 0; i < Heights.Length; i++)
            Heights[i] = low + Quantise(Heights[i], low, scale) * step;
        MarkChanged();
    }

    /// <summary>Reads a heightfield written by <see cref="Save(Stream)"/>.</summary>
    /// <exception cref="InvalidDataException">Not a heightfield file, an unknown version, implausible sizes or a
    /// truncated body.</exception>
    public static Heightfield Load(Stream stream)
    {
        Span<byte> header = stackalloc byte[HEADER_BYTES];
        TerrainFiles.ReadFully(stream, header, "header");
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != FILE_MAGIC)
            throw new InvalidDataException("Not a heightfield file (bad magic).");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(header[4..]);
        if (version != FILE_VERSION)
            throw new InvalidDataException($"Heightfield format version {version} is not supported (expected {FILE_VERSION}).");
        int tileCells = BinaryPrimitives.ReadUInt16LittleEndian(header[6..]);
        int samplesX = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int samplesZ = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        float cellSize = BinaryPrimitives.ReadSingleLittleEndian(header[16..]);
        var origin = new Vector3(
            BinaryPrimitives.ReadSingleLittleEndian(header[20..]),
            BinaryPrimitives.ReadSingleLittleEndian(header[24..]),
            BinaryPrimitives.ReadSingleLittleEndian(header[28..]));
        float low = BinaryPrimitives.ReadSingleLittleEndian(header[32..]);
        float high = BinaryPrimitives.ReadSingleLittleEndian(header[36..]);
        if (samplesX < 2 || samplesZ < 2 || (long)samplesX * samplesZ > int.MaxValue / 2)
            throw new InvalidDataException($"Implausible heightfield size {samplesX} x {samplesZ}.");
        if (!(cellSize > 0) || !float.IsFinite(cellSize) || !float.IsFinite(low) || !float.IsFinite(high) || high < low)
            throw new InvalidDataException("Corrupt heightfield header (cell size or height range).");

        var heightfield = new Heightfield(samplesX, samplesZ, cellSize, origin) { TileCells = tileCells };
        float step = (high - low) / QUANTA;
        var row = new byte[samplesX * 2];
        for (int z = 0; z < samplesZ; z++)
        {
            TerrainFiles.ReadFully(stream, row, $"row {z}");
            for (int x = 0; x < samplesX; x++)
                heightfield.Heights[z * samplesX + x] = low + BinaryPrimitives.ReadUInt16LittleEndian(row.AsSpan(x * 2)) * step;
        }
        heightfield.MarkChanged();
        return heightfield;
    }

    /// <summary>Reads a heightfield file.</summary>
    /// <exception cref="InvalidDataException">See <see cref="Load(Stream)"/>; the message names the file.</exception>
    public static Heightfield Load(string path) => TerrainFiles.Read(path, Load);

    private (float Low, float High) StoredRange()
    {
        var (min, max) = GetHeightRange(0, 0, SamplesX - 1, SamplesZ - 1);
        if (!float.IsFinite(min) || !float.IsFinite(max))
            throw new InvalidOperationException("The heightfield holds a non-finite height and cannot be stored.");
        return (min - Origin.Y, max - Origin.Y);
    }

    private static ushort Quantise(float height, float low, float scale)
        => (ushort)Math.Clamp(MathF.Round((height - low) * scale), 0f, QUANTA);
}

using System.Buffers.Binary;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Fonts;

/// <summary>
/// The metrics of one TrueType face read straight from its file: the character map (formats 4 and 12), advance
/// widths, pair kerning from the 'kern' table, and the vertical metrics of 'hhea'. Values are in ems (multiply by
/// the font size in pixels). The renderer rasterises the same file, so measured and drawn text agree.
/// Safe to share across threads once loaded.
/// </summary>
public sealed class FontFace
{
    // Code points below this get an array slot for their advance: Latin, Latin Extended, punctuation, arrows.
    private const int FAST_RANGE = 0x2800;

    private readonly byte[] _data;
    private readonly int _cmapOffset;
    private readonly int _cmapFormat;
    private readonly int _hmtxOffset;
    private readonly int _numberOfHMetrics;
    private readonly float _emScale;
    private readonly Dictionary<uint, short> _kerning = new();
    private readonly float[] _fastAdvance = new float[FAST_RANGE];
    private readonly Dictionary<int, float> _slowAdvance = new();
    private readonly Lock _slowLock = new();
    private readonly float _fallbackAdvance;

    private FontFace(string? filePath, string name, bool bold, byte[] data)
    {
        FilePath = filePath;
        Name = name;
        IsBold = bold;
        _data = data;
        Array.Fill(_fastAdvance, float.NaN);
        if (data.Length == 0)
        {
            // A stand-in when no font file exists at all: a plausible fixed pitch keeps layout going.
            UnitsPerEm = 1000;
            _emScale = 0.001f;
            Ascender = 0.93f;
            Descender = -0.24f;
            LineGap = 0f;
            _fallbackAdvance = 0.55f;
            return;
        }
        int font = 0;
        if (ReadTag(0) == "ttcf")
        {
            font = (int)U32(12);
        }
        int tables = U16(font + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, kern = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = font + 12 + i * 16;
            int offset = (int)U32(record + 8);
            switch (ReadTag(record))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "kern": kern = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0)
        {
            throw new InvalidDataException($"'{filePath}' lacks a table every TrueType font has (head, hhea, hmtx, cmap).");
        }
        UnitsPerEm = U16(head + 18);
        _emScale = 1f / UnitsPerEm;
        Ascender = S16(hhea + 4) * _emScale;
        Descender = S16(hhea + 6) * _emScale;
        LineGap = S16(hhea + 8) * _emScale;
        _numberOfHMetrics = U16(hhea + 34);
        _hmtxOffset = hmtx;
        (_cmapOffset, _cmapFormat) = ChooseCharacterMap(cmap);
        if (kern >= 0)
        {
            ReadKerning(kern);
        }
        _fallbackAdvance = GlyphAdvance(0);
    }

    /// <summary>The TrueType file, or null for the built-in stand-in used when the system has no font.</summary>
    public string? FilePath { get; }

    public string Name { get; }

    public bool IsBold { get; }

    public int UnitsPerEm { get; }

    /// <summary>From the baseline up to the top of the line box, in ems.</summary>
    public float Ascender { get; }

    /// <summary>From the baseline down to the bottom of the line box, in ems (negative).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>The distance between baselines of single-spaced lines, in ems.</summary>
    public float LineHeight => Ascender - Descender + LineGap;

    /// <summary>Number of kerning pairs read from the 'kern' table.</summary>
    public int KerningPairCount => _kerning.Count;

    /// <summary>Reads the face in <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a TrueType font.</exception>
    public static FontFace Load(string path, bool bold = false)
    {
        byte[] data = File.ReadAllBytes(path);
        try
        {
            return new FontFace(path, Path.GetFileNameWithoutExtension(path), bold, data);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            throw new InvalidDataException($"'{path}' is not a readable TrueType font.", e);
        }
    }

    /// <summary>A face without a file, with fixed-pitch metrics; the renderer draws it with its own default font.</summary>
    public static FontFace CreateStandIn(bool bold = false) => new(null, bold ? "StandIn-Bold" : "StandIn", bold, []);

    /// <summary>The glyph for <paramref name="codepoint"/>, 0 (the missing-glyph box) when the face has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (_data.Length == 0 || codepoint < 0)
        {
            return 0;
        }
        return _cmapFormat == 12 ? LookUpFormat12(codepoint) : LookUpFormat4(codepoint);
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>How far the pen moves after <paramref name="codepoint"/>, in ems.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < FAST_RANGE)
        {
            float cached = _fastAdvance[codepoint];
            if (float.IsNaN(cached))
            {
                cached = ComputeAdvance(codepoint);
                _fastAdvance[codepoint] = cached;
            }
            return cached;
        }
        lock (_slowLock)
        {
            if (!_slowAdvance.TryGetValue(codepoint, out float advance))
            {
                advance = ComputeAdvance(codepoint);
                _slowAdvance[codepoint] = advance;
            }
            return advance;
        }
    }

    /// <summary>The adjustment between two neighbouring characters, in ems (usually negative or 0).</summary>
    public float Kerning(int left, int right)
    {
        if (_kerning.Count == 0)
        {
            return 0;
        }
        uint key = ((uint)GlyphIndex(left) << 16) | (uint)GlyphIndex(right);
        return _kerning.TryGetValue(key, out short value) ? value * _emScale : 0;
    }

    public override string ToString() => Name;

    private float ComputeAdvance(int codepoint)
    {
        if (_data.Length == 0)
        {
            return codepoint == ' ' ? _fallbackAdvance * 0.6f : _fallbackAdvance;
        }
        if (codepoint is '\n' or '\r' or '\u200B' or '\u00AD')
        {
            return 0;
        }
        int glyph = GlyphIndex(codepoint);
        return glyph == 0 ? _fallbackAdvance : GlyphAdvance(glyph);
    }

    private float GlyphAdvance(int glyph)
    {
        int metric = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtxOffset + metric * 4) * _emScale;
    }

    private (int Offset, int Format) ChooseCharacterMap(int cmap)
    {
        int count = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(record);
            int encoding = U16(record + 2);
            int offset = cmap + (int)U32(record + 4);
            int format = U16(offset);
            // Full Unicode maps first, then the Basic Multilingual Plane ones.
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) => 2,
                (4, 0, _) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                (best, bestFormat, bestRank) = (offset, format, rank);
            }
        }
        if (best < 0)
        {
            throw new InvalidDataException($"'{FilePath}' has no Unicode character map of format 4 or 12.");
        }
        return (best, bestFormat);
    }

    private int LookUpFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF)
        {
            return 0;
        }
        int segCount = U16(_cmapOffset + 6) / 2;
        int endCodes = _cmapOffset + 14;
        int startCodes = endCodes + segCount * 2 + 2;
        int idDeltas = startCodes + segCount * 2;
        int idRangeOffsets = idDeltas + segCount * 2;
        int low = 0, high = segCount - 1;
        while (low < high)
        {
            int mid = (low + high) / 2;
            if (U16(endCodes + mid * 2) < codepoint)
            {
                low = mid + 1;
            }
            else
            {
                high = mid;
            }
        }
        int start = U16(startCodes + low * 2);
        if (U16(endCodes + low * 2) < codepoint || start > codepoint)
        {
            return 0;
        }
        int delta = S16(idDeltas + low * 2);
        int rangeOffsetAt = idRangeOffsets + low * 2;
        int rangeOffset = U16(rangeOffsetAt);
        if (rangeOffset == 0)
        {
            return (codepoint + delta) & 0xFFFF;
        }
        int glyph = U16(rangeOffsetAt + rangeOffset + (codepoint - start) * 2);
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookUpFormat12(int codepoint)
    {
        uint groups = U32(_cmapOffset + 12);
        int low = 0, high = (int)groups - 1;
        while (low <= high)
        {
            int mid = (low + high) / 2;
            int group = _cmapOffset + 16 + mid * 12;
            uint startChar = U32(group);
            uint endChar = U32(group + 4);
            if (codepoint < startChar)
            {
                high = mid - 1;
            }
            else if (codepoint > endChar)
            {
                low = mid + 1;
            }
            else
            {
                return (int)(U32(group + 8) + ((uint)codepoint - startChar));
            }
        }
        return 0;
    }

    private void ReadKerning(int kern)
    {
        // Only the common version-0 table; Apple's version-1 layout and GPOS kerning are left out.
        if (U16(kern) != 0)
        {
            return;
        }
        int tables = U16(kern + 2);
        int sub = kern + 4;
        for (int t = 0; t < tables && sub + 14 <= _data.Length; t++)
        {
            int length = U16(sub + 2);
            int coverage = U16(sub + 4);
            bool horizontal = (coverage & 1) != 0;
            bool minimum = (coverage & 2) != 0;
            bool crossStream = (coverage & 4) != 0;
            if (coverage >> 8 != 0)
            {
                sub += length;
                continue;
            }
            int pairs = U16(sub + 6);
            if (horizontal && !minimum && !crossStream)
            {
                for (int i = 0; i < pairs; i++)
                {
                    int pair = sub + 14 + i * 6;
                    _kerning[((uint)U16(pair) << 16) | (uint)U16(pair + 2)] = (short)S16(pair + 4);
                }
            }
            // The 16-bit length overflows in big tables; the pair count is what tells the true size.
            sub += 14 + pairs * 6;
        }
    }

    private string ReadTag(int at) => System.Text.Encoding.ASCII.GetString(_data, at, 4);

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));

    private int S16(int at) => BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at, 2));

    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}

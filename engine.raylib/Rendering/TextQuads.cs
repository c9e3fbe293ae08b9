using System.Numerics;
using System.Text;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>Lays a <see cref="TextMesh"/> out with a glyph atlas and sends its quads into raylib's batch, in world space.</summary>
internal static unsafe class TextQuads
{
    /// <summary>Each glyph corner moves this share of its distance towards the eye: the same place on the screen, but
    /// a name lying on uneven ground is not cut by the bumps it lies over.</summary>
    private const float TOWARDS_EYE = 0.03f;

    private static float[] _widths = new float[4];

    /// <summary>The text up to the next line break (or the end), taken off <paramref name="rest"/>.</summary>
    private static ReadOnlySpan<char> NextLine(ref ReadOnlySpan<char> rest)
    {
        int end = rest.IndexOf('\n');
        ReadOnlySpan<char> line = end < 0 ? rest : rest[..end];
        rest = end < 0 ? [] : rest[(end + 1)..];
        return line;
    }

    /// <summary>Draws the text seen from <paramref name="eye"/>; returns the number of glyph quads.</summary>
    public static int Draw(Font font, TextMesh text, RlColor tint, Vector3 eye)
    {
        // The lines are walked in place and their widths kept in one array: the 3D texts are drawn every frame.
        ReadOnlySpan<char> all = text.Text;
        int lineCount = all.Count('\n') + 1;
        if (_widths.Length < lineCount)
        {
            _widths = new float[Math.Max(lineCount, _widths.Length * 2)];
        }
        Span<float> widths = _widths.AsSpan(0, lineCount);
        float unit = text.LineHeight / font.BaseSize;
        float widest = 0f;
        ReadOnlySpan<char> rest = all;
        for (int i = 0; i < lineCount; i++)
        {
            widths[i] = 0f;
            foreach (Rune rune in NextLine(ref rest).EnumerateRunes())
            {
                widths[i] += Advance(font, rune.Value) * unit;
            }
            widest = MathF.Max(widest, widths[i]);
        }
        float step = text.LineHeight * text.LineSpacing;
        var block = new Vector2(widest, step * lineCount);
        Vector2 topLeft = text.TopLeft(block);
        float column = (int)text.Anchor % 3 * 0.5f;
        Matrix4x4 world = text.Node.WorldMatrix;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        int quads = 0;
        Rlgl.SetTexture(font.Texture.Id);
        rest = all;
        for (int l = 0; l < lineCount; l++)
        {
            float x = topLeft.X + (block.X - widths[l]) * column;
            float top = topLeft.Y - l * step;
            foreach (Rune rune in NextLine(ref rest).EnumerateRunes())
            {
                int index = FontCache.GlyphIndex(font, rune.Value);
                GlyphInfo glyph = font.Glyphs[index];
                RlRectangle rec = font.Recs[index];
                if (rec.Width > 0 && rec.Height > 0)
                {
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
                    float x0 = x + (glyph.OffsetX - pad) * unit, x1 = x0 + (rec.Width + 2 * pad) * unit;
                    float y0 = top - (glyph.OffsetY - pad) * unit, y1 = y0 - (rec.Height + 2 * pad) * unit;
                    float u0 = (rec.X - pad) / texW, u1 = (rec.X + rec.Width + pad) / texW;
                    float v0 = (rec.Y - pad) / texH, v1 = (rec.Y + rec.Height + pad) / texH;
                    // Wound so the side facing -Z (the reading side) is the front.
                    Vertex(world, eye, x0, y0, u0, v0);
                    Vertex(world, eye, x1, y0, u1, v0);
                    Vertex(world, eye, x1, y1, u1, v1);
                    Vertex(world, eye, x0, y1, u0, v1);
                    Rlgl.End();
                    quads++;
                }
                x += Advance(font, rune.Value) * unit;
            }
        }
        Rlgl.SetTexture(0);
        return quads;
    }

    private static float Advance(Font font, int codepoint)
    {
        int index = FontCache.GlyphIndex(font, codepoint);
        GlyphInfo glyph = font.Glyphs[index];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[index].Width;
    }

    private static void Vertex(Matrix4x4 world, Vector3 eye, float x, float y, float u, float v)
    {
        Vector3 p = Vector3.Transform(new Vector3(x, y, 0), world);
        p += (eye - p) * TOWARDS_EYE;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}

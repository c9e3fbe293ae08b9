/*
 * Two entry points paint in window pixels with the y axis down: one for screen overlays, one for a
 * UI draw list. Overlays are drawn one by one in sorting order. The list is cut into runs at clip
 * changes and turned commands; within a run, visible commands are collected with a texture key and
 * bounds, put in order, then drawn, so that neighbours can share a texture. Both paths end in the
 * same rectangle helper and fetch atlases and GPU textures from the render context. The list path
 * changes raylib's shape texture, scissor and culling while it runs and sets them back at its end.
 */
using System.Numerics;
using System.Text;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Fonts;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// Draws the flat layer over the 3D view: the screen overlays (FPS counter, captions) and the UI toolkit's draw
/// list, in window pixels from the top-left. Text is drawn from atlases of the same TrueType files the toolkit
/// measured, at the size it asked for.
/// </summary>
internal sealed unsafe class UiRenderer
{
    private const int SEGMENTS = 8;
    private const int SHADOW_STEPS = 4;

    private readonly RenderContext _context;
    /// <summary>
    /// Scratch for the current run, as is _sequence; both are kept between calls to spare
    /// allocations, so one list must be finished before another is started.
    /// </summary>
    private readonly DrawOrder _order = new();
    private readonly List<int> _sequence = new();
    private readonly Dictionary<uint, int> _fontUses = new();
    /// <summary>
    /// Id of the atlas that shapes are drawn from during Draw; 0 means raylib's default texture is
    /// in use. Place reads it for the key of shapes, so it must match what SetShapesTexture was
    /// last given.
    /// </summary>
    private uint _shapesAtlas;
    private readonly List<ScreenElement> _overlays = new();

    public UiRenderer(RenderContext context) => _context = context;

    public void DrawOverlays(IReadOnlyList<ScreenElement> overlays)
    {
        int height = Services.Platform.Device.ScreenHeight;
        StableOrder.Fill(_overlays, overlays, static o => o.SortingOrder);
        foreach (ScreenElement element in _overlays)
        {
            if (!element.IsActiveAndEnabled)
            {
                continue;
            }
            Rect r = element.ScreenRect;
            // Element rectangles count y upwards from the bottom of the window, so the top edge is
            // the height minus YMax: in a window 1080 high, YMax 1070 becomes y 10.
            var rect = new UiRect(r.X, height - r.YMax, r.Width, r.Height);
            switch (element)
            {
                case ScreenText text:
                    if (text.Backing)
                    {
                        DrawRect(rect.Inflate(text.FontSize * 0.35f), new Color(0, 0, 0, 0.45f), text.FontSize * 0.4f, 0);
                    }
                    DrawString(FontLibrary.Regular, text.Text, rect.Min, text.EmSize, text.FontSize, text.Color);
                    break;
                case ScreenImage image:
                    // Without a sprite, a texture for it or a GPU copy, the element becomes a
                    // plain rectangle in its own color. Images of the UI list differ: they are
                    // skipped when their texture has no GPU copy.
                    if (image.Sprite is { } sprite && Texture.ForSprite(sprite) is { } texture && _context.Textures.Get(texture) is { } gpu)
                    {
                        RL.DrawTexturePro(gpu, new RlRectangle(0, 0, gpu.Width, gpu.Height), ToRaylib(rect), Vector2.Zero, 0, SceneRenderer.ToBytes(image.Color));
                    }
                    else
                    {
                        DrawRect(rect, image.Color, image.CornerRadius, 0);
                    }
                    break;
            }
        }
    }

    public void Draw(UiDrawList list)
    {
        ReadOnlySpan<UiDrawCommand> commands = list.Commands;
        // Comes before the loop because Place uses the chosen atlas as the key of shapes; choosing
        // it later would sort them under the wrong texture.
        ShapesFrom(MainFont(list));
        // With culling off, a polygon shows whichever way its points run.
        Rlgl.DisableBackfaceCulling();
        var screen = new UiRect(0, 0, Services.Platform.Device.ScreenWidth, Services.Platform.Device.ScreenHeight);
        UiRect view = screen;
        _order.Clear();
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly UiDrawCommand c = ref commands[i];
            // Clips and turned commands are drawn where they stand; the runs between them are reordered.
            if (c.Kind is UiDrawKind.PushClip or UiDrawKind.PopClip || Rotated(c))
            {
                // The waiting run belongs under this command and inside the old clip, so it has to
                // be drawn before the clip changes or the turned command appears.
                DrawOrdered(list);
                DrawCommand(list, i);
                // The view follows the scissor that DrawCommand has just set. A pop with HasClip
                // carries the clip to return to in its Rect, and one without it returns to the
                // whole window. The previous view is not intersected in, so the command's Rect
                // must be the complete clip.
                if (c.Kind == UiDrawKind.PushClip || (c.Kind == UiDrawKind.PopClip && c.HasClip))
                {
                    view = c.Rect.Intersect(screen);
                }
                else if (c.Kind == UiDrawKind.PopClip)
                {
                    view = screen;
                }
                continue;
            }
            // What lies outside the window or the clip is left out: labels far off the screen are common.
            if (Place(list, c, i, out long key, out UiRect bounds) && bounds.Overlaps(view))
            {
                _order.Add(i, key, bounds);
            }
        }
        DrawOrdered(list);
        // Whatever is still queued has to be drawn before the scissor ends and culling returns,
        // since both apply at the moment of drawing.
        _context.Batch.Flush();
        RL.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        // Overlays use the same shape calls outside this method and would otherwise go on sampling
        // the glyph atlas. The reset to 0 also makes ShapesFrom set the atlas again for the next
        // list.
        if (_shapesAtlas != 0)
        {
            RL.SetShapesTexture(new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, new RlRectangle(0, 0, 1, 1));
            _shapesAtlas = 0;
        }
    }

    /// <summary>
    /// Rotation counts only for these three kinds; on others it is ignored. Turned commands stay
    /// out of the ordered runs because the bounds from Place are those of the unturned shape and
    /// would give wrong overlaps and culling.
    /// </summary>
    private static bool Rotated(in UiDrawCommand c) => c.Rotation != 0 && c.Kind is UiDrawKind.Rect or UiDrawKind.Image or UiDrawKind.Text;

    private void DrawOrdered(UiDrawList list)
    {
        if (_order.Count == 0)
        {
            return;
        }
        _sequence.Clear();
        _order.Order(_sequence);
        _order.Clear();
        foreach (int i in _sequence)
        {
            DrawCommand(list, i);
        }
    }

    /// <summary>
    /// The texture <paramref name="c"/> draws with (its key for the order) and the window pixels it covers; false
    /// when it draws nothing.
    /// </summary>
    private bool Place(UiDrawList list, in UiDrawCommand c, int index, out long key, out UiRect bounds)
    {
        // Starting value for shapes, which sample the shape texture; images, text and polylines
        // replace it below.
        key = _shapesAtlas != 0 ? _shapesAtlas : Rlgl.GetTextureIdDefault();
        bounds = c.Rect;
        switch (c.Kind)
        {
            case UiDrawKind.Rect:
                return !c.Rect.IsEmpty && c.Color.A > 0;
            case UiDrawKind.Shadow:
                // Half the blur is the reach of the widest layer in DrawShadow; a change there
                // must be made here too, or shadows vanish early at the edge of the view.
                bounds = c.Rect.Inflate(MathF.Max(c.Blur, 0) * 0.5f);
                return !bounds.IsEmpty && c.Color.A > 0;
            case UiDrawKind.Image:
                if (c.Texture is not { } texture || _context.Textures.Get(texture) is not { } gpu)
                {
                    return false;
                }
                key = gpu.Id;
                return !c.Rect.IsEmpty;
            case UiDrawKind.Text:
                // Size and font are found exactly as in DrawGlyphs, so the key names the atlas the
                // text is really drawn from.
                float size = GlyphSize(c);
                Font font = _context.Fonts.Get(c.Font?.FilePath, size);
                key = font.Texture.Id;
                bounds = InkBounds(font, list.GlyphsOf(c), c.Ascent, size);
                return !bounds.IsEmpty;
            case UiDrawKind.Polygon:
                bounds = PointBounds(list.PointsOf(c), 0);
                return list.PointsOf(c).Length >= 3;
            // Negative keys cannot meet a texture id, and the index keeps them apart: command 0
            // gets -1, command 7 gets -8.
            case UiDrawKind.Polyline:
                // Lines and round joins switch between two modes of the batch: a group of its own.
                key = -1 - index;
                bounds = PointBounds(list.PointsOf(c), c.LineWidth);
                return list.PointsOf(c).Length >= 2;
            default:
                return false;
        }
    }

    /// <summary>The pixels the glyphs' shapes cover (their quads reach further, over transparent padding).</summary>
    private static UiRect InkBounds(Font font, ReadOnlySpan<UiGlyph> glyphs, float ascent, float size)
    {
        float scale = size / font.BaseSize;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (UiGlyph glyph in glyphs)
        {
            int index = FontCache.GlyphIndex(font, glyph.Codepoint);
            RlRectangle rec = font.Recs[index];
            if (rec.Width <= 0 || rec.Height <= 0)
            {
                continue;
            }
            GlyphInfo info = font.Glyphs[index];
            // Glyph positions lie on the baseline, so the ascent is taken off to reach the top of
            // the line, from which the atlas offsets count.
            float x = glyph.Position.X + info.OffsetX * scale, y = glyph.Position.Y - ascent + info.OffsetY * scale;
            minX = MathF.Min(minX, x);
            minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x + rec.Width * scale);
            maxY = MathF.Max(maxY, y + rec.Height * scale);
        }
        // If no glyph had a shape, as in a text of spaces, the start values are untouched and minX
        // is still above maxX; the empty result makes Place drop the command.
        return minX > maxX ? UiRect.Empty : new UiRect(minX, minY, maxX - minX, maxY - minY);
    }

    private static UiRect PointBounds(ReadOnlySpan<Vector2> points, float width)
    {
        if (points.IsEmpty)
        {
            return UiRect.Empty;
        }
        Vector2 min = points[0], max = points[0];
        foreach (Vector2 p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Half the line width plus a pixel of margin. This also keeps a level line from having
        // empty bounds: (10,20) to (50,20) at width 2 grows by 2 and covers y 18 to 22.
        return UiRect.FromMinMax(min, max).Inflate(width * 0.5f + 1);
    }

    private void DrawCommand(UiDrawList list, int index)
    {
        ref readonly UiDrawCommand c = ref list.Commands[index];
        bool rotated = Rotated(c);
        if (rotated)
        {
            _context.Batch.Flush();
            Rlgl.PushMatrix();
            // The last call acts on a point first: the pivot moves to the origin, the turn
            // follows, then the way back. With pivot (100,50) and 90 degrees, (110,50) becomes
            // (10,0), then (0,10), then (100,60).
            Rlgl.Translatef(c.Pivot.X, c.Pivot.Y, 0);
            Rlgl.Rotatef(c.Rotation, 0, 0, 1);
            Rlgl.Translatef(-c.Pivot.X, -c.Pivot.Y, 0);
        }
        switch (c.Kind)
        {
            case UiDrawKind.Rect:
                DrawRect(c.Rect, c.Color, c.CornerRadius, c.BorderWidth);
                break;
            case UiDrawKind.Shadow:
                DrawShadow(c.Rect, c.Color, c.CornerRadius, c.Blur);
                break;
            case UiDrawKind.Image:
                DrawImage(c);
                break;
            case UiDrawKind.Text:
                DrawGlyphs(c, list.GlyphsOf(c));
                break;
            case UiDrawKind.Polyline:
                DrawPolyline(list.PointsOf(c), c.LineWidth, c.Closed, c.Color);
                break;
            case UiDrawKind.Polygon:
                DrawPolygon(list.PointsOf(c), c.Color);
                break;
            case UiDrawKind.PushClip:
                Clip(c.Rect);
                break;
            case UiDrawKind.PopClip:
                _context.Batch.Flush();
                // There is no stack of scissors: ending one removes clipping altogether, so the
                // enclosing clip is set anew from the command.
                RL.EndScissorMode();
                if (c.HasClip)
                {
                    Clip(c.Rect);
                }
                break;
        }
        if (rotated)
        {
            _context.Batch.Flush();
            Rlgl.PopMatrix();
        }
        _context.Batch.Count();
    }

    /// <summary>The atlas most of the list's text is drawn from.</summary>
    private Font MainFont(UiDrawList list)
    {
        _fontUses.Clear();
        Font main = RL.GetFontDefault();
        int most = 0;
        foreach (ref readonly UiDrawCommand c in list.Commands)
        {
            if (c.Kind != UiDrawKind.Text)
            {
                continue;
            }
            Font font = _context.Fonts.Get(c.Font?.FilePath, GlyphSize(c));
            int uses = _fontUses.GetValueOrDefault(font.Texture.Id) + 1;
            _fontUses[font.Texture.Id] = uses;
            // Counts text commands, not glyphs. A tie stays with the font that reached the count
            // first, and a list without text leaves raylib's default font.
            if (uses > most)
            {
                most = uses;
                main = font;
            }
        }
        return main;
    }

    /// <summary>raylib's size of the text of <paramref name="c"/>: ascent to descent.</summary>
    private static float GlyphSize(in UiDrawCommand c) => c.FontSize * (c.Font is null ? 1.2f : c.Font.Ascender - c.Font.Descender);

    /// <summary>
    /// Draws every shape of the list with the white corner raylib leaves in every glyph atlas, the atlas of most of
    /// the text, so cards and the text on them share one texture and the batch is not split between them.
    /// </summary>
    private void ShapesFrom(Font font)
    {
        // For the default font nothing is switched and _shapesAtlas stays 0, which Draw and Place
        // take as the default shape texture.
        if (font.Texture.Id == _shapesAtlas || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            return;
        }
        _shapesAtlas = font.Texture.Id;
        RL.SetShapesTexture(font.Texture, new RlRectangle(font.Texture.Width - 2, font.Texture.Height - 2, 1, 1));
    }

    private void Clip(UiRect rect)
    {
        // Queued shapes belong to the clip in force until now, so they are drawn before it is
        // replaced.
        _context.Batch.Flush();
        RL.BeginScissorMode((int)MathF.Floor(rect.X), (int)MathF.Floor(rect.Y), (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
    }

    private static void DrawRect(UiRect rect, Color color, float radius, float border)
    {
        if (rect.IsEmpty || color.A <= 0)
        {
            return;
        }
        RlColor c = SceneRenderer.ToBytes(color);
        // raylib wants the radius as a share of half the shorter side: radius 10 on 100 by 40
        // gives 20 / 40 = 0.5, and anything from 20 up is clamped to 1, fully round ends.
        float roundness = radius <= 0 ? 0 : Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0, 1);
        if (border > 0)
        {
            // raylib draws the outline around the rectangle; keep it inside.
            UiRect inner = rect.Inflate(-border * 0.5f);
            // The inset outline needs a smaller radius, held at 0 or more. The shorter side counts
            // as at least 1, so a border that uses up the whole rectangle does not divide by zero
            // or a negative size.
            float innerRoundness = radius <= 0 ? 0 : Math.Clamp(2 * MathF.Max(radius - border * 0.5f, 0) / MathF.Max(MathF.Min(inner.Width, inner.Height), 1), 0, 1);
            RL.DrawRectangleRoundedLinesEx(ToRaylib(inner), innerRoundness, SEGMENTS, border, c);
        }
        else if (roundness > 0)
        {
            RL.DrawRectangleRounded(ToRaylib(rect), roundness, SEGMENTS, c);
        }
        else
        {
            RL.DrawRectangleRec(ToRaylib(rect), c);
        }
    }

    /// <summary>A soft shadow: nested rounded rectangles, each a little wider and fainter.</summary>
    private static void DrawShadow(UiRect rect, Color color, float radius, float blur)
    {
        if (blur <= 0)
        {
            DrawRect(rect, color, radius, 0);
            return;
        }
        float layerAlpha = color.A / SHADOW_STEPS;
        for (int i = SHADOW_STEPS; i >= 1; i--)
        {
            // Runs from half the blur outside the rectangle to a quarter inside it: blur 8 gives
            // 4, 2, 0 and -2. The layers have equal alpha, and the soft edge comes from more of
            // them overlapping towards the middle.
            float grow = blur * i / SHADOW_STEPS - blur * 0.5f;
            DrawRect(rect.Inflate(grow), color.WithAlpha(layerAlpha * 1.2f), MathF.Max(radius + grow, 0), 0);
        }
    }

    private void DrawImage(in UiDrawCommand c)
    {
        // Turned images arrive here without passing Place, so the missing texture has to be
        // handled again.
        if (c.Texture is not { } texture || _context.Textures.Get(texture) is not { } gpu)
        {
            return;
        }
        RL.DrawTexturePro(gpu, SourceRect(c.Uv, gpu.Width, gpu.Height), ToRaylib(c.Rect), Vector2.Zero, 0, SceneRenderer.ToBytes(c.Color));
    }

    /// <summary>
    /// The texture pixels of <paramref name="uv"/>. A mirrored part comes with a negative extent counted from its
    /// far edge; raylib counts a negative extent from the near edge, so the start moves back by the extent.
    /// </summary>
    internal static RlRectangle SourceRect(UiRect uv, int width, int height)
    {
        float x = uv.X * width, y = uv.Y * height, w = uv.Width * width, h = uv.Height * height;
        // With a width of 64, X 0.75 and Width -0.5 give x 48 and w -32; the start moves to 16,
        // and pixels 16 to 48 are drawn mirrored.
        return new RlRectangle(w < 0 ? x + w : x, h < 0 ? y + h : y, w, h);
    }

    private void DrawGlyphs(in UiDrawCommand c, ReadOnlySpan<UiGlyph> glyphs)
    {
        float size = GlyphSize(c);
        Font font = _context.Fonts.Get(c.Font?.FilePath, size);
        RlColor color = SceneRenderer.ToBytes(c.Color);
        foreach (UiGlyph glyph in glyphs)
        {
            RL.DrawTextCodepoint(font, glyph.Codepoint, new Vector2(glyph.Position.X, glyph.Position.Y - c.Ascent), size, color);
        }
    }

    /// <summary>Text of an overlay: lines of <paramref name="lineHeight"/> from <paramref name="topLeft"/>, in <paramref name="face"/>.</summary>
    private void DrawString(FontFace face, string text, Vector2 topLeft, float em, float lineHeight, Color color)
    {
        float size = em * (face.Ascender - face.Descender);
        Font font = _context.Fonts.Get(face.FilePath, size);
        RlColor c = SceneRenderer.ToBytes(color);
        // Centers the glyph height in the line: a line height of 24 and a size of 18 leave 3
        // pixels above.
        float y = topLeft.Y + (lineHeight - em * (face.Ascender - face.Descender)) * 0.5f;
        foreach (string line in text.Split('\n'))
        {
            float x = topLeft.X;
            foreach (Rune rune in line.EnumerateRunes())
            {
                RL.DrawTextCodepoint(font, rune.Value, new Vector2(x, y), size, c);
                // Overlay text has no glyph positions laid out beforehand, so the pen moves by the
                // face's own advance, given per em.
                x += face.Advance(rune.Value) * em;
            }
            y += lineHeight;
        }
    }

    private static void DrawPolyline(ReadOnlySpan<Vector2> points, float width, bool closed, Color color)
    {
        RlColor c = SceneRenderer.ToBytes(color);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            RL.DrawLineEx(points[i], points[i + 1], width, c);
        }
        // With two points the closing line would only retrace the first one.
        if (closed && points.Length > 2)
        {
            RL.DrawLineEx(points[^1], points[0], width, c);
        }
        if (width > 2)
        {
            // Round joins: no notches at the bends.
            foreach (Vector2 p in points)
            {
                RL.DrawCircleV(p, width * 0.5f, c);
            }
        }
    }

    private static void DrawPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3)
        {
            return;
        }
        // The triangles all share the first point, so the outline is filled correctly when it is
        // convex; a dent that this point cannot see across would be painted over.
        RL.DrawTriangleFan(points.ToArray(), points.Length, SceneRenderer.ToBytes(color));
    }

    private static RlRectangle ToRaylib(UiRect r) => new(r.X, r.Y, r.Width, r.Height);
}

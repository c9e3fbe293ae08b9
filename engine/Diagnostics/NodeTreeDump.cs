/*
 * Walks the scenes of a frame loop and streams their nodes as indented JSON. The path and string
 * entry points both end in the stream overload, which reads the main camera and screen height once
 * and hands them down the recursive node walk. For each node the walk asks one helper for a
 * rectangle and another for a text, and leaves out properties that have nothing to tell.
 * Rectangles are worked out with y growing upwards and turned to top-left coordinates only when
 * written.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Diagnostics;

/// <summary>
/// Writes every loaded scene's node tree as JSON: names, active flags, tags, behaviours, the screen rectangle a
/// node covers and the text it shows. Rectangles are [x, y, width, height] in window pixels from the top-left
/// corner, as in a screenshot (and as the input script's points are).
/// </summary>
public static class NodeTreeDump
{
    public static void Write(FrameLoop loop, string path)
    {
        // Resolving the full path first gives a bare file name its real directory;
        // GetDirectoryName alone would return an empty string, which CreateDirectory rejects. It
        // is null only for a root path.
        string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }
        using var stream = File.Create(path);
        Write(loop, stream);
    }

    public static string ToJson(FrameLoop loop)
    {
        using var stream = new MemoryStream();
        Write(loop, stream);
        // The bytes are complete here because the stream overload disposes its JSON writer, and so
        // flushes it, before returning.
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    public static void Write(FrameLoop loop, Stream stream)
    {
        // Disposing the writer flushes it but leaves the stream open, so the stream still belongs
        // to the caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        Camera? camera = RenderWorld.Of(loop).MainCamera;
        int height = Platform.Device.ScreenHeight;
        json.WriteStartObject();
        json.WriteNumber("frame", loop.Clock.FrameCount);
        json.WriteNumber("time", Math.Round(loop.Clock.Time, 3));
        json.WriteStartObject("screen");
        json.WriteNumber("width", Platform.Device.ScreenWidth);
        json.WriteNumber("height", height);
        json.WriteEndObject();
        json.WriteStartArray("scenes");
        foreach (Scene scene in loop.Scenes)
        {
            json.WriteStartObject();
            json.WriteString("name", scene.Name);
            json.WriteStartArray("nodes");
            foreach (Node root in scene.Roots)
            {
                WriteNode(json, root, camera, height);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static void WriteNode(Utf8JsonWriter json, Node node, Camera? camera, int screenHeight)
    {
        json.WriteStartObject();
        json.WriteString("name", node.Name);
        json.WriteBoolean("active", node.ActiveSelf);
        json.WriteBoolean("activeInHierarchy", node.ActiveInHierarchy);
        if (node.Tag != "Untagged")
        {
            json.WriteString("tag", node.Tag);
        }
        if (node.Layer != 0)
        {
            // A layer without a name is written as its number in a string, so the property keeps
            // one JSON type.
            json.WriteString("layer", LayerRegistry.LayerToName(node.Layer) ?? node.Layer.ToString(CultureInfo.InvariantCulture));
        }
        if (node.Behaviours.Count > 0)
        {
            json.WriteStartArray("behaviours");
            foreach (Behaviour behaviour in node.Behaviours)
            {
                json.WriteStringValue(behaviour.GetType().Name);
            }
            json.WriteEndArray();
        }
        // A node that is inactive itself or through a parent gets no rectangle, though its text
        // and children are still written.
        if (node.ActiveInHierarchy && ScreenRect(node, camera) is { } rect)
        {
            json.WriteStartArray("rect");
            // The top edge is the screen height minus YMax: at height 1080, a rectangle reaching
            // up to 1000 starts at 80.
            foreach (float v in new[] { rect.X, screenHeight - rect.YMax, rect.Width, rect.Height })
            {
                json.WriteNumberValue(MathF.Round(v, 1));
            }
            json.WriteEndArray();
        }
        if (node.GetBehaviour<CanvasGroup>() is { } group)
        {
            json.WriteNumber("alpha", MathF.Round(group.Alpha, 3));
        }
        if (TextOf(node) is { } text)
        {
            json.WriteString("text", text);
        }
        if (node.Children.Count > 0)
        {
            json.WriteStartArray("children");
            foreach (Node child in node.Children)
            {
                WriteNode(json, child, camera, screenHeight);
            }
            json.WriteEndArray();
        }
        json.WriteEndObject();
    }

    /// <summary>The node's own rectangle if it has one, else the screen box of what it draws in 3D.</summary>
    private static Rect? ScreenRect(Node node, Camera? camera)
    {
        // Order decides: a behaviour that reports its own rectangle wins, then a RectTransform
        // under a canvas, and last the projected bounds of an enabled renderer.
        foreach (Behaviour behaviour in node.Behaviours)
        {
            if (behaviour is IScreenRectSource source && source.TryGetScreenRect(out Rect rect))
            {
                return rect;
            }
        }
        if (node.GetBehaviour<RectTransform>() is { } element && Canvas.ScopeOf(node) is not null)
        {
            UiRect r = element.ScreenRect;
            return new Rect(r.X, r.Y, r.Width, r.Height);
        }
        if (camera is null || node.GetBehaviour<Renderer>() is not { IsActiveAndEnabled: true } renderer)
        {
            return null;
        }
        return Project(renderer.WorldBounds, camera);
    }

    /// <summary>The screen box of a world box, clipped to the screen; null when it lies behind the camera or off screen.</summary>
    public static Rect? Project(Bounds bounds, Camera camera)
    {
        if (!bounds.IsValid)
        {
            return null;
        }
        // Starting from inverted infinities lets the first corner in front of the camera set both
        // limits.
        Vector2 min = new(float.PositiveInfinity), max = new(float.NegativeInfinity);
        int behind = 0;
        for (int i = 0; i < 8; i++)
        {
            // The three low bits of i pick Min or Max per axis: i = 5 (binary 101) gives Max.X,
            // Min.Y, Max.Z.
            var corner = new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            Vector3 s = camera.WorldToScreenPoint(corner);
            // Corners at or before the near plane have no usable screen position, so they are
            // counted and kept out of the box.
            if (s.Z <= camera.NearClipPlane)
            {
                behind++;
                continue;
            }
            min = Vector2.Min(min, new Vector2(s.X, s.Y));
            max = Vector2.Max(max, new Vector2(s.X, s.Y));
        }
        if (behind == 8)
        {
            return null;
        }
        if (behind > 0)
        {
            // Reaching behind the camera: its screen box is unbounded, so say the whole screen.
            min = Vector2.Zero;
            max = new Vector2(camera.PixelWidth, camera.PixelHeight);
        }
        min = Vector2.Max(min, Vector2.Zero);
        max = Vector2.Min(max, new Vector2(camera.PixelWidth, camera.PixelHeight));
        // Clamping turns a box outside the screen inside out: x from -50 to -10 becomes min 0, max
        // -10, hence null.
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : null;
    }

    /// <summary>
    /// The first match in behaviour order wins. A Text with a null Value is passed over, while a
    /// TextMesh or ScreenText ends the search whatever it holds.
    /// </summary>
    private static string? TextOf(Node node)
    {
        foreach (Behaviour behaviour in node.Behaviours)
        {
            switch (behaviour)
            {
                case Text { Value: { } value }:
                    return value;
                case TextMesh mesh:
                    return mesh.Text;
                case ScreenText screen:
                    return screen.Text;
            }
        }
        return null;
    }
}

namespace Orlevo.Vandrel.Engine.UI.Drawing;

/// <summary>What a <see cref="UiDrawCommand"/> draws; the fields each kind uses are listed on the command.</summary>
public enum UiDrawKind : byte
{
    /// <summary>A filled rectangle, rounded by <see cref="UiDrawCommand.CornerRadius"/>, optionally only its outline.</summary>
    Rect,

    /// <summary>The soft shadow of a rounded rectangle, drawn before the rectangle that casts it.</summary>
    Shadow,

    /// <summary>A part of a texture stretched over a rectangle and tinted.</summary>
    Image,

    /// <summary>Glyphs of one font, size and colour placed on their baselines.</summary>
    Text,

    /// <summary>Connected line segments of a width.</summary>
    Polyline,

    /// <summary>A filled convex polygon (circles, triangles), drawn as a fan from its first point.</summary>
    Polygon,

    /// <summary>Restricts drawing to a rectangle until the matching <see cref="PopClip"/>.</summary>
    PushClip,

    /// <summary>Ends the innermost clip and restores the one around it, if any.</summary>
    PopClip,
}

using System.Numerics;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>Screen-space tests for interface rectangles.</summary>
public static class VisibilityUtils
{
    /// <summary>
    /// True when the screen point lies inside a rectangle centred on <paramref name="anchoredPosition"/> with
    /// <paramref name="size"/>, both scaled by <paramref name="scale"/> (the rectangle's horizontal scale, used for
    /// both axes), shrunk by <paramref name="offset"/>: X left, Y right, Z top, W bottom, in unscaled units (none:
    /// all zero). The edges count as inside.
    /// </summary>
    public static bool isPointInRectTransform(Vector2 point, Vector2 anchoredPosition, Vector2 size, float scale, Vector4? offset = null)
    {
        Vector4 o = offset ?? Vector4.Zero;
        float halfWidth = size.X * scale * 0.5f, halfHeight = size.Y * scale * 0.5f;
        return anchoredPosition.X + scale * o.X - halfWidth <= point.X
            && point.X <= anchoredPosition.X - scale * o.Y + halfWidth
            && anchoredPosition.Y + scale * o.W - halfHeight <= point.Y
            && point.Y <= anchoredPosition.Y - scale * o.Z + halfHeight;
    }
}

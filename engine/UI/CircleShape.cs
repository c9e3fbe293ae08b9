using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A regular polygon inscribed in the rectangle, as a filled shape or an outline: a circle with enough segments,
/// a triangle with three (the own-position marker's arrow). The first corner points up.
/// </summary>
public sealed class CircleShape : Graphic
{
    private int _segments = 32;
    private float _outlineWidth;
    private Vector2[] _points = [];

    /// <summary>Corners of the polygon, at least 3.</summary>
    public int SegmentCount
    {
        get => _segments;
        set
        {
            value = Math.Max(3, value);
            if (_segments != value)
            {
                _segments = value;
                SetDirty();
            }
        }
    }

    /// <summary>0 fills the shape; more draws only its outline this wide.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set
        {
            if (_outlineWidth != value)
            {
                _outlineWidth = value;
                SetDirty();
            }
        }
    }

    protected internal override void Populate(UiDrawContext context)
    {
        var rect = RectTransform.Rect;
        if (_points.Length != _segments)
        {
            _points = new Vector2[_segments];
        }
        Vector2 centre = rect.Center;
        Vector2 radius = rect.Size * 0.5f;
        for (int i = 0; i < _segments; i++)
        {
            float angle = MathF.PI / 2 - i * (2 * MathF.PI / _segments);
            _points[i] = centre + new Vector2(MathF.Cos(angle) * radius.X, MathF.Sin(angle) * radius.Y);
        }
        if (_outlineWidth > 0)
        {
            context.Polyline(_points, _outlineWidth, DrawColor, closed: true);
        }
        else
        {
            context.Polygon(_points, DrawColor);
        }
    }
}

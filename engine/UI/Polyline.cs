using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// Lines through points given in the rectangle's local space (canvas units, the pivot is the origin): a chart's
/// curve, or with <see cref="Segments"/> separate two-point segments (grid lines).
/// </summary>
public sealed class Polyline : Graphic
{
    private Vector2[] _points = [];
    private float _thickness = 2f;
    private bool _segments;
    private bool _closed;

    /// <summary>The points; set a new array (or call <see cref="Graphic.SetDirty"/> after changing this one).</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            SetDirty();
        }
    }

    public float Thickness
    {
        get => _thickness;
        set
        {
            if (_thickness != value)
            {
                _thickness = value;
                SetDirty();
            }
        }
    }

    /// <summary>Draw points 0-1, 2-3, … as separate segments instead of one connected line.</summary>
    public bool Segments
    {
        get => _segments;
        set
        {
            if (_segments != value)
            {
                _segments = value;
                SetDirty();
            }
        }
    }

    public bool Closed
    {
        get => _closed;
        set
        {
            if (_closed != value)
            {
                _closed = value;
                SetDirty();
            }
        }
    }

    protected internal override void Populate(UiDrawContext context)
    {
        if (!_segments)
        {
            context.Polyline(_points, _thickness, DrawColor, _closed);
            return;
        }
        for (int i = 0; i + 1 < _points.Length; i += 2)
        {
            context.Polyline(_points.AsSpan(i, 2), _thickness, DrawColor);
        }
    }
}

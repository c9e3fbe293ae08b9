using System.Numerics;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// A line through a list of positions, drawn as a ribbon of the given widths that follows it, one pass per
/// material (a colour, then for example a dashed highlight over it). Texture coordinate U runs from 0 at the
/// first position to 1 at the last, by length.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];
    private float _startWidth = 1f;
    private float _endWidth = 1f;

    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            if (value != _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(0, value));
                Version++;
            }
        }
    }

    /// <summary>World positions when <see cref="UseWorldSpace"/>, else positions in the node's space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public LineAlignment Alignment { get; set; } = LineAlignment.Flat;

    public float StartWidth
    {
        get => _startWidth;
        set
        {
            _startWidth = value;
            Version++;
        }
    }

    public float EndWidth
    {
        get => _endWidth;
        set
        {
            _endWidth = value;
            Version++;
        }
    }

    /// <summary>Sets both widths.</summary>
    public float Width
    {
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>The least width on the screen, in pixels, however far or slanted the line is (2.5 by default).</summary>
    public float LeastPixelWidth { get; set; } = DEFAULT_LEAST_PIXEL_WIDTH;

    public const float DEFAULT_LEAST_PIXEL_WIDTH = 2.5f;

    /// <summary>
    /// A border of this colour drawn under the line, <see cref="CasingPixels"/> wide on each side, so a dark or
    /// saturated line stands out from any ground; none while its alpha is 0.
    /// </summary>
    public Color CasingColor { get; set; } = Color.Clear;

    public float CasingPixels { get; set; } = 1f;

    /// <summary>Grows with every change of the positions or widths.</summary>
    public int Version { get; private set; }

    public Vector3 GetPosition(int index) => _positions[index];

    public void SetPosition(int index, Vector3 position)
    {
        _positions[index] = position;
        Version++;
    }

    /// <summary>Replaces every position (and the count).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _positions = positions.ToArray();
        Version++;
    }

    public IReadOnlyList<Vector3> Positions => _positions;

    /// <summary>The positions in world space.</summary>
    public Vector3[] GetWorldPositions()
    {
        if (UseWorldSpace)
        {
            return (Vector3[])_positions.Clone();
        }
        Matrix4x4 world = Node.WorldMatrix;
        return Array.ConvertAll(_positions, p => Vector3.Transform(p, world));
    }

    public override Bounds WorldBounds
    {
        get
        {
            Bounds bounds = Bounds.Empty;
            foreach (Vector3 p in GetWorldPositions())
            {
                bounds = bounds.Encapsulate(p);
            }
            if (!bounds.IsValid)
            {
                return new Bounds(Node.Position, Node.Position);
            }
            var pad = new Vector3(MathF.Max(_startWidth, _endWidth) * 0.5f);
            return new Bounds(bounds.Min - pad, bounds.Max + pad);
        }
    }
}

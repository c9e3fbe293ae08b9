using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>
/// One trail of the <see cref="TrailGraph"/>: its two end nodes and its course, both as stored coordinates and in
/// the scene plane (X east, Z north), with the distance along it at every course point.
/// </summary>
public sealed class TrailEdge
{
    private readonly Coordinate[] _course;
    private readonly Vector2[] _scene;
    private readonly float[] _along;

    internal TrailEdge(int index, Trail trail, int from, int to, Coordinate[] course, Vector2[] scene)
    {
        Index = index;
        Trail = trail;
        From = from;
        To = to;
        _course = course;
        _scene = scene;
        _along = new float[scene.Length];
        for (int i = 1; i < scene.Length; i++)
        {
            _along[i] = _along[i - 1] + Vector2.Distance(scene[i - 1], scene[i]);
        }
    }

    /// <summary>Position of the edge in <see cref="TrailGraph.Edges"/> (trails in `Id` order).</summary>
    public int Index { get; }

    public Trail Trail { get; }

    /// <summary>The node of the trail's start place.</summary>
    public int From { get; }

    /// <summary>The node of the trail's end place.</summary>
    public int To { get; }

    /// <summary>The stored course from start to end.</summary>
    public IReadOnlyList<Coordinate> Course => _course;

    /// <summary>The course in the scene plane, point for point.</summary>
    public IReadOnlyList<Vector2> ScenePoints => _scene;

    /// <summary>Scene units along the course in the plane.</summary>
    public float SceneLength => _along.Length == 0 ? 0 : _along[^1];

    /// <summary>The stored length in metres, else the course's length in the plane.</summary>
    public double Metres => Trail.Length is float stored && stored > 0 ? stored : SceneLength * CoordinateUtils.METRES_PER_UNIT;

    /// <summary>Climb in metres walking the trail forwards (start to end) or back.</summary>
    public double Climb(bool forward) => (forward ? Trail.ElevationIncrement : Trail.ElevationDecrement) ?? 0;

    /// <summary>The stored walking time in minutes forwards or back; null where the trail has none that way.</summary>
    public int? Minutes(bool forward) => forward ? Trail.DurationThere : Trail.DurationBack;

    /// <summary>The fraction of the course's length at which the course point <paramref name="index"/> lies.</summary>
    internal double FractionAt(int index, Vector2 point)
    {
        if (SceneLength <= 0)
        {
            return 0;
        }
        float along = _along[index] + Vector2.Distance(_scene[index], point);
        return Math.Clamp(along / SceneLength, 0, 1);
    }

    /// <summary>
    /// The course between two fractions of its length, in walking order (from <paramref name="from"/> to
    /// <paramref name="to"/>, backwards when <paramref name="to"/> is the smaller), the cut ends interpolated.
    /// </summary>
    public List<Coordinate> Between(double from, double to)
    {
        double low = Math.Min(from, to), high = Math.Max(from, to);
        var result = new List<Coordinate> { At(low) };
        float lowAlong = (float)(low * SceneLength), highAlong = (float)(high * SceneLength);
        for (int i = 0; i < _course.Length; i++)
        {
            if (_along[i] > lowAlong && _along[i] < highAlong)
            {
                result.Add(_course[i]);
            }
        }
        result.Add(At(high));
        if (to < from)
        {
            result.Reverse();
        }
        return result;
    }

    /// <summary>The geographic point at a fraction of the course's length.</summary>
    public Coordinate At(double fraction)
    {
        if (_course.Length == 1 || SceneLength <= 0 || fraction <= 0)
        {
            return _course[0];
        }
        if (fraction >= 1)
        {
            return _course[^1];
        }
        float along = (float)(fraction * SceneLength);
        int i = Array.BinarySearch(_along, along);
        if (i >= 0)
        {
            return _course[i];
        }
        int next = ~i;
        float span = _along[next] - _along[next - 1];
        double t = span > 0 ? (along - _along[next - 1]) / span : 0;
        Coordinate a = _course[next - 1], b = _course[next];
        return new Coordinate(a.Longitude + (b.Longitude - a.Longitude) * t, a.Latitude + (b.Latitude - a.Latitude) * t);
    }
}

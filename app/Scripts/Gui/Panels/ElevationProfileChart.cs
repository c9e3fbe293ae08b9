using System.Collections;
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// An elevation chart of any line of scene points (a trail, a planned route): the curve over a distance grid
/// labelled in km or m and an altitude grid labelled in m, drawn over three frames. While the mouse is over the
/// curve a marker follows it with the distance from the start and the altitude there, and
/// <see cref="PointedAt"/> reports the matching scene point (null when the mouse leaves) so the owner can show
/// it on the map. Build the node with <see cref="ElevationProfileTemplate.BuildChart"/>, then call
/// <see cref="Render"/> on the frame loop.
/// </summary>
public sealed class ElevationProfileChart : Behaviour
{
    private RectTransform _curveRect = null!;
    private Polyline _curve = null!;
    private Polyline _xLines = null!;
    private Polyline _yLines = null!;
    private Polyline _axes = null!;
    private Node _xTexts = null!;
    private Node _yTexts = null!;
    private Node _pointer = null!;
    private Polyline _pointerLine = null!;
    private RectTransform _pointerDot = null!;
    private Text _pointerText = null!;

    private ElevationData _elevation;
    private float _length;
    private double _lowest;
    private double _highest;
    private bool _reversed;
    private int[] _kept = [];
    private int _pointed = -1;

    /// <summary>The scene point under the mouse on the curve, or null once it left; runs on the frame loop.</summary>
    public event Action<Vector3?>? PointedAt;

    /// <summary>Whether a chart is drawn (false before <see cref="Render"/>, after <see cref="Clear"/> and for a line without a chart).</summary>
    public bool HasChart { get; private set; }

    /// <summary>The curve's points in the "Curve" rectangle, as last drawn.</summary>
    public Vector2[] CurvePoints => _curve.Points;

    /// <summary>The distance grid's step in metres, as last drawn.</summary>
    public int DistanceStep { get; private set; }

    /// <summary>The texts of the distance and altitude labels, as last drawn.</summary>
    public IEnumerable<string> DistanceLabels => Labels(_xTexts);

    public IEnumerable<string> AltitudeLabels => Labels(_yTexts);

    /// <summary>The readout of the pointed point ("3,2 km · 1 540 m"), or null while nothing is pointed at.</summary>
    public string? PointerText => _pointer.ActiveSelf ? _pointerText.Value : null;

    protected override void OnCreated()
    {
        _curve = Node.Find("Curve")!.GetBehaviour<Polyline>()!;
        _curveRect = _curve.RectTransform;
        _xLines = Node.Find("xLines")!.GetBehaviour<Polyline>()!;
        _yLines = Node.Find("yLines")!.GetBehaviour<Polyline>()!;
        _axes = Node.Find("Axes")!.GetBehaviour<Polyline>()!;
        _xTexts = Node.Find("xTexts")!;
        _yTexts = Node.Find("yTexts")!;
        _pointer = Node.Find("Pointer")!;
        _pointerLine = _pointer.Find("Line")!.GetBehaviour<Polyline>()!;
        _pointerDot = RectTransform.Of(_pointer.Find("Dot")!);
        _pointerText = _pointer.Find("Readout/Text")!.GetBehaviour<Text>()!;
        _pointer.SetActive(false);
    }

    /// <summary>
    /// Draws the chart of <paramref name="elevation"/> for a line <paramref name="length"/> metres long whose ends
    /// lie at <paramref name="startAltitude"/> and <paramref name="endAltitude"/> metres, mirrored when
    /// <paramref name="reversed"/>: the distance grid now, the altitude grid and the curve on the next two frames.
    /// False, with the chart left empty, when the line has no length or its ends no height or altitude.
    /// </summary>
    public bool Render(ElevationData elevation, float length, int startAltitude, int endAltitude, bool reversed, bool landscape)
    {
        Clear();
        if (length <= 0 || ElevationProfileMath.AltitudeRange(elevation, startAltitude, endAltitude) is not { } range)
        {
            return false;
        }
        _elevation = elevation;
        _length = length;
        (_lowest, _highest) = range;
        _reversed = reversed;
        _kept = ElevationProfileMath.KeptSamples(elevation.data.Count, landscape);
        HasChart = true;
        StartRoutine(Draw());
        return true;
    }

    /// <summary>Removes the labels, the lines and the curve.</summary>
    public void Clear()
    {
        StopAllRoutines();
        foreach (Node label in _xTexts.Children.Concat(_yTexts.Children).ToArray())
        {
            label.Destroy();
        }
        _curve.Points = [];
        _xLines.Points = [];
        _yLines.Points = [];
        _axes.Points = [];
        HasChart = false;
        SetPointed(-1);
    }

    private IEnumerator Draw()
    {
        // The layout of a panel that was just shown settles over the first frame.
        Canvas.ForceUpdateCanvases();
        DrawDistanceGrid();
        yield return null;
        DrawAltitudeGrid();
        yield return null;
        DrawCurve();
    }

    private void DrawDistanceGrid()
    {
        int step = ElevationProfileMath.DistanceStep(_length);
        DistanceStep = step;
        var rect = _curveRect.Rect;
        float scale = rect.Width / _length;
        var points = new List<Vector2>(20);
        for (int k = 0; ; k++)
        {
            float x = rect.X + scale * k * step;
            if (k * step <= _length)
            {
                points.Add(new Vector2(x, rect.Y - 1));
                points.Add(new Vector2(x, rect.YMax + 1));
            }
            int distance = (k + 1) * step;
            // A label beyond the chart's right end would hang outside it: the grid ends with the line.
            if (distance <= _length * 1.001f)
            {
                Text label = ElevationProfileTemplate.AxisLabel(_xTexts, FormatDistance(distance), TextAnchor.UpperCenter);
                label.RectTransform.AnchoredPosition = new Vector2(scale * distance, 0);
            }
            if (distance > _length)
            {
                break;
            }
        }
        _xLines.Points = points.ToArray();
        _axes.Points = [new Vector2(rect.X, rect.YMax), rect.Min, new Vector2(rect.XMax, rect.Y)];
    }

    private void DrawAltitudeGrid()
    {
        var rect = _curveRect.Rect;
        double step = (_highest - _lowest) / ElevationProfileMath.ALTITUDE_SUBDIVISIONS;
        var points = new List<Vector2>();
        for (int i = 0; i <= ElevationProfileMath.ALTITUDE_SUBDIVISIONS; i++)
        {
            float y = rect.Y + i * rect.Height / ElevationProfileMath.ALTITUDE_SUBDIVISIONS;
            points.Add(new Vector2(rect.X, y));
            points.Add(new Vector2(rect.XMax, y));
            string text = Math.Round(_lowest + i * step, MidpointRounding.ToEven).ToString("N0", I18N.Instance.CultureInfo) + " " + Meters();
            Text label = ElevationProfileTemplate.AxisLabel(_yTexts, text, TextAnchor.MiddleRight);
            label.RectTransform.AnchoredPosition = new Vector2(0, i * rect.Height / ElevationProfileMath.ALTITUDE_SUBDIVISIONS);
        }
        _yLines.Points = points.ToArray();
    }

    private void DrawCurve()
    {
        var rect = _curveRect.Rect;
        _curve.Points = ElevationProfileMath.CurvePoints(_elevation, _kept, new Vector4(rect.X, rect.Y, rect.Width, rect.Height), _reversed);
    }

    /// <summary>Follows the mouse over the curve with the marker and its readout.</summary>
    protected override void Update()
    {
        if (!HasChart || _curve.Points.Length == 0 || !_curveRect.ContainsScreenPoint(FrameInput.PointerPosition))
        {
            SetPointed(-1);
            return;
        }
        Vector2 local = _curveRect.ScreenToLocal(FrameInput.PointerPosition);
        var rect = _curveRect.Rect;
        int m = _kept.Length;
        int i = Math.Clamp((int)MathF.Round((local.X - rect.X) / (rect.Width / m)), 0, m - 1);
        SetPointed(i);
    }

    /// <summary>
    /// The distance from the shown start and the altitude of curve point <paramref name="index"/>, and its scene
    /// position. The distance is read off the distance axis, so the readout agrees with the grid under it.
    /// </summary>
    public (float Distance, double Altitude, Vector3 Position) PointOf(int index)
    {
        int m = _kept.Length;
        int sample = _kept[_reversed ? m - 1 - index : index];
        float low = _elevation.minPoint.Y;
        float high = _elevation.maxPoint.Y;
        Vector3 position = _elevation.data[sample];
        double altitude = high > low ? _lowest + (position.Y - low) / (high - low) * (_highest - _lowest) : _lowest;
        return (_length * index / m, altitude, position);
    }

    private void SetPointed(int index)
    {
        if (index == _pointed)
        {
            return;
        }
        _pointed = index;
        if (index < 0)
        {
            _pointer.SetActive(false);
            PointedAt?.Invoke(null);
            return;
        }
        (float distance, double altitude, Vector3 position) = PointOf(index);
        Vector2 point = _curve.Points[index];
        var rect = _curveRect.Rect;
        _pointer.SetActive(true);
        _pointerLine.Points = [new Vector2(point.X, rect.Y), new Vector2(point.X, rect.YMax)];
        _pointerDot.AnchoredPosition = point - rect.Min;
        _pointerText.Value = FormatDistance(distance, precise: true) + " · " + Math.Round(altitude).ToString("N0", I18N.Instance.CultureInfo) + " " + Meters();
        // The readout stays inside the chart: to the left of the marker on the right half.
        RectTransform readout = RectTransform.Of(_pointer.Find("Readout")!);
        bool right = point.X - rect.X > rect.Width / 2;
        readout.Pivot = new Vector2(right ? 1 : 0, 1);
        readout.AnchoredPosition = new Vector2(point.X - rect.X + (right ? -12 : 12), -4);
        PointedAt?.Invoke(position);
    }

    /// <summary>A distance as the axis shows it: km from 1000 m on (with a decimal when <paramref name="precise"/>), else m.</summary>
    public static string FormatDistance(float meters, bool precise = false)
    {
        CultureInfo culture = I18N.Instance.CultureInfo;
        if (meters >= 1000)
        {
            return (meters / 1000).ToString(precise ? "0.0" : "0.##", culture) + " " + (I18N.Instance.GetLocalizedMessage("ui.infopanel.infoline.kilometers") ?? "km");
        }
        return Math.Round(meters).ToString("0", culture) + " " + Meters();
    }

    private static string Meters() => I18N.Instance.GetLocalizedMessage("ui.infopanel.infoline.meters") ?? "m";

    private static IEnumerable<string> Labels(Node parent) =>
        parent.Children.Where(c => !c.IsDestroyed).Select(c => c.GetBehaviour<Text>()!.Value ?? "");
}

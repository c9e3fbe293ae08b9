using Orlevo.Vandrel.Gui.Style;
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// The screen marker of the user's own position: a dot over <see cref="MyLocationMark"/> while that point is on
/// screen, else an arrow on the screen's edge pointing towards it. Blue while the camera sees the point, grey while
/// terrain hides it. Sits on a child of the location canvas, whose layout group's padding is the margin it keeps.
/// </summary>
public sealed class MyLocationTag : Behaviour
{
    public enum TagStateEnum
    {
        Poi = 0,
        Arrow = 1,
    }

    public const string CENTER_SHAPE_CHILD = "CenterShape";
    public const string BLINK_SHAPE_CHILD = "BlinkShape";

    public static readonly Color VISIBLE_COLOR = Theme.LOCATION;
    public static readonly Color HIDDEN_COLOR = Theme.LOCATION_HIDDEN;

    /// <summary>The colour of a position no fix has confirmed for a while.</summary>
    public static readonly Color STALE_COLOR = Theme.LOCATION_STALE;

    /// <summary>Whether the shown position is no longer current (set by the location controller).</summary>
    public bool IsStale { get; set; }

    private const int ARROW_SEGMENTS = 3;
    private const int POI_SEGMENTS = 32;
    private const float ARROW_OFFSET_Y = -2f;
    private static readonly Vector3 ARROW_SCALE = new(1.2f, 0.8f, 1f);

    private Camera? _camera;
    private LayoutGroup? _locationCanvasLayoutGroup;
    private RectTransform? _locationCanvasRectTransform;
    private CircleShape? _centerShape;
    private CircleShape? _blinkShape;
    private TagStateEnum _tagState;
    private Vector2 _centerShapeRestPosition;

    /// <summary>The scene node at the user's position (placed by the location controller).</summary>
    public Node? MyLocationMark;

    /// <summary>Dot or edge arrow; a change redraws the centre shape.</summary>
    public TagStateEnum TagState
    {
        get => _tagState;
        set
        {
            if (_tagState != value)
            {
                _tagState = value;
                Redraw();
            }
        }
    }

    protected override void OnCreated()
    {
        _camera = Loop?.Find(TagController.MAIN_CAMERA_PATH)?.GetBehaviour<Camera>();
        _locationCanvasLayoutGroup = Node.Parent?.GetBehaviour<LayoutGroup>();
        _locationCanvasRectTransform = Node.Parent is { } parent ? Canvas.ScopeOf(parent)?.RectTransform : null;
        _centerShape = Node.Find(CENTER_SHAPE_CHILD)?.GetBehaviour<CircleShape>();
        _blinkShape = Node.Find(BLINK_SHAPE_CHILD)?.GetBehaviour<CircleShape>();
        if (_centerShape is not null)
        {
            _centerShapeRestPosition = _centerShape.RectTransform.AnchoredPosition;
        }
        Redraw();
    }

    protected override void LateUpdate()
    {
        if (_camera is null || MyLocationMark is null || _locationCanvasRectTransform is null)
        {
            return;
        }
        Vector3 s = _camera.WorldToScreenPoint(MyLocationMark.Position);
        RectOffset padding = _locationCanvasLayoutGroup?.Padding ?? RectOffset.Zero;
        // A root canvas covers the screen at its scale factor (its rectangle is laid out only when drawn).
        float width = Platform.Device.ScreenWidth;
        float height = Platform.Device.ScreenHeight;
        float scaleX = Canvas.ScopeOf(_locationCanvasRectTransform.Node)?.ScaleFactor ?? 1f;
        float scaleY = scaleX;
        var screen = new Vector2(width, height);
        if (s.Z > 0 && Core.Utils.VisibilityUtils.isPointInRectTransform(new Vector2(s.X, s.Y), screen / 2f, screen / scaleX, scaleX,
            new Vector4(padding.Left, padding.Right, padding.Top, padding.Bottom)))
        {
            TagState = TagStateEnum.Poi;
            Node.Position = new Vector3(s.X, s.Y, 0);
            Node.Rotation = Quaternion.Identity;
        }
        else
        {
            TagState = TagStateEnum.Arrow;
            (Vector2 position, float angle) = EdgeArrow(new Vector2(s.X, s.Y), s.Z < 0, width, height);
            position.X = Math.Clamp(position.X, padding.Left * scaleX, MathF.Max(padding.Left * scaleX, width - padding.Right * scaleX));
            position.Y = Math.Clamp(position.Y, padding.Bottom * scaleX, MathF.Max(padding.Bottom * scaleX, height - padding.Top * scaleY));
            Node.Position = new Vector3(position, 0);
            Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        Color color = IsStale ? STALE_COLOR
            : TagController.IsVisibleByCamera(MyLocationMark.Position, _camera.Node.Position) ? VISIBLE_COLOR : HIDDEN_COLOR;
        if (_centerShape is not null)
        {
            _centerShape.Color = color;
        }
        if (_blinkShape is not null)
        {
            _blinkShape.Color = color;
        }
    }

    /// <summary>
    /// Where on the edge of a <paramref name="width"/> × <paramref name="height"/> screen the arrow towards the screen
    /// point <paramref name="s"/> stands, and its turn in radians (its up points at the mark). A point behind the
    /// camera projects mirrored through the screen's centre, so its offset from the centre is turned round (turning
    /// the raw coordinates round instead would send every such arrow towards the lower left corner).
    /// </summary>
    public static (Vector2 Position, float Angle) EdgeArrow(Vector2 s, bool behind, float width, float height)
    {
        float k = behind ? -1f : 1f;
        float cx = width / 2f;
        float cy = height / 2f;
        float theta = MathF.Atan2(k * (s.Y - cy), k * (s.X - cx)) - 1.5707964f;
        float cos = MathF.Cos(theta);
        float m = cos / -MathF.Sin(theta);
        float y = cos > 0 ? cy : -cy;
        float x = y / m;
        if (x > cx)
        {
            y = cx * m;
            x = cx;
        }
        else if (x < -cx)
        {
            y = -cx * m;
            x = -cx;
        }
        return (new Vector2(cx + x, cy + y), theta);
    }

    private void Redraw()
    {
        if (_centerShape is null)
        {
            return;
        }
        bool arrow = _tagState == TagStateEnum.Arrow;
        _centerShape.SegmentCount = arrow ? ARROW_SEGMENTS : POI_SEGMENTS;
        _centerShape.RectTransform.AnchoredPosition = _centerShapeRestPosition + new Vector2(0, arrow ? ARROW_OFFSET_Y : 0);
        _centerShape.Node.LocalScale = arrow ? ARROW_SCALE : Vector3.One;
        _centerShape.SetDirty();
    }
}

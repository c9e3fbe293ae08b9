using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Controllers;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// Adapts the canvas that holds the panels to the device and its orientation: the canvas scaler's reference
/// resolution is the phone's or the tablet's for the current orientation, matched by width in portrait and by
/// height in landscape. In a desktop window (no class forced, a monitor's DPI) the scale comes from the DPI and
/// the window's size instead, so text stays readable (<see cref="DesktopScaleFactor"/>); the user's
/// <see cref="UiScale"/> multiplies either. After a change of size it tells the panels below it (once per frame,
/// in its update).
/// </summary>
public sealed class PortableUIBehaviour : Behaviour, IOrientationControllerListener
{
    public Vector2 PhoneResolutionPT = new(750, 1334);
    public Vector2 PhoneResolutionLS = new(1334, 750);
    public Vector2 TabletResolutionPT = new(1536, 2048);
    public Vector2 TabletResolutionLS = new(2048, 1536);

    /// <summary>Whether size changes are passed on to the children.</summary>
    public bool propagateChanges = true;

    /// <summary>Canvas pixels per unit on a 96 DPI desktop monitor at the least: body text 28 units reads 16.8 px.</summary>
    public const float DESKTOP_MIN_SCALE = 0.6f;

    /// <summary>Monitors up to this density are desktops; phones and tablets have denser screens.</summary>
    public const float DESKTOP_MAX_DPI = 200f;

    /// <summary>The smallest canvas, in units, a desktop window keeps, so the panels still fit beside the map.</summary>
    public static readonly Vector2 DESKTOP_MIN_CANVAS = new(1024, 576);

    private CanvasScaler? _scaler;
    private float _uiScale = 1f;

    /// <summary>
    /// The user's factor over the derived scale (the setting "Display:UiScale", Ctrl+plus, Ctrl+minus, Ctrl+0),
    /// kept within the setting's range; a change lays the interface out again at once.
    /// </summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            float clamped = Math.Clamp(value, AppSettings.MIN_UI_SCALE, AppSettings.MAX_UI_SCALE);
            if (clamped == _uiScale)
            {
                return;
            }
            _uiScale = clamped;
            OrientationChanged();
        }
    }

    /// <summary>Whether the window is laid out as a desktop application: no class forced and a monitor's density.</summary>
    public static bool IsDesktop(DeviceInfo device) => device.ForcedClass == DeviceClass.Auto && device.DpiX <= DESKTOP_MAX_DPI;

    /// <summary>
    /// Screen pixels per canvas unit in a desktop window: the tablet's rule for the window's height, but never
    /// less than <see cref="DESKTOP_MIN_SCALE"/> per 96 DPI, and never so large that the canvas is smaller than
    /// <see cref="DESKTOP_MIN_CANVAS"/>; then times the user's factor.
    /// </summary>
    public static float DesktopScaleFactor(float dpi, Vector2 window, float userScale)
    {
        float bySize = window.Y / 1536f;
        float byDensity = DESKTOP_MIN_SCALE * Math.Max(dpi, 1f) / 96f;
        float fit = Math.Min(window.X / DESKTOP_MIN_CANVAS.X, window.Y / DESKTOP_MIN_CANVAS.Y);
        return Math.Min(Math.Max(bySize, byDensity), fit) * userScale;
    }
    private bool _pending;
    private bool _registered;
    private Vector2? _notifiedSize;

    /// <summary>The reference resolution in use.</summary>
    public Vector2 CurrentResolution => _scaler?.ReferenceResolution ?? Vector2.Zero;

    public void OrientationChanged()
    {
        if (!ApplyResolution())
        {
            SizeChanged();
        }
    }

    // The scaler takes the device's reference resolution for the orientation. True when that changed it: the
    // canvas is then laid out again at the new scale, and that geometry change tells the panels, once.
    private bool ApplyResolution()
    {
        bool landscape = ScreenUtils.IsCurrentOrientationLandscape();
        Vector2 resolution = ScreenUtils.IsTablet()
            ? landscape ? TabletResolutionLS : TabletResolutionPT
            : landscape ? PhoneResolutionLS : PhoneResolutionPT;
        float match = landscape ? 1 : 0;
        if (_scaler is null)
        {
            return false;
        }
        DeviceInfo device = Platform.Device;
        var screen = new Vector2(device.ScreenWidth, device.ScreenHeight);
        bool desktop = IsDesktop(device);
        CanvasScaleMode mode = desktop || _uiScale != 1f ? CanvasScaleMode.ConstantPixelSize : CanvasScaleMode.ScaleWithScreenSize;
        float factor = desktop
            ? DesktopScaleFactor(device.DpiX, screen, _uiScale)
            : CanvasScaler.ScaleWithScreenSize(resolution, match, screen) * _uiScale;
        if (_scaler.ReferenceResolution == resolution && _scaler.MatchWidthOrHeight == match && _scaler.UiScaleMode == mode
            && (mode == CanvasScaleMode.ScaleWithScreenSize || _scaler.ScaleFactorConstant == factor))
        {
            return false;
        }
        _scaler.ReferenceResolution = resolution;
        _scaler.MatchWidthOrHeight = match;
        _scaler.UiScaleMode = mode;
        _scaler.ScaleFactorConstant = factor;
        return true;
    }

    protected override void OnCreated()
    {
        _scaler = Node.GetBehaviour<CanvasScaler>();
        _uiScale = AppSettings.Current.UiScale;
        if (_scaler is null)
        {
            Logger.LogWarn($"'{Node.Name}' has no canvas scaler; the interface is not rescaled for the device.");
        }
    }

    protected override void OnFirstFrame()
    {
        OrientationController.Register(this);
        _registered = true;
    }

    // A new screen size may be a new orientation: the scale follows at once, before the panels are told.
    protected override void OnRectGeometryChanged() => OrientationChanged();

    protected override void Update()
    {
        if (!_pending)
        {
            return;
        }
        _pending = false;
        // The screen's change and the new scale may arrive in two frames: the panels hear of each size once.
        Vector2 size = RectTransform.Of(Node).Size;
        if (size == _notifiedSize)
        {
            return;
        }
        _notifiedSize = size;
        Logger.LogInfo(DescribeScreen());
        // The panels stand below their container ("/Gui/Panels"), not directly under the canvas.
        foreach (IDimensionsListener listener in Node.GetBehavioursInChildren<IDimensionsListener>())
        {
            try
            {
                listener.DimensionsChanged();
            }
            catch (Exception e)
            {
                Logger.LogError($"{listener.GetType().Name} failed to follow the new dimensions: {e}");
            }
        }
    }

    protected override void OnDestroyed()
    {
        if (_registered)
        {
            OrientationController.Unregister(this);
        }
    }

    /// <summary>"Phone 96dpi (1334x750) SafeArea:(x:0, y:0, width:1334, height:750) 750x1334;1334x750;1536x2048;2048x1536:: 1334x750".</summary>
    internal string DescribeScreen()
    {
        DeviceInfo device = Platform.Device;
        Vector4 safe = device.SafeArea;
        string resolutions = string.Join(";", new[] { PhoneResolutionPT, PhoneResolutionLS, TabletResolutionPT, TabletResolutionLS }.Select(Format));
        return string.Create(CultureInfo.InvariantCulture,
            $"{(IsDesktop(device) ? "Desktop " : "")}{(ScreenUtils.IsTablet() ? "Tablet" : "Phone")} {device.DpiX}dpi ({device.ScreenWidth}x{device.ScreenHeight}) SafeArea:(x:{safe.X}, y:{safe.Y}, width:{safe.Z}, height:{safe.W}) {resolutions}:: {Format(CurrentResolution)} scale {_scaler?.ScaleFactor ?? 1f:0.###}");
    }

    private void SizeChanged()
    {
        if (propagateChanges)
        {
            _pending = true;
        }
    }

    private static string Format(Vector2 resolution) => string.Create(CultureInfo.InvariantCulture, $"{resolution.X}x{resolution.Y}");
}

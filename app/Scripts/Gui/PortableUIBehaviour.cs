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
/// height in landscape. After a change of size it tells the panels below it (once per frame, in its update).
/// </summary>
public sealed class PortableUIBehaviour : Behaviour, IOrientationControllerListener
{
    public Vector2 PhoneResolutionPT = new(750, 1334);
    public Vector2 PhoneResolutionLS = new(1334, 750);
    public Vector2 TabletResolutionPT = new(1536, 2048);
    public Vector2 TabletResolutionLS = new(2048, 1536);

    /// <summary>Whether size changes are passed on to the children.</summary>
    public bool propagateChanges = true;

    private CanvasScaler? _scaler;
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
        if (_scaler is null || (_scaler.ReferenceResolution == resolution && _scaler.MatchWidthOrHeight == match))
        {
            return false;
        }
        _scaler.ReferenceResolution = resolution;
        _scaler.MatchWidthOrHeight = match;
        return true;
    }

    protected override void OnCreated()
    {
        _scaler = Node.GetBehaviour<CanvasScaler>();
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
            $"{(ScreenUtils.IsTablet() ? "Tablet" : "Phone")} {device.DpiX}dpi ({device.ScreenWidth}x{device.ScreenHeight}) SafeArea:(x:{safe.X}, y:{safe.Y}, width:{safe.Z}, height:{safe.W}) {resolutions}:: {Format(CurrentResolution)}");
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

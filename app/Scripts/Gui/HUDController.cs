using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Controllers;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The heads-up display over the map: its buttons sit in padded columns along the screen's edges, kept clear of
/// a notch in every orientation. Lives on "/Gui/HUD".
/// </summary>
public sealed class HUDController : AbstractController, IOrientationControllerListener
{
    public const string WRAPPER = "Wrapper";

    /// <summary>The side panel's usual width.</summary>
    public const float DEFAULT_WIDTH = 128f;

    /// <summary>The side panel's width beside a notch on the left.</summary>
    public const float NOTCH_SIDE_WIDTH = DEFAULT_WIDTH + ScreenUtils.NOTCHED_DEVICE_PADDING;

    public static readonly RectOffset DEFAULT_PADDING = new(0, 0, 20, 20);

    private RectTransform? _panelRect;
    private LayoutGroup? _layout;

    /// <summary>The HUD's side panel (configured).</summary>
    public Node? Panel { get; set; }

    /// <summary>The padding applied last.</summary>
    public RectOffset Padding => _layout?.Padding ?? RectOffset.Zero;

    protected override IEnumerator Initialize()
    {
        _panelRect = Panel?.GetBehaviour<RectTransform>();
        _layout = Node.Find(WRAPPER)?.GetBehaviour<LayoutGroup>();
        Initialized = true;
        yield return null;
    }

    protected override void OnFirstFrame() => OrientationController.Register(this);

    protected override void OnDestroyed() => OrientationController.Unregister(this);

    /// <summary>Lays the HUD out for the current orientation: default padding, more room beside a notch.</summary>
    public void OrientationChanged()
    {
        RectOffset padding = DEFAULT_PADDING;
        if (ScreenUtils.HasDeviceNotch())
        {
            DeviceInfo device = Platform.Device;
            switch (device.Orientation)
            {
                case ScreenOrientation.Portrait:
                    SetPanelWidth(DEFAULT_WIDTH);
                    Vector4 safe = device.SafeArea;
                    int hidden = (int)(device.ScreenHeight - (safe.Y + safe.W));
                    padding = padding with { Top = padding.Top + ScreenUtils.NOTCHED_DEVICE_PADDING, Bottom = padding.Bottom + hidden / 2 };
                    break;
                case ScreenOrientation.LandscapeLeft:
                    SetPanelWidth(NOTCH_SIDE_WIDTH);
                    padding = padding with { Left = padding.Left + ScreenUtils.NOTCHED_DEVICE_PADDING };
                    break;
            }
        }
        if (_layout is not null)
        {
            _layout.Padding = padding;
        }
    }

    // The side panel stretches over the HUD's height; only its width is set.
    private void SetPanelWidth(float width)
    {
        if (_panelRect is null)
        {
            return;
        }
        _panelRect.SizeDelta = new Vector2(width, 0);
        if (_panelRect.Node.GetBehaviour<LayoutElement>() is { } element)
        {
            element.PreferredWidth = width;
            element.MinWidth = width;
        }
    }
}

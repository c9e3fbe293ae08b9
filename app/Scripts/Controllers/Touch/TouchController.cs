using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Input.Gestures;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Gui.Panels;
using Orlevo.Vandrel.Gui.Templates;

namespace Orlevo.Vandrel.Controllers.Touch;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// Where gestures on the 3D view enter the application: six recognisers whose events are fanned out to the
/// listeners registered for them, in registration order, the screen area in which they count (narrowed while a
/// panel or modal covers part of the screen), and the back key while no panel is open. Lives on
/// "/TouchController"; everything runs on the frame loop.
/// </summary>
public sealed class TouchController : Behaviour
{
    public const string NODE_PATH = "/TouchController";

    /// <summary>
    /// The gesture layer's distance factor k: field-of-view degrees per unit of pinch scale before the zoom speed.
    /// The pinch scale is measured against the fingers' own spread (a wheel notch counts 0.1), so one value
    /// serves every pixel density: a full spread, or ten notches, zooms by about 40 to 50 degrees.
    /// </summary>
    public const float DISTANCE_FACTOR = 20f;

    private readonly TapRecognizer _tapRecognizer = new() { NumberOfTapsRequired = 1, NumberOfTouchesRequired = 1 };
    private readonly LongPressRecognizer _longTapRecognizer = new() { MinimumPressDuration = 1.0f, NumberOfTouchesRequired = 1 };
    private readonly TapRecognizer _doubleTapRecognizer = new() { NumberOfTapsRequired = 2, NumberOfTouchesRequired = 1 };
    private readonly PanRecognizer _panRecognizer = new(0.5f) { MinimumNumberOfTouches = 1 };
    private readonly PinchRecognizer _pinchRecognizer = new();
    private readonly RotationRecognizer _rotationRecognizer = new();

    private readonly List<ITapListener> _tapListeners = new();
    private readonly List<ILongTapListener> _longTapListeners = new();
    private readonly List<IDoubleTapListener> _doubleTapListeners = new();
    private readonly List<IPanListener> _panListeners = new();
    private readonly List<IPinchListener> _pinchListeners = new();
    private readonly List<IRotationListener> _rotationListeners = new();

    private Node? _panels;
    private GestureSystem? _gestures;

    /// <summary>The controller of the running scene, set when its node is created.</summary>
    public static TouchController? Main { get; private set; }

    /// <summary>The screen area (pixels, origin bottom-left) in which gestures count; null for the whole screen.</summary>
    public Rect? TouchArea { get; private set; }

    /// <summary>Where the fingers (or the pointer) of the pan being reported are now, screen pixels.</summary>
    public Vector2 PanTouchLocation => _panRecognizer.TouchLocation;

    private IEnumerable<GestureRecognizer> Recognizers =>
        [_tapRecognizer, _longTapRecognizer, _doubleTapRecognizer, _panRecognizer, _pinchRecognizer, _rotationRecognizer];

    protected override void OnCreated() => Main = this;

    /// <summary>Start-up, after every node was created: finds the panels, hands the recognisers to the gesture
    /// layer and registers the component picker for taps.</summary>
    protected override void OnFirstFrame()
    {
        _panels = Loop!.Find(PanelHelper.PANELS_PATH);
        _gestures = GestureSystem.Of(Loop);
        // The interface takes its presses before the map does: a click on a button neither pans nor taps the map,
        // the wheel over a list scrolls it, and the rotation keys rest while a text field has the keyboard.
        EventSystem events = EventSystem.Of(Loop);
        _gestures.IsPointerOverUi ??= point => events.RaycastFront(point) is not null;
        _gestures.IsKeyboardCaptured ??= () => events.CurrentSelected?.GetBehaviour<InputField>() is { IsFocused: true };
        _tapRecognizer.Recognized += r => Fan(_tapListeners, l => l.TapOccurred(r.TouchLocation));
        _gestures.AddRecognizer(_tapRecognizer);
        RegisterTapListener(new ComponentsTouchListener(Camera.Main));
        _longTapRecognizer.Recognized += r => Fan(_longTapListeners, l => l.LongTapOccurred(r.TouchLocation));
        _doubleTapRecognizer.Recognized += r => Fan(_doubleTapListeners, l => l.DoubleTapOccurred(r.TouchLocation));
        _panRecognizer.Recognized += r => Fan(_panListeners, l => l.PanOccurred(r.DeltaTranslation));
        _pinchRecognizer.Recognized += r => Fan(_pinchListeners, l => l.PinchOccurred(r.DeltaScale));
        // The recogniser counts counter-clockwise; the listeners get clockwise, the way the map follows the fingers.
        _rotationRecognizer.Recognized += r => Fan(_rotationListeners, l => l.RotationOccurred(-r.DeltaRotation));
        foreach (GestureRecognizer recognizer in Recognizers)
        {
            _gestures.AddRecognizer(recognizer);
        }
    }

    protected override void OnDestroyed()
    {
        if (_gestures is not null)
        {
            foreach (GestureRecognizer recognizer in Recognizers)
            {
                _gestures.RemoveRecognizer(recognizer);
            }
        }
        if (Main == this)
        {
            Main = null;
        }
    }

    public void RegisterTapListener(ITapListener listener) => _tapListeners.Add(listener);

    public void RegisterLongTapListener(ILongTapListener listener) => _longTapListeners.Add(listener);

    public void RegisterDoubleTapListener(IDoubleTapListener listener) => _doubleTapListeners.Add(listener);

    public void RegisterPanListener(IPanListener listener) => _panListeners.Add(listener);

    public void RegisterPinchListener(IPinchListener listener) => _pinchListeners.Add(listener);

    public void RegisterRotationListener(IRotationListener listener) => _rotationListeners.Add(listener);

    /// <summary>
    /// Lets gestures start only above <paramref name="height"/> pixels from the screen's bottom edge; the full
    /// screen height leaves no room for them, 0 gives the whole screen back. Gestures already under way go on.
    /// </summary>
    public void DiscountPanelFromTouchArea(float height)
    {
        float scale = _gestures?.ScaleFactor ?? 1f;
        DeviceInfo device = Platform.Device;
        SetTouchArea(height == 0 ? null : new Rect(0, height / scale, device.ScreenWidth / scale, MathF.Max(0f, device.ScreenHeight - height) / scale));
    }

    /// <summary>
    /// Lets gestures start only to the right of <paramref name="width"/> pixels from the screen's left edge (a panel
    /// standing as a column there); 0 gives the whole screen back.
    /// </summary>
    public void DiscountSidePanelFromTouchArea(float width)
    {
        float scale = _gestures?.ScaleFactor ?? 1f;
        DeviceInfo device = Platform.Device;
        SetTouchArea(width == 0 ? null : new Rect(width / scale, 0, MathF.Max(0f, device.ScreenWidth - width) / scale, device.ScreenHeight / scale));
    }

    private void SetTouchArea(Rect? area)
    {
        TouchArea = area;
        foreach (GestureRecognizer recognizer in Recognizers)
        {
            recognizer.BoundaryFrame = area;
        }
    }

    /// <summary>
    /// The back key with no panel open closes what is left over the map, one thing a press: a terrain mode's card,
    /// then the selected label, then the keyboard's focus; with nothing left it offers to quit. An open panel or
    /// modal closes itself on the same key.
    /// </summary>
    protected override void Update()
    {
        if (!FrameInput.GetKeyUp(FrameInput.BACK_KEY) || ModalController.IsAnyOpen)
        {
            return;
        }
        if (_panels is null)
        {
            Logger.LogError("The back key needs the panels at " + PanelHelper.PANELS_PATH + ", which the scene lacks.");
            return;
        }
        // A panel that closed at once on this press has taken the key already.
        if (_panels.GetBehavioursInChildren<AbstractPanelController>().Any(p => p.IsActiveAndEnabled) || !FrameInput.TakeKeyUp(FrameInput.BACK_KEY))
        {
            return;
        }
        if (!CloseOverMap())
        {
            ShowExitToast();
        }
    }

    /// <summary>Closes the topmost of a terrain mode's card, the selected label and the focus; false when none is there.</summary>
    private bool CloseOverMap()
    {
        if (Loop is not { } loop)
        {
            return false;
        }
        if (loop.Find(GuiTemplates.GUI_PATH + "/" + GuiTemplates.TERRAIN_CONTROLLER)?.GetBehaviour<TerrainController>()?.CloseModeCard() == true)
        {
            return true;
        }
        if (loop.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<TagController>() is { SelectedTag: not null } tags)
        {
            tags.DeselectTag();
            return true;
        }
        return loop.Find(AbstractTagController.NODE_PATH)?.GetBehaviour<TagKeyboardFocus>()?.ClearFocus() == true;
    }

    /// <summary>Asks whether to quit; it stays until one of its buttons is pressed.</summary>
    private void ShowExitToast()
    {
        I18N i18n = I18N.Instance;
        ModalButton[] buttons =
        [
            new ToastButton(i18n.GetLocalizedMessage("toast.exit.button.yes") ?? "", () => Loop?.Quit(), ModalButton.MeaningEnum.Neutral),
            new ToastButton(i18n.GetLocalizedMessage("toast.exit.button.no") ?? "", ModalController.OperationClose, ModalButton.MeaningEnum.Neutral),
        ];
        var content = new ModalContent(i18n.GetLocalizedMessage("toast.exit.message") ?? "", buttons, overlay: true);
        ModalController.Instance.Show(new Toast(content, AbstractModal.DurationEnum.Infinite));
    }

    private static void Fan<T>(List<T> listeners, Action<T> call)
    {
        foreach (T listener in listeners)
        {
            try
            {
                call(listener);
            }
            catch (Exception e)
            {
                Logger.LogError("The gesture listener " + listener?.GetType().Name + " failed: " + e);
            }
        }
    }
}

using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Controllers;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Location;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Location;
using CameraController = Orlevo.Vandrel.Camera.CameraController;
using FocusOffset = Orlevo.Vandrel.Camera.FocusOffset;

namespace Orlevo.Vandrel.Gui;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// Shows the user's own position on the model: the HUD's location button starts the location service and polls
/// it, each fix inside the model moves <see cref="MyLocationMark"/> (which the own-position marker follows), and
/// toasts say whether the position was found and whether it lies on the model. Shown while location is on, hidden
/// while it is off; hiding stops its routines. Runs on the frame loop; the service works on its own and is polled.
/// </summary>
public sealed class LocationController : AbstractController, IOrientationControllerListener
{
    public enum LocationStateEnum
    {
        Off = 0,
        OnSearching = 1,
        OnShowing = 2,
    }

    public const string HUD_ICON_PATH = "/Gui/HUD/Wrapper/PanelBottom/Location";
    public const string ICON_OFF = "Sprites/Gui/Hud/ic_location_off";
    public const string ICON_SEARCHING = "Sprites/Gui/Hud/ic_spinner";
    public const string ICON_SHOWING = "Sprites/Gui/Hud/ic_location_on_more";

    /// <summary>Where the developer mode moves the first fix: a point in the middle of the model.</summary>
    public const double EMULATED_LONGITUDE = 20.07857;
    public const double EMULATED_LATITUDE = 49.154697;

    public const int SEARCHING_TOAST_MILLISECONDS = 3500;
    public const float DESIRED_ACCURACY_METERS = 20f;
    public const float UPDATE_DISTANCE_METERS = 20f;
    public const float FIX_INTERVAL_SECONDS = 5f;
    public const float SEARCH_ENDED_DELAY_SECONDS = 3f;

    /// <summary>Seconds without a fix after which the shown position counts as lost: greyed, with one toast.</summary>
    public const double POSITION_LOST_SECONDS = 10;

    private double _lastFixAt;
    private bool _positionLost;

    /// <summary>Whether the shown position is older than <see cref="POSITION_LOST_SECONDS"/>; it recovers with the next fix.</summary>
    public bool IsPositionLost => _positionLost;

    /// <summary>The status line repeats at most this often while it stays the same (the routine polls every frame).</summary>
    public const double STATUS_LOG_INTERVAL_SECONDS = 5;

    /// <summary>The developer mode: fixes are shifted so that the first one lands in the middle of the model.</summary>
    public static bool EmulateLocation { get; set; }

    private double _emulatedLongitudeAddition;
    private double _emulatedLatitudeAddition;
    private bool _firstPosition = true;
    private double _longitude;
    private double _latitude;
    private double _altitude;

    private Camera? _camera;
    private LayoutGroup? _locationCanvasLayoutGroup;
    private RectTransform? _locationCanvasRectTransform;
    private Node? _locationHudIcon;
    private RectOffset _defaultLayoutPadding = new(128, 40, 40, 40);
    private LocationStateEnum _locationState;

    /// <summary>The scene node at the user's position.</summary>
    public Node? MyLocationMark { get; set; }

    /// <summary>The canvas of the own-position marker.</summary>
    public Node? LocationCanvas { get; set; }

    /// <summary>The platform's location source.</summary>
    public ILocationService Service { get; set; } = new NoLocationService();

    public LocationStateEnum LocationState
    {
        get => _locationState;
        private set => _locationState = value;
    }

    /// <summary>The last fix as shown (after the developer mode's shift): longitude, latitude, altitude.</summary>
    public (double Longitude, double Latitude, double Altitude) LastPosition => (_longitude, _latitude, _altitude);

    /// <summary>Raised with the message key of every toast and action sheet this controller asks for.</summary>
    public event Action<string>? Notified;

    protected override IEnumerator Initialize()
    {
        _camera = Loop?.Find(CameraController.NODE_PATH)?.GetBehaviour<Camera>();
        _locationCanvasLayoutGroup = LocationCanvas?.GetBehaviour<LayoutGroup>();
        _locationCanvasRectTransform = LocationCanvas?.GetBehaviour<RectTransform>();
        if (_locationCanvasLayoutGroup is not null)
        {
            _defaultLayoutPadding = _locationCanvasLayoutGroup.Padding;
        }
        LocationCanvas?.SetActive(false);
        _locationHudIcon = Loop?.Find(HUD_ICON_PATH);
        _locationHudIcon?.GetBehaviour<Button>()?.OnClick.AddListener(OnLocationButtonClick);
        Initialized = true;
        yield break;
    }

    protected override void OnFirstFrame()
    {
        LocationState = LocationStateEnum.Off;
        RedrawMyLocationHUDIcon();
        OrientationController.Register(this);
    }

    protected override void OnDestroyed()
    {
        OrientationController.Unregister(this);
        Service.Stop();
    }

    public void OnLocationButtonClick()
    {
        switch (LocationState)
        {
            case LocationStateEnum.Off:
                Show(true);
                break;
            case LocationStateEnum.OnShowing:
                ShowLocationActionSheet();
                break;
        }
    }

    protected override void ShowHook()
    {
        Platform.Analytics.Send("mainMenu", new Dictionary<string, object?> { ["item"] = "location" });
        LocationState = LocationStateEnum.Off;
        RedrawMyLocationHUDIcon();
        StartRoutine(ShowLocation());
    }

    protected override void HideHook()
    {
        Service.Stop();
        LocationState = LocationStateEnum.Off;
        RedrawMyLocationHUDIcon();
        LocationCanvas?.SetActive(false);
    }

    public void StopLocation()
    {
        LocationState = LocationStateEnum.Off;
        Show(false);
    }

    private IEnumerator ShowLocation()
    {
        if (!Service.HasPermission(ILocationService.FINE_LOCATION_PERMISSION))
        {
            Service.RequestPermission(ILocationService.FINE_LOCATION_PERMISSION);
        }
        bool enabled = false;
        async Task Check() => enabled = await Service.IsEnabledByUserAsync();
        yield return Check();
        if (enabled || EmulateLocation)
        {
            ShowToast("toast.location.searching", SEARCHING_TOAST_MILLISECONDS);
            LocationState = LocationStateEnum.OnSearching;
            Service.CompassEnabled = false;
            Service.Start(DESIRED_ACCURACY_METERS, UPDATE_DISTANCE_METERS);
            RedrawMyLocationHUDIcon();
        }
        else
        {
            // A desktop has no device settings to point at: the toast names the setting instead.
            ShowOkToast(PortableUIBehaviour.IsDesktop(Platform.Device) ? "toast.location.gps.unavailable.desktop" : "toast.location.gps.unavailable");
            Show(false);
            yield break;
        }

        LocationServiceStatus? logged = null;
        double loggedAt = double.NegativeInfinity;
        while (LocationState != LocationStateEnum.Off)
        {
            LocationServiceStatus status = Service.Status;
            if (status != LocationServiceStatus.Running)
            {
                CheckPositionLost();
                if (status != logged || Clock.Time - loggedAt >= STATUS_LOG_INTERVAL_SECONDS)
                {
                    Logger.LogWarn("Location services are in state: " + status);
                    logged = status;
                    loggedAt = Clock.Time;
                }
                yield return null;
                continue;
            }
            logged = null;
            _lastFixAt = Clock.Time;
            SetPositionLost(false);
            TakeFix(Service.LastData);
            yield return new WaitForSeconds(FIX_INTERVAL_SECONDS);
        }
    }

    /// <summary>A shown position without a fix for <see cref="POSITION_LOST_SECONDS"/> greys out, with one toast.</summary>
    private void CheckPositionLost()
    {
        if (LocationState == LocationStateEnum.OnShowing && !_positionLost && Clock.Time - _lastFixAt >= POSITION_LOST_SECONDS)
        {
            Logger.LogWarn("No position for " + POSITION_LOST_SECONDS + " s; the shown one is greyed out.");
            SetPositionLost(true);
            ShowToast("toast.location.lost", (int)AbstractModal.DurationEnum.Normal);
        }
    }

    private void SetPositionLost(bool lost)
    {
        _positionLost = lost;
        if (LocationCanvas?.GetBehaviourInChildren<MyLocationTag>(includeInactive: true) is { } tag)
        {
            tag.IsStale = lost;
        }
    }

    private void TakeFix(LocationFix fix)
    {
        if (EmulateLocation && _firstPosition)
        {
            _emulatedLongitudeAddition = EMULATED_LONGITUDE - fix.Longitude;
            _emulatedLatitudeAddition = EMULATED_LATITUDE - fix.Latitude;
            _firstPosition = false;
        }
        _longitude = fix.Longitude + (EmulateLocation ? _emulatedLongitudeAddition : 0);
        _latitude = fix.Latitude + (EmulateLocation ? _emulatedLatitudeAddition : 0);
        _altitude = fix.Altitude;
        Vector3 position = CoordinateUtils.GetTerrainXYZ(new Coordinate(_longitude, _latitude));
        // Inside the mapping areas but beside the terrain model is outside the region too: no ground to stand on.
        if (position.LengthSquared() < 1e-10f || RaycastUtils.GetVerticalRaycastWithTerrain(position.X, position.Z).Collider is null)
        {
            StartRoutine(LocationSearchEnded(false));
            return;
        }
        if (MyLocationMark is not null)
        {
            MyLocationMark.Position = position;
        }
        if (LocationState == LocationStateEnum.OnSearching)
        {
            StartRoutine(LocationSearchEnded(true));
            LocationState = LocationStateEnum.OnShowing;
        }
    }

    private IEnumerator LocationSearchEnded(bool displayable)
    {
        yield return new WaitForSeconds(SEARCH_ENDED_DELAY_SECONDS);
        if (displayable)
        {
            ShowYesLongToast("toast.location.found", ShowMyLocation);
            LocationCanvas?.SetActive(true);
        }
        else
        {
            ShowOkToast("toast.location.found.off.model");
            Show(false);
        }
        RedrawMyLocationHUDIcon();
    }

    public void RedrawMyLocationHUDIcon()
    {
        if (_locationHudIcon is not { } hud)
        {
            return;
        }
        Node icon = hud.Find("Icon") ?? hud;
        Tween.Cancel(icon);
        (string sprite, bool enabled) = LocationState switch
        {
            LocationStateEnum.OnSearching => (ICON_SEARCHING, false),
            LocationStateEnum.OnShowing => (ICON_SHOWING, true),
            _ => (ICON_OFF, true),
        };
        if (icon.GetBehaviour<Image>() is { } image)
        {
            image.Sprite = Resources.GetSprite(sprite);
        }
        if (hud.GetBehaviour<Button>() is { } button)
        {
            button.Interactable = enabled;
        }
        icon.LocalRotation = Quaternion.Identity;
        if (LocationState == LocationStateEnum.OnSearching)
        {
            // Clockwise on the screen is a negative turn about the screen's normal.
            Tween.Value(icon, 0f, -360f, 1f, a => icon.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathX.DEG2RAD))
                .SetRepeat(-1);
        }
    }

    public void ShowLocationActionSheet()
    {
        CloseModal();
        CameraController? camera = CameraController.Main;
        bool firstPerson = camera?.IsInFirstPerson() ?? false;
        bool atOwnPosition = firstPerson && camera!.ComponentFirstPersonCameraIsOn is null;
        ShowActionSheet("ui.actionsheet.mylocation.title",
        [
            new LocationOption(
                atOwnPosition ? "ui.actionsheet.mylocation.firstperson.exit" : "ui.actionsheet.mylocation.firstperson.enter",
                atOwnPosition ? "Sprites/Gui/Panels/InfoPanel/ic_eye_disable" : "Sprites/Gui/Panels/InfoPanel/ic_eye",
                atOwnPosition ? () => camera!.ExitFirstPerson() : EnterFirstPerson,
                Negative: false, Enabled: true),
            new LocationOption("ui.actionsheet.mylocation.firstperson.center", "Sprites/Gui/Hud/ic_location_center", ShowMyLocation,
                Negative: false, Enabled: !firstPerson),
            new LocationOption("ui.actionsheet.mylocation.disable", "Sprites/Gui/Hud/ic_location_disable", StopLocation,
                Negative: true, Enabled: true),
        ]);
    }

    /// <summary>Brings the own position into view: a flight to it, or in first person a turn towards it unless it is on the screen.</summary>
    public void ShowMyLocation()
    {
        if (CameraController.Main is not { } camera || MyLocationMark is null)
        {
            return;
        }
        if (camera.IsInFirstPerson())
        {
            if (_camera is not null && IsOnLocationCanvas(_camera.WorldToScreenPoint(MyLocationMark.Position)))
            {
                return;
            }
            camera.LookAt(MyLocationMark.Position);
            return;
        }
        camera.Focus(MyLocationMark.Position, FocusOffset.center, false);
    }

    private bool IsOnLocationCanvas(Vector3 screen)
    {
        RectOffset padding = _locationCanvasLayoutGroup?.Padding ?? RectOffset.Zero;
        float scale = _locationCanvasRectTransform is { } rect ? Canvas.ScopeOf(rect.Node)?.ScaleFactor ?? 1f : 1f;
        var size = new Vector2(Platform.Device.ScreenWidth, Platform.Device.ScreenHeight);
        return screen.Z > 0 && VisibilityUtils.isPointInRectTransform(new Vector2(screen.X, screen.Y), size / 2f, size / scale, scale,
            new Vector4(padding.Left, padding.Right, padding.Top, padding.Bottom));
    }

    /// <summary>Enters the first-person view at the own position, once any running camera movement has ended.</summary>
    public void EnterFirstPerson()
    {
        if (CameraController.Main is not { } camera || MyLocationMark is null)
        {
            return;
        }
        if (camera.IsInFirstPerson() && _camera is not null && !TagController.IsVisibleByCamera(MyLocationMark.Position, _camera.Node.Position))
        {
            camera.ExitFirstPerson();
        }
        StartRoutine(FocusOnMyLocation(camera));
    }

    private IEnumerator FocusOnMyLocation(CameraController camera)
    {
        Vector3 last = Vector3.Zero;
        while (true)
        {
            Vector3 now = _camera?.Node.Position ?? Vector3.Zero;
            if (Vector3.DistanceSquared(now, last) < 1e-10f)
            {
                break;
            }
            last = now;
            yield return new WaitForSeconds(0.05);
        }
        if (MyLocationMark is not null)
        {
            camera.Focus(MyLocationMark.Position, FocusOffset.center, false, camera.EnterFirstPerson);
        }
    }

    public void OrientationChanged() => UpdateLayout();

    public void UpdateLayout()
    {
        RectOffset padding = _defaultLayoutPadding;
        if (ScreenUtils.HasDeviceNotch())
        {
            float notch = ScreenUtils.NOTCHED_DEVICE_PADDING;
            padding = Platform.Device.Orientation switch
            {
                ScreenOrientation.Portrait => padding with { Top = padding.Top + notch },
                ScreenOrientation.LandscapeRight => padding with { Right = padding.Right + notch },
                ScreenOrientation.LandscapeLeft => padding with { Left = padding.Left + notch },
                _ => padding,
            };
        }
        if (_locationCanvasLayoutGroup is not null)
        {
            _locationCanvasLayoutGroup.Padding = padding;
        }
    }

    // The interface's toasts and action sheets -------------------------------------------------------------------

    private sealed record LocationOption(string TextKey, string Icon, Action Action, bool Negative, bool Enabled);

    private static string Text(string key) => I18N.Instance.GetLocalizedMessage(key) ?? key;

    private void Notify(string key, AbstractModal modal)
    {
        Notified?.Invoke(key);
        ModalController.Instance.Show(modal);
    }

    private void ShowToast(string key, int milliseconds) =>
        Notify(key, new Toast(new ModalContent(Text(key)), (AbstractModal.DurationEnum)milliseconds));

    private void ShowOkToast(string key) => Notify(key, Toast.BuildOK(Text(key)));

    private void ShowYesLongToast(string key, Action yes) => Notify(key, Toast.BuildYesLong(Text(key), yes));

    private void ShowActionSheet(string titleKey, LocationOption[] options)
    {
        ActionSheetOption[] choices = options
            .Select(o => new ActionSheetOption(Text(o.TextKey), o.Icon, o.Action,
                o.Negative ? ModalButton.MeaningEnum.Negative : ModalButton.MeaningEnum.Neutral, o.Enabled))
            .ToArray();
        Notify(titleKey, new ActionSheet(new ModalContent(Text(titleKey), "", choices, overlay: true), AbstractModal.DurationEnum.Infinite));
    }

    private static void CloseModal() => ModalController.Instance.Close();
}

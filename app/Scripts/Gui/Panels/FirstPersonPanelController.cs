using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The strip shown along the bottom edge while the camera is in the first-person view: it names where the user
/// stands (a component with its kind and altitude, or the own position with the camera target's coordinates).
/// Tapping the component opens its info panel; the close button leaves the first-person view.
/// </summary>
public sealed class FirstPersonPanelController : AbstractPanelController
{
    public const string ICON = "Wrapper/Component/Icon";
    public const string TITLE_COMPONENT = "Wrapper/Component/Texts/Title/Component";
    public const string TITLE_MY_POSITION = "Wrapper/Component/Texts/Title/MyPosition";
    public const string INFO = "Wrapper/Component/Texts/Info";
    public const string COMPONENT_BUTTON = "Wrapper/Component";
    public const string CLOSE_BUTTON = "Wrapper/Close";

    /// <summary>The kind name of the own position: its icon is "Sprites/Components/Tag/Location".</summary>
    public const string LOCATION_KIND = "Location";

    public const string TAG_SPRITES = "Sprites/Components/Tag/";
    public const string TARGET_PATH = "/Cameras/Target";

    private const float SLIDE_SECONDS = 0.3f;

    private Image? _icon;
    private Text? _componentTitle;
    private Text? _myPositionTitle;
    private Text? _info;
    private Button? _button;

    /// <summary>The strip's height.</summary>
    public static float Height => 150f;

    /// <summary>The component shown, or null for the own position.</summary>
    public ComponentSceneObject? ComponentSceneObject { get; private set; }

    protected override void PreAwake()
    {
        _icon = Node.Find(ICON)?.GetBehaviour<Image>();
        _componentTitle = Node.Find(TITLE_COMPONENT)?.GetBehaviour<Text>();
        _myPositionTitle = Node.Find(TITLE_MY_POSITION)?.GetBehaviour<Text>();
        _info = Node.Find(INFO)?.GetBehaviour<Text>();
        _button = Node.Find(COMPONENT_BUTTON)?.GetBehaviour<Button>();
        _button?.OnClick.AddListener(OnClickComponent);
        Node.Find(CLOSE_BUTTON)?.GetBehaviour<Button>()?.OnClick.AddListener(OnClickCloseButton);
        SetVerticalOffsets(-Height);
    }

    /// <summary>
    /// Names the component (or, without one, the own position) and slides the strip in; called when a
    /// first-person flight arrives. It always animates.
    /// </summary>
    public void Show(ComponentSceneObject? componentSceneObject, bool animate)
    {
        ComponentSceneObject = componentSceneObject;
        Node.SetActive(true);
        AbstractComponentEntity? entity = componentSceneObject?.GetEntity();
        bool hasRecord = componentSceneObject is not null;
        if (_componentTitle is not null)
        {
            _componentTitle.Value = entity?.Name;
            _componentTitle.Node.SetActive(hasRecord);
        }
        _myPositionTitle?.Node.SetActive(!hasRecord);
        string kind = entity?.GetType().Name ?? LOCATION_KIND;
        if (_info is not null)
        {
            _info.Value = hasRecord ? InfoLine(entity, kind) : CoordinateLine();
        }
        if (_icon is not null)
        {
            string key = entity is AbstractTypedPathComponentEntity typed
                ? TAG_SPRITES + kind + "_" + typed.TypeId.ToString(CultureInfo.InvariantCulture)
                : TAG_SPRITES + kind;
            _icon.Sprite = Resources.GetSprite(key);
            if (!_icon.Sprite.Exists)
            {
                Logger.LogWarn("The first-person strip has no icon at " + key + ".");
            }
        }
        if (_button is not null)
        {
            _button.Interactable = hasRecord;
        }
        _ = animate;
        Show(true);
    }

    /// <summary>Opens the info panel of the shown component (bound to the component button).</summary>
    public void OnClickComponent()
    {
        if (ComponentSceneObject is null)
        {
            return;
        }
        // The proxy opens the info panel and, in the first-person view, leaves the camera where it is.
        if (Loop?.Find(AbstractGuiProxy.NODE_PATH)?.GetBehaviour<AbstractGuiProxy>() is { } proxy)
        {
            proxy.SelectComponent(ComponentSceneObject);
        }
        else
        {
            Logger.LogWarn("The info panel cannot open: the scene has no GUI proxy at " + AbstractGuiProxy.NODE_PATH + ".");
        }
    }

    /// <summary>Leaves the first-person view, which also hides this strip (bound to the close button).</summary>
    public void OnClickCloseButton()
    {
        if (CameraController.Main is not { } camera)
        {
            Logger.LogWarn("The first-person view cannot be left: the scene has no camera controller.");
            Hide(true);
            return;
        }
        camera.ExitFirstPerson();
    }

    /// <summary>Blocks map gestures while the strip slides up, then gives the screen back: the strip catches its own touches.</summary>
    protected override void ShowAnim()
    {
        base.ShowAnim();
        Slide(0f, () => DiscountPanelFromTouchArea(0));
    }

    /// <summary>Blocks map gestures while the strip slides down, then hides it and gives the screen back.</summary>
    protected override void HideAnim()
    {
        base.ShowAnim();
        Slide(Height, () =>
        {
            Node.SetActive(false);
            DiscountPanelFromTouchArea(0);
        });
    }

    /// <summary>Clear of the notch on a notched screen.</summary>
    protected override void DimensionsChangedHook()
    {
        if (ScreenUtils.HasDeviceNotch() && LayoutForNotchPadding is { } layout)
        {
            layout.Padding = new RectOffset(96, 96, 60, 16);
        }
    }

    /// <summary>The kind in the current language and, for a point above sea level, its altitude ("Peak, 2013 m a.s.l.").</summary>
    internal static string InfoLine(AbstractComponentEntity? entity, string kind)
    {
        I18N i18n = I18N.Instance;
        string line = i18n.GetLocalizedMessage("components.type." + kind.ToLowerInvariant()) ?? "";
        if (entity is AbstractPointComponentEntity { Altitude: > 0 } point)
        {
            line += ", " + point.Altitude.Value.ToString(CultureInfo.InvariantCulture) + " " + i18n.GetLocalizedMessage("ui.infopanel.infoline.amsl");
        }
        return line;
    }

    // The camera target's position in degrees, minutes and seconds: latitude north, then longitude east.
    private string CoordinateLine()
    {
        Node? target = Loop?.Find(TARGET_PATH);
        if (target is null)
        {
            return "";
        }
        Vector3 position = target.Position;
        Coordinate coordinate = CoordinateUtils.GetCoordinate(position.X, position.Z);
        I18N i18n = I18N.Instance;
        string latitude = CoordinateUtils.DecToString(coordinate.Latitude.ToString(I18N.DecimalNumberCulture));
        string longitude = CoordinateUtils.DecToString(coordinate.Longitude.ToString(I18N.DecimalNumberCulture));
        return latitude + i18n.GetLocalizedMessage("ui.infopanel.infoline.coordinate.latitude.n")
            + " " + longitude + i18n.GetLocalizedMessage("ui.infopanel.infoline.coordinate.longitude.e");
    }

    // The current lower offset's magnitude to the given end, both vertical offsets following (0.3 s, easeOutQuad).
    private void Slide(float to, Action completed) => Slide(MathF.Abs(RectTransform.Of(AnimObject).OffsetMin.Y), to, completed);

    private void Slide(float from, float to, Action completed)
    {
        Tween.Value(AnimObject, from, to, SLIDE_SECONDS, v => SetVerticalOffsets(-v))
            .SetEase(Ease.OutQuad)
            .OnComplete(completed);
    }

    private void SetVerticalOffsets(float y)
    {
        RectTransform rect = RectTransform.Of(AnimObject);
        rect.OffsetMin = new Vector2(rect.OffsetMin.X, y);
        rect.OffsetMax = new Vector2(rect.OffsetMax.X, y);
    }
}

using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Gui;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The info panel's top section, always in the preview: the component's icon and title (a point's or a named
/// path's name in up to two lines, an unnamed path's start and end), the first-person and hiking-list toggles of a
/// point, a trail's reverse button and winter-closure notice, the drag arrow and the close button. It is also the
/// handle by which the panel is dragged (<see cref="HeaderDragBehaviour"/>).
/// </summary>
public sealed class Header : AbstractSection
{
    public const string DRAGGABLE_BUTTON = "Top/DraggableButton";
    public const string DRAGGABLE_ICON = DRAGGABLE_BUTTON + "/DraggableIcon";
    public const string CLOSE_BUTTON = "Top/ButtonClose";
    public const string ICON = "Row/Icon";
    public const string ICON_IMAGE = ICON + "/Image";
    public const string CONTENT_POINT = "Row/ContentPoint";
    public const string CONTENT_PATH = "Row/ContentPath";
    public const string TOGGLE_FIRST_PERSON = "Row/ToggleFirstPerson";
    public const string TOGGLE_HIKING_LIST = "Row/ToggleHikingList";
    public const string REVERSE_BUTTON = "Row/ButtonReverse";
    public const string NOTIFICATION = "Notification";

    public const string TAG_SPRITES = "Sprites/Components/Tag/";

    /// <summary>The width of one title line on a phone, and on a tablet; half as much again in landscape.</summary>
    public const float TITLE_WIDTH_PHONE = 675f;

    public const float TITLE_WIDTH_TABLET = 1012.5f;

    public const float REVERSE_SECONDS = 0.5f;

    /// <summary>One title layout: its node and its one or two title texts.</summary>
    public sealed class Content
    {
        public Node? SceneObject;
        public Text? Title1;
        public Text? Title2;
    }

    private Content _contentPoint = new();
    private Content _contentPath = new();
    private Image? _icon;
    private HeaderIconBehaviour? _iconBehaviour;
    private HeaderDraggableArrowBehaviour? _draggableIcon;
    private Node? _notification;
    private Toggle? _firstPersonToggle;
    private Toggle? _hikingListToggle;
    private Button? _reverseButton;
    private TweenHandle? _reverse;

    /// <summary>The single-title layout (points and named paths).</summary>
    public Content ContentPoint => _contentPoint;

    /// <summary>The two-title layout (unnamed paths: start and end).</summary>
    public Content ContentPath => _contentPath;

    public Toggle? FirstPersonToggle => _firstPersonToggle;

    public Toggle? HikingListToggle => _hikingListToggle;

    public Button? ReverseButton => _reverseButton;

    /// <summary>The winter-closure notice.</summary>
    public Node? Notification => _notification;

    /// <summary>The drag arrow.</summary>
    public HeaderDraggableArrowBehaviour? DraggableIcon => _draggableIcon;

    protected override void Created()
    {
        _icon = Node.Find(ICON_IMAGE)?.GetBehaviour<Image>();
        _iconBehaviour = Node.Find(ICON)?.GetBehaviour<HeaderIconBehaviour>();
        _draggableIcon = Node.Find(DRAGGABLE_ICON)?.GetBehaviour<HeaderDraggableArrowBehaviour>();
        _notification = Node.Find(NOTIFICATION);
        _firstPersonToggle = Node.Find(TOGGLE_FIRST_PERSON)?.GetBehaviour<Toggle>();
        _hikingListToggle = Node.Find(TOGGLE_HIKING_LIST)?.GetBehaviour<Toggle>();
        _reverseButton = Node.Find(REVERSE_BUTTON)?.GetBehaviour<Button>();
        _contentPoint = new Content
        {
            SceneObject = Node.Find(CONTENT_POINT),
            Title1 = Node.Find(CONTENT_POINT + "/Title")?.GetBehaviour<Text>(),
        };
        _contentPath = new Content
        {
            SceneObject = Node.Find(CONTENT_PATH),
            Title1 = Node.Find(CONTENT_PATH + "/Title/Title1")?.GetBehaviour<Text>(),
            Title2 = Node.Find(CONTENT_PATH + "/Title/Title2")?.GetBehaviour<Text>(),
        };
        InfoPanelController panel = InfoPanelController;
        Node.Find(DRAGGABLE_BUTTON)?.GetBehaviour<Button>()?.OnClick.AddListener(panel.OnDraggableIconClick);
        Node.Find(CLOSE_BUTTON)?.GetBehaviour<Button>()?.OnClick.AddListener(() => panel.Hide(true));
        Node.Find(ICON)?.GetBehaviour<Button>()?.OnClick.AddListener(() => panel.OnTitleClick("Title"));
        Node.Find(CONTENT_PATH + "/Title/Title1")?.GetBehaviour<Button>()?.OnClick.AddListener(() => panel.OnTitleClick("Title1"));
        Node.Find(CONTENT_PATH + "/Title/Title2")?.GetBehaviour<Button>()?.OnClick.AddListener(() => panel.OnTitleClick("Title2"));
        _firstPersonToggle?.OnValueChanged.AddListener(on =>
        {
            ShowToggleState(_firstPersonToggle, on);
            panel.OnFirstPersonToggle(on);
        });
        _hikingListToggle?.OnValueChanged.AddListener(on =>
        {
            ShowToggleState(_hikingListToggle, on);
            panel.OnHikingListToggle(on);
        });
        _reverseButton?.OnClick.AddListener(panel.ReverseTrail);
        _notification?.SetActive(false);
    }

    /// <summary>Hides the notice and renders the point or path layout; nothing for other records.</summary>
    public override void RenderPreview()
    {
        _notification?.SetActive(false);
        switch (Entity)
        {
            case AbstractPointComponentEntity point:
                RenderPoint(point);
                break;
            case AbstractPathComponentEntity path:
                RenderPath(path);
                break;
        }
    }

    /// <summary>The title's width depends on the orientation: renders again.</summary>
    public override void OrientationChanged()
    {
        if (Entity is not null)
        {
            RenderPreview();
        }
    }

    private void RenderPoint(AbstractPointComponentEntity point)
    {
        ShowLayout(path: false);
        _firstPersonToggle?.Node.SetActive(true);
        _hikingListToggle?.Node.SetActive(true);
        _reverseButton?.Node.SetActive(false);
        bool firstPerson = PanelHelper.GetPanel<FirstPersonPanelController>() is { IsActiveAndEnabled: true } strip
            && strip.ComponentSceneObject?.GetEntity() is { } there && there.Equals(point);
        SetToggle(_firstPersonToggle, firstPerson);
        SetToggle(_hikingListToggle, InfoPanelController.IsOnHikingList(point));
        SetTitle(_contentPoint.Title1, point.Name ?? "");
        SetIcon(TAG_SPRITES + point.GetType().Name, HeaderIconBehaviour.BehaviourType.Point);
    }

    private void RenderPath(AbstractPathComponentEntity path)
    {
        _firstPersonToggle?.Node.SetActive(false);
        _hikingListToggle?.Node.SetActive(false);
        _reverseButton?.Node.SetActive(path is Trail { DurationBack: not null });
        HeaderIconBehaviour.BehaviourType type;
        if (string.IsNullOrEmpty(path.Name))
        {
            ShowLayout(path: true);
            if (path is Trail { WinterClosure: true } && DateUtils.CurrentWinterClosureEnds() is var year and > 0)
            {
                ShowWinterClosure(year);
            }
            RenderPathTitles(path);
            type = HeaderIconBehaviour.BehaviourType.Path;
        }
        else
        {
            ShowLayout(path: false);
            SetTitle(_contentPoint.Title1, path.Name);
            type = HeaderIconBehaviour.BehaviourType.Point;
        }
        string kind = path.GetType().Name;
        SetIcon(path is AbstractTypedPathComponentEntity typed
            ? TAG_SPRITES + kind + "_" + typed.TypeId.ToString(CultureInfo.InvariantCulture)
            : TAG_SPRITES + kind, type);
    }

    // Start and end, swapped while the trail is shown the other way.
    private void RenderPathTitles(AbstractPathComponentEntity path)
    {
        bool reversed = InfoPanelController.Reversed;
        SetTitle(_contentPath.Title1, (reversed ? path.EndName : path.StartName) ?? "");
        SetTitle(_contentPath.Title2, (reversed ? path.StartName : path.EndName) ?? "");
    }

    private void ShowWinterClosure(int year)
    {
        if (_notification is null)
        {
            return;
        }
        _notification.SetActive(true);
        string date = new DateTime(year, 6, 14).ToString("d", I18N.Instance.CultureInfo);
        _notification.GetBehaviour<LocalizedText>()?.ApplyNewFormatter(message => message.Replace("{0}", date, StringComparison.Ordinal));
    }

    private void ShowLayout(bool path)
    {
        _contentPoint.SceneObject?.SetActive(!path);
        _contentPath.SceneObject?.SetActive(path);
    }

    private void SetTitle(Text? text, string line)
    {
        if (text is not null)
        {
            text.Value = text == _contentPoint.Title1 ? SplitTo2Lines(line) : StringUtils.GetShortenText(text, line, TitleWidth());
        }
    }

    private void SetIcon(string key, HeaderIconBehaviour.BehaviourType type)
    {
        if (_icon is not null)
        {
            _icon.Sprite = Resources.GetSprite(key);
            if (!_icon.Sprite.Exists)
            {
                Logger.LogWarn("The info panel has no icon at " + key + ".");
            }
        }
        if (_iconBehaviour is not null)
        {
            _iconBehaviour.Behaviour = type;
        }
    }

    // Setting the state through the handler would find the list already agreeing; the icon follows the state.
    private static void SetToggle(Toggle? toggle, bool on)
    {
        if (toggle is null)
        {
            return;
        }
        toggle.SetIsOnWithoutNotify(on);
        ShowToggleState(toggle, on);
    }

    /// <summary>Puts the hiking-list toggle back to <paramref name="on"/> without running its handler (after a failed change).</summary>
    public void SetHikingListToggle(bool on) => SetToggle(_hikingListToggle, on);

    // The toggle's own icon shows the off state; its mark (the toggle's graphic) the on state.
    private static void ShowToggleState(Toggle? toggle, bool on) => toggle?.Node.Find("Icon")?.SetActive(!on);

    /// <summary>Shows (animated) or hides the drag arrow.</summary>
    public void ShowDraggableIcon(bool draggable) => _draggableIcon?.ChangeVisibility(draggable);

    /// <summary>
    /// Splits a title into at most two lines: the first half of the words (rounded up) and the rest, each shortened
    /// to the title's width (675 on a phone, 1012.5 on a tablet, half as much again in landscape, and never wider than
    /// the title's box).
    /// </summary>
    public string SplitTo2Lines(string line)
    {
        string[] words = line.Split(' ');
        int k = (words.Length + 1) / 2;
        float limit = TitleWidth();
        Text? font = _contentPoint.Title1;
        string Shorten(string text) => font is null ? text : StringUtils.GetShortenText(font, text, limit);
        string line1 = Shorten(string.Join(' ', words.Take(k)));
        string line2 = Shorten(string.Join(' ', words.Skip(k)));
        return line2.Length == 0 ? line1 : line1 + "\n" + line2;
    }

    private float TitleWidth()
    {
        float limit = ScreenUtils.IsTablet() ? TITLE_WIDTH_TABLET : TITLE_WIDTH_PHONE;
        if (ScreenUtils.IsCurrentOrientationLandscape())
        {
            limit *= 1.5f;
        }
        // The panel's column in landscape is narrower than the screen the widths were made for.
        Canvas.ForceUpdateCanvases();
        float box = _contentPoint.SceneObject is { ActiveInHierarchy: true } node ? RectTransform.Of(node).Width : 0f;
        return box > 0 ? MathF.Min(limit, box) : limit;
    }

    /// <summary>
    /// The flip of the start and end names when a trail is reversed: the titles turn edge-on and back in 0.5 s
    /// (easeInOutQuad); the names swap while edge-on, and <paramref name="onCompleteAnim"/> runs at the end.
    /// </summary>
    public void ReversePath(Action onCompleteAnim)
    {
        CancelReverse();
        Node? target = _contentPath.SceneObject?.Find("Title");
        bool swapped = false;
        if (target is null || _contentPath.SceneObject is not { ActiveInHierarchy: true })
        {
            // A named trail shows one title: nothing to flip, the values follow at once.
            onCompleteAnim();
            return;
        }
        _reverse = Tween.Value(target, 0f, 1f, REVERSE_SECONDS, t =>
            {
                float k = Math.Clamp(1.5f * MathF.Sin(MathF.PI * t), 0f, 1f);
                target.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -90f * k * k * MathF.PI / 180f);
                if (!swapped && -90f * k < -89f && Entity is AbstractPathComponentEntity path)
                {
                    swapped = true;
                    RenderPathTitles(path);
                }
            })
            .SetEase(Ease.InOutQuad)
            .OnComplete(() =>
            {
                target.LocalRotation = Quaternion.Identity;
                if (!swapped && Entity is AbstractPathComponentEntity path)
                {
                    RenderPathTitles(path);
                }
                _reverse = null;
                onCompleteAnim();
            });
    }

    /// <summary>Stops a running flip without its completion and puts the titles upright.</summary>
    public void CancelReverse()
    {
        if (_reverse is { IsFinished: false } running)
        {
            running.Cancel();
        }
        _reverse = null;
        if (_contentPath.SceneObject?.Find("Title") is { } target)
        {
            target.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Clears the titles, the icon and the notice.</summary>
    protected override void DisposeHook()
    {
        CancelReverse();
        _notification?.SetActive(false);
        foreach (Text? text in new[] { _contentPoint.Title1, _contentPath.Title1, _contentPath.Title2 })
        {
            if (text is not null)
            {
                text.Value = "";
            }
        }
    }
}

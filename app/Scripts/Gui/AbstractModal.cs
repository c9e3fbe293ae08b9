using System.Numerics;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// A message or a choice that slides up from the bottom edge over everything else: its node is built from a
/// template under <see cref="ModalController"/>'s node when the modal is constructed (inactive and transparent),
/// and the controller's queue shows it, hides it and destroys it. Two modals are equal when their messages are.
/// </summary>
public abstract class AbstractModal : IEquatable<AbstractModal>
{
    /// <summary>Where a modal is in its life.</summary>
    public enum StateEnum
    {
        /// <summary>Built (node inactive and transparent), not shown yet.</summary>
        Hidden = 0,
        /// <summary>The slide-in has finished.</summary>
        Visible = 1,
        /// <summary>Closed by the user or by code; waiting to slide out.</summary>
        Done = 2,
        /// <summary>The slide-out has finished.</summary>
        Gone = 3,
    }

    /// <summary>Milliseconds a modal stays before it slides out by itself.</summary>
    public enum DurationEnum
    {
        Short = 2000,
        Normal = 3500,
        Long = 6000,
        /// <summary>Stays until closed.</summary>
        Infinite = int.MaxValue,
    }

    /// <summary>Seconds of the slide in and out.</summary>
    public const float SLIDE_SECONDS = 0.4f;

    public const string BACKGROUND = "Background";

    protected AbstractModal(ModalContent content, DurationEnum duration, string templatePath)
    {
        Content = content;
        Duration = duration;
        State = StateEnum.Hidden;
        ModalController controller = ModalController.Instance;
        SceneObject = Resources.Instantiate(templatePath, controller.Node);
        SceneObject.Name = GetType().Name + " " + content.Message;
        Initialize();
    }

    public ModalContent Content { get; }

    public DurationEnum Duration { get; }

    /// <summary>The modal's scene node, a child of "/Gui/Modal".</summary>
    public Node SceneObject { get; }

    public StateEnum State { get; set; }

    /// <summary>The duration in seconds.</summary>
    public double DurationSeconds => (int)Duration / 1000.0;

    private RectTransform Rect => RectTransform.Of(SceneObject);

    /// <summary>
    /// Common set-up once the subclass filled in its content: transparent, the bottom padding grown by half the
    /// screen edge the safe area hides, and inactive until the queue shows it.
    /// </summary>
    protected virtual void Initialize()
    {
        Group.Alpha = 0f;
        if (SceneObject.GetBehaviour<LayoutGroup>() is { } layout)
        {
            int hidden = HiddenBottomEdgePixels();
            RectOffset padding = layout.Padding;
            layout.Padding = padding with { Bottom = padding.Bottom + hidden / 2 };
        }
        SceneObject.SetActive(false);
    }

    /// <summary>Dims the screen when asked, then slides the modal up from below the screen's bottom edge.</summary>
    public virtual void Show()
    {
        if (Content.Overlay)
        {
            ModalController.Instance.ShowOverlay();
        }
        FitWidth();
        float hiddenY = -HiddenHeight();
        RectTransform rect = Rect;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, hiddenY);
        Group.Alpha = 1f;
        Tween.Value(SceneObject, hiddenY, 0f, SLIDE_SECONDS, SetY)
            .SetEase(Ease.OutQuart)
            .OnComplete(() =>
            {
                // Closed while it slid in: stay Done, so the queue slides it out at once.
                if (State == StateEnum.Hidden)
                {
                    State = StateEnum.Visible;
                }
            });
    }

    /// <summary>Gives the screen back when it was dimmed and slides the modal below the bottom edge.</summary>
    public virtual void Hide()
    {
        if (Content.Overlay)
        {
            ModalController.Instance.HideOverlay();
        }
        Tween.Cancel(SceneObject);
        Tween.Value(SceneObject, Rect.AnchoredPosition.Y, -HiddenHeight(), SLIDE_SECONDS, SetY)
            .SetEase(Ease.OutQuart)
            .OnComplete(() => State = StateEnum.Gone);
    }

    public bool Equals(AbstractModal? other) => other is not null && string.Equals(Content.Message, other.Content.Message, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is AbstractModal other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Content.Message);

    public override string ToString() => SceneObject.Name + " (" + State + ")";

    /// <summary>The canvas group of the modal's root.</summary>
    protected CanvasGroup Group => SceneObject.GetBehaviour<CanvasGroup>() ?? SceneObject.AddBehaviour<CanvasGroup>();

    private void SetY(float y)
    {
        RectTransform rect = Rect;
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    // The larger of the modal's own height and its card's: the card may reach beyond the root.
    private float HiddenHeight()
    {
        float own = Rect.Height;
        float background = SceneObject.Find(BACKGROUND)?.GetBehaviour<RectTransform>()?.Height ?? 0f;
        return MathF.Max(own, background);
    }

    // The card never grows wider than the look's modal width, and keeps a margin to the screen's sides.
    private void FitWidth()
    {
        RectTransform rect = Rect;
        float available = rect.Parent?.Width ?? 0f;
        if (available <= 0)
        {
            return;
        }
        float width = MathF.Min(Style.Theme.MODAL_MAX_WIDTH, available - 2 * Style.Theme.SCREEN_MARGIN);
        rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    /// <summary>Pixels of the screen's bottom edge (as the modal sees it) that the safe area leaves out.</summary>
    internal static int HiddenBottomEdgePixels()
    {
        DeviceInfo device = Platform.Device;
        Vector4 safe = device.SafeArea;
        return ScreenUtils.IsCurrentOrientationPortrait()
            ? device.ScreenHeight - (int)(safe.Y + safe.W)
            : device.ScreenWidth - (int)(safe.X + safe.Z);
    }
}

using Orlevo.Vandrel.Controllers.Touch;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// Base of everything the user opens over the map: a full-size node under "/Gui/Panels". A panel exists active
/// in the scene, sets itself up when created (<see cref="PreAwake"/>, <see cref="PostAwake"/>) and hides itself
/// on its first frame. Showing and hiding run the animation hooks; the back key closes the topmost open panel;
/// a shown panel keeps map gestures off the screen area it covers.
/// </summary>
public abstract class AbstractPanelController : Behaviour, IDimensionsListener
{
    private bool _initialized;
    private RectTransform? _rectTransform;
    private CanvasGroup? _canvasGroup;
    private float _alphaBeforePause;
    private bool _paused;

    /// <summary>The node that is animated and faded: the panel's own node unless a subclass changes it.</summary>
    public Node AnimObject { get; set; } = null!;

    /// <summary>The node whose layout group takes the safe-area padding (configured); the panel's own node when unset.</summary>
    public Node? NotchPaddingGO { get; set; }

    /// <summary>The layout group that takes the safe-area padding, when there is one.</summary>
    public LayoutGroup? LayoutForNotchPadding { get; private set; }

    /// <summary>The map's touch controller at "/TouchController", when the scene has one.</summary>
    protected TouchController? TouchController { get; private set; }

    /// <summary>Set on the panel's first frame; size changes before it are ignored.</summary>
    protected bool Initialized => _initialized;

    /// <summary>The panel's rectangle: the nearest one on its node or above it.</summary>
    protected RectTransform PanelRect => _rectTransform ??= Node.GetBehaviourInParent<RectTransform>() ?? RectTransform.Of(Node);

    public float CanvasWidth => PanelRect.Width;

    public float CanvasHeight => PanelRect.Height;

    /// <summary>The panel's opacity group.</summary>
    protected CanvasGroup? CanvasGroup => _canvasGroup;

    /// <summary>Whether the panel's visibility is paused under another panel.</summary>
    public bool IsVisibilityPaused => _paused;

    /// <summary>Takes the panel's collaborators, then runs <see cref="PreAwake"/> and <see cref="PostAwake"/>.</summary>
    protected sealed override void OnCreated()
    {
        // Sizes are read while the panels set up (off-screen offsets): the canvas must know the screen.
        Canvas.ForceUpdateCanvases();
        _rectTransform = Node.GetBehaviourInParent<RectTransform>() ?? RectTransform.Of(Node);
        TouchController = Loop?.Find(TouchController.NODE_PATH)?.GetBehaviour<TouchController>();
        _canvasGroup = Node.GetBehaviour<CanvasGroup>();
        AnimObject = Node;
        LayoutForNotchPadding = (NotchPaddingGO ?? Node).GetBehaviour<LayoutGroup>();
        PreAwake();
        PostAwake();
    }

    /// <summary>Subclass set-up when the panel is created.</summary>
    protected virtual void PreAwake() { }

    /// <summary>Subclass set-up after <see cref="PreAwake"/>.</summary>
    protected virtual void PostAwake() { }

    /// <summary>The panel hides itself before the user sees it; from now on size changes count.</summary>
    protected override void OnFirstFrame()
    {
        Node.SetActive(false);
        _initialized = true;
    }

    /// <summary>
    /// Shows the panel. Each panel's public show operation activates its node first and then calls this. Animated,
    /// it cancels the running animation (which still completes) and runs <see cref="ShowAnim"/>; otherwise it
    /// only makes the panel opaque. Either way the layout for the current size follows.
    /// </summary>
    protected void Show(bool animate)
    {
        if (animate)
        {
            if (Node.ActiveSelf)
            {
                Tween.Cancel(AnimObject, runCompletion: true);
                Node.SetActive(true);
                ShowAnim();
            }
        }
        else
        {
            SetAlpha(AnimObject, 1f);
        }
        DimensionsChanged();
    }

    /// <summary>
    /// Hides the panel. Animated, it cancels the running animation (which still completes) and runs
    /// <see cref="HideAnim"/> on the still active node; an inactive panel stays as it is. Not animated, it only
    /// makes the panel transparent and leaves its node active.
    /// </summary>
    public void Hide(bool animate)
    {
        if (animate)
        {
            if (Node.ActiveSelf)
            {
                Tween.Cancel(AnimObject, runCompletion: true);
                HideAnim();
            }
        }
        else
        {
            SetAlpha(AnimObject, 0f);
        }
    }

    /// <summary>The show animation. By default it keeps map gestures off the whole screen.</summary>
    protected virtual void ShowAnim() => DiscountPanelFromTouchArea(Platform.Device.ScreenHeight);

    /// <summary>The hide animation. By default the panel goes at once and, unless the main menu is open, the map gets the whole screen back.</summary>
    protected virtual void HideAnim()
    {
        Node.SetActive(false);
        if (!IsMainMenuOpen())
        {
            DiscountPanelFromTouchArea(0);
        }
    }

    /// <summary>Re-applies the safe-area padding and runs <see cref="DimensionsChangedHook"/>; ignored before the first frame and while hidden.</summary>
    public void DimensionsChanged()
    {
        if (!_initialized || !Node.ActiveInHierarchy)
        {
            return;
        }
        if (ScreenUtils.HasDeviceNotch() && LayoutForNotchPadding is { } layout)
        {
            int pad = ScreenUtils.NOTCHED_DEVICE_PADDING;
            layout.Padding = Platform.Device.Orientation switch
            {
                ScreenOrientation.Portrait => new RectOffset(0, 0, pad, 0),
                ScreenOrientation.LandscapeLeft => new RectOffset(pad, 0, 0, 0),
                ScreenOrientation.LandscapeRight => new RectOffset(0, pad, 0, 0),
                _ => RectOffset.Zero,
            };
        }
        DimensionsChangedHook();
    }

    /// <summary>Subclass reaction to a size or orientation change, while the panel is shown.</summary>
    protected virtual void DimensionsChangedHook() { }

    /// <summary>Lets map gestures count only above <paramref name="height"/> screen pixels from the bottom edge; 0 gives the whole screen back.</summary>
    public void DiscountPanelFromTouchArea(float height) => TouchController?.DiscountPanelFromTouchArea(height);

    /// <summary>Makes the panel invisible while it stays logically open under another one.</summary>
    public void PauseVisibility()
    {
        if (_paused || _canvasGroup is null)
        {
            return;
        }
        _alphaBeforePause = _canvasGroup.Alpha;
        _canvasGroup.Alpha = 0f;
        _paused = true;
    }

    /// <summary>Brings back the opacity that <see cref="PauseVisibility"/> took away.</summary>
    public void ResumeVisibility()
    {
        if (!_paused || _canvasGroup is null)
        {
            return;
        }
        _canvasGroup.Alpha = _alphaBeforePause;
        _paused = false;
    }

    /// <summary>
    /// The back key closes exactly the topmost open panel (the last active child of the panels' parent), unless a
    /// toast or an action sheet is open above every panel: that one closes first.
    /// </summary>
    protected override void Update()
    {
        if (TakeBackKey())
        {
            BackPressed();
        }
    }

    /// <summary>
    /// Whether the back key was released this frame for this panel: no modal is open, this is the topmost panel
    /// and nothing else has taken the key in this frame. True once per press: the caller acts on it.
    /// </summary>
    protected bool TakeBackKey() => !ModalController.IsAnyOpen && IsTopmost() && FrameInput.TakeKeyUp(FrameInput.BACK_KEY);

    /// <summary>
    /// What the back key does to this panel when it is the topmost: an open drop-down list in it closes first,
    /// else the panel hides, animated.
    /// </summary>
    protected virtual void BackPressed()
    {
        if (CloseOpenList())
        {
            return;
        }
        Hide(true);
    }

    /// <summary>Closes a drop-down list open in this panel; false when none is.</summary>
    protected bool CloseOpenList()
    {
        foreach (Dropdown dropdown in Node.GetBehavioursInChildren<Dropdown>())
        {
            if (dropdown.IsExpanded)
            {
                dropdown.Hide();
                return true;
            }
        }
        return false;
    }

    /// <summary>True when this panel is the last active child of its parent node.</summary>
    protected bool IsTopmost()
    {
        IReadOnlyList<Node>? siblings = Node.Parent?.Children;
        if (siblings is null)
        {
            return true;
        }
        for (int i = siblings.Count - 1; i >= 0; i--)
        {
            if (siblings[i].ActiveSelf)
            {
                return siblings[i] == Node;
            }
        }
        return false;
    }

    /// <summary>Whether the main menu is open (its closing alone gives map gestures back).</summary>
    protected static bool IsMainMenuOpen() => PanelHelper.GetPanel<MainMenuPanelController>() is { IsActiveAndEnabled: true };

    private static void SetAlpha(Node node, float alpha)
    {
        if (node.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}

using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// Base of the panels reached from the main menu: they slide over the map from the left edge. While one is shown,
/// the main menu and the labels underneath are paused (not drawn); hiding it resumes them. Map gestures stay
/// blocked after it closes, since the main menu is still open underneath.
/// </summary>
public abstract class AbstractMainMenuPanelController : AbstractPanelController
{
    /// <summary>Seconds of the slide in and out.</summary>
    public const float SLIDE_SECONDS = 0.3f;

    /// <summary>A slide starts from the current offset divided by this (a repeated show restarts from two thirds).</summary>
    public const float SLIDE_START_DIVISOR = 1.5f;

    private TagController? _tagController;

    /// <summary>The panel's item name in the analytics vocabulary and the main menu ("search", "favorites", ...).</summary>
    public abstract string ItemName { get; }

    /// <summary>The width of the panel's own rectangle: how far it slides.</summary>
    public float Width => RectTransform.Of(AnimObject).Width;

    /// <summary>Opens the panel from its main-menu entry (its public show, animated).</summary>
    public abstract void ShowFromMainMenu();

    /// <summary>Finds the label controller and places the panel off-screen to the left.</summary>
    protected override void PreAwake()
    {
        _tagController = Loop?.Find(TagController.NODE_PATH)?.GetBehaviour<TagController>();
        PlaceOffScreen(AnimObject, Width);
    }

    /// <summary>Blocks map gestures, then slides in; when it is in, <see cref="ShowAnimHook"/> runs and the main menu and labels pause.</summary>
    protected override void ShowAnim()
    {
        base.ShowAnim();
        SlideIn(AnimObject, () =>
        {
            ShowAnimHook();
            PanelHelper.GetPanel<MainMenuPanelController>()?.PauseVisibility();
            _tagController?.PauseVisibility();
        });
    }

    /// <summary>Resumes the main menu and labels at once, then slides out; when it is out, <see cref="HideAnimHook"/> runs and the node goes.</summary>
    protected override void HideAnim()
    {
        PanelHelper.GetPanel<MainMenuPanelController>()?.ResumeVisibility();
        _tagController?.ResumeVisibility();
        SlideOut(AnimObject, Width, () =>
        {
            HideAnimHook();
            Node.SetActive(false);
        });
    }

    /// <summary>Runs when the slide-in has finished.</summary>
    protected virtual void ShowAnimHook() { }

    /// <summary>Runs when the slide-out has finished, just before the node is deactivated.</summary>
    protected virtual void HideAnimHook() { }

    /// <summary>Moves both horizontal offsets of <paramref name="node"/>'s rectangle to minus <paramref name="width"/>.</summary>
    internal static void PlaceOffScreen(Node node, float width)
    {
        RectTransform rect = RectTransform.Of(node);
        float bottom = rect.OffsetMin.Y;
        rect.OffsetMin = new System.Numerics.Vector2(-width, bottom);
        rect.OffsetMax = new System.Numerics.Vector2(-width, bottom);
    }

    /// <summary>Slides from the current offset's magnitude divided by 1.5 to 0 (0.3 s, easeOutQuad).</summary>
    internal static void SlideIn(Node node, Action completed)
    {
        RectTransform rect = RectTransform.Of(node);
        float from = MathF.Abs(rect.OffsetMin.X) / SLIDE_START_DIVISOR;
        Tween.Value(node, from, 0f, SLIDE_SECONDS, v => SetHorizontalOffsets(rect, -v))
            .SetEase(Ease.OutQuad)
            .OnComplete(completed);
    }

    /// <summary>Slides from the current offset's magnitude to <paramref name="width"/> (0.3 s, easeInQuad).</summary>
    internal static void SlideOut(Node node, float width, Action completed)
    {
        RectTransform rect = RectTransform.Of(node);
        float from = MathF.Abs(rect.OffsetMin.X);
        Tween.Value(node, from, width, SLIDE_SECONDS, v => SetHorizontalOffsets(rect, -v))
            .SetEase(Ease.InQuad)
            .OnComplete(completed);
    }

    // Both offsets move together: the panel keeps its size and only slides.
    private static void SetHorizontalOffsets(RectTransform rect, float x)
    {
        rect.OffsetMin = new System.Numerics.Vector2(x, rect.OffsetMin.Y);
        rect.OffsetMax = new System.Numerics.Vector2(x, rect.OffsetMax.Y);
    }
}

using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The gallery viewer's paging with a vertical swipe to close: past 20 mm of vertical travel the viewer fades
/// towards 0.3 at 60 mm, and a release past 20 mm closes it; a shorter one fades it back.
/// </summary>
public sealed class GalleryHorizontalScrollSnap : HorizontalScrollSnap
{
    public const float MIN_DISTANCE_TO_CLOSE = 20f;
    public const float MAX_DISTANCE_TO_CLOSE_FADE = 60f;
    public const float MIN_ALPHA = 0.3f;

    private float _dragOffsetY;

    /// <summary>The viewer's animated node, faded by the swipe (configured).</summary>
    public Node? AnimObject { get; set; }

    /// <summary>Closes the viewer, animated (configured by the viewer).</summary>
    public Action? Close { get; set; }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        SetAlpha(1f);
    }

    public override void OnBeginDrag(PointerEventData eventData)
    {
        _dragOffsetY = eventData.Position.Y;
        base.OnBeginDrag(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        float distance = Distance(eventData);
        if (distance > MIN_DISTANCE_TO_CLOSE)
        {
            SetAlpha(AlphaFor(distance));
        }
        base.OnDrag(eventData);
    }

    public override void OnEndDrag(PointerEventData eventData)
    {
        if (Distance(eventData) > MIN_DISTANCE_TO_CLOSE)
        {
            Close?.Invoke();
        }
        else if (AnimObject is not null)
        {
            Tween.Alpha(AnimObject, 1f, 0.3f);
        }
        base.OnEndDrag(eventData);
    }

    /// <summary>
    /// The viewer's opacity after <paramref name="distance"/> millimetres of vertical travel: 1 at 20 mm, 0.3 at
    /// 60 mm, kept within that range beyond (an unclamped mapping would turn negative).
    /// </summary>
    public static float AlphaFor(float distance) =>
        Math.Clamp(MathUtils.Map(distance, MIN_DISTANCE_TO_CLOSE, MAX_DISTANCE_TO_CLOSE_FADE, 1f, MIN_ALPHA), MIN_ALPHA, 1f);

    private float Distance(PointerEventData eventData) => ScreenUtils.CalculatePxToMm(MathF.Abs(eventData.Position.Y - _dragOffsetY));

    private void SetAlpha(float alpha)
    {
        if (AnimObject?.GetBehaviour<CanvasGroup>() is { } group)
        {
            group.Alpha = alpha;
        }
    }
}

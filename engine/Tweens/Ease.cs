/*
 * Selects the formula EaseCurves.Evaluate applies to a tween's progress; a TweenHandle starts with
 * Linear, and an undefined value also evaluates as linear.
 */
namespace Orlevo.Vandrel.Engine.Tweens;

/// <summary>The named Penner curves tweens run on.</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InSine, OutSine, InOutSine,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBounce, OutBounce, InOutBounce,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    Spring,
}

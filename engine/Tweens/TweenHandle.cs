namespace Orlevo.Vandrel.Engine.Tweens;

/// <summary>
/// One running tween of a node: a progress from 0 to 1 over <see cref="Duration"/> seconds, eased, applied by
/// a setter each frame. Configure it fluently right after creating it.
/// </summary>
public sealed class TweenHandle
{
    private readonly Action<float> _apply;
    private Action<float>? _onUpdate;
    private Action? _onComplete;
    private double _elapsed;
    private int _loopsDone;

    internal TweenHandle(Node node, float duration, Action<float> apply)
    {
        Node = node;
        Duration = MathF.Max(0f, duration);
        _apply = apply;
    }

    public Node Node { get; }

    public float Duration { get; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public float Delay { get; private set; }

    /// <summary>Extra runs after the first; -1 repeats forever.</summary>
    public int Repeat { get; private set; }

    public bool PingPong { get; private set; }

    public bool IsFinished { get; private set; }

    public TweenHandle SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public TweenHandle SetDelay(float seconds)
    {
        Delay = MathF.Max(0f, seconds);
        return this;
    }

    public TweenHandle SetRepeat(int count, bool pingPong = false)
    {
        Repeat = count;
        PingPong = pingPong;
        return this;
    }

    /// <summary>Called every frame with the eased progress, after the value was applied.</summary>
    public TweenHandle OnUpdate(Action<float> onUpdate)
    {
        _onUpdate += onUpdate;
        return this;
    }

    /// <summary>Called once when the tween ends (or when it is cancelled with completion).</summary>
    public TweenHandle OnComplete(Action onComplete)
    {
        _onComplete += onComplete;
        return this;
    }

    /// <summary>The system counted the tween out of its node's tweens (each is counted out once).</summary>
    internal bool CountedOut { get; set; }

    /// <summary>Stops the tween where it is; with <paramref name="runCompletion"/> its completion action runs.</summary>
    public void Cancel(bool runCompletion = false)
    {
        if (IsFinished)
        {
            return;
        }
        IsFinished = true;
        if (runCompletion)
        {
            _onComplete?.Invoke();
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/>; true while the tween goes on.</summary>
    internal bool Advance(float deltaTime)
    {
        if (IsFinished)
        {
            return false;
        }
        _elapsed += deltaTime;
        double t = _elapsed - Delay;
        if (t < 0)
        {
            return true;
        }
        bool runEnded = Duration <= 0f || t >= Duration;
        float progress = Duration <= 0f ? 1f : (float)Math.Min(1.0, t / Duration);
        bool backwards = PingPong && (_loopsDone % 2 == 1);
        float eased = EaseCurves.Evaluate(Ease, backwards ? 1f - progress : progress);
        _apply(eased);
        _onUpdate?.Invoke(eased);
        if (!runEnded)
        {
            return true;
        }
        if (Repeat < 0 || _loopsDone < Repeat)
        {
            _loopsDone++;
            _elapsed = Delay + (t - Duration);
            return true;
        }
        IsFinished = true;
        _onComplete?.Invoke();
        return false;
    }
}

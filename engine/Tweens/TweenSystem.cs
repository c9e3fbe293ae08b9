using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Engine.Tweens;

/// <summary>Advances every tween of a loop once per frame, after the updates and routines.</summary>
public sealed class TweenSystem : IFrameSystem
{
    private readonly List<TweenHandle> _tweens = new();
    private readonly List<TweenHandle> _snapshot = new();
    private readonly Dictionary<Node, int> _perNode = new(ReferenceEqualityComparer.Instance);
    private bool _hooked;

    public FramePhase Phase => FramePhase.AfterUpdate;

    public int Order => 0;

    public int Count => _tweens.Count;

    internal TweenHandle Add(FrameLoop loop, TweenHandle tween)
    {
        if (!_hooked)
        {
            _hooked = true;
            loop.NodeDestroyedEvent += node => Cancel(node, false);
        }
        _tweens.Add(tween);
        _perNode[tween.Node] = _perNode.GetValueOrDefault(tween.Node) + 1;
        return tween;
    }

    public bool IsTweening(Node node) => _perNode.TryGetValue(node, out int n) && n > 0;

    public void Cancel(Node node, bool runCompletion)
    {
        if (!IsTweening(node))
        {
            return;
        }
        // By index over the tweens there are now: every label's fade cancels the one before, so no copy of the
        // list. A completion may start tweens, which join at the end and are left alone; none leave the list here.
        int count = _tweens.Count;
        for (int i = 0; i < count && IsTweening(node); i++)
        {
            TweenHandle tween = _tweens[i];
            if (tween.Node == node && !tween.IsFinished)
            {
                tween.Cancel(runCompletion);
                Forget(tween);
            }
        }
    }

    public void Run(FrameLoop loop)
    {
        if (_tweens.Count == 0)
        {
            return;
        }
        float dt = loop.Clock.DeltaTime;
        _snapshot.Clear();
        _snapshot.AddRange(_tweens);
        foreach (TweenHandle tween in _snapshot)
        {
            bool goesOn;
            try
            {
                goesOn = tween.Advance(dt);
            }
            catch (Exception e)
            {
                EngineLog.Error($"Tween on '{tween.Node.Name}' failed: {e}");
                tween.Cancel();
                goesOn = false;
            }
            if (!goesOn)
            {
                Forget(tween);
            }
        }
        _tweens.RemoveAll(t => t.IsFinished);
    }

    // A tween cancelled by its node is counted out then, and again when the next run drops it: counted twice, it
    // took a newer tween of the node out of the count, which a later Cancel then left running.
    private void Forget(TweenHandle tween)
    {
        if (tween.CountedOut)
        {
            return;
        }
        tween.CountedOut = true;
        if (_perNode.TryGetValue(tween.Node, out int n))
        {
            if (n <= 1)
            {
                _perNode.Remove(tween.Node);
            }
            else
            {
                _perNode[tween.Node] = n - 1;
            }
        }
    }
}

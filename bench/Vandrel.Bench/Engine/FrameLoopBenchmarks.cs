/*
 * Times a single RunFrame on two separate loops, one full of behaviours and one full of tweens, so
 * neither load adds to the other's figure. Setup builds both scenes and runs a first frame on
 * each, which keeps their start-up work out of the measurement.
 */
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Bench.Engine;

/// <summary>The frame loop's own cost per frame: many behaviours with an empty update, many running tweens.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    private sealed class Idle : Behaviour
    {
        protected internal override void Update() { }
    }

    private FrameLoop _behaviours = null!;
    private FrameLoop _tweens = null!;
    private Node _tweenRoot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _behaviours = new FrameLoop(new VirtualClock());
        var scene = new Scene("Behaviours");
        var root = scene.AddRoot(new Node("Root"));
        for (int i = 0; i < 100; i++)
        {
            var group = root.AddChild(new Node("G" + i));
            for (int j = 0; j < 100; j++)
            {
                // 100 groups of 100 nodes, so the 10,000 behaviours sit three levels deep.
                group.AddChild(new Node("N" + j)).AddBehaviour<Idle>();
            }
        }
        _behaviours.LoadScene(scene);
        _behaviours.RunFrame();

        _tweens = new FrameLoop(new VirtualClock());
        var tweenScene = new Scene("Tweens");
        _tweenRoot = tweenScene.AddRoot(new Node("Root"));
        _tweens.LoadScene(tweenScene);
        for (int i = 0; i < 1000; i++)
        {
            Node n = _tweenRoot.AddChild(new Node("T" + i));
            // The tweens must outlast all measured frames, or the benchmark would time an emptier
            // loop. Targets differ by x: tween 0 heads for (0, 1, 0), tween 999 for (999, 1, 0).
            Tween.MoveLocal(n, new System.Numerics.Vector3(i, 1, 0), 3600f).SetEase(Ease.InOutQuad).SetRepeat(-1, pingPong: true);
        }
        _tweens.RunFrame();
    }

    /// <summary>10,000 running behaviours whose update does nothing.</summary>
    [Benchmark]
    public void Frame_with_10000_idle_behaviours() => _behaviours.RunFrame();

    /// <summary>1,000 move tweens in flight.</summary>
    [Benchmark]
    public void Frame_with_1000_tweens() => _tweens.RunFrame();
}

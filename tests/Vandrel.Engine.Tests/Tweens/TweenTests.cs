using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;
using Orlevo.Vandrel.Engine.Tweens;

namespace Orlevo.Vandrel.Tests.Tweens;

public class TweenTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    [InlineData(Ease.InElastic, 1f, 1f)]
    [InlineData(Ease.OutElastic, 0f, 0f)]
    public void Curves_have_their_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t), 4);
    }

    [Fact]
    public void Every_curve_starts_at_zero_and_ends_at_one()
    {
        foreach (Ease ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f), 3);
            Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f), 3);
        }
    }

    [Fact]
    public void A_move_ends_exactly_at_its_target_and_completes_once()
    {
        using var host = new HeadlessHost();
        var node = host.Load(new Scene("S")).AddRoot(new Node("N"));
        int completed = 0;
        Tween.Move(node, new Vector3(10, 0, 0), 0.3f).SetEase(Ease.OutQuad).SetDelay(0.1f).OnComplete(() => completed++);
        Assert.True(Tween.IsTweening(node));
        host.Step(6);
        Assert.Equal(0f, node.Position.X);
        host.Step(30);
        Assert.Equal(10f, node.Position.X);
        Assert.Equal(1, completed);
        Assert.False(Tween.IsTweening(node));
    }

    [Fact]
    public void A_tween_started_after_cancelling_its_node_s_last_one_is_cancelled_by_the_next_cancel()
    {
        using var host = new HeadlessHost();
        var node = host.Load(new Scene("S")).AddRoot(new Node("N"));
        float value = 0;
        int completed = 0;
        Tween.Value(node, 0f, 1f, 1f, v => value = v);
        host.Step();
        // A fade that replaces the one running, as a label's do.
        Tween.Cancel(node);
        Tween.Value(node, 1f, 0f, 1f, v => value = v).OnComplete(() => completed++);
        host.Step();
        Assert.True(Tween.IsTweening(node));

        Tween.Cancel(node);
        float stopped = value;
        host.Step(90);
        Assert.Equal(stopped, value);
        Assert.Equal(0, completed);
        Assert.False(Tween.IsTweening(node));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Cancel_stops_every_tween_of_a_node_and_optionally_completes(bool runCompletion, int completions)
    {
        using var host = new HeadlessHost();
        var node = host.Load(new Scene("S")).AddRoot(new Node("N"));
        int completed = 0;
        float value = 0;
        Tween.Value(node, 0f, 1f, 1f, v => value = v).OnComplete(() => completed++);
        Tween.Scale(node, new Vector3(2, 2, 2), 1f);
        host.Step(10);
        Tween.Cancel(node, runCompletion);
        float frozen = value;
        host.Step(100);
        Assert.Equal(frozen, value);
        Assert.Equal(completions, completed);
        Assert.False(Tween.IsTweening(node));
    }

    [Fact]
    public void Destroying_a_node_ends_its_tweens()
    {
        using var host = new HeadlessHost();
        var node = host.Load(new Scene("S")).AddRoot(new Node("N"));
        int updates = 0;
        Tween.Value(node, 0f, 1f, 1f, _ => updates++);
        host.Step(2);
        node.Destroy();
        host.Step(5);
        // Destruction is deferred to the end of the frame, so that frame still tweens once.
        Assert.Equal(3, updates);
        Assert.False(Tween.IsTweening(node));
    }
}

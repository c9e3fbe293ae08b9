using System.Numerics;

namespace Orlevo.Vandrel.Engine.Tweens;

/// <summary>
/// Starts tweens on nodes. A tween belongs to the loop of its node (or the current loop) and is advanced after
/// the updates of every frame; it ends with the node's destruction.
/// </summary>
public static class Tween
{
    /// <summary>Drives <paramref name="onValue"/> from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static TweenHandle Value(Node node, float from, float to, float seconds, Action<float> onValue) =>
        Start(node, seconds, t => onValue(from + (to - from) * t));

    public static TweenHandle Value(Node node, Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue) =>
        Start(node, seconds, t => onValue(from + (to - from) * t));

    public static TweenHandle Value(Node node, Color from, Color to, float seconds, Action<Color> onValue) =>
        Start(node, seconds, t => onValue(Color.Lerp(from, to, t)));

    /// <summary>Moves the node's world position to <paramref name="to"/>.</summary>
    public static TweenHandle Move(Node node, Vector3 to, float seconds)
    {
        Vector3 from = node.Position;
        return Start(node, seconds, t => node.Position = from + (to - from) * t);
    }

    public static TweenHandle MoveLocal(Node node, Vector3 to, float seconds)
    {
        Vector3 from = node.LocalPosition;
        return Start(node, seconds, t => node.LocalPosition = from + (to - from) * t);
    }

    /// <summary>Turns the node's local rotation to <paramref name="to"/> along the shorter arc.</summary>
    public static TweenHandle Rotate(Node node, Quaternion to, float seconds)
    {
        Quaternion from = node.LocalRotation;
        return Start(node, seconds, t => node.LocalRotation = Quaternion.Slerp(from, to, t));
    }

    public static TweenHandle Scale(Node node, Vector3 to, float seconds)
    {
        Vector3 from = node.LocalScale;
        return Start(node, seconds, t => node.LocalScale = from + (to - from) * t);
    }

    /// <summary>Fades the node's <see cref="IAlphaTarget"/> (a canvas group or image) to <paramref name="to"/>.</summary>
    public static TweenHandle Alpha(Node node, float to, float seconds)
    {
        IAlphaTarget target = node.GetBehaviour<IAlphaTarget>()
            ?? throw new InvalidOperationException($"'{node.Name}' has nothing whose alpha can be tweened.");
        float from = target.Alpha;
        return Start(node, seconds, t => target.Alpha = from + (to - from) * t);
    }

    /// <summary>Stops every tween of <paramref name="node"/>; with <paramref name="runCompletion"/> their completions run.</summary>
    public static void Cancel(Node node, bool runCompletion = false) => SystemOf(node, create: false)?.Cancel(node, runCompletion);

    public static bool IsTweening(Node node) => SystemOf(node, create: false)?.IsTweening(node) ?? false;

    private static TweenHandle Start(Node node, float seconds, Action<float> apply)
    {
        FrameLoop loop = node.Loop ?? FrameLoop.Current
            ?? throw new InvalidOperationException("Tweens need a frame loop.");
        TweenSystem system = loop.GetOrAddSystem(() => new TweenSystem());
        return system.Add(loop, new TweenHandle(node, seconds, apply));
    }

    private static TweenSystem? SystemOf(Node node, bool create)
    {
        FrameLoop? loop = node.Loop ?? FrameLoop.Current;
        if (loop is null)
        {
            return null;
        }
        return create ? loop.GetOrAddSystem(() => new TweenSystem()) : loop.GetSystem<TweenSystem>();
    }
}

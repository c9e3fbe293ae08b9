namespace Orlevo.Vandrel.Engine;

/// <summary>A lower-level server the loop runs once per frame (tweens, physics, UI layout, input).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }

    /// <summary>Systems of one phase run in ascending order.</summary>
    int Order { get; }

    void Run(FrameLoop loop);
}

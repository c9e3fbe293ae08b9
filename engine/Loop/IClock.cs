namespace Orlevo.Vandrel.Engine;

/// <summary>The time the frame loop runs on. Advanced once per frame, at the start of the frame.</summary>
public interface IClock
{
    /// <summary>Seconds since the loop started, as of the current frame.</summary>
    double Time { get; }

    /// <summary>Seconds between the previous frame and this one.</summary>
    float DeltaTime { get; }

    /// <summary>Frames started so far; the first frame is 1.</summary>
    long FrameCount { get; }

    /// <summary>The local date and time of the current frame.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>Moves the clock to the next frame; called by the loop only.</summary>
    void Advance();
}

namespace Orlevo.Vandrel.Engine.Raylib.Hosting;

/// <summary>
/// What one frame allocated on the frame loop's thread, and the garbage collections that ran during it
/// (those count every thread's garbage, the frame's is only part of it).
/// </summary>
internal readonly record struct FrameAllocations(long Bytes, int Gen0, int Gen2)
{
    /// <summary>Starts measuring a frame on the calling thread.</summary>
    public static Meter Start() => new(GC.GetAllocatedBytesForCurrentThread(), GC.CollectionCount(0), GC.CollectionCount(2));

    /// <summary>The counters at the start of a frame.</summary>
    public readonly record struct Meter(long Bytes, int Gen0, int Gen2)
    {
        /// <summary>What the thread allocated since <see cref="Start"/>, and the collections since then.</summary>
        public FrameAllocations Stop() =>
            new(GC.GetAllocatedBytesForCurrentThread() - Bytes, GC.CollectionCount(0) - Gen0, GC.CollectionCount(2) - Gen2);
    }
}

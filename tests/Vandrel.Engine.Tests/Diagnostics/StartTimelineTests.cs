/*
 * Checks how a start timeline stamps milestones and when it declares the start finished. A
 * hand-moved tick counter replaces the clock, so the expected times are exact sums: 40 ms before
 * the timeline existed plus the advances made by the test. The last test uses the shared process
 * timeline with real time and can therefore only compare orders.
 */
using System.Diagnostics;
using Orlevo.Vandrel.Engine.Diagnostics;

namespace Orlevo.Vandrel.Tests.Diagnostics;

public sealed class StartTimelineTests
{
    /// <summary>
    /// The clock delegate reads this field at call time, so advancing it also moves a timeline that
    /// already exists.
    /// </summary>
    private long _ticks;

    /// <summary>A timeline made 40 ms after launch, whose clock moves only when the test says.</summary>
    private StartTimeline Timeline() => new(TimeSpan.FromMilliseconds(40), () => _ticks);

    /// <summary>
    /// Converts to Stopwatch ticks, whose frequency depends on the machine.
    /// </summary>
    private void Advance(double ms) => _ticks += (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Milestones_count_from_launch_and_each_only_the_first_time()
    {
        StartTimeline start = Timeline();
        Assert.Equal("Start: nothing marked", start.FormatLine());
        Advance(10);
        start.Mark(StartTimeline.RUNTIME);
        Advance(200);
        start.Mark(StartTimeline.WINDOW);
        Advance(500);
        start.Mark(StartTimeline.RUNTIME);

        // 40 + 10 gives 50 and 200 more gives 250. The repeated mark, 750 ms after launch, leaves
        // the first value alone.
        Assert.Equal([(StartTimeline.RUNTIME, 50.0), (StartTimeline.WINDOW, 250.0)], start.Milestones);
        Assert.Equal(250.0, start[StartTimeline.WINDOW]);
        Assert.Null(start["labels"]);
    }

    [Fact]
    public void The_ready_milestone_is_stamped_when_its_frame_is_presented_and_ends_the_start_once()
    {
        StartTimeline start = Timeline();
        Advance(60);
        // The first presented frame is stamped by the host, whatever the program marked.
        Assert.Null(start.FramePresented());
        Advance(100);
        start.MarkReadyWhenPresented("labels");
        // The first name waits for its frame, and a second request before that frame does not
        // replace it.
        start.MarkReadyWhenPresented("something later");
        Assert.False(start.IsReady);
        Assert.Null(start["labels"]);
        Advance(30);

        string? line = start.FramePresented();

        Assert.True(start.IsReady);
        // The first frame came at 40 + 60, and the labels 130 ms later. They count from the
        // presented frame, not from the request at 200.
        Assert.Equal("Start: first frame 100 ms, labels 230 ms (from launch)", line);
        Advance(30);
        start.MarkReadyWhenPresented("labels again");
        // Once the start is over, further requests add no milestone and give no second line.
        Assert.Null(start.FramePresented());
        Assert.Equal([StartTimeline.FIRST_FRAME, "labels"], start.Milestones.Select(m => m.Name));
    }

    [Fact]
    public void The_process_timeline_starts_at_the_process_launch()
    {
        // The runtime has started before any code runs: the launch lies before the first mark.
        StartTimeline.Process.Mark(StartTimeline.RUNTIME);
        Assert.True(StartTimeline.Process[StartTimeline.RUNTIME] > 0);
        Assert.True(StartTimeline.Process.ElapsedMs >= StartTimeline.Process[StartTimeline.RUNTIME]);
    }
}

using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Diagnostics;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Tests.Components;

[Collection(MapCollection.NAME)]
public sealed class LabelJourneyTests
{
    // North of the ridge, so a low camera south of it loses sight of the peak.
    private static readonly Vector3 PEAK = new(2000, MapWorld.GROUND, 6000);

    [Fact]
    public void A_peak_label_is_created_shown_enlarged_hidden_by_the_ridge_and_discarded()
    {
        using var db = new MapDatabase(nameof(A_peak_label_is_created_shown_enlarged_hidden_by_the_ridge_and_discarded));
        Peak peak = db.AddPoint<Peak>("Vysoký štít", PEAK.X, PEAK.Z);
        using var world = new MapWorld(db);

        world.PlaceCamera(new Vector3(2000, 3000, -6500), PEAK);
        world.StepToVisibilityPass();
        Assert.Null(world.TagOf("Peak", peak.Id));

        // Into the outer area: a label is made, hidden, and shown by the next visibility pass.
        world.PlaceCamera(new Vector3(2000, 2000, 1500), PEAK);
        world.Host.Step();
        Tag? tag = world.TagOf("Peak", peak.Id);
        Assert.NotNull(tag);
        Assert.False(tag.Shown);
        Assert.Equal(0f, tag.Alpha);
        world.StepToVisibilityPass();
        Assert.True(tag.Shown);
        Assert.Equal(1, tag.Size);
        world.Host.StepSeconds(0.7);
        Assert.Equal(1f, tag.Alpha, 3);
        Assert.Contains(tag, world.Tags.Tags);

        // Into the inner area: larger.
        world.PlaceCamera(new Vector3(2000, 1800, 3500), PEAK);
        world.StepToVisibilityPass();
        Assert.True(tag.InInnerTagArea);
        Assert.Equal(2, tag.Size);

        // Down behind the ridge: hidden but still tracked; up again: shown.
        world.PlaceCamera(new Vector3(2000, 350, 3000), PEAK);
        world.StepToVisibilityPass();
        Assert.False(tag.Shown);
        world.Host.StepSeconds(0.7);
        Assert.Equal(0f, tag.Alpha, 3);
        Assert.Contains(tag, world.Tags.Tags);
        world.PlaceCamera(new Vector3(2000, 1800, 3500), PEAK);
        world.StepToVisibilityPass();
        Assert.True(tag.Shown);

        // Turned away: the label fades out, is discarded and its component forgets it.
        world.PlaceCamera(new Vector3(2000, 1800, 3500), new Vector3(2000, 1800, -5000));
        world.Host.Step();
        Assert.True(tag.HasLeftOuterTagArea);
        world.Host.StepSeconds(0.7);
        world.StepToVisibilityPass();
        world.Host.Step();
        Assert.DoesNotContain(tag, world.Tags.Tags);
        Assert.True(tag.IsDestroyed);
        Assert.Null(world.SceneObjectOf("Peak", peak.Id).UITag);
    }

    // The start ends with the first labels shown: switched on, the labels in view come up on that very frame's
    // pass, not on the next of the every-third-frame passes.
    [Fact]
    public void Labels_in_view_when_switched_on_are_shown_on_that_frame()
    {
        using var db = new MapDatabase(nameof(Labels_in_view_when_switched_on_are_shown_on_that_frame));
        Peak peak = db.AddPoint<Peak>("Vysoký štít", PEAK.X, PEAK.Z);
        using var world = new MapWorld(db);
        world.Tags.SwitchLabels(false);
        world.Host.StepSeconds(0.7);
        world.PlaceCamera(new Vector3(2000, 2000, 1500), PEAK);
        // The pass of every third frame has just run: the next frame is not one.
        world.StepToVisibilityPass();

        world.Tags.SwitchLabels(true);
        world.Host.Step();

        Assert.True(world.TagOf("Peak", peak.Id)?.Shown);
        world.Host.Step();
        world.Host.Step();
        Assert.True(world.TagOf("Peak", peak.Id)?.Shown);
    }

    [Fact]
    public void The_first_label_shown_ends_the_start_with_the_frame_that_draws_it()
    {
        using var db = new MapDatabase(nameof(The_first_label_shown_ends_the_start_with_the_frame_that_draws_it));
        db.AddPoint<Peak>("Vysoký štít", PEAK.X, PEAK.Z);
        using var world = new MapWorld(db);
        var start = new StartTimeline(TimeSpan.Zero);
        world.Tags.Timeline = start;

        // Labels switched on but none in view, then one made but still hidden: the start goes on.
        world.PlaceCamera(new Vector3(2000, 3000, -6500), PEAK);
        world.StepToVisibilityPass();
        Assert.Null(start.FramePresented());
        world.PlaceCamera(new Vector3(2000, 2000, 1500), PEAK);
        world.Host.Step();
        Assert.Null(start.FramePresented());
        Assert.False(start.IsReady);

        world.StepToVisibilityPass();

        Assert.StartsWith("Start: first frame ", start.FramePresented());
        Assert.True(start.IsReady);
        Assert.NotNull(start[StartMilestones.LABELS]);
    }
}

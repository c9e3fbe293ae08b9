using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Search;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Scenes;
using Xunit.Abstractions;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>The map over the generated region, as it starts: every kind built, labels coming and going with the camera.</summary>
[Collection(MapCollection.NAME)]
public sealed class RegionJourneyTests(ITestOutputHelper output)
{
    [Fact]
    public void The_start_view_of_the_generated_region_shows_a_few_dozen_labels()
    {
        using var world = new RegionWorld(navigation: true);
        world.Tags.Declutter = false;
        // The camera settles and the labels fade in.
        world.Host.StepSeconds(2);
        int shown = world.Tags.Tags.Count(t => t.Shown);
        output.WriteLine($"start view from {world.Camera.Position}: {world.Tags.Tags.Count} labels tracked, {shown} shown");
        Assert.InRange(shown, 24, 60);
    }

    [Fact]
    public void The_start_view_shows_no_two_overlapping_labels_and_no_fewer_legible_places()
    {
        using var world = new RegionWorld(navigation: true);
        world.Tags.Declutter = false;
        world.Host.StepSeconds(2);
        // Without the placement pass a place is legible when its whole pill is in the window and no pill drawn over it covers it.
        List<Tag> piled = OnScreen(world);
        int legibleBefore = piled.Count(t => Inside(Pill(t))
            && !piled.Any(o => o != t && o.Canvas!.SortingOrder > t.Canvas!.SortingOrder && Pill(o).Overlaps(Pill(t))));

        world.Tags.Declutter = true;
        world.Host.StepSeconds(2);
        List<Tag> placed = OnScreen(world);
        output.WriteLine($"legible places: {legibleBefore} piled up, {placed.Count} placed");
        foreach (Tag a in placed)
        {
            Assert.True(Inside(Pill(a)), $"{a.Title} is cut off at {Pill(a)}");
            Assert.DoesNotContain(placed, b => b != a && Pill(b).Overlaps(Pill(a)));
        }
        Assert.True(placed.Count >= legibleBefore, $"{placed.Count} places placed, {legibleBefore} legible before");
    }

    private static List<Tag> OnScreen(RegionWorld world) =>
        world.Tags.Tags.Where(t => t.Shown && t.Alpha > 0.99f && t.Node.ActiveInHierarchy && Pill(t).Overlaps(Screen)).ToList();

    private static UiRect Screen => new(0, 0, Platform.Device.ScreenWidth, Platform.Device.ScreenHeight);

    private static UiRect Pill(Tag tag) => RectTransform.Of(tag.Node).ScreenRect;

    private static bool Inside(UiRect r) => r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= Screen.XMax + 0.5f && r.YMax <= Screen.YMax + 0.5f;

    [Fact]
    public void The_generated_region_becomes_a_map_whose_labels_follow_the_camera()
    {
        using var world = new RegionWorld();

        // Every kind of the region has its nodes, and every record is searchable.
        foreach (string kind in new[] { "Peak", "Chalet", "Lake", "City", "Valley", "Crossroad", "Trail", "Road", "Lift", "Border" })
        {
            Assert.NotEmpty(world.Kind(kind).Children);
        }
        int components = ComponentKinds.All.Sum(k => world.Kind(k.Name).Children.Count);
        Assert.Equal(components, world.Scene.Find(SearchIndex.NODE_PATH)!.GetBehaviour<SearchIndex>()!.Index.Count);
        output.WriteLine($"{components} components, built in {world.Build.Elapsed.TotalMilliseconds:F0} ms{(world.Build.Cache is { WasLoaded: true } ? " from the cache" : "")}");

        // A peak seen from a low spot behind terrain: its label is made but stays hidden; from above it shows.
        (Node peak, Vector3 hidden) = PeakHiddenFrom(world);
        world.PlaceCamera(hidden, peak.Position);
        world.StepToVisibilityPass();
        world.StepToVisibilityPass();
        Tag tag = Assert.IsType<Tag>(peak.GetBehaviour<ComponentSceneObject>()!.UITag?.GetBehaviour<Tag>());
        Assert.True(tag.InOuterTagArea);
        Assert.False(tag.Shown);
        Vector3 above = hidden + new Vector3(0, 4000, 0);
        world.PlaceCamera(above, peak.Position);
        world.StepToVisibilityPass();
        Assert.True(tag.Shown);

        // Close to it, in the inner area: a peak's label grows to its full name.
        Vector3 near = peak.Position + Vector3.Normalize(new Vector3(hidden.X - peak.Position.X, 0, hidden.Z - peak.Position.Z)) * 1500 + new Vector3(0, 1200, 0);
        world.PlaceCamera(near, peak.Position);
        world.StepToVisibilityPass();
        Assert.True(tag.InInnerTagArea);
        Assert.True(tag.Shown);
        Assert.Equal(2, tag.Size);

        // Turned away, the label fades and is discarded.
        world.PlaceCamera(near, near + (near - peak.Position));
        world.Host.StepSeconds(0.7);
        world.StepToVisibilityPass();
        world.Host.Step();
        Assert.True(tag.IsDestroyed);
        Assert.Null(peak.GetBehaviour<ComponentSceneObject>()!.UITag);
    }

    /// <summary>A peak and a spot 30 units over the ground, 2 to 6 km from it, from which terrain hides it.</summary>
    private static (Node Peak, Vector3 Camera) PeakHiddenFrom(RegionWorld world)
    {
        var terrain = world.Scene.Find("/" + TerrainAssets.NAME)!.GetBehaviour<Engine.Physics.HeightfieldCollider>()!.Heightfield!;
        foreach (Node peak in world.Kind("Peak").Children)
        {
            for (float distance = 2000; distance <= 6000; distance += 1000)
            {
                for (int step = 0; step < 16; step++)
                {
                    float angle = step * MathF.Tau / 16;
                    float x = peak.Position.X + distance * MathF.Cos(angle);
                    float z = peak.Position.Z + distance * MathF.Sin(angle);
                    if (!terrain.Contains(x, z))
                    {
                        continue;
                    }
                    var camera = new Vector3(x, terrain.SampleHeight(x, z) + 30, z);
                    if (!TagController.IsVisibleByCamera(peak.Position, camera))
                    {
                        return (peak, camera);
                    }
                }
            }
        }
        throw new InvalidOperationException("No peak of the region is hidden from any spot around it.");
    }
}

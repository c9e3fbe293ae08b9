/*
 * Compares what is in sight of two eye points over the generated terrain, the highest peak and the
 * lowest ground of the middle third, and expects the peak to see more. Both go through InSight,
 * which takes the set of visible peaks from the viewshed mask and then asserts, peak by peak, that
 * a physics ray against the terrain layer gives the same verdict. The world has to stay open for
 * both calls, because the rays are cast against its colliders.
 */
using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Gui;
using Orlevo.Vandrel.Scenes;
using Xunit.Abstractions;

namespace Orlevo.Vandrel.Tests.Components;

/// <summary>What the viewshed names in sight over the generated region, against the terrain ray cast.</summary>
[Collection(MapCollection.NAME)]
public sealed class RegionViewshedTests(ITestOutputHelper output)
{
    [Fact]
    public void From_the_highest_peak_more_peaks_are_in_sight_than_from_a_valley_floor_and_the_ray_cast_agrees_on_each()
    {
        using var world = new RegionWorld();
        Heightfield field = world.Scene.Find("/" + TerrainAssets.NAME)!.GetBehaviour<HeightfieldCollider>()!.Heightfield!;
        List<Node> peaks = world.Kind("Peak").Children.ToList();
        Node highest = peaks.MaxBy(p => p.Position.Y)!;
        // The valley floor: the lowest sample of the middle third of the terrain, away from the plains at the edges.
        Vector3 valley = Vector3.Zero;
        float lowest = float.MaxValue;
        // Integer division sets the bounds: with 1000 samples on a side, indices 333 to 665 are
        // visited. Of equally low samples the first one met is kept.
        for (int z = field.SamplesZ / 3; z < 2 * field.SamplesZ / 3; z++)
        {
            for (int x = field.SamplesX / 3; x < 2 * field.SamplesX / 3; x++)
            {
                if (field.GetSample(x, z) < lowest)
                {
                    lowest = field.GetSample(x, z);
                    valley = field.GetSamplePosition(x, z);
                }
            }
        }

        int fromTop = InSight(field, highest.Position, peaks, "the highest peak");
        int fromValley = InSight(field, valley, peaks, "the valley floor");
        Assert.True(fromTop > fromValley, $"{fromTop} peaks in sight from the top, {fromValley} from the valley");
    }

    // Counts the peaks the viewshed shows, checking each peak's verdict with a ray from the eye towards its sample.
    private int InSight(Heightfield field, Vector3 spot, List<Node> peaks, string what)
    {
        HeightfieldMask mask = Viewshed.Compute(field, spot.X, spot.Z, ViewshedController.EYE_HEIGHT);
        Vector3 eye = Viewshed.EyePosition(field, spot.X, spot.Z, ViewshedController.EYE_HEIGHT);
        var candidates = peaks.Select(p => new VisiblePlaces.Candidate<Node>(p, p.Position, 0)).ToList();
        HashSet<Node> seen = VisiblePlaces.Find(field, mask, eye, candidates).Select(s => s.Key).ToHashSet();
        int terrainMask = Core.Layer.Mask(Core.Layer.TERRAIN);
        foreach (Node peak in peaks)
        {
            (int x, int z) = Viewshed.NearestSample(field, peak.Position.X, peak.Position.Z);
            Vector3 towards = field.GetSamplePosition(x, z) - eye;
            // The ray stops TARGET_GAP short of the sample, so that the ground at the target does
            // not count as an obstacle. With the eye closer than that gap the length is zero or
            // negative, no ray is cast and the peak counts as in sight.
            float length = towards.Length() - Viewshed.TARGET_GAP;
            bool hidden = length > 0 && Physics.Raycast(eye, towards, out _, length, terrainMask);
            Assert.True(hidden != seen.Contains(peak), $"{peak.Name} from {what}: the ray cast has it {(hidden ? "hidden" : "in sight")}");
        }
        output.WriteLine($"from {what} at {spot}: {seen.Count} of {peaks.Count} peaks in sight");
        return seen.Count;
    }
}

using System.Numerics;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The terrain sampled along a line of scene points: the samples in line order and the lowest and highest of them
/// (the earlier one on equal heights). Build it once per line with <see cref="Sample"/>; it costs one terrain
/// ray cast per 5 scene units.
/// </summary>
public readonly record struct ElevationData(Vector3 minPoint, Vector3 maxPoint, IReadOnlyList<Vector3> data)
{
    /// <summary>Samples are at most this many scene units apart.</summary>
    public const float SAMPLE_DISTANCE = 5f;

    /// <summary>
    /// Samples the line: its points themselves and, between two of them farther apart than 5 units, points every
    /// 5 units whose height is the terrain's under them (<paramref name="heightAt"/>, by default a vertical ray
    /// cast; where that finds nothing, the straight line's height).
    /// </summary>
    public static ElevationData Sample(IReadOnlyList<Vector3> line, Func<float, float, float?>? heightAt = null)
    {
        heightAt ??= TerrainHeight;
        var samples = new List<Vector3>(line.Count * 4);
        Vector3 min = new(0, int.MaxValue + 1f, 0);
        Vector3 max = new(0, int.MinValue, 0);
        foreach (Vector3 p in line)
        {
            if (samples.Count > 0)
            {
                Vector3 q = samples[^1];
                float n = Vector3.Distance(p, q) / SAMPLE_DISTANCE;
                for (int k = 1; n > 1 && k < n; k++)
                {
                    Vector3 between = q + (p - q) * (k / n);
                    samples.Add(between with { Y = heightAt(between.X, between.Z) ?? between.Y });
                    Track(samples[^1]);
                }
            }
            samples.Add(p);
            Track(p);
        }
        return new ElevationData(min, max, samples);

        void Track(Vector3 sample)
        {
            if (sample.Y < min.Y)
            {
                min = sample;
            }
            if (sample.Y > max.Y)
            {
                max = sample;
            }
        }
    }

    private static float? TerrainHeight(float x, float z) =>
        RaycastUtils.GetVerticalRaycastWithTerrain(x, z) is { Collider: not null } hit ? hit.Point.Y : null;
}

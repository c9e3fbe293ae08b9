using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Routing;

/// <summary>
/// A course made into a track: points at most <see cref="MAX_SPACING_METRES"/> apart on the ground, each with
/// its altitude from the terrain. Points between two stored coordinates are interpolated in degrees, which is
/// exact within a mapping area.
/// </summary>
public static class RouteTrack
{
    /// <summary>The longest gap between two track points, in metres on the ground.</summary>
    public const double MAX_SPACING_METRES = 25;

    /// <summary>The gap aimed at: below the longest, since the mapping's metres differ a little by area and direction from its average.</summary>
    public const double STEP_METRES = 20;

    /// <summary>
    /// The track of <paramref name="course"/> (geographic, in walking order); <paramref name="altitudeAt"/> gives
    /// metres at a scene point (X, Z). Coordinates outside the map are skipped.
    /// </summary>
    public static List<TrackPoint> Of(IReadOnlyList<Coordinate> course, Func<float, float, float?>? altitudeAt)
    {
        var track = new List<TrackPoint>();
        float spacing = (float)(STEP_METRES / CoordinateUtils.METRES_PER_UNIT);
        Coordinate previous = default;
        Vector2 previousScene = default;
        double distance = 0;
        foreach (Coordinate c in course)
        {
            if (!CoordinateUtils.TryGetModelXZ(c.Longitude, c.Latitude, out float x, out float z))
            {
                continue;
            }
            var scene = new Vector2(x, z);
            if (track.Count > 0)
            {
                float gap = Vector2.Distance(previousScene, scene);
                if (gap == 0)
                {
                    continue;
                }
                int steps = Math.Max(1, (int)MathF.Ceiling(gap / spacing));
                for (int s = 1; s < steps; s++)
                {
                    double t = s / (double)steps;
                    var point = Vector2.Lerp(previousScene, scene, (float)t);
                    var between = new Coordinate(previous.Longitude + (c.Longitude - previous.Longitude) * t, previous.Latitude + (c.Latitude - previous.Latitude) * t);
                    track.Add(new TrackPoint(between, point, altitudeAt?.Invoke(point.X, point.Y), distance + gap * t * CoordinateUtils.METRES_PER_UNIT));
                }
                distance += gap * CoordinateUtils.METRES_PER_UNIT;
            }
            track.Add(new TrackPoint(c, scene, altitudeAt?.Invoke(x, z), distance));
            previous = c;
            previousScene = scene;
        }
        return track;
    }
}

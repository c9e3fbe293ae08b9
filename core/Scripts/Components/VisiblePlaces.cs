using System.Numerics;
using Orlevo.Vandrel.Core.Sun;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// Which places a viewshed shows: for each place its distance and compass bearing from the eye, and how much of
/// the ground around it is in view. A place counts as seen when the sample nearest its position is.
/// </summary>
public static class VisiblePlaces
{
    /// <summary>A place to look for: its key (what the caller knows it by), its world position, and how many samples
    /// round it make it up (0: the sample itself).</summary>
    public readonly record struct Candidate<T>(T Key, Vector3 Position, int Radius);

    /// <summary>A place in view: distance in metres on the ground, bearing in degrees clockwise from north, and the
    /// share of its samples in view (0 to 1).</summary>
    public readonly record struct Seen<T>(T Key, Vector3 Position, double DistanceMetres, double Bearing, double InView);

    /// <summary>The candidates <paramref name="viewshed"/> shows, nearest first; reads only (runs off the frame loop).</summary>
    public static List<Seen<T>> Find<T>(Heightfield field, HeightfieldMask viewshed, Vector3 eye, IEnumerable<Candidate<T>> candidates)
    {
        var seen = new List<Seen<T>>();
        foreach (Candidate<T> candidate in candidates)
        {
            if (!field.Contains(candidate.Position.X, candidate.Position.Z))
            {
                continue;
            }
            int cx = Math.Clamp((int)MathF.Round((candidate.Position.X - field.Origin.X) / field.CellSize), 0, field.SamplesX - 1);
            int cz = Math.Clamp((int)MathF.Round((candidate.Position.Z - field.Origin.Z) / field.CellSize), 0, field.SamplesZ - 1);
            if (viewshed[cx, cz] != 255)
            {
                continue;
            }
            int all = 0, inView = 0, r = Math.Max(candidate.Radius, 0);
            for (int z = Math.Max(cz - r, 0); z <= Math.Min(cz + r, field.SamplesZ - 1); z++)
            {
                for (int x = Math.Max(cx - r, 0); x <= Math.Min(cx + r, field.SamplesX - 1); x++)
                {
                    if ((x - cx) * (x - cx) + (z - cz) * (z - cz) <= r * r)
                    {
                        all++;
                        inView += viewshed[x, z] == 255 ? 1 : 0;
                    }
                }
            }
            float dx = candidate.Position.X - eye.X, dz = candidate.Position.Z - eye.Z;
            double distance = Math.Sqrt((double)dx * dx + (double)dz * dz) * ReliefHorizon.METRES_PER_UNIT;
            double bearing = (Math.Atan2(dx, dz) * 180 / Math.PI + 360) % 360;
            seen.Add(new Seen<T>(candidate.Key, candidate.Position, distance, bearing, all > 0 ? inView / (double)all : 1));
        }
        seen.Sort((a, b) => a.DistanceMetres.CompareTo(b.DistanceMetres));
        return seen;
    }

    /// <summary>The compass point of a bearing: 0 N, 1 NE, ... 7 NW.</summary>
    public static int CompassPoint(double bearing) => (int)Math.Round(((bearing % 360) + 360) % 360 / 45) % 8;
}

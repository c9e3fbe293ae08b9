using System.Numerics;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// What a stored course measures on the terrain: its length, climb and descent in metres and its steepest
/// stretch. The course is walked the way the application draws it: each straight piece between two stored
/// coordinates is converted to the scene and sampled at most every <see cref="STEP"/> units on the heightfield.
/// Distances are the terrain's own (scene units at 1.9 m): near the seams between mapping areas two
/// neighbouring coordinates can lie in areas of different scale, so degrees would give false distances there.
/// </summary>
public readonly record struct CourseMeasure(double Length, double Climb, double Descent, double HorizontalLength, double MaxGrade)
{
    /// <summary>Longest sampling step along the course, scene units (the elevation profile samples as finely).</summary>
    public const float STEP = 5f;

    /// <summary>Grades are taken over stretches of about this many metres, so single samples do not dominate.</summary>
    public const double GRADE_WINDOW = 30.0;

    /// <summary>Measures a course given as stored coordinates (longitude, latitude).</summary>
    /// <exception cref="ArgumentException">A coordinate lies outside every mapping area.</exception>
    public static CourseMeasure Of(IReadOnlyList<(double Longitude, double Latitude)> course, RegionTerrain terrain)
    {
        double length = 0, climb = 0, descent = 0, horizontal = 0, maxGrade = 0;
        // The profile: distance along the ground and altitude of every sample, for the grade windows.
        var distances = new List<double> { 0 };
        var altitudes = new List<double>();
        Vector2 previous = Scene(course[0]);
        altitudes.Add(terrain.AltitudeAt(previous.X, previous.Y));
        for (int k = 1; k < course.Count; k++)
        {
            Vector2 next = Scene(course[k]);
            double ground = Vector2.Distance(previous, next) * RegionScale.METRES_PER_UNIT;
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(previous, next) / STEP));
            for (int s = 1; s <= steps; s++)
            {
                Vector2 p = Vector2.Lerp(previous, next, s / (float)steps);
                double altitude = terrain.AltitudeAt(p.X, p.Y);
                double rise = altitude - altitudes[^1];
                double run = ground / steps;
                length += Math.Sqrt(run * run + rise * rise);
                horizontal += run;
                if (rise > 0)
                {
                    climb += rise;
                }
                else
                {
                    descent -= rise;
                }
                distances.Add(horizontal);
                altitudes.Add(altitude);
            }
            previous = next;
        }
        int back = 0;
        for (int i = 1; i < distances.Count; i++)
        {
            while (back < i && distances[i] - distances[back + 1] >= GRADE_WINDOW)
            {
                back++;
            }
            double run = distances[i] - distances[back];
            if (run >= GRADE_WINDOW * 0.5)
            {
                maxGrade = Math.Max(maxGrade, Math.Abs(altitudes[i] - altitudes[back]) / run);
            }
        }
        return new CourseMeasure(length, climb, descent, horizontal, maxGrade);
    }

    private static Vector2 Scene((double Longitude, double Latitude) c)
    {
        (float x, float z) = GeoMapping.ToScene(c.Longitude, c.Latitude)
            ?? throw new ArgumentException($"{GeoMapping.FormatGeo(c.Longitude, c.Latitude)} lies outside the mapping areas.");
        return new Vector2(x, z);
    }
}

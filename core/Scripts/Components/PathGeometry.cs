using System.Numerics;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Core.Utils;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>
/// The pure geometry of path lines: thinning the terrain-following vertices, splitting a line into straight
/// runs and laying a touch box along each run. No scene or physics access, so it is cheap to test and reuse.
/// </summary>
public static class PathGeometry
{
    /// <summary>Vertices closer than this to the last kept one are dropped (the last vertex always stays).</summary>
    public const float THINNING_DISTANCE = 8f;

    /// <summary>A run keeps growing while its direction stays within this many degrees times 1/distance.</summary>
    public const float RUN_ANGLE_TOLERANCE = 800f;

    /// <summary>A run ends where the height differs from its first vertex by this much or more.</summary>
    public const float RUN_HEIGHT_TOLERANCE = 140f;

    private const float RAD2DEG = 57.29578f;

    /// <summary>
    /// The geographic course of a path: the start (hand-placed position, else the stored start coordinate, else
    /// none), the stored course, then the end by the same rule. Throws <see cref="FormatException"/> for text that
    /// does not parse.
    /// </summary>
    public static List<Coordinate> GetCoordinates(AbstractPathComponentEntity entity)
    {
        var result = new List<Coordinate>();
        AddEnd(result, entity.StartModelPositionX, entity.StartModelPositionZ, entity.StartCoordinate);
        if (!string.IsNullOrEmpty(entity.Coordinates))
        {
            result.AddRange(CoordinateUtils.ParseCoordinates(entity.Coordinates));
        }
        AddEnd(result, entity.EndModelPositionX, entity.EndModelPositionZ, entity.EndCoordinate);
        return result;
    }

    private static void AddEnd(List<Coordinate> result, float? modelX, float? modelZ, string? coordinate)
    {
        if (modelX is float x && modelZ is float z)
        {
            result.Add(CoordinateUtils.GetCoordinate(x, z));
        }
        else if (!string.IsNullOrEmpty(coordinate))
        {
            result.Add(CoordinateUtils.ParseCoordinate(coordinate));
        }
    }

    public static Vector2 Get2DXZ(Vector3 v) => new(v.X, v.Z);

    public static Vector2 Get2DXY(Vector3 v) => new(v.X, v.Y);

    public static Vector2 Get2DZY(Vector3 v) => new(v.Z, v.Y);

    /// <summary>The unsigned angle between two 2D vectors in degrees; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector2 u, Vector2 w)
    {
        float root = MathF.Sqrt(u.LengthSquared() * w.LengthSquared());
        if (root < 1e-15f)
        {
            return 0f;
        }
        return MathF.Acos(Math.Clamp(Vector2.Dot(u, w) / root, -1f, 1f)) * RAD2DEG;
    }

    /// <summary>
    /// Keeps the first vertex, every later one farther than <see cref="THINNING_DISTANCE"/> from the last kept
    /// one, and the last vertex; a result of two vertices gets their midpoint between them, so a line always has
    /// at least three. An empty input gives an empty result.
    /// </summary>
    public static List<Vector3> Thin(IReadOnlyList<Vector3> vertices)
    {
        var result = new List<Vector3>(vertices.Count);
        if (vertices.Count == 0)
        {
            return result;
        }
        result.Add(vertices[0]);
        for (int i = 1; i < vertices.Count - 1; i++)
        {
            if (Vector3.Distance(vertices[i], result[^1]) > THINNING_DISTANCE)
            {
                result.Add(vertices[i]);
            }
        }
        result.Add(vertices[^1]);
        if (result.Count == 2)
        {
            result.Insert(1, (result[0] + result[1]) * 0.5f);
        }
        return result;
    }

    /// <summary>
    /// Splits <paramref name="vertices"/> into straight runs and lays one box of thickness
    /// <paramref name="edge"/> along each. A run grows while the direction from its first vertex stays near the
    /// curvature measured at its start and the height stays close; where it ends, the next run starts at its last
    /// vertex, so the boxes overlap at bends.
    /// </summary>
    public static List<ColliderRun> ColliderRuns(IReadOnlyList<Vector3> vertices, float edge)
    {
        var runs = new List<ColliderRun>();
        var run = new List<Vector3>();
        Vector2 direction = Vector2.Zero;
        float reference = 0f;
        int count = vertices.Count;
        int i = 0;
        while (i < count)
        {
            Vector3 v = vertices[i];
            if (run.Count == 0)
            {
                if (i <= count - 3)
                {
                    direction = Get2DXZ(vertices[i + 1] - v);
                    reference = Angle(direction, Get2DXZ(vertices[i + 2] - v));
                }
                run.Add(v);
            }
            else
            {
                float angle = Angle(direction, Get2DXZ(v - run[0]));
                float distance = Vector3.Distance(run[0], v);
                float tolerance = RUN_ANGLE_TOLERANCE / distance;
                if (reference - tolerance < angle && angle < reference + tolerance && MathF.Abs(run[0].Y - v.Y) < RUN_HEIGHT_TOLERANCE)
                {
                    run.Add(v);
                }
                else if (run.Count == 1 && i == count - 1)
                {
                    run.Add(v);
                }
                else
                {
                    int closed = run.Count;
                    runs.Add(Box(run, edge));
                    run.Clear();
                    // Step back so the next run starts at the last vertex of this one (or at the rejected
                    // vertex when this run held only one).
                    i = Math.Max(i - 2, i - closed);
                }
            }
            i++;
        }
        if (run.Count > 0)
        {
            runs.Add(Box(run, edge));
        }
        return runs;
    }

    /// <summary>The box along one run: centred between its ends (lowered by a quarter edge), long along its course.</summary>
    public static ColliderRun Box(IReadOnlyList<Vector3> run, float edge)
    {
        Vector3 first = run[0];
        Vector3 last = run[^1];
        var position = new Vector3((first.X + last.X) / 2f, (first.Y + last.Y) / 2f - edge * 0.25f, (first.Z + last.Z) / 2f);
        float dx = MathF.Abs(first.X - last.X);
        float dz = MathF.Abs(first.Z - last.Z);
        float length = Vector3.Distance(first, last);
        Vector3 a = first - position;
        if (dx > dz)
        {
            float roll = Angle(Get2DXY(a), new Vector2(a.X, 0));
            if (first.Y > position.Y != first.X > position.X)
            {
                roll = -roll;
            }
            float yaw = Angle(Get2DXZ(a), new Vector2(a.X, 0));
            if (first.X > position.X == first.Z > position.Z)
            {
                yaw = -yaw;
            }
            return new ColliderRun(position, new Vector3(0, yaw, roll), new Vector3(length + edge * 0.5f, 2 * edge, edge), run.Count);
        }
        float pitch = Angle(Get2DZY(a), new Vector2(a.Z, 0));
        if (first.Y > position.Y == first.Z > position.Z)
        {
            pitch = -pitch;
        }
        float yawZ = Angle(Get2DXZ(a), new Vector2(0, a.Z));
        if (first.X > position.X != first.Z > position.Z)
        {
            yawZ = -yawZ;
        }
        return new ColliderRun(position, new Vector3(pitch, yawZ, 0), new Vector3(edge, 2 * edge, length + edge * 0.5f), run.Count);
    }

    /// <summary>The index of the vertex nearest to <paramref name="point"/> (the first on ties), -1 for none.</summary>
    public static int NearestVertex(IReadOnlyList<Vector3> vertices, Vector3 point)
    {
        int best = -1;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < vertices.Count; i++)
        {
            float d = Vector3.DistanceSquared(vertices[i], point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}

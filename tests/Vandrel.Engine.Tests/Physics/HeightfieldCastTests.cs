/*
 * Checks casts against terrain given as a grid of heights. Random fields from Bumpy are placed in
 * a scene by Terrain, and the world's casts are compared with BruteForce, which tries each
 * triangle in double precision through IntersectTriangle. Further tests compare vertical casts
 * with the field's own sampled height and normal, list casts that must miss, and change the
 * heights and the node's transform between casts. Throughout, a sphere on terrain is treated as a
 * ray against the surface raised by the radius, not as a true rounded contact.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Physics;

public class HeightfieldCastTests
{
    private static readonly Vector3 DOWN = -Vector3.UnitY;

    /// <summary>Bumpy terrain with sharp steps, so that rays graze ridges and pass under overhanging neighbours.</summary>
    internal static Heightfield Bumpy(int samplesX, int samplesZ, float cellSize, Vector3 origin, int seed)
    {
        // The same seed gives the same field, so failures can be repeated.
        var random = new Random(seed);
        var heights = new float[samplesX * samplesZ];
        for (int z = 0; z < samplesZ; z++)
        {
            for (int x = 0; x < samplesX; x++)
            {
                // Samples are stored row by row along X: with 41 samples per row, sample (3, 4) is
                // at 4 * 41 + 3 = 167. The wave stays within 20 either way and the noise adds up
                // to 6.
                heights[z * samplesX + x] = 20f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f) + (float)random.NextDouble() * 6f;
            }
        }
        return new Heightfield(samplesX, samplesZ, cellSize, origin, heights);
    }

    private static HeightfieldCollider Terrain(PhysicsScene scene, Heightfield field, Vector3? position = null)
    {
        // The heights are in the node's local space, so the position shifts the whole field.
        var node = new Node("terrain03") { IsStatic = true, LocalPosition = position ?? Vector3.Zero };
        scene.Root.AddChild(node);
        var collider = node.AddBehaviour<HeightfieldCollider>();
        collider.Heightfield = field;
        return collider;
    }

    /// <summary>Every triangle tested, keeping the nearest one the ray comes down onto (padded by the radius).</summary>
    private static (double T, Vector3 Normal)? BruteForce(Heightfield field, Vector3 origin, Vector3 direction, float maxDistance, float padding)
    {
        // With a unit direction, T is a distance and can be compared with maxDistance and with the
        // hit's distance.
        Vector3 d = Vector3.Normalize(direction);
        (double T, Vector3 Normal)? best = null;
        // Raises triangles straight up by the radius, so on a slope this differs from the true
        // distance to a sphere's surface.
        var lift = new Vector3(0, padding, 0);
        for (int z = 0; z < field.SamplesZ - 1; z++)
        {
            for (int x = 0; x < field.SamplesX - 1; x++)
            {
                // A grid of n samples has n - 1 cells per side, and each cell is split into two
                // triangles.
                field.GetCellTriangles(x, z, out HeightfieldTriangle first, out HeightfieldTriangle second);
                foreach (HeightfieldTriangle triangle in (ReadOnlySpan<HeightfieldTriangle>)[first, second])
                {
                    Vector3 normal = triangle.Normal;
                    // Facing away or parallel: the ray would leave through the surface or slide
                    // along it, which does not count as coming down onto it.
                    if (Vector3.Dot(normal, d) >= 0)
                    {
                        continue;
                    }
                    if (IntersectTriangle(origin, d, triangle.A + lift, triangle.B + lift, triangle.C + lift, out double t)
                        && t <= maxDistance && (best is null || t < best.Value.T))
                    {
                        best = (t, normal);
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The Möller–Trumbore test, in doubles so that its rounding stays well below that of the
    /// single-precision cast under test. Here u and v are the hit's weights along the two edges
    /// from a, and t is its distance along d.
    /// </summary>
    private static bool IntersectTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out double t)
    {
        t = 0;
        double e1x = b.X - a.X, e1y = b.Y - a.Y, e1z = b.Z - a.Z;
        double e2x = c.X - a.X, e2y = c.Y - a.Y, e2z = c.Z - a.Z;
        double px = d.Y * e2z - d.Z * e2y, py = d.Z * e2x - d.X * e2z, pz = d.X * e2y - d.Y * e2x;
        double det = e1x * px + e1y * py + e1z * pz;
        // A determinant near zero means the ray runs parallel to the triangle, and dividing by it
        // would blow up.
        if (Math.Abs(det) < 1e-12)
        {
            return false;
        }
        double inv = 1 / det;
        double sx = o.X - a.X, sy = o.Y - a.Y, sz = o.Z - a.Z;
        double u = (sx * px + sy * py + sz * pz) * inv;
        // The small slack keeps a ray that hits an edge shared by two triangles from slipping
        // between both.
        if (u < -1e-9 || u > 1 + 1e-9)
        {
            return false;
        }
        double qx = sy * e1z - sz * e1y, qy = sz * e1x - sx * e1z, qz = sx * e1y - sy * e1x;
        double v = (d.X * qx + d.Y * qy + d.Z * qz) * inv;
        if (v < -1e-9 || u + v > 1 + 1e-9)
        {
            return false;
        }
        t = (e2x * qx + e2y * qy + e2z * qz) * inv;
        // A negative t lies behind the origin.
        return t >= 0;
    }

    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(0.1f, 2, false)]
    [InlineData(2.5f, 3, false)]
    [InlineData(0.1f, 4, true)]
    public void Casts_find_the_same_triangle_as_testing_every_triangle(float radius, int seed, bool moved)
    {
        using var scene = new PhysicsScene();
        // The field covers 40 * 2.5 = 100 units along X from -30 and 36 * 2.5 = 90 along Z from
        // 12. Ray origins below are drawn from a slightly larger area, so some start beyond its
        // borders.
        Heightfield field = Bumpy(41, 37, 2.5f, new Vector3(-30, 5, 12), seed);
        // A terrain node moved away from the origin: the casts must see the field where the node put it.
        Vector3 placement = moved ? new Vector3(5000, -40, 3000) : Vector3.Zero;
        HeightfieldCollider terrain = Terrain(scene, field, placement);
        var random = new Random(seed);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            var origin = new Vector3(-40 + random.NextSingle() * 120, -20 + random.NextSingle() * 70, random.NextSingle() * 110);
            // A mix of steep, grazing, upward and nearly vertical directions.
            var direction = (i % 4) switch
            {
                0 => new Vector3(random.NextSingle() - 0.5f, -random.NextSingle(), random.NextSingle() - 0.5f),
                1 => new Vector3(random.NextSingle() - 0.5f, -0.05f * random.NextSingle(), random.NextSingle() - 0.5f),
                2 => new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f),
                _ => new Vector3(1e-4f * (random.NextSingle() - 0.5f), -1, 1e-4f * (random.NextSingle() - 0.5f)),
            };
            // Every fifth ray is cut to 30 units, so that hits beyond the limit are tested as
            // well.
            float maxDistance = i % 5 == 0 ? 30f : float.PositiveInfinity;
            (double T, Vector3 Normal)? expected = BruteForce(field, origin, direction, maxDistance, radius);

            // BruteForce works in the field's own space, so only the world's cast gets the shifted
            // origin. A pure shift leaves distance and normal unchanged.
            bool hit = scene.World.SphereCast(origin + placement, radius, direction, out RaycastHit actual, maxDistance);

            Assert.True(expected.HasValue == hit, $"ray {i} from {origin} along {direction}: expected {expected?.T}, got {(hit ? actual.Distance : "none")}");
            if (hit)
            {
                hits++;
                Assert.Same(terrain, actual.Collider);
                // Far from the origin single precision resolves about a thousandth of a unit.
                Assert.Equal(expected!.Value.T, actual.Distance, 0.01);
                Assert.True(Vector3.Distance(expected.Value.Normal, actual.Normal) < 1e-3f, $"ray {i}: normal {actual.Normal}, expected {expected.Value.Normal}");
                // Where the sphere's centre stops. The reported point is the surface straight
                // below it, so X and Z match the centre and Y matches the sampled height.
                Vector3 centre = origin + Vector3.Normalize(direction) * actual.Distance;
                Assert.Equal(field.SampleHeight(centre.X, centre.Z) + placement.Y, actual.Point.Y, 0.01f);
                Assert.Equal(centre.X + placement.X, actual.Point.X, 0.01f);
                Assert.Equal(centre.Z + placement.Z, actual.Point.Z, 0.01f);
            }
        }
        // Without a minimum number of hits, the test could pass on rays that merely agree in
        // missing.
        Assert.InRange(hits, 100, 400);
    }

    /// <summary>
    /// Positions are in cells: corners of the field, such as the last sample at (40, 36), a sample
    /// inside it, the middle of a cell, and points on either side of a cell's diagonal, which fall
    /// in different triangles.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.37f, 0.81f)]
    [InlineData(0.81f, 0.37f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(3f, 7f)]
    [InlineData(40f, 36f)]
    [InlineData(40f, 0f)]
    [InlineData(17.25f, 22.9f)]
    public void A_vertical_sphere_cast_lands_at_the_sampled_height(float cellX, float cellZ)
    {
        using var scene = new PhysicsScene();
        Heightfield field = Bumpy(41, 37, 2.5f, new Vector3(-30, 5, 12), 7);
        Terrain(scene, field);
        // For example, 17.25 cells give x = -30 + 17.25 * 2.5 = 13.125.
        float x = field.Origin.X + cellX * field.CellSize, z = field.Origin.Z + cellZ * field.CellSize;
        float height = field.SampleHeight(x, z);

        Assert.True(scene.World.SphereCast(new Vector3(x, 5000, z), 0.1f, DOWN, out RaycastHit hit, 20000f));

        Assert.Equal(height, hit.Point.Y, 3);
        // Exact on purpose: a vertical cast must not disturb X or Z.
        Assert.Equal(x, hit.Point.X);
        Assert.Equal(z, hit.Point.Z);
        // The centre stops one radius above the ground, hence the extra 0.1.
        Assert.Equal(5000f - height - 0.1f, hit.Distance, 2);
        Assert.True(Vector3.Distance(field.GetSurfaceNormal(x, z), hit.Normal) < 1e-5f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Rays_off_the_terrain_from_below_or_upwards_miss()
    {
        using var scene = new PhysicsScene();
        Heightfield field = Bumpy(41, 37, 2.5f, new Vector3(-30, 5, 12), 7);
        Terrain(scene, field);

        // One unit outside the field's edge at x = -30.
        Assert.False(scene.World.Raycast(new Vector3(-31, 5000, 20), DOWN, out _));
        // From below, the ray meets the triangles from behind and passes through.
        Assert.False(scene.World.Raycast(new Vector3(0, -500, 20), Vector3.UnitY, out _));
        Assert.False(scene.World.Raycast(new Vector3(0, 5000, 20), Vector3.UnitY, out _));
        Assert.False(scene.World.Raycast(new Vector3(0, 5000, 20), DOWN, out _, maxDistance: 100f));
    }

    [Fact]
    public void The_terrain_follows_its_node_and_its_heights()
    {
        using var scene = new PhysicsScene();
        Heightfield field = Bumpy(9, 9, 10f, Vector3.Zero, 3);
        HeightfieldCollider terrain = Terrain(scene, field, new Vector3(1000, 50, 0));

        // The node's offset of 1000 puts this ray at local (33, 47), and its height of 50 is added
        // to the sample.
        Assert.True(scene.World.Raycast(new Vector3(1033, 5000, 47), DOWN, out RaycastHit hit));
        Assert.Equal(50 + field.SampleHeight(33, 47), hit.Point.Y, 3);

        // Sample (3, 4) is at local (30, 40) with 10-unit cells. The changed height must show in
        // the next cast without a step: 500 + 50 = 550.
        field.SetSample(3, 4, 500f);
        Assert.True(scene.World.Raycast(new Vector3(1030, 5000, 40), DOWN, out hit));
        Assert.Equal(550f, hit.Point.Y, 3);

        terrain.Node.LocalScale = new Vector3(1, 2, 1);
        Assert.True(scene.World.Raycast(new Vector3(1030, 5000, 40), DOWN, out hit));
        // Scale applies before the node's position: 500 * 2 + 50 = 1050.
        Assert.Equal(1050f, hit.Point.Y, 2);
        Assert.Equal(5000f - 1050f, hit.Distance, 2);
    }
}

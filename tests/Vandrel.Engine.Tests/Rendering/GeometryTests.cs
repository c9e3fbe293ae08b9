/*
 * Checks the geometry built for primitives, lines and terrain: sizes, winding, mitres, levels of
 * detail and skirts. Triangles are judged by the cross product of their edges, which must point
 * outwards for closed shapes and upwards for ribbons and terrain. The terrain tests share the
 * Hills field, which is rough enough for coarser levels to differ from it. They go from the field
 * through TerrainRenderer.Create to tiles, patches and their level meshes, or call
 * TerrainMeshBuilder directly.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Rendering;

public class GeometryTests
{
    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    public void Closed_primitives_wind_every_triangle_outwards(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMeshes.Get(type);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            Vector3 normal = Vector3.Cross(b - a, c - a);
            if (normal.LengthSquared() < 1e-12f)
            {
                continue; // the poles' collapsed triangles
            }
            // The shapes are convex and centred on the origin, so the triangle's centroid serves
            // as the outward direction.
            Assert.True(Vector3.Dot(normal, (a + b + c) / 3) > 0, $"{type} triangle {i / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f)]
    public void Primitives_have_their_documented_sizes(PrimitiveType type, float width, float height)
    {
        Bounds bounds = PrimitiveMeshes.Get(type).Bounds;
        // The last argument is the number of decimal places compared, not a tolerance.
        Assert.Equal(width, bounds.Size.X, 3);
        Assert.Equal(height, bounds.Size.Y, 3);
        Assert.Equal(Vector3.Zero, bounds.Center);
    }

    [Fact]
    public void A_flat_ribbon_follows_the_line_at_its_width_and_mitres_the_bends()
    {
        Vector3[] points = [new(0, 0, 0), new(0, 0, 10), new(10, 0, 10)];
        Mesh mesh = LineMeshBuilder.Build(points, 2f, 2f, LineAlignment.Flat, Vector3.Zero);

        // Each point gives a left and a right vertex, and each of the two segments a quad of two
        // triangles.
        Assert.Equal(6, mesh.Vertices.Length);
        Assert.Equal(4, mesh.TriangleCount);
        // Going north the right-hand edge is to the east.
        Assert.Equal(new Vector3(-1, 0, 0), mesh.Vertices[0]);
        Assert.Equal(new Vector3(1, 0, 0), mesh.Vertices[1]);
        // At the right-angle bend both edges keep one unit from the two segments (a mitre of √2).
        Assert.Equal(new Vector3(-1, 0, 11), mesh.Vertices[2], new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(1, 0, 9), mesh.Vertices[3], new Vector3Comparer(1e-4f));
        // Even vertices are the left edge. U follows the length along the line, so the bend, 10 of
        // 20 units in, gets 0.5.
        Assert.Equal([0f, 0.5f, 1f], mesh.UV!.Where((_, i) => i % 2 == 0).Select(uv => uv.X));
        // The normals lead from the line out to each edge, for ribbons widened far away.
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            // Vertices 2k and 2k + 1 belong to point k, hence i / 2. Taking the normal away from
            // the vertex must give back the point itself, so the normals hold the full offset and
            // are not of unit length at the bend.
            Assert.Equal(points[i / 2], mesh.Vertices[i] - mesh.Normals![i], new Vector3Comparer(1e-4f));
        }
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
    }

    [Fact]
    public void A_line_folding_back_on_itself_keeps_its_mitre_bounded()
    {
        // The line turns back almost on itself, with about 0.01 radians between the segments. A
        // full mitre for a half width of 1 would reach 1 / sin(0.005), some 200 units.
        Vector3[] points = [new(0, 0, 0), new(0, 0, 10), new(0.1f, 0, 0)];
        Mesh mesh = LineMeshBuilder.Build(points, 2f, 2f, LineAlignment.Flat, Vector3.Zero);
        Assert.All(mesh.Vertices, v => Assert.True(Vector3.Distance(v, new Vector3(0, 0, 10)) < 12f));
        // Vertex 2 is the first of the bend's pair; it may lie at most 2 from the point, twice the
        // half width.
        Assert.True(Vector3.Distance(mesh.Vertices[2], points[1]) <= 2f + 1e-4f);
    }

    [Fact]
    public void Lines_of_fewer_than_two_distinct_points_draw_nothing()
    {
        // Two equal points count as one, so there is no direction to widen the line across.
        Assert.Equal(0, LineMeshBuilder.Build([new Vector3(1, 2, 3), new Vector3(1, 2, 3)], 1, 1, LineAlignment.Flat, Vector3.Zero).TriangleCount);
        Assert.Equal(0, LineMeshBuilder.Build([], 1, 1, LineAlignment.View, Vector3.Zero).TriangleCount);
    }

    [Fact]
    public void The_finest_terrain_level_lies_exactly_on_the_heightfield()
    {
        Heightfield heightfield = Hills(65, 8f);
        Mesh mesh = TerrainMeshBuilder.Build(heightfield, 0, 0, 64, 64, 0, 0f);
        // Exactly one vertex per sample, which shows that no skirt vertices were added.
        Assert.Equal(65 * 65, mesh.Vertices.Length);
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Vertices[mesh.Triangles[i]], b = mesh.Vertices[mesh.Triangles[i + 1]], c = mesh.Vertices[mesh.Triangles[i + 2]];
            Vector3 centre = (a + b + c) / 3;
            // Comparing at the centroid and not at the corners also checks the diagonal: a cell
            // split the other way would have the same corner heights but a different height
            // inside.
            Assert.Equal(heightfield.SampleHeight(centre.X, centre.Z), centre.Y, 1e-3f);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0);
        }
    }

    [Fact]
    public void A_patch_built_into_reused_buffers_has_the_kept_mesh_s_positions_and_triangles()
    {
        Heightfield heightfield = Hills(129, 10f);
        TerrainPatch patch = TerrainRenderer.Create(heightfield).Tiles.Single().Patches[0];
        var buffers = new TerrainMeshBuffers();
        // Finest first, so the coarser meshes that follow are written into arrays larger than they need.
        for (int level = 0; level < patch.LevelCount; level++)
        {
            foreach (TerrainEdges skirts in new[] { TerrainEdges.All, TerrainEdges.None, TerrainEdges.South | TerrainEdges.West, TerrainEdges.East })
            {
                Mesh kept = patch.GetMesh(level, skirts);
                patch.BuildMesh(level, skirts, buffers);
                // ToArray takes just the part in use, so this fails if anything from an earlier,
                // larger mesh is still counted.
                Assert.Equal(kept.Vertices, buffers.Vertices.ToArray());
                Assert.Equal(kept.Triangles, buffers.Triangles.ToArray());
            }
        }
    }

    [Fact]
    public void Coarser_levels_have_fewer_triangles_growing_errors_and_skirts_deep_enough()
    {
        Heightfield heightfield = Hills(129, 10f);
        var terrain = TerrainRenderer.Create(heightfield);
        TerrainPatch patch = terrain.Tiles.Single().Patches[0];
        IReadOnlyList<float> errors = patch.LevelErrors;
        Assert.Equal(0f, errors[0]);
        for (int level = 1; level < errors.Count; level++)
        {
            Assert.True(errors[level] >= errors[level - 1]);
            Assert.True(patch.GetMesh(level).TriangleCount < patch.GetMesh(level - 1).TriangleCount);
        }
        Assert.True(errors[^1] > 0);
        // The skirt hangs below each edge vertex by at least the error of the next coarser neighbour.
        Mesh coarse = patch.GetMesh(2);
        int grid = 17 * 17;
        // The grid's 289 vertices come first, then four skirts of 17, making 357. The loop below
        // relies on that order.
        Assert.Equal(grid + 4 * 17, coarse.Vertices.Length);
        for (int i = grid; i < coarse.Vertices.Length; i++)
        {
            Vector3 skirt = coarse.Vertices[i];
            // A skirt vertex hangs straight below its edge vertex, so X and Z match exactly and
            // Single finds one partner. Corners occur in two skirts but only once in the grid.
            Vector3 top = coarse.Vertices.Take(grid).Single(v => v.X == skirt.X && v.Z == skirt.Z);
            // Level 3 is the next coarser neighbour of level 2.
            Assert.True(top.Y - skirt.Y >= errors[3]);
        }
    }

    [Fact]
    public void Tiles_follow_the_heightfield_tiling_and_patches_cover_each_tile()
    {
        Heightfield heightfield = Hills(201, 4f);
        // 201 samples are 200 cells, so tiles of 100 cells make a 2 by 2 layout. The names count x
        // first, then z.
        heightfield.TileCells = 100;
        var terrain = TerrainRenderer.Create(heightfield);
        terrain.PatchCells = 64;
        Assert.Equal(["Tile_0_0", "Tile_1_0", "Tile_0_1", "Tile_1_1"], terrain.Node.Children.Select(c => c.Name));
        TerrainTile tile = terrain.Tiles[3];
        // Neighbouring tiles share their border samples: this one starts at sample 100, where the
        // tile before it ends.
        Assert.Equal((100, 100, 200, 200), tile.Samples);
        // 100 cells split into 64 and 36 along each side, giving four patches whose areas, 4096 +
        // 2 * 2304 + 1296, add up to 10000.
        Assert.Equal(4, tile.Patches.Count);
        Assert.Equal(100 * 100, tile.Patches.Sum(p => (p.X1 - p.X0) * (p.Z1 - p.Z0)));
        // Each tile has its own material, so the terrain modes can set them one by one.
        Assert.NotSame(terrain.Tiles[0].SharedMaterial, terrain.Tiles[1].SharedMaterial);
    }

    [Fact]
    public void Near_patches_get_fine_levels_and_far_ones_coarse()
    {
        Heightfield heightfield = Hills(129, 10f);
        TerrainPatch patch = TerrainRenderer.Create(heightfield).Tiles.Single().Patches[0];
        float scale = TerrainLod.ProjectionScale(60, 750);
        // Seen from 100 above its centre the patch needs level 0; from 50000 away even the
        // coarsest level is good enough.
        int near = TerrainLod.SelectLevel(patch, patch.Bounds.Center + new Vector3(0, 100, 0), scale, 1.5f);
        int far = TerrainLod.SelectLevel(patch, patch.Bounds.Center + new Vector3(0, 0, 50000), scale, 1.5f);
        Assert.Equal(0, near);
        Assert.Equal(patch.LevelCount - 1, far);
    }

    /// <summary>Rolling hills: bumps of a few cells so every level loses some detail.</summary>
    internal static Heightfield Hills(int samples, float cellSize)
    {
        var heightfield = new Heightfield(samples, samples, cellSize, new Vector3(100, 5, 200));
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                heightfield.Heights[z * samples + x] = 40f * MathF.Sin(x * 0.37f) * MathF.Cos(z * 0.23f) + 15f * MathF.Sin((x + z) * 1.3f);
            }
        }
        // The heights are written straight into the array, so the field has to be told once they
        // are complete.
        heightfield.MarkChanged();
        return heightfield;
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal although their components differ, so a hash
        /// of the components could separate equal values. A constant keeps the two methods in
        /// agreement.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

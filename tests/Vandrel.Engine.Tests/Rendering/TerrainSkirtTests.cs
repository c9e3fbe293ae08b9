/*
 * Tests the skirts that hide cracks between terrain patches drawn at different levels of detail.
 * One test counts the vertices and triangles that skirts add to a mesh, one picks levels for a
 * whole terrain and checks each shared edge, and one checks the neighbour links the skirt choice
 * depends on. The edge check goes through AssertClosed, which uses Profile to reduce each of the
 * two meshes to an upper and a lower line along the edge and At to read those lines at any sample.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine.Rendering;
using Orlevo.Vandrel.Engine.Rendering.Terrain;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Rendering;

/// <summary>
/// Heightfields are built in code and meshes are read back as plain vertex arrays, so the checks
/// compare geometry and not rendered pictures.
/// </summary>
public class TerrainSkirtTests
{
    /// <summary>
    /// The four single flags, without None or All: OnSide and Neighbour are asked about one side at
    /// a time.
    /// </summary>
    private static readonly TerrainEdges[] Sides = [TerrainEdges.South, TerrainEdges.East, TerrainEdges.North, TerrainEdges.West];

    [Theory]
    [InlineData(TerrainEdges.None)]
    [InlineData(TerrainEdges.South)]
    [InlineData(TerrainEdges.East | TerrainEdges.West)]
    [InlineData(TerrainEdges.North | TerrainEdges.East | TerrainEdges.South)]
    [InlineData(TerrainEdges.All)]
    public void A_patch_mesh_hangs_skirts_from_the_chosen_edges_only(TerrainEdges skirts)
    {
        Heightfield heightfield = GeometryTests.Hills(65, 10f);
        TerrainPatch patch = TerrainRenderer.Create(heightfield).Tiles.Single().Patches[0];
        Mesh mesh = patch.GetMesh(2, skirts);
        // Level 2 of this patch has 17 samples, so 16 cells, along each side. A skirt adds 17
        // bottom vertices and 2 * 16 triangles: with South alone that gives 289 + 17 = 306
        // vertices and 512 + 32 = 544 triangles.
        int grid = 17 * 17;
        Assert.Equal(grid + Sides.Count(s => skirts.HasFlag(s)) * 17, mesh.Vertices.Length);
        Assert.Equal(2 * 16 * 16 + Sides.Count(s => skirts.HasFlag(s)) * 2 * 16, mesh.TriangleCount);
        // The skirt vertices must follow the grid in the array, since skipping the grid is how
        // they are found here.
        foreach (Vector3 bottom in mesh.Vertices.Skip(grid))
        {
            Assert.Contains(Sides, side => skirts.HasFlag(side) && OnSide(patch, side, bottom));
        }
    }

    /// <summary>
    /// From a low eye at the terrain's corner the levels fall off across the patches; leaving one patch out stands
    /// for a patch outside the view. Every shared edge is then either the same line on both sides, or the gap
    /// between the two lines is closed by the skirt of whichever side is higher, at every sample along it.
    /// </summary>
    [Theory]
    [InlineData(-50f, 60f, -50f)]
    [InlineData(1300f, 400f, 1300f)]
    [InlineData(640f, 30f, 640f)]
    public void Every_edge_between_drawn_patches_is_closed(float x, float y, float z)
    {
        // 257 samples make 256 cells, so 4 x 4 tiles of 64 cells with 2 x 2 patches of 32 in each:
        // the 64 patches asserted below. Both sizes are set before Tiles is read.
        Heightfield heightfield = Slopes(257, 5f);
        heightfield.TileCells = 64;
        var terrain = TerrainRenderer.Create(heightfield);
        terrain.PatchCells = 32;
        List<TerrainPatch> patches = [.. terrain.Tiles.SelectMany(t => t.Patches)];
        Assert.Equal(64, patches.Count);
        float scale = TerrainLod.ProjectionScale(60, 750);
        Vector3 eye = heightfield.Origin + new Vector3(x, y, z);
        // The first patch is left out of the dictionary, so its neighbours meet the case of a
        // patch that exists but is not drawn.
        var levels = patches.Skip(1).ToDictionary(p => p, p => TerrainLod.SelectLevel(p, eye, scale, 8f));
        // Guards the test itself: with one level everywhere no edge would need closing and the
        // loop would prove little.
        Assert.True(levels.Values.Distinct().Count() >= 3, string.Join(",", levels.Values));
        int parted = 0;
        foreach (var (patch, level) in levels)
        {
            TerrainEdges skirts = TerrainLod.SkirtEdges(patch, level, levels);
            Mesh mesh = patch.GetMesh(level, skirts);
            foreach (TerrainEdges side in Sides)
            {
                TerrainPatch? neighbour = patch.Neighbour(side);
                if (neighbour is null)
                {
                    // At the terrain's border there is no patch to meet, so the skirt is required
                    // whatever the level.
                    Assert.True(skirts.HasFlag(side), $"border {side} of {patch.X0},{patch.Z0}");
                    continue;
                }
                if (!levels.TryGetValue(neighbour, out int other))
                {
                    // Beside a patch that is not drawn there is no visible gap to close, so no
                    // skirt may be spent on it.
                    Assert.False(skirts.HasFlag(side));
                    continue;
                }
                Mesh across = neighbour.GetMesh(other, TerrainLod.SkirtEdges(neighbour, other, levels));
                parted += other != level ? 1 : 0;
                // Both patches get a skirt when their levels differ, since the higher side can
                // change from sample to sample along one edge.
                Assert.Equal(other != level, skirts.HasFlag(side));
                AssertClosed(heightfield, patch, side, mesh, across);
            }
        }
        Assert.True(parted > 0);
    }

    [Fact]
    public void Patches_know_their_neighbours_across_tiles()
    {
        Heightfield heightfield = GeometryTests.Hills(129, 5f);
        heightfield.TileCells = 64;
        var terrain = TerrainRenderer.Create(heightfield);
        terrain.PatchCells = 32;
        // Patches are listed row by row from the south-west, two to a row here: index 1 lies east
        // of the first and index 2 north of it.
        TerrainPatch first = terrain.Tiles[0].Patches[0], eastTile = terrain.Tiles[1].Patches[0];
        Assert.Null(first.Neighbour(TerrainEdges.South));
        Assert.Null(first.Neighbour(TerrainEdges.West));
        Assert.Same(terrain.Tiles[0].Patches[1], first.Neighbour(TerrainEdges.East));
        Assert.Same(terrain.Tiles[0].Patches[2], first.Neighbour(TerrainEdges.North));
        Assert.Same(eastTile, terrain.Tiles[0].Patches[1].Neighbour(TerrainEdges.East));
        Assert.Same(terrain.Tiles[0].Patches[1], eastTile.Neighbour(TerrainEdges.West));
    }

    /// <summary>Long slopes with a fine ripple, so the levels fall off with distance.</summary>
    private static Heightfield Slopes(int samples, float cellSize)
    {
        var heightfield = new Heightfield(samples, samples, cellSize, new Vector3(100, 5, 200));
        for (int z = 0; z < samples; z++)
        {
            for (int x = 0; x < samples; x++)
            {
                heightfield.Heights[z * samples + x] = 60f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) + 2f * MathF.Sin(x * 0.7f + z * 0.3f);
            }
        }
        // The loop writes into the Heights array directly, so the heightfield has to be told that
        // its samples changed.
        heightfield.MarkChanged();
        return heightfield;
    }

    /// <summary>
    /// Skirts hang straight down, so their vertices keep the exact X or Z of the edge and can be
    /// compared without a tolerance. The last arm stands for East; a combination of flags would
    /// also land there.
    /// </summary>
    private static bool OnSide(TerrainPatch patch, TerrainEdges side, Vector3 v) => side switch
    {
        TerrainEdges.South => v.Z == patch.Bounds.Min.Z,
        TerrainEdges.North => v.Z == patch.Bounds.Max.Z,
        TerrainEdges.West => v.X == patch.Bounds.Min.X,
        _ => v.X == patch.Bounds.Max.X,
    };

    /// <summary>
    /// Both meshes are read against this patch's bounds, which works because the neighbour's
    /// vertices on the shared edge have exactly the same coordinate.
    /// </summary>
    private static void AssertClosed(Heightfield heightfield, TerrainPatch patch, TerrainEdges side, Mesh mine, Mesh theirs)
    {
        bool alongX = side is TerrainEdges.South or TerrainEdges.North;
        var (top, bottom) = Profile(mine, patch, side, alongX);
        var (otherTop, otherBottom) = Profile(theirs, patch, side, alongX);
        float from = alongX ? patch.Bounds.Min.X : patch.Bounds.Min.Z, to = alongX ? patch.Bounds.Max.X : patch.Bounds.Max.Z;
        // The small margin keeps the last sample in the walk when adding CellSize repeatedly
        // overshoots the end by a rounding error.
        for (float t = from; t <= to + 1e-3f; t += heightfield.CellSize)
        {
            float a = At(top, t), b = At(otherTop, t);
            if (a == b)
            {
                continue;
            }
            // The higher side's skirt must reach down to the lower side's edge.
            Assert.True(a > b ? At(bottom, t) <= b + 1e-3f : At(otherBottom, t) <= a + 1e-3f, $"crack on {side} of {patch.X0},{patch.Z0} at {t}");
        }
    }

    /// <summary>The edge line and the skirt's lower line (the edge itself where there is no skirt) along a side.</summary>
    private static (List<Vector2> Top, List<Vector2> Bottom) Profile(Mesh mesh, TerrainPatch patch, TerrainEdges side, bool alongX)
    {
        // Vertices at one place along the edge differ only in height: the highest is the surface
        // and the lowest the skirt's bottom. With no skirt the group holds one vertex and both
        // lines coincide. At a corner the adjoining side's skirt is counted too.
        var byPlace = mesh.Vertices.Where(v => OnSide(patch, side, v)).GroupBy(v => alongX ? v.X : v.Z).OrderBy(g => g.Key).ToList();
        return ([.. byPlace.Select(g => new Vector2(g.Key, g.Max(v => v.Y)))], [.. byPlace.Select(g => new Vector2(g.Key, g.Min(v => v.Y)))]);
    }

    /// <summary>
    /// Reads a line between its points as the drawn triangle edge runs, so a coarse level can be
    /// compared at samples it has no vertex for. Between (0, 10) and (20, 14), t = 5 gives f = 0.25
    /// and the height 11. Past either end the end point's height is returned; the line must not be
    /// empty.
    /// </summary>
    private static float At(List<Vector2> line, float t)
    {
        for (int i = 1; i < line.Count; i++)
        {
            if (t <= line[i].X + 1e-3f)
            {
                float f = Math.Clamp((t - line[i - 1].X) / (line[i].X - line[i - 1].X), 0f, 1f);
                return line[i - 1].Y + f * (line[i].Y - line[i - 1].Y);
            }
        }
        return line[^1].Y;
    }
}

/*
 * Renders small images from a software view of the shared preview terrain and checks what they
 * show, along with its line-of-sight test. Shot places the camera, Render turns a shot into RGB
 * bytes, and Mean averages bands of rows so that sky and ground can be compared without exact
 * colours. The fixture's terrain is generated once for the class, while the view around it is
 * rebuilt for each test.
 */
using System.Numerics;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Galleries;
using Orlevo.Vandrel.Tests.Terrain;

namespace Orlevo.Vandrel.Tests.Galleries;

public sealed class TerrainViewTests(PreviewTerrainFixture fixture) : IClassFixture<PreviewTerrainFixture>
{
    private readonly TerrainView _view = new(new RegionTerrain(fixture.Terrain));

    // From above the middle of the region, looking level towards the north, a little down.
    private TerrainView.Shot Shot(Vector3? eye = null, IReadOnlyList<TerrainView.Building>? buildings = null)
    {
        Vector3 e = eye ?? new Vector3(8000, _view.Ground(8000, 3000) + 300, 3000);
        return new TerrainView.Shot(e, e + new Vector3(0, -150, 2000), 60, 180, 35, 1f / 12000, 0.4f, 5) { Buildings = buildings ?? [] };
    }

    [Fact]
    public void The_same_view_gives_the_same_pixels()
        => Assert.Equal(_view.Render(Shot(), 96, 64), _view.Render(Shot(), 96, 64));

    [Fact]
    public void Sky_is_above_and_blue_the_ground_below_and_darker()
    {
        byte[] rgb = _view.Render(Shot(), 96, 64);
        (float r, float g, float b) top = Mean(rgb, 96, 0, 4), bottom = Mean(rgb, 96, 60, 64);
        Assert.True(top.b > top.r, "the sky is bluish");
        Assert.True(bottom.r + bottom.g + bottom.b < top.r + top.g + top.b, "the ground is darker than the sky");
    }

    [Fact]
    public void A_building_in_front_of_the_camera_is_drawn_and_one_behind_it_is_not()
    {
        // The house stands 60 units ahead of the eye, at z 3060, and its copy 60 units behind, at
        // z 2940. The same picture without buildings is the reference for both.
        Vector3 eye = new(8000, _view.Ground(8000, 3000) + 40, 3000);
        Vector3 ahead = new(8000, _view.Ground(8000, 3060), 3060);
        var house = new TerrainView.Building(ahead, new Vector2(30, 30), 60, new Vector3(1, 0, 0), new Vector3(1, 0, 0));
        var behind = house with { Base = new Vector3(8000, _view.Ground(8000, 2940), 2940) };
        byte[] without = _view.Render(Shot(eye), 48, 32);
        Assert.NotEqual(without, _view.Render(Shot(eye, [house]), 48, 32));
        Assert.Equal(without, _view.Render(Shot(eye, [behind]), 48, 32));
    }

    [Fact]
    public void A_line_of_sight_through_a_mountain_is_blocked()
    {
        var h = fixture.Terrain.Heightfield;
        int top = Enumerable.Range(0, h.Heights.Length).MaxBy(i => h.Heights[i]);
        // Heights are stored row by row, so the remainder gives the column and the quotient the
        // row: with 100 samples a row, index 250 is column 50 of row 2.
        float x = h.Origin.X + top % h.SamplesX * h.CellSize, z = h.Origin.Z + top / h.SamplesX * h.CellSize;
        Vector3 north = new(x, _view.Ground(x, z + 1500) + 2, z + 1500), south = new(x, _view.Ground(x, z - 1500) + 2, z - 1500);
        Assert.False(_view.Sees(north, south));
        // A line straight up from the same point must be clear, so a Sees that always answers
        // false fails here.
        Assert.True(_view.Sees(north, north + new Vector3(0, 500, 0)));
    }

    private static (float, float, float) Mean(byte[] rgb, int width, int fromRow, int toRow)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        for (int row = fromRow; row < toRow; row++)
        {
            for (int x = 0; x < width; x++, n++)
            {
                // Three bytes a pixel, rows from the top down.
                int i = (row * width + x) * 3;
                (r, g, b) = (r + rgb[i], g + rgb[i + 1], b + rgb[i + 2]);
            }
        }
        return (r / n, g / n, b / n);
    }
}

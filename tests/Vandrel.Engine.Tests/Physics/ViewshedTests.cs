using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Physics;

public class ViewshedTests
{
    // The application's eye: 1.7 m at 0.48 units a metre.
    private const float EYE = 0.816f;

    /// <summary>A flat 41 × 41 field, one unit a cell, with a wall 5 high along the column x = 20.</summary>
    private static Heightfield Walled()
    {
        var field = new Heightfield(41, 41, 1f, Vector3.Zero);
        for (int z = 0; z < 41; z++)
        {
            field.Heights[z * 41 + 20] = 5f;
        }
        field.MarkChanged();
        return field;
    }

    private static bool Seen(HeightfieldMask mask, int x, int z) => mask[x, z] == 255;

    [Fact]
    public void A_wall_hides_what_stands_behind_it_and_a_peak_higher_than_the_wall_stays_visible()
    {
        Heightfield field = Walled();
        field.SetSample(35, 20, 30f);
        HeightfieldMask mask = Viewshed.Compute(field, 10, 20, EYE);

        Assert.True(Seen(mask, 19, 20));
        Assert.True(Seen(mask, 0, 0));
        Assert.True(Seen(mask, 20, 30));      // the wall's own top
        Assert.False(Seen(mask, 25, 20));     // right behind it
        Assert.False(Seen(mask, 40, 5));
        Assert.False(Seen(mask, 34, 20));     // the peak's foot
        Assert.True(Seen(mask, 35, 20));      // the peak's top
    }

    [Theory]
    // A bump 1 high five cells in front of the eye, the target 20 cells away on the plain.
    [InlineData(EYE, false)]                 // a walker's eye stays below the line over the bump
    [InlineData(3f, true)]                   // a higher eye looks over it
    public void The_height_of_the_eye_decides_what_a_low_bump_hides(float eye, bool seen)
    {
        var field = new Heightfield(41, 41, 1f, Vector3.Zero);
        for (int z = 0; z < 41; z++)
        {
            field.Heights[z * 41 + 15] = 1f;
        }
        field.MarkChanged();
        Assert.Equal(seen, Seen(Viewshed.Compute(field, 10, 20, eye), 30, 20));
    }

    [Theory]
    [InlineData(0f, 0f)]          // a corner
    [InlineData(40f, 17f)]        // the east edge
    [InlineData(-50f, 90f)]       // off the grid: the nearest sample, the north-west corner
    public void From_the_edges_a_flat_field_is_seen_whole(float x, float z)
    {
        var field = new Heightfield(41, 41, 1f, new Vector3(0, 7, 0));
        HeightfieldMask mask = Viewshed.Compute(field, x, z, EYE);
        Assert.All(mask.Values, v => Assert.Equal(255, v));
    }

    [Fact]
    public void From_the_edge_behind_a_wall_the_far_side_is_hidden()
    {
        HeightfieldMask mask = Viewshed.Compute(Walled(), 40, 0, EYE);
        Assert.True(Seen(mask, 40, 40));
        Assert.True(Seen(mask, 21, 40));
        Assert.False(Seen(mask, 0, 0));
        Assert.False(Seen(mask, 5, 40));
    }

    [Theory]
    [InlineData(1, 30, 30)]
    [InlineData(2, 3, 60)]
    [InlineData(3, 70, 8)]
    [InlineData(4, 40, 40)]
    public void Every_sample_agrees_with_a_ray_cast_towards_it(int seed, int eyeX, int eyeZ)
    {
        using var scene = new PhysicsScene();
        Heightfield field = HeightfieldCastTests.Bumpy(81, 67, 2.5f, new Vector3(-30, 5, 12), seed);
        var node = new Node("terrain03") { IsStatic = true };
        scene.Root.AddChild(node);
        node.AddBehaviour<HeightfieldCollider>().Heightfield = field;
        Vector3 spot = field.GetSamplePosition(eyeX, eyeZ);
        HeightfieldMask mask = Viewshed.Compute(field, spot.X, spot.Z, EYE);
        Vector3 eye = Viewshed.EyePosition(field, spot.X, spot.Z, EYE);
        int hidden = 0;
        for (int z = 0; z < field.SamplesZ; z++)
        {
            for (int x = 0; x < field.SamplesX; x++)
            {
                Vector3 towards = field.GetSamplePosition(x, z) - eye;
                float length = towards.Length() - Viewshed.TARGET_GAP;
                bool blocked = length > 0 && scene.World.Raycast(eye, towards, out _, length);
                Assert.True(blocked != Seen(mask, x, z), $"sample ({x}, {z}): the ray cast says {(blocked ? "hidden" : "seen")}");
                hidden += blocked ? 1 : 0;
            }
        }
        // The relief is rough enough that the case is not trivially all seen or all hidden.
        Assert.InRange(hidden, field.Heights.Length / 20, field.Heights.Length * 19 / 20);
    }
}

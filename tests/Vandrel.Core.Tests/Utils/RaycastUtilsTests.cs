/*
 * Checks which colliders the raycast helpers report, using a real terrain with a path box floating
 * above it. The helpers take no world argument, so a TerrainWorld must be created first and stay
 * undisposed while casting. Both tests shoot down through the box, so layer filtering decides
 * whether box, terrain or both are returned.
 */
using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Utils;

[Collection(LoggerCollection.NAME)]
public class RaycastUtilsTests
{
    [Fact]
    public void Terrain_casts_see_only_the_terrain_layer()
    {
        using var world = new TerrainWorld();
        // At y = 2000 the box lies above the terrain, whose heights stay below 600, so an
        // unfiltered downward cast would meet it first.
        var path = new Node("path") { IsStatic = true, Layer = Layer.NameToLayer(Layer.PATH_COMPONENT), LocalPosition = new(4000, 2000, 8000) };
        path.AddBehaviour<BoxCollider>().Size = new(50, 10, 50);
        world.Root.AddChild(path);

        RaycastHit hit = RaycastUtils.GetVerticalRaycastWithTerrain(4000, 8000);
        Assert.Equal(world.Field.SampleHeight(4000, 8000), hit.Point.Y, 2);
        Assert.IsType<HeightfieldCollider>(hit.Collider);

        var down = new Ray(new Vector3(4000, 4000, 8000), -Vector3.UnitY);
        Assert.Same(path.GetBehaviour<BoxCollider>(), RaycastUtils.GetRaycastLayer(Layer.NameToLayer(Layer.PATH_COMPONENT), down).Collider);
        Assert.IsType<HeightfieldCollider>(RaycastUtils.GetRaycastWithTerrain(down).Collider);
        // Layer numbers just outside 0..31 give an empty hit rather than an exception.
        Assert.Equal(default, RaycastUtils.GetRaycastLayer(-1, down));
        Assert.Equal(default, RaycastUtils.GetRaycastLayer(32, down));
        // A point beside the terrain also gives the default hit, so callers must check for it
        // before using the position.
        Assert.Equal(default, RaycastUtils.GetVerticalRaycastWithTerrain(-100, 8000));
    }

    [Fact]
    public void The_all_layers_cast_also_returns_trigger_path_colliders()
    {
        using var world = new TerrainWorld();
        var path = new Node("path") { IsStatic = true, Layer = Layer.NameToLayer(Layer.PATH_COMPONENT), LocalPosition = new(4000, 2000, 8000) };
        var box = path.AddBehaviour<BoxCollider>();
        // Being a trigger must not hide the box from this cast.
        box.IsTrigger = true;
        box.Size = new(50, 10, 50);
        world.Root.AddChild(path);

        RaycastHit[] hits = RaycastUtils.GetAllRaycastWithAll(new Ray(new Vector3(4000, 4000, 8000), -Vector3.UnitY));

        Assert.Equal(2, hits.Length);
        // Looked up by content, since the test does not rely on the order of the hits.
        Assert.Contains(hits, h => h.Collider == box);
        Assert.Contains(hits, h => h.Collider is HeightfieldCollider);
    }
}

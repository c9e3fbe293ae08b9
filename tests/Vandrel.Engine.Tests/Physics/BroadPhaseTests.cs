/*
 * Checks the world's sphere casts against a plain loop over the same colliders. One seeded test
 * scatters about 1500 shapes, then runs six rounds of 150 casts, each answered twice: once by
 * asking every collider directly, once by the world. Between rounds it steps the loop, adds
 * statics, switches layers and moves colliders, so the world must answer correctly with its grids
 * unbuilt, built and outdated.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Physics;

public class BroadPhaseTests
{
    /// <summary>
    /// Draws one collider from the shared random stream. The index picks the shape by its remainder
    /// modulo 3 and makes the name unique, so callers must keep counting upwards.
    /// </summary>
    private static Collider RandomCollider(PhysicsScene scene, Random random, int i, bool isStatic)
    {
        var position = new Vector3(random.NextSingle() * 2000, random.NextSingle() * 100, random.NextSingle() * 2000);
        // Mostly small shapes, now and then one far larger than a grid cell.
        float size = i % 97 == 0 ? 900f : 1f + random.NextSingle() * 40f;
        // Drawn for each shape, though only the box uses it.
        var rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle() * 6, random.NextSingle() * 6);
        return (i % 3) switch
        {
            0 => scene.Box("box " + i, position, new Vector3(size, 1 + random.NextSingle() * 10, 1 + random.NextSingle() * 10), isStatic, rotation: rotation),
            1 => scene.Sphere("sphere " + i, position, size / 2, isStatic),
            _ => scene.Capsule("capsule " + i, position, size / 4, isStatic),
        };
    }

    [Fact]
    public void Casts_through_the_grids_find_what_testing_every_collider_finds()
    {
        using var scene = new PhysicsScene();
        // The returned index is a bit position: node layers hold the index itself, masks hold 1
        // shifted by it.
        int other = LayerRegistry.Register("BroadPhaseTestsOther");
        int[] masks = [Engine.Physics.Physics.DEFAULT_RAYCAST_LAYERS, 1, 1 << other];
        // A fixed seed makes a failing cast repeat on the next run.
        var random = new Random(11);
        var colliders = new List<Collider>();
        for (int i = 0; i < 1500; i++)
        {
            colliders.Add(RandomCollider(scene, random, i, isStatic: i % 20 != 0));
        }
        // A few on a layer of their own, so that casts for one layer meet grids that hold both.
        foreach (Collider c in colliders.Where((_, i) => i % 7 == 0))
        {
            c.Node.Layer = other;
        }
        // Rounds 0 and 1 cast before the loop has stepped at all, so nothing may depend on a step
        // having run.
        for (int round = 0; round < 6; round++)
        {
            if (round == 2)
            {
                // Built grids, then a backlog of statics added since.
                scene.Host.Step(2);
            }
            if (round >= 3)
            {
                for (int i = 0; i < 40; i++)
                {
                    // No step follows, so these statics pile up, 120 of them by round 5. The index
                    // continues past 1500 to keep names distinct.
                    colliders.Add(RandomCollider(scene, random, 1500 + round * 40 + i, isStatic: true));
                }
                // Layers change under gridded, pending and moving colliders alike.
                for (int i = 0; i < 30; i++)
                {
                    Node node = colliders[random.Next(colliders.Count)].Node;
                    node.Layer = node.Layer == other ? 0 : other;
                }
                foreach (Collider moving in colliders.Where(c => !c.Node.IsStatic))
                {
                    moving.Node.LocalPosition += new Vector3(random.NextSingle() * 200 - 100, 0, random.NextSingle() * 200 - 100);
                }
            }
            for (int i = 0; i < 150; i++)
            {
                // Origins range from -200 to 2200, past the 0 to 2000 area that holds the
                // colliders, so some casts start outside it.
                var origin = new Vector3(random.NextSingle() * 2400 - 200, random.NextSingle() * 200, random.NextSingle() * 2400 - 200);
                var direction = new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f);
                float radius = (i % 3) switch { 0 => 0f, 1 => 0.1f, _ => 30f };
                float maxDistance = i % 4 == 0 ? 500f : 5000f;
                int mask = masks[i % masks.Length];
                var ray = new Ray(origin, direction);

                RaycastHit? expected = null;
                var expectedAll = new HashSet<Collider>();
                foreach (Collider c in colliders)
                {
                    if ((mask & (1 << c.Node.Layer)) != 0 && c.SphereCast(ray, radius, out RaycastHit h, maxDistance))
                    {
                        expectedAll.Add(c);
                        // Only the distance is kept for comparison, since two colliders at the
                        // same distance could be reported in either order.
                        if (expected is null || h.Distance < expected.Value.Distance)
                        {
                            expected = h;
                        }
                    }
                }

                bool hit = scene.World.SphereCast(origin, radius, direction, out RaycastHit actual, maxDistance, mask);
                Assert.Equal(expected.HasValue, hit);
                if (hit)
                {
                    Assert.Equal(expected!.Value.Distance, actual.Distance, 3);
                }
                RaycastHit[] all = scene.World.SphereCastAll(origin, radius, direction, maxDistance, mask);
                Assert.Equal(expectedAll, all.Select(h => h.Collider!).ToHashSet());
                // The set comparison above hides duplicates; the count catches a collider reported
                // twice, as one lying in several grid cells could be.
                Assert.Equal(expectedAll.Count, all.Length);
            }
        }
    }
}

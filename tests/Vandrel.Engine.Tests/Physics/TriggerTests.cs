/*
 * Steps a small physics scene frame by frame and checks which trigger enter and exit callbacks its
 * nodes receive, when, and in what order. Watch puts a TriggerJournal on each collider's node, and
 * the journals it adds share one list, so the order of events between nodes can be compared as
 * well. Each entry starts with the frame count, which is 1 during a scene's first Step, so every
 * further Step raises the expected number by one. The random test at the end uses PairTracker
 * instead: it keeps a set of pairs up to date from the events and compares it with a direct
 * overlap test of all colliders.
 */
using System.Collections;
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Tests.Physics;

public class TriggerTests
{
    /// <summary>Writes "frame name+other" / "frame name-other" for every trigger event its node receives.</summary>
    private sealed class TriggerJournal(List<string> journal) : Behaviour
    {
        protected internal override void OnTriggerEnter(Collider other) =>
            journal.Add($"{Clock.FrameCount} {Node.Name}+{other.Node.Name}");

        protected internal override void OnTriggerExit(Collider other) =>
            journal.Add($"{Clock.FrameCount} {Node.Name}-{other.Node.Name}");
    }

    /// <summary>
    /// Moves its node by a fixed step each frame. The trigger events of a frame already see the
    /// position set in that frame's Update, so with a step of 1 from x = 0 the events of frame 7
    /// belong to x = 7.
    /// </summary>
    private sealed class MoveAlongX(float step) : Behaviour
    {
        protected internal override void Update() => Node.LocalPosition += new Vector3(step, 0, 0);
    }

    /// <summary>
    /// Returns the live list the journals go on writing to. A test may therefore Clear it between
    /// steps and read only what came later, but must not swap it for a new list.
    /// </summary>
    private static List<string> Watch(params Collider[] colliders)
    {
        var journal = new List<string>();
        foreach (Collider collider in colliders)
        {
            collider.Node.AddBehaviour(new TriggerJournal(journal));
        }
        return journal;
    }

    [Fact]
    public void A_kinematic_box_sweeping_past_static_capsules_enters_and_leaves_each_once()
    {
        using var scene = new PhysicsScene();
        BoxCollider box = scene.Box("box", new(0, 0, 0), new(4, 4, 4), isStatic: false, trigger: true, kinematic: true);
        CapsuleCollider first = scene.Capsule("first", new(10, 0, 0), 1f);
        CapsuleCollider second = scene.Capsule("second", new(20, 0, 0), 1f);
        // Level with the second capsule in x but 10 away in z, where box and capsule reach only 2
        // + 1 towards each other. It must never show up in the journal.
        CapsuleCollider aside = scene.Capsule("aside", new(20, 0, 10), 1f);
        List<string> journal = Watch(box, first, second, aside);
        box.Node.AddBehaviour(new MoveAlongX(1f));

        scene.Host.Step(30);

        // Overlap while |x - centre| <= 2 + 1: frames are counted from 1 and frame n moves the box to x = n.
        Assert.Equal(
        [
            "7 box+first", "7 first+box",
            "14 box-first", "14 first-box",
            "17 box+second", "17 second+box",
            "24 box-second", "24 second-box",
        ], journal);
        Assert.Equal(0, scene.World.TriggerPairCount);
    }

    [Fact]
    public void Deactivating_or_destroying_a_node_raises_the_exits_it_owes_at_once()
    {
        using var scene = new PhysicsScene();
        SphereCollider area = scene.Sphere("area", Vector3.Zero, 5f, isStatic: false, trigger: true, kinematic: true);
        CapsuleCollider marker = scene.Capsule("marker", new(1, 0, 0), 0.5f);
        BoxCollider other = scene.Box("other", new(-1, 0, 0), Vector3.One);
        List<string> journal = Watch(area, marker, other);
        scene.Host.Step();
        // Both sides of a pair hear of it, one directly after the other, and the pair with the
        // marker comes before the pair with the box added after it.
        Assert.Equal(["1 area+marker", "1 marker+area", "1 area+other", "1 other+area"], journal);
        journal.Clear();

        // The exit is expected before any further Step, hence still with frame number 1.
        marker.Node.SetActive(false);
        // The marker's own behaviours are switched off with it; the area hears at once.
        Assert.Equal(["1 area-marker"], journal);
        // Frame 2 must not report the same exit a second time.
        scene.Host.Step();
        Assert.Equal(["1 area-marker"], journal);

        marker.Node.SetActive(true);
        scene.Host.Step();
        Assert.Equal(["1 area-marker", "3 area+marker", "3 marker+area"], journal);
        journal.Clear();

        // Destroy alone writes nothing. The exits come during the next step, frame 4, and only the
        // two partners hear them, not the destroyed area.
        area.Node.Destroy();
        Assert.Empty(journal);
        scene.Host.Step();
        // The marker came back after the other box, so it hears second.
        Assert.Equal(["4 other-area", "4 marker-area"], journal);
        Assert.Equal(0, scene.World.TriggerPairCount);
    }

    [Fact]
    public void Only_pairs_with_a_trigger_and_a_kinematic_body_raise_events()
    {
        using var scene = new PhysicsScene();
        // Overlapping statics, triggers or not, never pair with each other.
        BoxCollider staticTrigger = scene.Box("static trigger", Vector3.Zero, new(10, 10, 10), trigger: true);
        // The holder overlaps this box too, but neither of them is a trigger, so that pair is
        // missing from the expected list.
        BoxCollider staticSolid = scene.Box("static solid", Vector3.Zero, new(2, 2, 2));
        // A kinematic solid pairs with the static trigger, like a label anchor inside a path's trigger box.
        BoxCollider holder = scene.Box("holder", new(1, 0, 0), Vector3.One, isStatic: false, kinematic: true);
        // Two colliders of one body do not pair.
        BoxCollider part = scene.Box("part", new(1, 0.5f, 0), Vector3.One, isStatic: false, trigger: true);
        // As a child of the holder the part belongs to the holder's body, although it was not made
        // kinematic itself. The zero local position puts it on the holder's centre, so the two
        // overlap fully and only the shared body keeps them from pairing.
        holder.Node.AddChild(part.Node);
        part.Node.LocalPosition = Vector3.Zero;
        List<string> journal = Watch(staticTrigger, staticSolid, holder, part);

        scene.Host.Step();

        Assert.Equal(holder.AttachedBody, part.AttachedBody);
        string[] expected =
        [
            "1 static trigger+holder", "1 holder+static trigger", "1 static trigger+part", "1 part+static trigger",
            "1 static solid+part", "1 part+static solid",
        ];
        // Both sides are sorted because this test is about which pairs arise, not about the order
        // in which they are reported.
        Assert.Equal(expected.Order(), journal.Order());
    }

    [Fact]
    public void Turning_the_trigger_flag_or_the_body_off_ends_the_pair_at_the_next_step()
    {
        using var scene = new PhysicsScene();
        BoxCollider mover = scene.Box("mover", Vector3.Zero, new(2, 2, 2), isStatic: false, kinematic: true);
        BoxCollider volume = scene.Box("volume", Vector3.Zero, new(6, 6, 6), trigger: true);
        List<string> journal = Watch(mover, volume);
        scene.Host.Step();
        Assert.Equal(2, journal.Count);

        // Both nodes stay active and keep overlapping; the pair ends only because neither collider
        // is a trigger any more. Each later check skips the entries already compared, two for each
        // step.
        volume.IsTrigger = false;
        scene.Host.Step();
        Assert.Equal(["2 mover-volume", "2 volume-mover"], journal.Skip(2));

        volume.IsTrigger = true;
        scene.Host.Step();
        Assert.Equal(["3 mover+volume", "3 volume+mover"], journal.Skip(4));

        // The mover's collider stays enabled and the volume is still a trigger, but without its
        // Kinematic the pair has no body left, which is enough to end it.
        mover.Node.GetBehaviour<Kinematic>()!.Enabled = false;
        scene.Host.Step();
        Assert.Equal(["4 mover-volume", "4 volume-mover"], journal.Skip(6));
    }

    [Fact]
    public void Routines_waiting_for_the_physics_step_go_on_after_the_trigger_events_of_the_frame()
    {
        using var scene = new PhysicsScene();
        SphereCollider area = scene.Sphere("area", Vector3.Zero, 5f, isStatic: false, trigger: true, kinematic: true);
        CapsuleCollider marker = scene.Capsule("marker", new(1, 0, 0), 0.5f);
        List<string> journal = Watch(area, marker);

        IEnumerator WaitForStep()
        {
            yield return WaitForPhysicsStep.Instance;
            journal.Add("after step");
        }
        // This extra journal only serves as a behaviour to run the routine on. It writes to a list
        // of its own, so the area's enter event does not appear twice in the list under test.
        area.Node.AddBehaviour(new TriggerJournal(new List<string>())).StartRoutine(WaitForStep());
        scene.Host.Step();

        Assert.Equal(["1 area+marker", "1 marker+area", "after step"], journal);
    }

    [Fact]
    public void A_terrain_under_a_trigger_volume_is_entered_when_the_volume_reaches_down_to_it()
    {
        using var scene = new PhysicsScene();
        // 11 samples 10 apart make a flat field of 100 by 100 at height 0. The sphere of radius 5
        // ends at y = 15 when its centre is at 20, and reaches down to y = -1 when it is at 4.
        var field = new Engine.Terrain.Heightfield(11, 11, 10f, Vector3.Zero);
        var terrainNode = new Node("terrain03") { IsStatic = true };
        scene.Root.AddChild(terrainNode);
        terrainNode.AddBehaviour<HeightfieldCollider>().Heightfield = field;
        SphereCollider area = scene.Sphere("area", new(50, 20, 50), 5f, isStatic: false, trigger: true, kinematic: true);
        List<string> journal = Watch(area);
        scene.Host.Step();
        Assert.Empty(journal);

        area.Node.LocalPosition = new(50, 4, 50);
        scene.Host.Step();
        Assert.Equal(["2 area+terrain03"], journal);
        // The height stays the same, but x = 150 lies 50 beyond the field's edge, so leaving
        // sideways must end the pair too.
        area.Node.LocalPosition = new(150, 4, 50);
        scene.Host.Step();
        Assert.Equal(["2 area+terrain03", "3 area-terrain03"], journal);
    }

    /// <summary>Keeps the set of pairs the events say are overlapping.</summary>
    private sealed class PairTracker(HashSet<(Collider, Collider)> pairs) : Behaviour
    {
        /// <summary>
        /// Add returns false for a pair already in the set, so a second enter without an exit in
        /// between fails here, just as an exit without an enter fails below. Pairs are ordered, own
        /// collider first, so one overlap is held as two entries. The lookup relies on a node
        /// having a single collider.
        /// </summary>
        protected internal override void OnTriggerEnter(Collider other) => Assert.True(pairs.Add((Node.GetBehaviour<Collider>()!, other)));

        protected internal override void OnTriggerExit(Collider other) => Assert.True(pairs.Remove((Node.GetBehaviour<Collider>()!, other)));
    }

    [Fact]
    public void The_events_always_add_up_to_the_overlapping_pairs()
    {
        using var scene = new PhysicsScene();
        // The fixed seed makes each run build and move the same scene, so a failing frame number
        // can be reproduced.
        var random = new Random(5);
        var all = new List<Collider>();
        Vector3 RandomPoint(float y) => new(random.NextSingle() * 300, y * random.NextSingle(), random.NextSingle() * 300);
        for (int i = 0; i < 300; i++)
        {
            Quaternion turn = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6, random.NextSingle(), 0);
            // Shape goes by i % 3 and the trigger flag by i % 2, so every six colliders cover each
            // shape both with and without the flag.
            all.Add((i % 3) switch
            {
                0 => scene.Box("static " + i, RandomPoint(20), new(2 + random.NextSingle() * 20, 3, 4), trigger: i % 2 == 0, rotation: turn),
                1 => scene.Capsule("static " + i, RandomPoint(20), random.NextSingle() * 3, trigger: i % 2 == 0),
                _ => scene.Sphere("static " + i, RandomPoint(20), 1 + random.NextSingle() * 5, trigger: i % 2 == 0),
            });
        }
        var movers = new List<Collider>();
        for (int i = 0; i < 12; i++)
        {
            // The last three movers, one of each shape, are moved like the others but not made
            // kinematic.
            bool kinematic = i < 9;
            Collider mover = (i % 3) switch
            {
                0 => scene.Box("mover " + i, RandomPoint(20), new(30, 10, 20), isStatic: false, trigger: i % 2 == 0, kinematic: kinematic),
                1 => scene.Sphere("mover " + i, RandomPoint(20), 25, isStatic: false, trigger: i % 2 == 0, kinematic: kinematic),
                _ => scene.Capsule("mover " + i, RandomPoint(20), 8, isStatic: false, trigger: i % 2 == 0, kinematic: kinematic),
            };
            movers.Add(mover);
            all.Add(mover);
        }
        var tracked = new HashSet<(Collider, Collider)>();
        foreach (Collider c in all)
        {
            c.Node.AddBehaviour(new PairTracker(tracked));
        }

        for (int frame = 0; frame < 60; frame++)
        {
            foreach (Collider mover in movers)
            {
                mover.Node.LocalPosition += new Vector3(random.NextSingle() * 30 - 15, random.NextSingle() * 4 - 2, random.NextSingle() * 30 - 15);
                mover.Node.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * 0.3f);
            }
            if (frame % 10 == 5)
            {
                // Switches off one mover and one static; the second index is below 300, where the
                // statics are. At frame 15 these are movers[3] and all[105].
                foreach (Collider off in (Collider[])[movers[frame % movers.Count], all[frame * 7 % 300]])
                {
                    off.Node.SetActive(false);
                    // A node switched off hears no more events; its partners hear the exits.
                    tracked.RemoveWhere(pair => pair.Item1 == off);
                }
            }
            if (frame % 10 == 8)
            {
                // Three frames later frame - 3 gives the same two indices again, so at frame 18
                // movers[3] and all[105] return. Change both places together, or colliders stay
                // off for good.
                movers[(frame - 3) % movers.Count].Node.SetActive(true);
                all[(frame - 3) * 7 % 300].Node.SetActive(true);
            }
            scene.Host.Step();

            var expected = new HashSet<(Collider, Collider)>();
            foreach (Collider a in all.Where(c => c.IsActiveAndEnabled))
            {
                foreach (Collider b in all.Where(c => c != a && c.IsActiveAndEnabled))
                {
                    // The pairing rule written out: one side a trigger, one side with a body, and
                    // an overlap. Colliders of one body need no check here, since no node in this
                    // scene is parented to another collider's node.
                    if ((a.IsTrigger || b.IsTrigger) && (a.AttachedBody is not null || b.AttachedBody is not null) && a.Overlaps(b))
                    {
                        expected.Add((a, b));
                    }
                }
            }
            Assert.True(expected.SetEquals(tracked), $"frame {frame}: missing {string.Join("; ", expected.Except(tracked))} extra {string.Join("; ", tracked.Except(expected))}");
        }
        // Guards against a run in which both sets are simply empty at the end.
        Assert.True(tracked.Count > 0);
    }
}

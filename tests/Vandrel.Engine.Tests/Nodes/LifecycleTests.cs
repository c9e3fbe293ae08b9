/*
 * Pins down the order of behaviour callbacks and the rules for changing live nodes. Recorder
 * behaviours write their callbacks to a shared journal, which the tests clear between phases so
 * that each comparison covers one phase only. Loading a scene, switching nodes and adding
 * behaviours take effect at once, while destruction and first frames wait for the next step. Other
 * tests cover thread ownership, allocation and quitting.
 */
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;

namespace Orlevo.Vandrel.Tests.Nodes;

public class LifecycleTests
{
    [Fact]
    public void Callbacks_run_in_order_from_creation_to_deferred_destruction()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var root = new Node("Root");
        var child = root.AddChild(new Node("Child"));
        root.AddBehaviour(new Recorder(journal, "root"));
        var childRecorder = (Recorder)child.AddBehaviour(new Recorder(journal, "child") { RecordFrames = true });
        var scene = new Scene("Main");
        scene.AddRoot(root);
        // Adding a root to a scene that is not loaded triggers no callbacks; loading does.
        Assert.Empty(journal);

        host.Load(scene);
        Assert.Equal(["root.Created", "root.Enabled", "child.Created", "child.Enabled"], journal);

        journal.Clear();
        host.Step();
        // First-frame callbacks come before any update, parent before child. The root shows no
        // frame callbacks because its RecordFrames was not set.
        Assert.Equal(["root.FirstFrame", "child.FirstFrame", "child.Update", "child.LateUpdate", "child.EndOfFrame"], journal);

        journal.Clear();
        // Keeps the per-frame entries out of the journal, so the later comparisons show only state
        // changes.
        childRecorder.RecordFrames = false;
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(["root.Disabled", "child.Disabled", "root.Enabled", "child.Enabled"], journal);

        journal.Clear();
        root.Destroy();
        // A second Destroy before the step must add nothing: the final journal holds each callback
        // once. Until that step the node still counts as alive and can be found by path.
        root.Destroy();
        Assert.Empty(journal);
        Assert.False(root.IsDestroyed);
        Assert.Same(root, host.Loop.Find("/Root"));
        host.Step();
        // Disabling goes from parent to child, but destroying goes from child to parent, so a
        // parent outlives its children.
        Assert.Equal(["root.Disabled", "child.Disabled", "child.Destroyed", "root.Destroyed"], journal);
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.Null(host.Loop.Find("/Root"));
    }

    [Fact]
    public void A_node_inactive_at_load_is_created_on_first_activation_only()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var node = new Node("Panel");
        node.AddBehaviour(new Recorder(journal, "p"));
        node.SetActive(false);
        host.Load(new Scene("Main")).AddRoot(node);
        host.Step();
        Assert.Empty(journal);

        // Creation was held back at load and now happens inside this call, without waiting for a
        // step.
        node.SetActive(true);
        Assert.Equal(["p.Created", "p.Enabled"], journal);
        host.Step();
        Assert.Equal("p.FirstFrame", journal[^1]);
    }

    [Fact]
    public void Behaviour_added_during_an_update_starts_on_the_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var node = new Node("N");
        var spawner = new ActionBehaviour(() =>
        {
            // Adds the recorder once: its Created and Enabled entries are written during
            // AddBehaviour, so the journal is no longer empty on later updates.
            if (journal.Count == 0)
            {
                node.AddBehaviour(new Recorder(journal, "late") { RecordFrames = true });
            }
        });
        node.AddBehaviour(spawner);
        host.Load(new Scene("S")).AddRoot(node);
        host.Step();
        Assert.Equal(["late.Created", "late.Enabled"], journal);
        // This empties the journal that the spawner checks. No second recorder appears, because
        // late.FirstFrame is written before the next updates run.
        journal.Clear();
        host.Step();
        Assert.Equal(["late.FirstFrame", "late.Update", "late.LateUpdate", "late.EndOfFrame"], journal);
    }

    [Fact]
    public void Changing_a_live_node_from_another_thread_throws()
    {
        using var host = new HeadlessHost();
        var node = new Node("N");
        host.Load(new Scene("S")).AddRoot(node);
        Exception? caught = null;
        var thread = new Thread(() =>
        {
            // An exception that escaped the thread would end the process, so it is caught here and
            // checked after Join.
            try
            {
                node.SetActive(false);
            }
            catch (Exception e)
            {
                caught = e;
            }
        });
        thread.Start();
        thread.Join();
        Assert.IsType<InvalidOperationException>(caught);
        // The call must throw before it changes anything, so the node is still active.
        Assert.True(node.ActiveSelf);
    }

    [Fact]
    public void Detached_trees_can_be_built_on_any_thread()
    {
        Node? built = null;
        // Thread ownership starts when a node joins a live scene. This tree belongs to none, so
        // the other thread may build it and hand it over after Join.
        var thread = new Thread(() =>
        {
            built = new Node("Template");
            built.AddChild(new Node("A")).AddBehaviour<Recorder>();
        });
        thread.Start();
        thread.Join();
        Assert.NotNull(built!.Find("A")!.GetBehaviour<Recorder>());
    }

    [Fact]
    public void Switching_a_subtree_off_and_on_and_detaching_it_allocate_nothing()
    {
        using var host = new HeadlessHost();
        var root = new Node("Root");
        root.AddBehaviour(new ActionBehaviour(() => { }));
        for (int i = 0; i < 4; i++)
        {
            Node child = root.AddChild(new Node("Child"));
            child.AddBehaviour(new ActionBehaviour(() => { }));
            child.AddChild(new Node("Leaf")).AddBehaviour(new ActionBehaviour(() => { }));
        }
        Node parent = host.Load(new Scene("S")).AddRoot(new Node("Parent"));
        root.SetParent(parent);
        // Lets the first-frame callbacks pass before anything is measured.
        host.Step();

        // A first round fills the loop's lists; later ones reuse them.
        void Round()
        {
            root.SetActive(false);
            root.SetActive(true);
            root.SetParent(null);
            root.SetParent(parent);
        }
        Round();
        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it. The failure message is built after the second reading and is not counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            Round();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"20 rounds allocated {allocated} bytes");
    }

    [Fact]
    public void Quit_reaches_every_running_behaviour()
    {
        var journal = new List<string>();
        // Held without using, because Dispose is the action under test. No frame is stepped first,
        // so Quit also reaches a behaviour that has not had its first frame.
        var host = new HeadlessHost();
        var node = new Node("N");
        node.AddBehaviour(new Recorder(journal, "a"));
        host.Load(new Scene("S")).AddRoot(node);
        host.Dispose();
        // Needed before the order check: IndexOf gives -1 for a missing entry, which would pass as
        // smaller.
        Assert.Contains("a.Quit", journal);
        Assert.True(journal.IndexOf("a.Quit") < journal.IndexOf("a.Destroyed"));
    }
}

/// <summary>
/// Runs a delegate on each update, letting a test put code inside a frame or give a node a
/// behaviour that does nothing.
/// </summary>
internal sealed class ActionBehaviour(Action onUpdate) : Behaviour
{
    protected internal override void Update() => onUpdate();
}

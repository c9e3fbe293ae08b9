/*
 * Checks the life cycle of a controller in a headless host: its kind name, the order of its
 * start-up hooks, and what hiding does to its routines. The nested PeakController writes each hook
 * to a journal and counts frames in an endless routine, so the tests can read both order and
 * progress. Load builds the node, the controller and a child record, and each test then advances
 * time with Step.
 */
using System.Collections;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Controllers;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Hosting;

namespace Orlevo.Vandrel.Tests.Controllers;

public class AbstractControllerTests
{
    /// <summary>
    /// The class name is part of the test: the kind is read from it, so renaming it changes
    /// ComponentType.
    /// </summary>
    private sealed class PeakController : AbstractController
    {
        public readonly List<string> Journal = new();
        public string? TypeInPreAwake;
        public int Ticks;

        protected override void PreAwake()
        {
            TypeInPreAwake = ComponentType;
            Journal.Add("PreAwake");
        }

        protected override void PostAwake() => Journal.Add("PostAwake");

        /// <summary>
        /// The part before the first yield runs during creation and the rest on a later frame. The
        /// loop then counts one tick per frame, which shows whether the routine is still alive.
        /// </summary>
        protected override IEnumerator Initialize()
        {
            Journal.Add("Initialize.before");
            yield return null;
            Journal.Add("Initialize.after");
            Initialized = true;
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        protected override void ShowHook() => Journal.Add("ShowHook active=" + Node.ActiveSelf);

        protected override void HideHook() => Journal.Add("HideHook active=" + Node.ActiveSelf);
    }

    private sealed class HUDController : AbstractController
    {
        protected override IEnumerator Initialize()
        {
            yield return null;
        }
    }

    /// <summary>
    /// Each caller disposes the host through a second variable, since a deconstructed one cannot be
    /// declared with using.
    /// </summary>
    private static (HeadlessHost, PeakController, Node) Load()
    {
        var host = new HeadlessHost();
        var node = new Node("Peak");
        var controller = node.AddBehaviour<PeakController>();
        node.AddChild(new Node("ID: 7")).AddBehaviour(new ComponentSceneObject { Id = 7 });
        host.Load(new Scene("S")).AddRoot(node);
        return (host, controller, node);
    }

    [Fact]
    public void The_kind_is_the_class_name_without_controller_even_in_pre_awake()
    {
        var (host, controller, _) = Load();
        using var hostScope = host;
        Assert.Equal("Peak", controller.TypeInPreAwake);
        Assert.Equal("HUD", new HUDController().ComponentType);
    }

    [Fact]
    public void Creation_runs_pre_awake_the_first_initialize_step_then_post_awake()
    {
        var (host, controller, _) = Load();
        using var hostScope = host;
        Assert.Equal(["PreAwake", "Initialize.before", "PostAwake"], controller.Journal);
        Assert.False(controller.Initialized);
        host.Step();
        Assert.Equal("Initialize.after", controller.Journal[^1]);
        Assert.True(controller.Initialized);
    }

    [Fact]
    public void Hooks_run_while_active_and_hiding_stops_routines_for_good()
    {
        var (host, controller, node) = Load();
        using var hostScope = host;
        host.Step(3);
        controller.Show(false);
        Assert.False(node.ActiveSelf);
        // Six frames, three hidden and three shown again, must add no tick: showing does not
        // restart the routine, and Initialized stays true.
        int ticks = controller.Ticks;
        host.Step(3);
        controller.Show(true);
        host.Step(3);
        Assert.Equal(ticks, controller.Ticks);
        // Both hooks see an active node, so HideHook runs before the node is switched off and
        // ShowHook after it is switched on.
        Assert.Equal(["HideHook active=True", "ShowHook active=True"], controller.Journal.Where(j => j.Contains("Hook")));
        Assert.True(controller.Initialized);
    }

    [Fact]
    public void A_controller_without_find_gives_no_entity()
    {
        var (host, controller, node) = Load();
        using var hostScope = host;
        var record = node.Find("ID: 7")!.GetBehaviour<ComponentSceneObject>()!;
        // The record sits on the child node and still finds the controller on its parent.
        Assert.Same(controller, record.Controller);
        Assert.Null(record.GetEntity());
    }
}

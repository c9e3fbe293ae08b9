/*
 * Checks that selecting a component through the proxy starts a camera flight in the normal view
 * but leaves the flight as it was in first person, while the selection itself is still counted.
 * The scene is built with navigation on, and the test reads the CameraController on its camera
 * node.
 */
using Orlevo.Vandrel.Camera;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;

namespace Orlevo.Vandrel.Tests.Components;

[Collection(MapCollection.NAME)]
public sealed class GuiProxyTests
{
    [Fact]
    public void A_selection_turns_the_camera_to_the_component_except_in_the_first_person_view()
    {
        using var db = new MapDatabase(nameof(A_selection_turns_the_camera_to_the_component_except_in_the_first_person_view));
        Peak peak = db.AddPoint<Peak>("Štít", 2000, 2000);
        Chalet chalet = db.AddPoint<Chalet>("Chata", 1000, 1500);
        using var world = new MapWorld(db, navigation: true);
        CameraController camera = world.Camera.GetBehaviour<CameraController>()!;
        world.Host.StepSeconds(1);
        Assert.Null(camera.Flight);

        world.Proxy.SelectComponent(world.SceneObjectOf("Peak", peak.Id));
        Assert.NotNull(camera.Flight);
        Assert.Same(world.SceneObjectOf("Peak", peak.Id), world.Proxy.LastSelected);
        world.Host.StepSeconds(5);

        camera.EnterFirstPerson(world.SceneObjectOf("Chalet", chalet.Id));
        world.Host.StepSeconds(3);
        Assert.True(camera.IsInFirstPerson());
        var before = camera.Flight;
        // The same peak as in the first selection, so only the view mode differs between the two
        // calls.
        world.Proxy.SelectComponent(world.SceneObjectOf("Peak", peak.Id));
        Assert.Equal(before, camera.Flight);
        Assert.Equal(2, world.Proxy.SelectionCount);
    }
}

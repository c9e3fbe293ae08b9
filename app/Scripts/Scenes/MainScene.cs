using Orlevo.Vandrel.Controllers;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Scenes;

/// <summary>
/// Builds the main scene: the fixed node layout every controller finds its collaborators in. The scene is built
/// detached and then loaded, so every behaviour is created with the whole tree in place.
/// </summary>
public static class MainScene
{
    public const string NAME = "Main";

    public static Scene Build()
    {
        var scene = new Scene(NAME);
        scene.AddRoot(new Node("OrientationController")).AddBehaviour<OrientationController>();
        Node components = scene.AddRoot(new Node("ComponentsAndTags"));
        components.AddChild(new Node("Components"));
        components.AddChild(new Node("Tag"));
        components.AddChild(new Node("SearchIndex"));
        scene.AddRoot(new Node("SearchEngine"));
        scene.AddRoot(new Node("TouchController"));
        Node gui = scene.AddRoot(new Node("Gui"));
        gui.AddChild(new Node("Panels"));
        gui.AddChild(new Node("HUD")).AddChild(new Node("Wrapper"));
        gui.AddChild(new Node("Modal"));
        Node cameras = scene.AddRoot(new Node("Cameras"));
        cameras.AddChild(new Node("Target"));
        Node mainCamera = cameras.AddChild(new Node("MainCamera"));
        mainCamera.AddChild(new Node("OuterTagArea"));
        mainCamera.AddChild(new Node("InnerTagArea"));
        Node states = cameras.AddChild(new Node("CM States"));
        states.AddChild(new Node("CM Perspective"));
        states.AddChild(new Node("CM FirstPerson"));
        return scene;
    }
}

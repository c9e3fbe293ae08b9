using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Gui;

/// <summary>The one-way bridge from the map side to the interface; sits on "/ComponentsAndTags".</summary>
public abstract class AbstractGuiProxy : Behaviour
{
    public const string NODE_PATH = "/ComponentsAndTags";

    /// <summary>A component's label was selected: show it in the interface.</summary>
    public abstract void SelectComponent(ComponentSceneObject component);
}

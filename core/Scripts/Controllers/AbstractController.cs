using System.Collections;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Core.Controllers;

/// <summary>
/// Base of every map-side controller. When its node is created it runs <see cref="PreAwake"/>, starts
/// <see cref="Initialize"/> as a frame-stepped routine (whose first step runs at once) and then runs
/// <see cref="PostAwake"/>. The touch, label and selection machinery talks to any controller through
/// <see cref="Find"/>, <see cref="HandleTouch"/>, <see cref="SelectComponent"/> and <see cref="DeselectComponent"/>.
/// </summary>
public abstract class AbstractController : Behaviour
{
    private const int SUFFIX_LENGTH = 10;

    protected AbstractController()
    {
        // Every controller class ends in "Controller": PeakController is of the kind "Peak".
        string name = GetType().Name;
        ComponentType = name[..^SUFFIX_LENGTH];
    }

    /// <summary>The controller's kind: its class name without the trailing "Controller".</summary>
    public readonly string ComponentType;

    /// <summary>Set by the controller once its <see cref="Initialize"/> routine has done its work.</summary>
    public bool Initialized { get; protected set; }

    protected sealed override void OnCreated()
    {
        PreAwake();
        StartRoutine(Initialize());
        PostAwake();
    }

    /// <summary>First step of creation, before any work of <see cref="Initialize"/>.</summary>
    protected virtual void PreAwake() { }

    /// <summary>Last step of creation, after the first step of <see cref="Initialize"/>.</summary>
    protected virtual void PostAwake() { }

    /// <summary>Runs right after the controller's node was activated.</summary>
    protected virtual void ShowHook() { }

    /// <summary>Runs right before the controller's node is deactivated.</summary>
    protected virtual void HideHook() { }

    /// <summary>The stored record with <paramref name="id"/> that this controller shows, or null.</summary>
    public virtual object? Find(long id) => null;

    /// <summary>A tap hit one of this controller's scene nodes.</summary>
    public virtual void HandleTouch(RaycastHit hit) { }

    /// <summary>The label of one of this controller's components was selected.</summary>
    public virtual void SelectComponent(ComponentSceneObject component) { }

    /// <summary>The previously selected component of this controller lost its selection.</summary>
    public virtual void DeselectComponent() { }

    /// <summary>The controller's set-up work, stepped frame by frame.</summary>
    protected abstract IEnumerator Initialize();

    /// <summary>Shows (true) or hides (false) the controller.</summary>
    public void Show(bool show)
    {
        if (show)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    private void Show()
    {
        Node.SetActive(true);
        ShowHook();
    }

    /// <summary>Runs <see cref="HideHook"/> while still active, then deactivates the node (its routines stop).</summary>
    protected void Hide()
    {
        HideHook();
        Node.SetActive(false);
    }
}

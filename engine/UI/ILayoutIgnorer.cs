namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Lets a node leave its parent's layout group alone (placed by hand, like a drop-down's blocker).</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}

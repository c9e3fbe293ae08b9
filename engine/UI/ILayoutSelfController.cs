namespace Orlevo.Vandrel.Engine.UI;

/// <summary>A layout controller that sizes its own node (a content size fitter); runs before the node's other controllers.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

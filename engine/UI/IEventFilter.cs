namespace Orlevo.Vandrel.Engine.UI;

/// <summary>A handler that answers only some of the events its interfaces name; the others pass on to the nodes above.</summary>
internal interface IEventFilter
{
    bool Handles(Type handlerInterface);
}

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Marks the behaviours the event system calls (pointer, drag, selection and keyboard handlers).</summary>
public interface IEventSystemHandler
{
}

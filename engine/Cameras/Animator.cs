namespace Orlevo.Vandrel.Engine.Cameras;

/// <summary>
/// Named integer parameters on a node that other behaviours react to (a <see cref="StateDrivenCamera"/> picks its
/// state from one). Reads and writes happen on the frame loop; a parameter never set reads as 0.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);

    /// <summary>Raised after a parameter took a new value, with its name and the value.</summary>
    public event Action<string, int>? ParameterChanged;

    public int GetInteger(string name) => _integers.GetValueOrDefault(name);

    public void SetInteger(string name, int value)
    {
        if (_integers.TryGetValue(name, out int old) && old == value)
        {
            return;
        }
        _integers[name] = value;
        ParameterChanged?.Invoke(name, value);
    }
}

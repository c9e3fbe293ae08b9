namespace Orlevo.Vandrel.Engine;

/// <summary>
/// Items gathered while the loop runs and then walked as one batch, in the order added; what is added during a walk
/// waits for the next batch. Two lists take turns, so a frame that walks a batch copies nothing.
/// </summary>
internal sealed class Batches<T>
{
    private List<T> _filling = new();
    private List<T> _spare = new();
    private bool _walking;

    public int Count => _filling.Count;

    public void Add(T item) => _filling.Add(item);

    public bool Remove(T item) => _filling.Remove(item);

    /// <summary>The items added so far, to walk; hand the list back to <see cref="Done"/> after the walk.</summary>
    public List<T> Take()
    {
        List<T> batch = _filling;
        if (_walking)
        {
            // A batch taken inside the walk of another gets a list of its own.
            _filling = new List<T>();
            return batch;
        }
        _filling = _spare;
        _spare = batch;
        _walking = true;
        return batch;
    }

    public void Done(List<T> batch)
    {
        batch.Clear();
        if (batch == _spare)
        {
            _walking = false;
        }
    }
}

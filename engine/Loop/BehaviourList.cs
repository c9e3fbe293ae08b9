namespace Orlevo.Vandrel.Engine;

/// <summary>
/// An ordered list of behaviours that tolerates additions and removals while it is being walked: removed slots
/// are blanked and compacted after the walk; additions join at the end and run in the same walk.
/// </summary>
internal sealed class BehaviourList
{
    private readonly List<Behaviour?> _items = new();
    private readonly Dictionary<Behaviour, int> _index = new(ReferenceEqualityComparer.Instance);
    private int _walking;
    private bool _holes;

    public int Count => _index.Count;

    public void Add(Behaviour behaviour)
    {
        if (_index.ContainsKey(behaviour))
        {
            return;
        }
        _index[behaviour] = _items.Count;
        _items.Add(behaviour);
    }

    public void Remove(Behaviour behaviour)
    {
        if (!_index.Remove(behaviour, out int at))
        {
            return;
        }
        _items[at] = null;
        _holes = true;
        if (_walking == 0)
        {
            Compact();
        }
    }

    public void ForEach(FrameLoop loop, Action<Behaviour> call)
    {
        _walking++;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                Behaviour? b = _items[i];
                // Not before its first-frame callback, which comes at the start of the next frame.
                if (b is null || !b.HasStarted)
                {
                    continue;
                }
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    loop.ReportFailure(b, e);
                }
            }
        }
        finally
        {
            _walking--;
            if (_walking == 0 && _holes)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _items.Count; read++)
        {
            Behaviour? b = _items[read];
            if (b is null)
            {
                continue;
            }
            _items[write] = b;
            _index[b] = write;
            write++;
        }
        _items.RemoveRange(write, _items.Count - write);
        _holes = false;
    }
}

using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// Orders a run of flat drawing commands so that those with the same texture follow each other, and raylib's batch
/// sends them as one draw: a label's card, icon and name, then the next label's, become all the cards and names,
/// then the icons. A command moves back only past commands it does not overlap, so nothing ends up over or under
/// something it was not over or under before. Reused frame after frame: it allocates only when a run is longer
/// than any before.
/// </summary>
internal sealed class DrawOrder
{
    // One pixel of room: the soft edges of a picture may reach a little past its rectangle.
    private const float MARGIN = 1f;

    private int[] _items = new int[64];
    private UiRect[] _bounds = new UiRect[64];
    private int[] _next = new int[64];
    private int _count;

    private readonly List<long> _keys = new();
    private readonly List<UiRect> _extents = new();
    private readonly List<int> _first = new();
    private readonly List<int> _last = new();

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _keys.Clear();
        _extents.Clear();
        _first.Clear();
        _last.Clear();
    }

    /// <summary>Adds <paramref name="item"/>, drawn with <paramref name="key"/> (its texture) over <paramref name="bounds"/>.</summary>
    public void Add(int item, long key, UiRect bounds)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _bounds, _count * 2);
            Array.Resize(ref _next, _count * 2);
        }
        int n = _count++;
        bounds = bounds.Inflate(MARGIN);
        _items[n] = item;
        _bounds[n] = bounds;
        _next[n] = -1;
        for (int b = _keys.Count - 1; b >= 0; b--)
        {
            if (_keys[b] == key)
            {
                _next[_last[b]] = n;
                _last[b] = n;
                _extents[b] = Union(_extents[b], bounds);
                return;
            }
            if (Overlaps(b, bounds))
            {
                break;
            }
        }
        _keys.Add(key);
        _extents.Add(bounds);
        _first.Add(n);
        _last.Add(n);
    }

    /// <summary>The items in the order to draw them: group by group, each group in the order it was given.</summary>
    public void Order(List<int> order)
    {
        for (int b = 0; b < _first.Count; b++)
        {
            for (int n = _first[b]; n >= 0; n = _next[n])
            {
                order.Add(_items[n]);
            }
        }
    }

    private bool Overlaps(int group, UiRect bounds)
    {
        if (!_extents[group].Overlaps(bounds))
        {
            return false;
        }
        for (int n = _first[group]; n >= 0; n = _next[n])
        {
            if (_bounds[n].Overlaps(bounds))
            {
                return true;
            }
        }
        return false;
    }

    private static UiRect Union(UiRect a, UiRect b) =>
        new(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax) - MathF.Min(a.X, b.X), MathF.Max(a.YMax, b.YMax) - MathF.Min(a.Y, b.Y));
}

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>A stable sort by an integer key into a list kept between frames, where a LINQ ordering would allocate every frame.</summary>
internal static class StableOrder
{
    /// <summary>Fills <paramref name="into"/> with <paramref name="items"/>, lowest key first and equal keys in their given order.</summary>
    public static void Fill<T>(List<T> into, IReadOnlyList<T> items, Func<T, int> key)
    {
        into.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            T item = items[i];
            int k = key(item);
            int at = into.Count;
            while (at > 0 && key(into[at - 1]) > k)
            {
                at--;
            }
            into.Insert(at, item);
        }
    }
}

using System.Text.RegularExpressions;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Core.Utils;

/// <summary>Extension operations on sequences and scene transforms shared by several subsystems.</summary>
public static partial class Extensions
{
    [GeneratedRegex(@"\d+", RegexOptions.CultureInvariant)]
    private static partial Regex DigitRun();

    /// <summary>
    /// Orders <paramref name="items"/> by the text of <paramref name="selector"/> with embedded numbers
    /// compared by value ("V2" before "V10"). The pad width is taken from all items when this is called;
    /// the ordering itself runs when the result is enumerated, and it is stable.
    /// </summary>
    /// <param name="stringComparer">Compares the padded keys; the current culture's comparison when null.</param>
    public static IOrderedEnumerable<T> OrderByNatural<T>(this IEnumerable<T> items, Func<T, string> selector, StringComparer? stringComparer = null)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(selector);
        Regex digits = DigitRun();
        int width = 0;
        foreach (T item in items)
        {
            foreach (Match run in digits.Matches(selector(item)))
            {
                width = Math.Max(width, run.Length);
            }
        }
        return items.OrderBy(
            item => digits.Replace(selector(item), run => run.Value.PadLeft(width, '0')),
            stringComparer ?? StringComparer.CurrentCulture);
    }

    /// <summary>
    /// The elements of <paramref name="theMainList"/> that equal none of <paramref name="theListToRemove"/>
    /// (default equality), in order and with duplicates kept. Lazy: the removal list is copied on the first step.
    /// </summary>
    public static IEnumerable<T> Removed<T>(this IEnumerable<T> theMainList, params T[] theListToRemove)
    {
        ArgumentNullException.ThrowIfNull(theMainList);
        return Iterate(theMainList, theListToRemove ?? []);

        static IEnumerable<T> Iterate(IEnumerable<T> main, T[] toRemove)
        {
            var removed = new List<T>(toRemove);
            foreach (T item in main)
            {
                if (!removed.Contains(item))
                {
                    yield return item;
                }
            }
        }
    }

    /// <summary>A new growable list holding the sequence's elements in order.</summary>
    public static List<T> ToDynList<T>(this IEnumerable<T> theList)
    {
        ArgumentNullException.ThrowIfNull(theList);
        return new List<T>(theList);
    }

    /// <summary>Sets the Y of the node's local position; X and Z stay.</summary>
    public static void SetLPY(this Node transform, float y) =>
        transform.LocalPosition = transform.LocalPosition with { Y = y };

    /// <summary>Sets the X of the node's local scale; Y and Z stay.</summary>
    public static void SetSX(this Node transform, float x) =>
        transform.LocalScale = transform.LocalScale with { X = x };

    /// <summary>Sets the Y of the node's local scale; X and Z stay.</summary>
    public static void SetSY(this Node transform, float y) =>
        transform.LocalScale = transform.LocalScale with { Y = y };
}

/*
 * Pins the behaviour of the sequence and node extensions: natural ordering, removal, list copying
 * and setters that write one component of a vector. Several tests check when the work happens, at
 * the call or at enumeration, because callers can notice it through side effects and later edits
 * to the source. Each test builds its own input; only the culture test touches state outside
 * itself, and it puts that back.
 */
using System.Globalization;
using System.Numerics;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Tests.Utils;

public class ExtensionsTests
{
    /// <summary>
    /// Digit runs are compared as if padded to a common width. With width 2, "x10y2", "x2y10" and
    /// "x2y3" compare as "x10y02", "x02y10" and "x02y03", which gives the expected order even under
    /// an ordinal comparer.
    /// </summary>
    [Theory]
    [InlineData(new[] { "V2.sql", "V10.sql", "V1.sql" }, new[] { "V1.sql", "V2.sql", "V10.sql" })]
    [InlineData(new[] { "b", "c", "a" }, new[] { "a", "b", "c" })]
    [InlineData(new string[0], new string[0])]
    [InlineData(new[] { "x10y2", "x2y10", "x2y3" }, new[] { "x2y3", "x2y10", "x10y2" })]
    [InlineData(new[] { "100", "99", "9" }, new[] { "9", "99", "100" })]
    public void OrderByNatural_compares_embedded_numbers_by_value(string[] input, string[] expected)
    {
        Assert.Equal(expected, input.OrderByNatural(s => s, StringComparer.Ordinal));
    }

    [Fact]
    public void OrderByNatural_is_stable_for_keys_that_pad_equal()
    {
        // x01 and x1 both pad to x01 (width 2), so they keep their input order whichever comes first.
        var items = new[] { ("x1", 1), ("x01", 2), ("x1", 3) };
        Assert.Equal(new[] { 1, 2, 3 }, items.OrderByNatural(i => i.Item1, StringComparer.Ordinal).Select(i => i.Item2));
        var reversed = new[] { ("x01", 1), ("x1", 2) };
        Assert.Equal(new[] { 1, 2 }, reversed.OrderByNatural(i => i.Item1, StringComparer.Ordinal).Select(i => i.Item2));
    }

    [Fact]
    public void OrderByNatural_takes_the_width_at_once_and_orders_when_enumerated()
    {
        int calls = 0;
        var items = new List<string> { "a10", "a9" };
        var ordered = items.OrderByNatural(s => { calls++; return s; }, StringComparer.Ordinal);
        // Finding the widest number needs one pass over both keys before the method returns; the
        // sort itself has not run yet.
        Assert.Equal(2, calls);

        Assert.Equal(new[] { "a9", "a10" }, ordered.ToList());
        // Enumerating asks for both keys again to sort them, so 2 + 2 = 4. A key selector with
        // side effects or a high cost is felt twice.
        Assert.Equal(4, calls);
        // The ordered sequence can be refined further.
        Assert.Equal(new[] { "a10", "a9" }, items.OrderByNatural(s => "same").ThenByDescending(s => s.Length));
    }

    [Fact]
    public void OrderByNatural_without_a_comparer_uses_the_current_culture()
    {
        // The culture belongs to the thread, which may go on to run other tests, so it is restored
        // even when the assertion fails.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("sk-SK");
            // Slovak sorts "ch" after "h"; an ordinal comparison would put it before.
            Assert.Equal(new[] { "hora", "chata" }, new[] { "chata", "hora" }.OrderByNatural(s => s));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Removed_keeps_order_and_duplicates_and_copies_the_removal_list_when_enumeration_starts()
    {
        var main = new List<string> { "Chata", "Štít", "Chata", "Pleso", "štít" };
        var remove = new[] { "Štít" };
        IEnumerable<string> result = main.Removed(remove);
        // Both edits come before enumeration and both must show: "Pleso" is removed in place of
        // "Štít", and the added "Dolina" appears.
        remove[0] = "Pleso";
        main.Add("Dolina");

        Assert.Equal(new[] { "Chata", "Štít", "Chata", "štít", "Dolina" }, result.ToList());
        Assert.Equal(new[] { 1, 1, 3 }, new[] { 1, 2, 1, 3 }.Removed(2));
        Assert.Equal(new[] { 1, 2 }, new[] { 1, 2 }.Removed());
    }

    [Fact]
    public void ToDynList_returns_a_new_list_in_order()
    {
        var source = new[] { 3, 1, 2 };
        List<int> list = source.ToDynList();
        list.Add(4);
        Assert.Equal(new[] { 3, 1, 2, 4 }, list);
        Assert.Equal(new[] { 3, 1, 2 }, source);
    }

    [Fact]
    public void Transform_setters_change_one_component_only()
    {
        var node = new Node { LocalPosition = new Vector3(1, 2, 3), LocalScale = new Vector3(4, 5, 6) };
        node.SetLPY(7);
        node.SetSX(8);
        // Follows another write to the same vector, so the 8 just set must survive next to the new
        // 9.
        node.SetSY(9);
        Assert.Equal(new Vector3(1, 7, 3), node.LocalPosition);
        Assert.Equal(new Vector3(8, 9, 6), node.LocalScale);
    }
}

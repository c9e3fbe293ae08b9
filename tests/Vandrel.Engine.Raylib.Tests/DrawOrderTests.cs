/*
 * Checks how DrawOrder rearranges interface items so that those sharing a texture are drawn in one
 * run, while overlapping items keep their order. Ordered feeds the items in, numbered from 0, and
 * returns those numbers in drawing order. Two tests give exact orders for small layouts built by
 * Label, and the last checks the general rules on a crowded random one.
 */
using Orlevo.Vandrel.Engine.Raylib.Rendering;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests;

public class DrawOrderTests
{
    /// <summary>
    /// Each key stands for a texture: neighbours in the drawing order with the same key form one
    /// run.
    /// </summary>
    private const long CARDS = 1, PEAK = 2, HUT = 3;

    // A label: its card, its icon on the left and its name on the right; the cards and names share a texture.
    private static IEnumerable<(long Key, UiRect Bounds)> Label(float x, float y, long icon) =>
    [
        (CARDS, new UiRect(x, y, 200, 48)),
        (icon, new UiRect(x + 4, y + 4, 40, 40)),
        (CARDS, new UiRect(x + 50, y + 10, 140, 28)),
    ];

    private static List<int> Ordered(IEnumerable<(long Key, UiRect Bounds)> items)
    {
        var order = new DrawOrder();
        int i = 0;
        foreach (var (key, bounds) in items)
        {
            order.Add(i++, key, bounds);
        }
        var drawn = new List<int>();
        order.Order(drawn);
        return drawn;
    }

    [Fact]
    public void Labels_apart_draw_their_cards_and_names_together_then_the_icons_kind_by_kind()
    {
        List<int> drawn = Ordered([.. Label(0, 0, PEAK), .. Label(0, 100, HUT), .. Label(300, 0, PEAK)]);

        // Items 0 to 2, 3 to 5 and 6 to 8 are the three labels. Seven runs become three: cards and
        // names, the two PEAK icons (1 and 7), then the HUT icon (4).
        Assert.Equal([0, 2, 3, 5, 6, 8, 1, 7, 4], drawn);
    }

    [Fact]
    public void A_label_over_another_stays_over_it()
    {
        // The second card covers the first label's icon and name: it stays after both, and its own icon after it,
        // though the two icons share a texture.
        List<int> drawn = Ordered([.. Label(0, 0, PEAK), .. Label(20, 20, PEAK)]);

        // Name 2 may pass icon 1 because they lie side by side, and name 5 passes icon 4 likewise.
        Assert.Equal([0, 2, 1, 3, 5, 4], drawn);
    }

    [Fact]
    public void Whatever_the_layout_everything_is_drawn_once_and_what_overlaps_keeps_its_order()
    {
        // The fixed seed gives the same layout on each run, so a failure can be repeated.
        var random = new Random(22);
        var items = new List<(long Key, UiRect Bounds)>();
        for (int i = 0; i < 300; i++)
        {
            items.Add((random.Next(4), new UiRect(random.Next(1300), random.Next(700), 10 + random.Next(120), 10 + random.Next(60))));
        }

        List<int> drawn = Ordered(items);

        // Sorted, the numbers must be 0 to 299 without a gap or a repeat: nothing is lost or drawn
        // twice.
        Assert.Equal(Enumerable.Range(0, items.Count), drawn.Order());
        int[] position = new int[items.Count];
        for (int p = 0; p < drawn.Count; p++)
        {
            // Turns the list round, from "which item is drawn p-th" to "when is this item drawn",
            // for the comparison of pairs below.
            position[drawn[p]] = p;
        }
        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                if (items[i].Bounds.Overlaps(items[j].Bounds))
                {
                    Assert.True(position[i] < position[j], $"{j} moved before {i}, which it overlaps");
                }
            }
        }
        // A run ends wherever two neighbours differ in key, hence the changes plus one. With four
        // random keys about 225 runs are expected in the given order, so fewer than about 112 must
        // remain.
        int runs = drawn.Zip(drawn.Skip(1)).Count(p => items[p.First].Key != items[p.Second].Key) + 1;
        int given = items.Zip(items.Skip(1)).Count(p => p.First.Key != p.Second.Key) + 1;
        Assert.True(runs < given / 2, $"{runs} runs of one texture from {given}");
    }
}

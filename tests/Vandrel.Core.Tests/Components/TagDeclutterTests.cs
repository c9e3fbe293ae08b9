using System.Numerics;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine.UI.Drawing;
using Xunit;

namespace Orlevo.Vandrel.Tests.Components;

public class TagDeclutterTests
{
    private static readonly int PEAK = TagDeclutter.KindRank("Peak");
    private static readonly int CHALET = TagDeclutter.KindRank("Chalet");
    private static readonly int CROSSROAD = TagDeclutter.KindRank("Crossroad");
    private static readonly int LIFT = TagDeclutter.KindRank("Lift");

    private static TagDeclutter.Entry At(float x, float y, int kind, bool selected = false, bool explicitly = false,
        float altitude = 0, float distance = 100, bool wasHidden = false) =>
        new()
        {
            Rect = new UiRect(x, y, 100, 40),
            Kind = kind,
            Selected = selected,
            Explicit = explicitly,
            Altitude = altitude,
            Distance = distance,
            WasHidden = wasHidden,
        };

    public static TheoryData<string, TagDeclutter.Entry[], bool[]> Cases() => new()
    {
        // Apart: nobody gives way.
        { "apart", [At(0, 0, CROSSROAD), At(200, 0, CROSSROAD)], [false, false] },
        // Touching edges do not overlap.
        { "edge to edge", [At(0, 0, LIFT), At(100, 0, LIFT)], [false, false] },
        // The chalet beats the crossroad over it, whichever comes first.
        { "kind decides", [At(0, 0, CROSSROAD), At(50, 10, CHALET)], [true, false] },
        // The higher of two peaks stays.
        { "altitude decides among peaks", [At(0, 0, PEAK, altitude: 2100), At(30, 5, PEAK, altitude: 2400)], [true, false] },
        // The nearer of two equal labels stays.
        { "distance decides", [At(0, 0, CHALET, distance: 900), At(30, 5, CHALET, distance: 300)], [true, false] },
        // A tapped (explicit) lift beats a peak.
        { "explicit beats kind", [At(0, 0, PEAK, altitude: 2600), At(30, 5, LIFT, explicitly: true)], [true, false] },
        // The selected label stays even over an explicit one.
        { "selected beats explicit", [At(0, 0, LIFT, selected: true), At(30, 5, PEAK, explicitly: true)], [false, true] },
        // A chain: B gives way to A, so C (clear of A) stays although it overlaps B.
        { "a label that gave way blocks nobody", [At(0, 0, PEAK), At(80, 0, CHALET), At(160, 0, CROSSROAD)], [false, true, false] },
        // A label that gave way needs a small gap to return; one that is shown keeps its place at the same gap.
        { "returning needs a margin", [At(0, 0, PEAK), At(102, 0, CHALET, wasHidden: true)], [false, true] },
        { "staying needs none", [At(0, 0, PEAK), At(102, 0, CHALET)], [false, false] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Less_important_overlapping_labels_give_way(string name, TagDeclutter.Entry[] entries, bool[] expected)
    {
        var hide = new bool[entries.Length];
        new TagDeclutter().Resolve(entries, hide);
        Assert.True(expected.SequenceEqual(hide), name + ": " + string.Join(",", hide));
    }

    // A button of 88 × 88 in the corner of the screen.
    private static readonly UiRect[] BUTTON = [new UiRect(0, 0, 88, 88)];

    public static TheoryData<string, TagDeclutter.Entry[], bool[]> CasesUnderButtons() => new()
    {
        // Under the button: it gives way, whatever its rank, selected too.
        { "under it", [At(40, 40, PEAK, altitude: 2600)], [true] },
        { "selected under it", [At(40, 40, CROSSROAD, selected: true)], [true] },
        // Beside it: it stays; edge to edge is beside.
        { "beside it", [At(88, 0, CROSSROAD)], [false] },
        // A peak under the button blocks nobody: the crossroad it covered, clear of the button, stays.
        { "a label that gave way to it blocks nobody", [At(40, 40, PEAK), At(130, 40, CROSSROAD)], [true, false] },
        // A label that gave way to it needs the margin to return.
        { "returning needs a margin", [At(90, 0, CHALET, wasHidden: true)], [true] },
    };

    [Theory]
    [MemberData(nameof(CasesUnderButtons))]
    public void Labels_give_way_to_the_buttons_over_the_map(string name, TagDeclutter.Entry[] entries, bool[] expected)
    {
        var hide = new bool[entries.Length];
        new TagDeclutter().Resolve(entries, hide, BUTTON);
        Assert.True(expected.SequenceEqual(hide), name + ": " + string.Join(",", hide));
    }

    [Fact]
    public void Selected_labels_never_give_way_and_a_pile_keeps_one_label()
    {
        // Ten labels on one spot, one of them selected: only the selected one stays, on every later pass too.
        var entries = Enumerable.Range(0, 10).Select(i => At(i, i, PEAK, selected: i == 7, altitude: 2000 + i)).ToArray();
        var declutter = new TagDeclutter();
        var hide = new bool[entries.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            declutter.Resolve(entries, hide);
            Assert.Equal(Enumerable.Range(0, 10).Select(i => i != 7), hide);
            for (int i = 0; i < entries.Length; i++)
            {
                entries[i].WasHidden = hide[i];
            }
        }
    }

    public static TheoryData<UiRect, Vector2, Vector2> Shifts() => new()
    {
        // Cut off at the right edge: moved left until it fits.
        { new UiRect(1300, 300, 120, 48), new Vector2(1330, 290), new Vector2(-86, 0) },
        // Cut off at the left edge.
        { new UiRect(-40, 300, 120, 48), new Vector2(10, 290), new Vector2(40, 0) },
        // Over the top (y up): moved down.
        { new UiRect(600, 730, 120, 48), new Vector2(660, 720), new Vector2(0, -28) },
        // Inside already.
        { new UiRect(600, 300, 120, 48), new Vector2(660, 290), Vector2.Zero },
        // Anchor off the window: left where it is.
        { new UiRect(1340, 300, 120, 48), new Vector2(1400, 290), Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Shifts))]
    public void Pills_of_anchors_on_screen_are_shifted_inside_the_window(UiRect pill, Vector2 anchor, Vector2 expected)
    {
        Assert.Equal(expected, TagDeclutter.ShiftInside(pill, anchor, new Vector2(1334, 750)));
    }

    [Fact]
    public void Kinds_rank_in_the_given_order_and_unknown_kinds_last()
    {
        Assert.True(TagDeclutter.KindRank("Peak") < TagDeclutter.KindRank("Chalet"));
        Assert.True(TagDeclutter.KindRank("Road") < TagDeclutter.KindRank("Lift"));
        Assert.True(TagDeclutter.KindRank("Lift") < TagDeclutter.KindRank("Border"));
    }
}

/*
 * Checks how layout groups, size fitters and text share out space by building small element trees
 * in a UiScene and comparing the resulting sizes and screen rectangles; one test counts geometry
 * callbacks through a probe behaviour instead. Sizes are read only after Start or Step has run a
 * layout. Expected values are written out as sums of padding, cells and gaps. Screen rectangles
 * measure y upwards, so distances from the top are subtracted from the screen height.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>
    /// A flexible grid fits as many columns as the padded width allows, n cells needing n × cell +
    /// (n - 1) × spacing. At 700 wide, 680 remain and three cells take 640, so 7 tiles make 3 rows;
    /// at 659 only 639 remain, one short, so 2 columns and 4 rows. A fixed count of 2 rows spreads
    /// 7 tiles over 4 columns.
    /// </summary>
    [Theory]
    // width, cell width, spacing, padding each side, constraint, count, constraint count -> columns, rows
    [InlineData(700, 200, 20, 10, GridConstraint.Flexible, 7, 0, 3, 3)]
    [InlineData(659, 200, 20, 10, GridConstraint.Flexible, 7, 0, 2, 4)]
    [InlineData(1334, 287, 16, 60, GridConstraint.Flexible, 9, 0, 4, 3)]
    [InlineData(300, 200, 20, 0, GridConstraint.Flexible, 3, 0, 1, 3)]
    [InlineData(700, 200, 20, 10, GridConstraint.FixedColumnCount, 7, 2, 2, 4)]
    [InlineData(700, 100, 20, 10, GridConstraint.FixedRowCount, 7, 2, 4, 2)]
    public void TheGridFillsRowsOfCellsAndAsksForTheirHeight(float width, float cellWidth, float spacing, float padding,
        GridConstraint constraint, int count, int constraintCount, int columns, int rows)
    {
        using var ui = new UiScene(1334, 750);
        // Created with zero height, so the height asserted below has to come from the fitter.
        RectTransform content = UiFactory.Rect("Content", ui.Root).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(width, 0));
        var grid = content.Node.AddBehaviour<GridLayoutGroup>();
        grid.CellSize = new Vector2(cellWidth, 100);
        grid.Spacing = new Vector2(spacing, 10);
        grid.Padding = RectOffset.All(padding);
        grid.Constraint = constraint;
        if (constraintCount > 0)
        {
            grid.ConstraintCount = constraintCount;
        }
        content.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var tiles = Enumerable.Range(0, count).Select(i => UiFactory.Rect("Tile" + i, content.Node)).ToList();
        ui.Start();

        Assert.Equal(padding * 2 + rows * 100 + (rows - 1) * 10, content.Height, 2);
        // Rounding first keeps tiny float differences within a column or row from counting as
        // extra ones.
        var xs = tiles.Select(t => MathF.Round(t.ScreenRect.X)).Distinct().Count();
        var ys = tiles.Select(t => MathF.Round(t.ScreenRect.Y)).Distinct().Count();
        Assert.Equal(columns, xs);
        Assert.Equal(rows, ys);
        UiRect first = tiles[0].ScreenRect;
        Assert.Equal(padding, first.X, 2);
        Assert.Equal(750 - padding - 100, first.Y, 2);
        Assert.Equal(new Vector2(cellWidth, 100), tiles[^1].Size);
        if (constraint != GridConstraint.FixedRowCount && count > 1 && columns > 1)
        {
            Assert.Equal(padding + cellWidth + spacing, tiles[1].ScreenRect.X, 2);
        }
    }

    [Fact]
    public void NestedGroupsSizeRowsFromTheirChildrenPreferredSizes()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform list = UiFactory.Rect("List", ui.Root).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        var vertical = list.Node.AddBehaviour<VerticalLayoutGroup>();
        // The sides are 16 each, then top 24 and bottom 8; the unequal pair makes a swap of the
        // two show up in the header's screen rectangle.
        vertical.Padding = new RectOffset(16, 16, 24, 8);
        vertical.Spacing = 8;
        vertical.ChildForceExpandHeight = false;
        list.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        // Adds a row to the list, with one child per tuple. With forced expansion off, a cell
        // grows past its preferred width only through a flexible share, so 0 keeps it fixed.
        RectTransform Row(string name, params (float Width, float Height, float Flexible)[] cells)
        {
            RectTransform row = UiFactory.Rect(name, list.Node);
            var horizontal = row.Node.AddBehaviour<HorizontalLayoutGroup>();
            horizontal.Spacing = 12;
            horizontal.ChildForceExpandWidth = false;
            horizontal.ChildForceExpandHeight = false;
            horizontal.ChildAlignment = TextAnchor.MiddleLeft;
            foreach (var (w, h, flexible) in cells)
            {
                var element = UiFactory.Rect("Cell", row.Node).Node.AddBehaviour<LayoutElement>();
                element.PreferredWidth = w;
                element.PreferredHeight = h;
                element.FlexibleWidth = flexible;
            }
            return row;
        }

        RectTransform header = Row("Header", (88, 88, 0), (300, 44, 1), (88, 88, 0));
        RectTransform line = Row("Line", (40, 40, 0), (200, 28, 0));
        RectTransform ignored = UiFactory.Rect("Blocker", list.Node);
        // Without this the blocker would count as a third row and add at least another gap of 8 to
        // the list's height.
        ignored.Node.AddBehaviour<LayoutElement>().IgnoreLayout = true;
        ignored.SizeDelta = new Vector2(50, 50);
        ui.Start();

        // Rows as tall as their tallest cell; the list as tall as its rows, spacing and padding.
        Assert.Equal(88, header.Height, 2);
        Assert.Equal(40, line.Height, 2);
        Assert.Equal(24 + 88 + 8 + 40 + 8, list.Height, 2);
        Assert.Equal(750 - 32, header.Width, 2);
        Assert.Equal(new UiRect(16, 1334 - 24 - 88, 718, 88), header.ScreenRect);

        // The flexible cell takes the width the fixed cells leave.
        RectTransform title = header.Node.Children[1].GetBehaviour<RectTransform>()!;
        // Two gaps of 12 make the 24; the title grows from its preferred 300 to 518.
        Assert.Equal(718 - 88 - 88 - 24, title.Width, 2);
        Assert.Equal(16 + 88 + 12, title.ScreenRect.X, 2);
        // Vertically centred in its row.
        Assert.Equal(header.ScreenRect.Y + 22, title.ScreenRect.Y, 2);
        // The ignored child keeps its own size.
        Assert.Equal(new Vector2(50, 50), ignored.Size);
    }

    [Fact]
    public void TextWrapsAtTheWidthTheGroupGivesIt()
    {
        using var ui = new UiScene(750, 1334);
        // The width is fixed at 300 and the height starts at zero, so wrapping drives the height
        // through the group and the fitter.
        RectTransform column = UiFactory.Rect("Column", ui.Root).Place(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), Vector2.Zero, new Vector2(300, 0));
        var vertical = column.Node.AddBehaviour<VerticalLayoutGroup>();
        vertical.ChildForceExpandHeight = false;
        column.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Text text = UiFactory.Text("Body", column.Node, "Chata pod Kamenným štítom leží v doline nad plesom.", 28);
        ui.Start();

        // LineHeight is relative to the font size, so it is scaled by the 28 the text was created
        // with.
        float lineHeight = text.Font.LineHeight * 28;
        Assert.True(text.Layout.Lines.Count >= 2, "The sentence is wider than 300 units.");
        Assert.Equal(text.Layout.ContentHeight, column.Height, 2);
        Assert.Equal(text.Layout.Lines.Count * lineHeight, column.Height, 1);
        Assert.All(text.Layout.Lines, l => Assert.True(l.Width <= 300.01f));

        // Longer text grows the column on the next frame.
        text.Value += " A ďalej cez sedlo až na vrchol.";
        ui.Step();
        Assert.True(column.Height > text.Layout.Lines.Count * lineHeight - 0.1f && text.Layout.Lines.Count >= 3);
    }

    [Fact]
    public void GeometryCallbacksRunWhenTheSizeChanges()
    {
        using var ui = new UiScene(750, 1334);
        RectTransform panel = UiFactory.Stretched("Panel", ui.Root);
        var probe = panel.Node.AddBehaviour<GeometryProbe>();
        ui.Start();
        // Start may already have raised the callback, so later counts are measured from here;
        // three idle frames must add none.
        int initial = probe.Calls;
        ui.Step(3);
        Assert.Equal(initial, probe.Calls);
        // Both sides change before the next step, so the stretched panel sees one new size and the
        // probe must count exactly one more call.
        Orlevo.Vandrel.Engine.Services.Platform.Device.ScreenWidth = 1334;
        Orlevo.Vandrel.Engine.Services.Platform.Device.ScreenHeight = 750;
        ui.Step();
        Assert.Equal(initial + 1, probe.Calls);
    }

    private sealed class GeometryProbe : Behaviour
    {
        public int Calls { get; private set; }

        protected internal override void OnRectGeometryChanged() => Calls++;
    }

    [Fact]
    public void A_new_reference_resolution_lays_a_row_out_again_over_the_new_canvas_width()
    {
        using UiScene ui = new UiScene(750, 1334, new Vector2(1334, 750), match: 1).Start();
        RectTransform row = UiFactory.Stretched("Row", ui.Root);
        HorizontalLayoutGroup layout = row.Node.AddBehaviour<HorizontalLayoutGroup>();
        layout.ChildControlWidth = true;
        layout.ChildForceExpandWidth = false;
        RectTransform fill = UiFactory.Rect("Fill", row.Node);
        fill.Node.AddBehaviour<LayoutElement>().FlexibleWidth = 1;
        // Lays the row out once at the old width: matched by height, the scale is 1334 / 750 ≈
        // 1.78 and the canvas about 422 units wide. Without this step the next layout would be the
        // first, and would prove nothing about the change.
        ui.Step();

        ui.Root.GetBehaviour<CanvasScaler>()!.ReferenceResolution = new Vector2(750, 1334);
        // Matched by width, 750 pixels over 750 units give scale 1, so the fill must widen from
        // about 422 to 750.
        ui.Root.GetBehaviour<CanvasScaler>()!.MatchWidthOrHeight = 0;
        ui.Step();
        Assert.Equal(750f, fill.Width, 1);
    }
}

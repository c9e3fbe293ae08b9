using System.Numerics;
using BenchmarkDotNet.Attributes;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Bench.UI;

/// <summary>
/// Layout and draw-list building of a panel with 200 result tiles (card, icon, two texts, a button) in a
/// vertical scroll view with a grid: a frame in which nothing changed, a frame in which the list scrolled, and
/// a full rebuild after the grid's cell size changed.
/// </summary>
[MemoryDiagnoser]
public class UiPanelBenchmarks
{
    private const int TILES = 200;

    private FrameLoop _loop = null!;
    private UiSystem _ui = null!;
    private RectTransform _content = null!;
    private GridLayoutGroup _grid = null!;
    private bool _flip;

    [GlobalSetup]
    public void Setup()
    {
        Platform.Device.ScreenWidth = 1334;
        Platform.Device.ScreenHeight = 750;
        _loop = new FrameLoop(new VirtualClock());
        var scene = new Scene("Bench");
        Canvas canvas = UiFactory.Canvas("Gui", new Vector2(1334, 750), match: 1);
        scene.AddRoot(canvas.Node);
        RectTransform panel = UiFactory.Stretched("SearchPanel", canvas.Node);
        panel.Node.AddBehaviour<Image>().Color = Color.FromHex("#F4F5F2");
        RectTransform results = UiFactory.Rect("Results", panel.Node).Stretch(left: 60, bottom: 0, right: 60, top: 160);
        results.Node.AddBehaviour<RectMask>();
        _content = UiFactory.Rect("Content", results.Node).Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, Vector2.Zero);
        _grid = _content.Node.AddBehaviour<GridLayoutGroup>();
        _grid.CellSize = new Vector2(590, 100);
        _grid.Spacing = new Vector2(16, 16);
        _content.Node.AddBehaviour<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        ScrollRect scroll = results.Node.AddBehaviour<ScrollRect>();
        scroll.Content = _content;
        scroll.Horizontal = false;
        for (int i = 0; i < TILES; i++)
        {
            Image card = UiFactory.Image("Result" + i, _content.Node, Color.White);
            card.CornerRadius = 16;
            card.ShadowColor = Color.Black.WithAlpha(0.15f);
            card.Node.AddBehaviour<Button>();
            Image icon = UiFactory.Image("Icon", card.Node, Color.FromHex("#2E7D5B"));
            icon.CornerRadius = 32;
            icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(18, 0), new Vector2(64, 64));
            Text title = UiFactory.Text("Title", card.Node, "Chata pod Rysmi " + i, 28);
            title.RectTransform.Stretch(left: 100, bottom: 46, right: 20, top: 10);
            title.HorizontalOverflow = HorizontalWrapMode.Overflow;
            Text info = UiFactory.Text("Info", card.Node, "Chata, 2250 m n. m.", 22, Color.FromHex("#8A8A8A"));
            info.RectTransform.Stretch(left: 100, bottom: 10, right: 20, top: 56);
        }
        _loop.LoadScene(scene);
        _ui = UiSystem.Of(_loop);
        _ui.Run(_loop);
        _ui.Run(_loop);
    }

    /// <summary>Nothing changed since the last frame: the cached list stays.</summary>
    [Benchmark]
    public int Unchanged()
    {
        _ui.Run(_loop);
        return _ui.DrawList.Count;
    }

    /// <summary>The list scrolled: redrawn, not laid out.</summary>
    [Benchmark]
    public int Scrolled()
    {
        _flip = !_flip;
        _content.AnchoredPosition = new Vector2(0, _flip ? 400 : 380);
        _ui.Run(_loop);
        return _ui.DrawList.Count;
    }

    /// <summary>The grid's cells changed size: every tile laid out and drawn again.</summary>
    [Benchmark]
    public int FullRebuild()
    {
        _flip = !_flip;
        _grid.CellSize = new Vector2(_flip ? 580 : 590, 100);
        _ui.Run(_loop);
        return _ui.DrawList.Count;
    }
}

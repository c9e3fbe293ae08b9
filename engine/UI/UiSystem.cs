using System.Numerics;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// The UI's frame work, after the late updates: it notices what changed since the last frame (properties of
/// elements, nodes moved, activated, re-parented or re-ordered), lays out the canvases whose layout is dirty,
/// redraws the canvases whose look changed and puts <see cref="DrawList"/> together, which the renderer walks
/// after the 3D pass. A frame in which nothing changed costs a pass over the registered rectangles and no
/// drawing; <see cref="UiDrawList.Version"/> then stays the same.
/// </summary>
public sealed class UiSystem : IFrameSystem
{
    private readonly List<RectTransform> _rects = new();
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _batches = new();
    private readonly List<Canvas> _work = new();
    private int[] _paths = new int[64];
    private int _pathCount;
    private Comparison<Canvas>? _byOrderAndPath;
    private readonly LayoutPass _layout = new();
    private readonly CanvasPainter _painter = new();
    private int _screenWidth = -1;
    private int _screenHeight = -1;
    private bool _orderDirty = true;
    private bool _composeDirty = true;

    public FramePhase Phase => FramePhase.Layout;

    public int Order => 0;

    /// <summary>What to draw this frame, in order; valid from the layout phase until the next one.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Canvases laid out and canvases redrawn in the last frame (for the frame report and tests).</summary>
    public int LastLayoutCount { get; private set; }

    public int LastRedrawCount { get; private set; }

    /// <summary>The running canvases, in no particular order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The loop's UI system, added on first request.</summary>
    public static UiSystem Of(FrameLoop loop) => loop.GetOrAddSystem(() => new UiSystem());

    public void Run(FrameLoop loop)
    {
        LayoutNow();
        Draw();
    }

    /// <summary>Brings every canvas's layout up to date at once (also outside the layout phase).</summary>
    public void LayoutNow()
    {
        CheckScreen();
        Poll();
        LastLayoutCount = 0;
        // Outer canvases first: their layout sizes the canvases inside them.
        _work.Clear();
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.LayoutDirty)
            {
                _work.Add(canvas);
            }
        }
        if (_work.Count == 0)
        {
            RememberSeen();
            return;
        }
        _work.Sort(static (a, b) => Depth(a.Node).CompareTo(Depth(b.Node)));
        for (int i = 0; i < _work.Count; i++)
        {
            Canvas canvas = _work[i];
            if (!canvas.LayoutDirty || !canvas.IsActiveAndEnabled)
            {
                continue;
            }
            canvas.LayoutDirty = false;
            if (canvas.IsRootCanvas)
            {
                canvas.PlaceOnScreen();
            }
            _layout.Run(canvas, this);
            LastLayoutCount++;
            // Inner canvases resized by this layout were marked dirty by it; take them in this frame.
            foreach (Canvas inner in _canvases)
            {
                if (inner.LayoutDirty && !_work.Contains(inner))
                {
                    _work.Add(inner);
                }
            }
        }
        RememberSeen();
    }

    /// <summary>The topmost elements under a screen point (y up), front first, that catch pointer presses.</summary>
    public void Raycast(Vector2 screenPoint, List<RaycastHit> hits)
    {
        hits.Clear();
        for (int b = _batches.Count - 1; b >= 0; b--)
        {
            Canvas batch = _batches[b];
            if (!batch.IsActiveAndEnabled)
            {
                continue;
            }
            List<RaycastEntry> targets = batch.Targets;
            for (int i = targets.Count - 1; i >= 0; i--)
            {
                RaycastEntry entry = targets[i];
                Graphic graphic = entry.Graphic;
                if (!graphic.IsActiveAndEnabled || !graphic.RaycastTarget)
                {
                    continue;
                }
                if (entry.ScreenClip is { } clip && !clip.Contains(screenPoint))
                {
                    continue;
                }
                if (graphic.HitTest(screenPoint))
                {
                    hits.Add(new RaycastHit(graphic, batch, entry.Interactable));
                }
            }
        }
    }

    internal static void Register(RectTransform rect)
    {
        if (rect.Loop is not { } loop || rect.RegistryIndex >= 0)
        {
            return;
        }
        UiSystem system = Of(loop);
        rect.RegistryIndex = system._rects.Count;
        rect.SeenTransformVersion = -1;
        rect.SeenParent = null;
        system._rects.Add(rect);
    }

    internal static void Unregister(RectTransform rect)
    {
        FrameLoop? loop = rect.Loop ?? FrameLoop.Current;
        if (loop is null || rect.RegistryIndex < 0)
        {
            return;
        }
        RemoveAt(Of(loop)._rects, rect.RegistryIndex, static (r, i) => r.RegistryIndex = i);
        rect.RegistryIndex = -1;
    }

    internal static void Register(Canvas canvas)
    {
        if (canvas.Loop is not { } loop || canvas.RegistryIndex >= 0)
        {
            return;
        }
        UiSystem system = Of(loop);
        canvas.RegistryIndex = system._canvases.Count;
        system._canvases.Add(canvas);
        system._orderDirty = true;
    }

    internal static void Unregister(Canvas canvas)
    {
        FrameLoop? loop = canvas.Loop ?? FrameLoop.Current;
        if (loop is null || canvas.RegistryIndex < 0)
        {
            return;
        }
        UiSystem system = Of(loop);
        RemoveAt(system._canvases, canvas.RegistryIndex, static (c, i) => c.RegistryIndex = i);
        canvas.RegistryIndex = -1;
        canvas.Targets.Clear();
        system._orderDirty = true;
    }

    internal static void CanvasOrderChanged(Canvas canvas)
    {
        if (canvas.Loop is { } loop)
        {
            Of(loop)._orderDirty = true;
        }
    }

    /// <summary>Redraws every canvas below <paramref name="node"/> (a group's opacity reaches into them).</summary>
    internal void MarkCanvasesBelowDirty(Node node)
    {
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.Node.IsDescendantOf(node))
            {
                canvas.DrawDirty = true;
            }
        }
    }

    private void CheckScreen()
    {
        int width = Platform.Device.ScreenWidth;
        int height = Platform.Device.ScreenHeight;
        if (width == _screenWidth && height == _screenHeight)
        {
            return;
        }
        _screenWidth = width;
        _screenHeight = height;
        RectTransform.BumpEpoch();
        foreach (Canvas canvas in _canvases)
        {
            canvas.MarkLayoutDirty();
        }
        _composeDirty = true;
    }

    /// <summary>Finds the changes made straight to nodes: moves, re-parenting and re-ordering.</summary>
    private void Poll()
    {
        foreach (RectTransform rect in _rects)
        {
            Node node = rect.Node;
            Node? parent = node.Parent;
            if (parent != rect.SeenParent)
            {
                if (rect.SeenParent is { } oldParent)
                {
                    Canvas.ScopeOf(oldParent)?.MarkLayoutDirty();
                }
                UiInvalidation.Layout(node);
                if (node.GetBehaviour<Canvas>() is not null)
                {
                    _orderDirty = true;
                }
                continue;
            }
            if (parent is not null && (rect.SeenSiblingIndex >= parent.Children.Count || parent.Children[rect.SeenSiblingIndex] != node))
            {
                UiInvalidation.Layout(node);
                _orderDirty = true;
                continue;
            }
            if (rect.AdoptNodePosition() || node.TransformVersion != rect.SeenTransformVersion)
            {
                UiInvalidation.Draw(node);
            }
        }
    }

    private void RememberSeen()
    {
        foreach (RectTransform rect in _rects)
        {
            Node node = rect.Node;
            if (rect.SeenTransformVersion != node.TransformVersion)
            {
                // Moved by layout (or by a callback of it): whatever draws it must draw again.
                UiInvalidation.Draw(node);
                rect.SeenTransformVersion = node.TransformVersion;
            }
            if (node.Parent != rect.SeenParent || rect.SeenSiblingIndex < 0 || node.Parent is null
                || rect.SeenSiblingIndex >= node.Parent.Children.Count || node.Parent.Children[rect.SeenSiblingIndex] != node)
            {
                rect.SeenParent = node.Parent;
                rect.SeenSiblingIndex = node.GetSiblingIndex();
            }
        }
    }

    private void Draw()
    {
        LastRedrawCount = 0;
        if (_orderDirty)
        {
            SortBatches();
        }
        foreach (Canvas batch in _batches)
        {
            if (batch.DrawDirty && batch.IsActiveAndEnabled)
            {
                batch.DrawDirty = false;
                _painter.Paint(batch, _screenWidth, _screenHeight);
                LastRedrawCount++;
                _composeDirty = true;
            }
        }
        if (!_composeDirty)
        {
            return;
        }
        _composeDirty = false;
        DrawList.Clear(_screenWidth, _screenHeight);
        foreach (Canvas batch in _batches)
        {
            if (batch.IsActiveAndEnabled)
            {
                DrawList.Append(batch.Cache);
            }
        }
        DrawList.Touch();
    }

    private void SortBatches()
    {
        _orderDirty = false;
        _composeDirty = true;
        _batches.Clear();
        foreach (Canvas canvas in _canvases)
        {
            if (canvas.IsDrawnSeparately)
            {
                _batches.Add(canvas);
            }
        }
        // The paths lie one after another in one kept buffer: the labels re-sort their canvases all through a flight.
        _pathCount = 0;
        foreach (Canvas batch in _batches)
        {
            WriteTreePath(batch);
        }
        _batches.Sort(_byOrderAndPath ??= CompareBatches);
        for (int i = 0; i < _batches.Count; i++)
        {
            _batches[i].TreeOrder = i;
        }
    }

    private int CompareBatches(Canvas a, Canvas b)
    {
        int order = a.EffectiveSortingOrder.CompareTo(b.EffectiveSortingOrder);
        return order != 0 ? order : ComparePaths(PathOf(a), PathOf(b));
    }

    private ReadOnlySpan<int> PathOf(Canvas canvas) => _paths.AsSpan(canvas.SortPathStart, canvas.SortPathLength);

    /// <summary>Sibling indices from the scene root down, with the scene's place first: depth-first order.</summary>
    private void WriteTreePath(Canvas canvas)
    {
        Node node = canvas.Node;
        int length = Depth(node) + 2;
        if (_pathCount + length > _paths.Length)
        {
            Array.Resize(ref _paths, Math.Max(_pathCount + length, _paths.Length * 2));
        }
        Span<int> path = _paths.AsSpan(_pathCount, length);
        canvas.SortPathStart = _pathCount;
        canvas.SortPathLength = length;
        _pathCount += length;
        int i = path.Length - 1;
        for (Node? n = node; n is not null; n = n.Parent)
        {
            path[i--] = n.GetSiblingIndex();
        }
        Node root = node;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }
        path[0] = root.Scene is { } scene && scene.Loop is { } loop ? IndexOf(loop.Scenes, scene) : 0;
    }

    private static int IndexOf(IReadOnlyList<Scene> scenes, Scene scene)
    {
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] == scene)
            {
                return i;
            }
        }
        return 0;
    }

    private static int ComparePaths(ReadOnlySpan<int> a, ReadOnlySpan<int> b)
    {
        int n = Math.Min(a.Length, b.Length);
        for (int i = 0; i < n; i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }
        return a.Length.CompareTo(b.Length);
    }

    private static int Depth(Node node)
    {
        int depth = 0;
        for (Node? n = node.Parent; n is not null; n = n.Parent)
        {
            depth++;
        }
        return depth;
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }
}

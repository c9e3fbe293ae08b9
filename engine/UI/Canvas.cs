using System.Numerics;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a tree of interface elements drawn over the 3D view. A root canvas covers
/// the screen (its size is the screen divided by <see cref="ScaleFactor"/>) and is drawn in the order of
/// <see cref="SortingOrder"/>, higher on top. A canvas below another one belongs to it, unless
/// <see cref="OverrideSorting"/> is set: then it is drawn and hit-tested by its own sorting order among all
/// canvases (labels over the map, a drop-down list over everything). Each canvas lays out its own elements.
/// </summary>
public sealed class Canvas : Behaviour
{
    private int _sortingOrder;
    private bool _overrideSorting;
    private float _scaleFactor = 1f;

    internal bool LayoutDirty { get; set; } = true;

    internal bool DrawDirty { get; set; } = true;

    /// <summary>What this canvas drew last, when it is drawn on its own (root or overriding).</summary>
    internal UiDrawList Cache { get; } = new();

    /// <summary>The hit-testable elements of the last drawing, in drawing order.</summary>
    internal List<RaycastEntry> Targets { get; } = new();

    internal int RegistryIndex { get; set; } = -1;

    internal int SeenTransformVersion { get; set; } = -1;

    /// <summary>Position among all canvases in tree order, refreshed when the UI system sorts them.</summary>
    internal int TreeOrder { get; set; }

    /// <summary>Where the UI system's last ordering of the canvases put this one's tree path.</summary>
    internal int SortPathStart { get; set; }

    internal int SortPathLength { get; set; }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                UiSystem.CanvasOrderChanged(this);
            }
        }
    }

    /// <summary>On a canvas below another: sort by its own <see cref="SortingOrder"/> instead of its parent's place.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting != value)
            {
                _overrideSorting = value;
                DrawDirty = true;
                ParentScope?.MarkDrawDirty();
                UiSystem.CanvasOrderChanged(this);
            }
        }
    }

    /// <summary>Canvas units to screen pixels; a <see cref="CanvasScaler"/> on the node sets it, else 1.</summary>
    public float ScaleFactor
    {
        get => IsRootCanvas ? (Node.GetBehaviour<CanvasScaler>() is { IsActiveAndEnabled: true } scaler ? scaler.ScaleFactor : _scaleFactor) : RootCanvas.ScaleFactor;
        set
        {
            if (_scaleFactor != value)
            {
                _scaleFactor = value;
                MarkLayoutDirty();
            }
        }
    }

    public RectTransform RectTransform => RectTransform.Of(Node);

    /// <summary>The canvas around this one, or null for a root canvas.</summary>
    public Canvas? ParentScope => Node.Parent is { } parent ? ScopeOf(parent) : null;

    public bool IsRootCanvas => ParentScope is null;

    public Canvas RootCanvas
    {
        get
        {
            Canvas canvas = this;
            while (canvas.ParentScope is { } outer)
            {
                canvas = outer;
            }
            return canvas;
        }
    }

    /// <summary>True when this canvas is drawn as a unit of its own (a root, or sorted on its own).</summary>
    public bool IsDrawnSeparately => _overrideSorting || IsRootCanvas;

    /// <summary>The sorting order this canvas is drawn with: its own when drawn separately, else its parent's.</summary>
    public int EffectiveSortingOrder => IsDrawnSeparately ? _sortingOrder : ParentScope!.EffectiveSortingOrder;

    /// <summary>The canvas that draws this one's elements.</summary>
    internal Canvas Batch
    {
        get
        {
            Canvas canvas = this;
            while (!canvas.IsDrawnSeparately)
            {
                canvas = canvas.ParentScope!;
            }
            return canvas;
        }
    }

    /// <summary>The nearest running canvas on <paramref name="node"/> or above it.</summary>
    public static Canvas? ScopeOf(Node node)
    {
        for (Node? n = node; n is not null; n = n.Parent)
        {
            IReadOnlyList<Behaviour> behaviours = n.Behaviours;
            for (int j = 0; j < behaviours.Count; j++)
            {
                Behaviour b = behaviours[j];
                if (b is Canvas { IsActiveAndEnabled: true } canvas)
                {
                    return canvas;
                }
            }
        }
        return null;
    }

    /// <summary>Lays out every running canvas now (after changes whose sizes are needed at once).</summary>
    public static void ForceUpdateCanvases()
    {
        if (FrameLoop.Current is { } loop)
        {
            UiSystem.Of(loop).LayoutNow();
        }
    }

    public void MarkLayoutDirty()
    {
        LayoutDirty = true;
        MarkDrawDirty();
    }

    public void MarkDrawDirty()
    {
        if (IsActiveAndEnabled)
        {
            Batch.DrawDirty = true;
        }
    }

    /// <summary>Places a root canvas over the screen: its centre at the screen's centre, scaled to pixels.</summary>
    internal void PlaceOnScreen()
    {
        float scale = ScaleFactor;
        RectTransform rect = RectTransform;
        rect.RootSize = () => new Vector2(Platform.Device.ScreenWidth, Platform.Device.ScreenHeight) / ScaleFactor;
        var centre = new Vector3(Platform.Device.ScreenWidth * 0.5f, Platform.Device.ScreenHeight * 0.5f, 0);
        if (Node.Position != centre)
        {
            Node.Position = centre;
        }
        var local = new Vector3(scale, scale, 1);
        if (Node.LocalScale != local)
        {
            Node.LocalScale = local;
        }
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.One || rect.SizeDelta != Vector2.Zero || rect.Pivot != new Vector2(0.5f))
        {
            rect.Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        }
    }

    protected internal override void OnEnabled()
    {
        RectTransform.Of(Node);
        LayoutDirty = true;
        DrawDirty = true;
        UiSystem.Register(this);
        ParentScope?.MarkLayoutDirty();
    }

    protected internal override void OnDisabled()
    {
        UiSystem.Unregister(this);
        RectTransform.Of(Node).RootSize = null;
        ParentScope?.MarkLayoutDirty();
    }
}

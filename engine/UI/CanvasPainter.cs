using Orlevo.Vandrel.Engine.UI.Drawing;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Draws one canvas (and the canvases inside it that do not sort on their own) into its cached list, with its hit targets.</summary>
internal sealed class CanvasPainter
{
    private UiDrawContext _context = null!;
    private Canvas _batch = null!;
    private int _screenHeight;

    public void Paint(Canvas batch, int screenWidth, int screenHeight)
    {
        UiDrawList list = batch.Cache;
        list.Clear(screenWidth, screenHeight);
        batch.Targets.Clear();
        _batch = batch;
        _screenHeight = screenHeight;
        if (_context is null)
        {
            _context = new UiDrawContext(list) { ScreenHeight = screenHeight };
        }
        else
        {
            _context.Reset(list, screenHeight);
        }
        var state = Inherited(batch.Node);
        bool clipped = state.Clip is { } clip;
        if (clipped)
        {
            _context.Clip = list.PushClip(state.Clip!.Value, batch.Node);
        }
        Visit(batch.Node, state.Alpha, state.Interactable, state.Blocks);
        if (clipped)
        {
            list.PopClip();
        }
    }

    private void Visit(Node node, float alpha, bool interactable, bool blocks)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        if (!ReadBehaviours(node, ref alpha, ref interactable, ref blocks, out bool masks, out RectTransform? rect))
        {
            return;
        }
        UiRect? outerClip = _context.Clip;
        bool clips = masks && rect is not null;
        if (clips)
        {
            PushMask(node, rect!);
        }
        if (rect is not null)
        {
            PopulateGraphics(node, rect, alpha, interactable, blocks);
        }
        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i], alpha, interactable, blocks);
        }
        if (clips)
        {
            _context.List.PopClip();
            _context.Clip = outerClip;
        }
    }

    /// <summary>
    /// Folds the node's canvas group into the inherited state and finds its mask and rectangle; false when the node
    /// is a canvas drawn on its own, which this pass leaves out with everything below it.
    /// </summary>
    private bool ReadBehaviours(Node node, ref float alpha, ref bool interactable, ref bool blocks, out bool masks, out RectTransform? rect)
    {
        IReadOnlyList<Behaviour> behaviours = node.Behaviours;
        masks = false;
        rect = null;
        for (int i = 0; i < behaviours.Count; i++)
        {
            Behaviour b = behaviours[i];
            if (!b.IsActiveAndEnabled)
            {
                continue;
            }
            switch (b)
            {
                case Canvas canvas when canvas != _batch && canvas.IsDrawnSeparately:
                    return false;
                case CanvasGroup group:
                    if (group.IgnoreParentGroups)
                    {
                        alpha = group.Alpha;
                        interactable = group.Interactable;
                        blocks = group.BlocksRaycasts;
                    }
                    else
                    {
                        alpha *= group.Alpha;
                        interactable &= group.Interactable;
                        blocks &= group.BlocksRaycasts;
                    }
                    break;
                case RectMask:
                    masks = true;
                    break;
                case RectTransform r:
                    rect = r;
                    break;
            }
        }
        return true;
    }

    /// <summary>Clips the node's subtree to its rectangle.</summary>
    private void PushMask(Node node, RectTransform rect)
    {
        _context.Begin(node, rect);
        UiRect bounds = _context.Place(rect.Rect).Bounds;
        _context.Clip = _context.List.PushClip(bounds, node);
    }

    /// <summary>Draws the node's graphics (each under the node's outline, if any) and records those that take the pointer.</summary>
    private void PopulateGraphics(Node node, RectTransform rect, float alpha, bool interactable, bool blocks)
    {
        IReadOnlyList<Behaviour> behaviours = node.Behaviours;
        _context.Begin(node, rect);
        _context.Alpha = alpha;
        UiRect? screenClip = ScreenClip(_context.Clip);
        Outline? outline = FindOutline(behaviours);
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                outline?.Populate(graphic, _context);
                graphic.Populate(_context);
                if (graphic.RaycastTarget && blocks)
                {
                    _batch.Targets.Add(new RaycastEntry(graphic, screenClip, interactable));
                }
            }
        }
    }

    /// <summary>The node's last enabled outline, or null.</summary>
    private static Outline? FindOutline(IReadOnlyList<Behaviour> behaviours)
    {
        Outline? outline = null;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is Outline { IsActiveAndEnabled: true } o)
            {
                outline = o;
            }
        }
        return outline;
    }

    private UiRect? ScreenClip(UiRect? windowClip) =>
        windowClip is { } c ? new UiRect(c.X, _screenHeight - c.YMax, c.Width, c.Height) : null;

    /// <summary>
    /// The opacity, interactivity, pointer blocking and clip that the nodes above a canvas impose on it. A canvas
    /// sorted on its own is drawn over everything, so the masks above do not cut it (a drop-down's list opened
    /// inside a scroll view shows whole).
    /// </summary>
    private (float Alpha, bool Interactable, bool Blocks, UiRect? Clip) Inherited(Node node)
    {
        float alpha = 1;
        bool interactable = true, blocks = true, groupsDone = false;
        UiRect? clip = null;
        for (Node? n = node.Parent; n is not null; n = n.Parent)
        {
            IReadOnlyList<Behaviour> behaviours = n.Behaviours;
            for (int j = 0; j < behaviours.Count; j++)
            {
                Behaviour b = behaviours[j];
                if (!b.IsActiveAndEnabled)
                {
                    continue;
                }
                if (b is CanvasGroup group && !groupsDone)
                {
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksRaycasts;
                    groupsDone = group.IgnoreParentGroups;
                }
                else if (b is RectMask && !_batch.OverrideSorting && n.GetBehaviour<RectTransform>() is { } rect)
                {
                    _context.Begin(n, rect);
                    UiRect bounds = _context.Place(rect.Rect).Bounds;
                    clip = clip is { } inner ? inner.Intersect(bounds) : bounds;
                }
            }
        }
        return (alpha, interactable, blocks, clip);
    }
}

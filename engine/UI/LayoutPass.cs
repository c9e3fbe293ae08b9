/*
 * Lays out the rectangles of one canvas in a single synchronous run. Collect first lists them
 * parent before child, so walking the list backwards reaches children before their parents. Lay
 * then measures and sets widths, measures and sets heights, and finally places the nodes. Notify
 * compares each size with the last one reported and calls back only where it changed. The lists
 * are fields cleared and refilled for reuse, so their contents belong to the current run.
 */
using System.Numerics;

namespace Orlevo.Vandrel.Engine.UI;

/// <summary>One layout of a canvas: sizes bottom-up, placements top-down, widths before heights, then the geometry callbacks.</summary>
internal sealed class LayoutPass
{
    private readonly List<RectTransform> _order = new();
    private readonly List<Canvas> _inner = new();
    private readonly List<Behaviour> _scratch = new();

    public void Run(Canvas scope, UiSystem system)
    {
        _order.Clear();
        _inner.Clear();
        Collect(scope.Node, scope.Node);
        UiInvalidation.Suspend();
        try
        {
            Lay();
        }
        finally
        {
            UiInvalidation.Resume();
        }
        // Runs after Resume, so the callbacks and the marking of inner canvases happen outside the
        // suspended section.
        Notify();
    }

    private void Lay()
    {
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            IReadOnlyList<Behaviour> behaviours = _order[i].Node.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                if (behaviours[k] is ILayoutElement element && behaviours[k].IsActiveAndEnabled)
                {
                    element.CalculateLayoutInputHorizontal();
                }
            }
        }
        for (int i = 0; i < _order.Count; i++)
        {
            Control(_order[i].Node, horizontal: true);
        }
        // Heights are measured only once all widths are set, so an element whose height depends on
        // its width, such as wrapped text, can use the final one.
        for (int i = _order.Count - 1; i >= 0; i--)
        {
            IReadOnlyList<Behaviour> behaviours = _order[i].Node.Behaviours;
            for (int k = 0; k < behaviours.Count; k++)
            {
                if (behaviours[k] is ILayoutElement element && behaviours[k].IsActiveAndEnabled)
                {
                    element.CalculateLayoutInputVertical();
                }
            }
        }
        for (int i = 0; i < _order.Count; i++)
        {
            Control(_order[i].Node, horizontal: false);
        }
        // Positions come last because a node's reference point depends on its parent's size, which
        // the controllers above may have changed.
        foreach (RectTransform rect in _order)
        {
            rect.ApplyPosition();
        }
    }

    private void Collect(Node node, Node scopeNode)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }
        RectTransform? rect = node.GetBehaviour<RectTransform>();
        // A node without an enabled rectangle is left out itself, but its children are still
        // visited.
        if (rect is { IsActiveAndEnabled: true })
        {
            _order.Add(rect);
        }
        // A nested canvas takes its own rectangle's size from this layout, but its content is not
        // collected; Notify marks it dirty if that size changed.
        if (node != scopeNode && node.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true } inner)
        {
            _inner.Add(inner);
            return;
        }
        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Collect(children[i], scopeNode);
        }
    }

    private static void Control(Node node, bool horizontal)
    {
        // A node's own size first (fitters), then what it does to its children (groups).
        IReadOnlyList<Behaviour> behaviours = node.Behaviours;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int k = 0; k < behaviours.Count; k++)
            {
                // The last test skips a self controller in pass 1 and any other controller in pass
                // 0, so each runs once per axis.
                if (behaviours[k] is not ILayoutController controller || !behaviours[k].IsActiveAndEnabled
                    || (controller is ILayoutSelfController) != (pass == 0))
                {
                    continue;
                }
                if (horizontal)
                {
                    controller.SetLayoutHorizontal();
                }
                else
                {
                    controller.SetLayoutVertical();
                }
            }
        }
    }

    private void Notify()
    {
        foreach (RectTransform rect in _order)
        {
            Vector2 size = rect.Size;
            // NotifiedSize starts as NaN, which equals nothing, so a rectangle's first layout
            // always notifies.
            if (size == rect.NotifiedSize)
            {
                continue;
            }
            rect.NotifiedSize = size;
            Node node = rect.Node;
            if (node.GetBehaviour<Canvas>() is { IsActiveAndEnabled: true } canvas && _inner.Contains(canvas))
            {
                canvas.MarkLayoutDirty();
            }
            FrameLoop? loop = node.Loop;
            _scratch.Clear();
            // Iterates over a copy, because a callback may add or remove behaviours on the node.
            _scratch.AddRange(node.Behaviours);
            foreach (Behaviour behaviour in _scratch)
            {
                if (!behaviour.IsActiveAndEnabled)
                {
                    continue;
                }
                if (loop is not null)
                {
                    loop.Invoke(behaviour, static b => b.OnRectGeometryChanged());
                }
                else
                {
                    behaviour.OnRectGeometryChanged();
                }
            }
        }
    }
}

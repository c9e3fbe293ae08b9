namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Tells the canvas an element belongs to that its layout or its drawing must be redone.</summary>
internal static class UiInvalidation
{
    [ThreadStatic]
    private static int _suspended;

    /// <summary>While layout itself moves rectangles, those moves mark nothing dirty.</summary>
    public static void Suspend() => _suspended++;

    public static void Resume() => _suspended--;

    /// <summary>Sizes or layout inputs of <paramref name="node"/> changed: lay out its canvas (and the one around it) again.</summary>
    public static void Layout(Node node)
    {
        RectTransform.BumpEpoch();
        if (_suspended > 0)
        {
            return;
        }
        Canvas? own = Canvas.ScopeOf(node);
        own?.MarkLayoutDirty();
        if (node.Parent is { } parent)
        {
            Canvas? outer = Canvas.ScopeOf(parent);
            if (outer != own)
            {
                outer?.MarkLayoutDirty();
            }
        }
    }

    /// <summary>The node left the layout (deactivated, removed): lay out what held it.</summary>
    public static void LayoutAbove(Node node)
    {
        RectTransform.BumpEpoch();
        if (_suspended > 0)
        {
            return;
        }
        if (node.Parent is { } parent)
        {
            Canvas.ScopeOf(parent)?.MarkLayoutDirty();
        }
    }

    /// <summary>Only the look changed: redraw the canvas.</summary>
    public static void Draw(Node node)
    {
        if (_suspended == 0)
        {
            Canvas.ScopeOf(node)?.MarkDrawDirty();
        }
    }
}

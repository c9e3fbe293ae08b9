namespace Orlevo.Vandrel.Engine.UI;

/// <summary>Lays out at once what is normally laid out in the frame's layout phase (for code that needs sizes immediately).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        UiInvalidation.Layout(rect.Node);
        if (rect.Loop is { } loop)
        {
            UiSystem.Of(loop).LayoutNow();
        }
    }

    /// <summary>Lays the node's canvas out with the next layout phase.</summary>
    public static void MarkLayoutForRebuild(RectTransform rect) => UiInvalidation.Layout(rect.Node);
}

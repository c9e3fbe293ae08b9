/*
 * Answers what size a node asks for by polling the active layout elements on it, and whether a
 * parent's group should count it. The size getters all go through Get, which picks one value among
 * the competing elements. Values are read as the elements hold them at that moment; nothing here
 * triggers their calculation, which LayoutPass does before its controllers run.
 */
namespace Orlevo.Vandrel.Engine.UI;

/// <summary>
/// The layout sizes of a node, combined from its layout elements: for each value the element with the highest
/// priority that has an opinion (0 or more) decides, ties taking the largest. Preferred is never below minimum.
/// </summary>
public static class LayoutUtility
{
    /// <summary>
    /// Axis 0 is horizontal; any other value is treated as vertical.
    /// </summary>
    public static float GetMinSize(RectTransform rect, int axis) => axis == 0 ? GetMinWidth(rect) : GetMinHeight(rect);

    public static float GetPreferredSize(RectTransform rect, int axis) => axis == 0 ? GetPreferredWidth(rect) : GetPreferredHeight(rect);

    public static float GetFlexibleSize(RectTransform rect, int axis) => axis == 0 ? GetFlexibleWidth(rect) : GetFlexibleHeight(rect);

    public static float GetMinWidth(RectTransform rect) => Get(rect, static e => e.MinWidth, 0);

    /// <summary>
    /// Minimum and preferred are resolved separately and may come from different elements, hence
    /// the Max: minimum 100 with preferred 60 gives 100.
    /// </summary>
    public static float GetPreferredWidth(RectTransform rect) => MathF.Max(GetMinWidth(rect), Get(rect, static e => e.PreferredWidth, 0));

    public static float GetFlexibleWidth(RectTransform rect) => Get(rect, static e => e.FlexibleWidth, 0);

    public static float GetMinHeight(RectTransform rect) => Get(rect, static e => e.MinHeight, 0);

    public static float GetPreferredHeight(RectTransform rect) => MathF.Max(GetMinHeight(rect), Get(rect, static e => e.PreferredHeight, 0));

    public static float GetFlexibleHeight(RectTransform rect) => Get(rect, static e => e.FlexibleHeight, 0);

    /// <summary>True when the node takes part in its parent's layout group.</summary>
    public static bool TakesPartInLayout(Node node)
    {
        if (!node.ActiveInHierarchy || node.GetBehaviour<RectTransform>() is not { IsActiveAndEnabled: true })
        {
            return false;
        }
        IReadOnlyList<Behaviour> behaviours = node.Behaviours;
        for (int j = 0; j < behaviours.Count; j++)
        {
            Behaviour b = behaviours[j];
            // A disabled ignorer has no effect, so the node stays in the layout.
            if (b is ILayoutIgnorer { IgnoreLayout: true } && b.IsActiveAndEnabled)
            {
                return false;
            }
        }
        return true;
    }

    private static float Get(RectTransform rect, Func<ILayoutElement, float> value, float fallback)
    {
        float result = fallback;
        int priority = int.MinValue;
        IReadOnlyList<Behaviour> behaviours = rect.Node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is not ILayoutElement element || !behaviours[i].IsActiveAndEnabled)
            {
                continue;
            }
            float v = value(element);
            // A negative value means no opinion; skipping it before the priority test lets lower
            // priorities still decide.
            if (v < 0)
            {
                continue;
            }
            // A higher priority replaces the result even with a smaller value: 80 at priority 0,
            // then 30 at priority 1, then 90 at priority 0 gives 30.
            if (element.LayoutPriority > priority)
            {
                result = v;
                priority = element.LayoutPriority;
            }
            else if (element.LayoutPriority == priority && v > result)
            {
                result = v;
            }
        }
        return result;
    }
}

using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.UI;
using Orlevo.Vandrel.Gui.Panels;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// Keeps the HUD's lower buttons above the first-person strip: while the strip is up (or sliding), the HUD's
/// columns end that much higher, so no button hides half under it.
/// </summary>
public sealed class HudClearance : Behaviour
{
    /// <summary>Space between the strip's top edge and the lowest button.</summary>
    public const float GAP = 16f;

    private readonly List<VerticalLayoutGroup> _columns = new();
    private LayoutGroup? _wrapper;
    private FirstPersonPanelController? _strip;
    private float _applied;

    /// <summary>The columns to lift (configured).</summary>
    public IList<Node> Columns { get; } = new List<Node>();

    protected override void OnCreated()
    {
        _wrapper = Node.Find(HUDController.WRAPPER)?.GetBehaviour<LayoutGroup>();
        foreach (Node column in Columns)
        {
            if (column.GetBehaviour<VerticalLayoutGroup>() is { } layout)
            {
                _columns.Add(layout);
            }
        }
    }

    protected override void LateUpdate()
    {
        _strip ??= PanelHelper.GetPanel<FirstPersonPanelController>();
        float lift = 0f;
        if (_strip is { IsActiveAndEnabled: true })
        {
            // The strip's node moves down by its height to hide: what is left of it is on the screen.
            float visible = FirstPersonPanelController.Height + RectTransform.Of(_strip.AnimObject).OffsetMin.Y;
            float below = _wrapper?.Padding.Bottom ?? 0f;
            lift = MathF.Max(0f, visible + GAP - below);
        }
        if (lift == _applied)
        {
            return;
        }
        _applied = lift;
        foreach (VerticalLayoutGroup column in _columns)
        {
            column.Padding = column.Padding with { Bottom = lift };
        }
    }
}

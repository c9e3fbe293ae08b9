using System.Numerics;
using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>The header's icon shrinks as the panel expands: to three quarters for a point, to half for a path (every frame after the updates).</summary>
public sealed class HeaderIconBehaviour : Behaviour
{
    public enum BehaviourType
    {
        Point = 0,
        Path = 1,
    }

    private InfoPanelController? _panel;

    /// <summary>The layout it follows, set by the header.</summary>
    public BehaviourType Behaviour { get; set; }

    protected override void OnCreated() => _panel = Node.GetBehaviourInParent<InfoPanelController>();

    protected override void LateUpdate()
    {
        if (_panel is null)
        {
            return;
        }
        float p = HeaderDraggableArrowBehaviour.Progress(_panel);
        float target = Behaviour == BehaviourType.Point ? 0.75f : 0.5f;
        float scale = 1f + (target - 1f) * p;
        Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}

using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The arrow on the header that tells the panel can expand: it rises into place when shown and turns to point
/// down as the panel expands (with the expansion progress, every frame after the updates).
/// </summary>
public sealed class HeaderDraggableArrowBehaviour : Behaviour
{
    public const float SHOW_SECONDS = 0.5f;

    private InfoPanelController? _panel;
    private Image? _image;
    private Vector3 _initialPosition;
    private bool _running;

    protected override void OnCreated()
    {
        _panel = Node.GetBehaviourInParent<InfoPanelController>();
        _image = Node.GetBehaviour<Image>();
        _initialPosition = Node.LocalPosition;
        if (_image is not null)
        {
            _image.Enabled = false;
        }
    }

    /// <summary>Whether the arrow is drawn.</summary>
    public bool IsShown => _image is { Enabled: true };

    /// <summary>The expansion progress: 0 at the preview's place, 1 in the full view.</summary>
    public static float Progress(InfoPanelController panel)
    {
        float range = panel.CanvasHeight - InfoPanelController.PREVIEW_HEIGHT;
        if (range <= 0)
        {
            return 0f;
        }
        return Math.Clamp(RectTransform.Of(panel.AnimObject).OffsetMin.Y / range + 1f, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (_panel is null || _running)
        {
            return;
        }
        float p = Progress(_panel);
        Node.LocalPosition = _initialPosition + new Vector3(0, -16f * p, 0);
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * p);
    }

    /// <summary>Shows the arrow rising into place (not in the full view, not twice at once), or hides it.</summary>
    public void ChangeVisibility(bool visible)
    {
        if (_image is null || _panel is null)
        {
            return;
        }
        if (!visible)
        {
            Tween.Cancel(Node);
            _image.Enabled = false;
            _running = false;
            Node.LocalPosition = _initialPosition;
            return;
        }
        if (_panel.getVisibility() == InfoPanelController.Visibility.Full || _running || _image.Enabled)
        {
            return;
        }
        _running = true;
        Node.LocalRotation = Quaternion.Identity;
        Tween.Value(Node, _initialPosition.Y - 44f, _initialPosition.Y, SHOW_SECONDS, y =>
            {
                _image.Enabled = true;
                Node.LocalPosition = new Vector3(_initialPosition.X, y, _initialPosition.Z);
            })
            .SetEase(Ease.OutBack)
            .OnComplete(() => _running = false);
    }
}

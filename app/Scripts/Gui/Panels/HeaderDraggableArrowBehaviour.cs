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
    private RectTransform? _rect;
    private Vector2 _initialPosition;
    private bool _running;

    protected override void OnCreated()
    {
        _panel = Node.GetBehaviourInParent<InfoPanelController>();
        _image = Node.GetBehaviour<Image>();
        // The rectangle's own position: the layout keeps it, where a node position would be taken over.
        _rect = RectTransform.Of(Node);
        _initialPosition = _rect.AnchoredPosition;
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
        if (_panel is null || _rect is null || _running)
        {
            return;
        }
        float p = Progress(_panel);
        _rect.AnchoredPosition = _initialPosition + new Vector2(0, -16f * p);
        Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * p);
    }

    /// <summary>Shows the arrow rising into place (not in the full view, not twice at once), or hides it.</summary>
    public void ChangeVisibility(bool visible)
    {
        if (_image is null || _panel is null || _rect is null)
        {
            return;
        }
        RectTransform rect = _rect;
        if (!visible)
        {
            Tween.Cancel(Node);
            _image.Enabled = false;
            _running = false;
            rect.AnchoredPosition = _initialPosition;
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
                rect.AnchoredPosition = new Vector2(_initialPosition.X, y);
            })
            .SetEase(Ease.OutBack)
            .OnComplete(() => _running = false);
    }
}

using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Input;
using Orlevo.Vandrel.Engine.Tweens;
using Orlevo.Vandrel.Engine.UI;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// Drags the info panel by its header: the panel follows the pointer; a short drag (at most 10 mm) returns it to
/// the preview, a longer one down closes it, and a longer one up expands it when there is more to show. A mouse
/// click on the header (not on one of its controls) toggles the preview and the full view.
/// </summary>
public sealed class HeaderDragBehaviour : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    /// <summary>Drags up to this many millimetres count as short.</summary>
    public const float SHORT_DRAG_MM = 10f;

    private InfoPanelController? _panel;
    private float? _y0;

    /// <summary>Whether a drag is under way.</summary>
    public bool IsDragging => _y0 is not null;

    protected override void OnCreated() => _panel = Node.GetBehaviourInParent<InfoPanelController>();

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (_panel is null || _panel.getVisibility() == InfoPanelController.Visibility.None)
        {
            return;
        }
        Tween.Cancel(_panel.AnimObject);
        _y0 = eventData.Position.Y;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_panel is null || _y0 is not { } y0)
        {
            return;
        }
        // The pointer moves in screen pixels (y up); the panel is placed in canvas units.
        float down = (y0 - eventData.Position.Y) / _panel.PixelsPerUnit;
        float preview = _panel.PlacementOf(InfoPanelController.Visibility.Preview);
        float v = _panel.getVisibility() == InfoPanelController.Visibility.Preview ? preview + down : down;
        float top = _panel.HasContent ? 0f : preview;
        _panel.SetPlacement(Math.Clamp(v, top, _panel.CanvasHeight));
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (_panel is null || _y0 is not { } y0)
        {
            return;
        }
        _y0 = null;
        float d = y0 - eventData.Position.Y;
        float mm = ScreenUtils.CalculatePxToMm(MathF.Abs(d));
        if (mm <= SHORT_DRAG_MM)
        {
            _panel.ShowAnimToVisibility(InfoPanelController.Visibility.Preview);
        }
        else if (d >= 0)
        {
            _panel.Hide(true);
        }
        else if (_panel.HasContent)
        {
            _panel.ShowAnimToVisibility(InfoPanelController.Visibility.Full);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left && !eventData.IsDragging)
        {
            _panel?.ToggleFullView();
        }
    }
}

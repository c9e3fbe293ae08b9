using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>Finds and hides the panels below "/Gui/Panels".</summary>
public static class PanelHelper
{
    public const string PANELS_PATH = "/Gui/Panels";

    private static Node? _panels;

    /// <summary>The node "/Gui/Panels", found once and kept (found again when the kept one is gone).</summary>
    public static Node? GetPanels()
    {
        if (_panels is null || _panels.IsDestroyed || _panels.Loop != FrameLoop.Current)
        {
            _panels = FrameLoop.Current?.Find(PANELS_PATH);
        }
        return _panels;
    }

    /// <summary>The first panel of class <typeparamref name="T"/> anywhere below "/Gui/Panels", inactive ones included.</summary>
    public static T? GetPanel<T>() where T : AbstractPanelController =>
        GetPanels()?.GetBehaviourInChildren<T>(includeInactive: true);

    /// <summary>Hides, animated, every active panel below "/Gui/Panels".</summary>
    public static void HideAll() => Hide(spared: null, spareFirstPerson: false);

    /// <summary>Hides, animated, every active panel but <paramref name="spared"/> and the first-person panel.</summary>
    public static void HideAllBut(AbstractPanelController? spared) => Hide(spared, spareFirstPerson: true);

    private static void Hide(AbstractPanelController? spared, bool spareFirstPerson)
    {
        Node? panels = GetPanels();
        if (panels is null)
        {
            return;
        }
        foreach (AbstractPanelController panel in panels.GetBehavioursInChildren<AbstractPanelController>())
        {
            if (panel == spared || (spareFirstPerson && panel is FirstPersonPanelController) || !panel.IsActiveAndEnabled)
            {
                continue;
            }
            panel.Hide(true);
        }
    }
}

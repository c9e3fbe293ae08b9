using Orlevo.Vandrel.Engine;

namespace Orlevo.Vandrel.Gui;

/// <summary>
/// The map side's guard for interface pieces that are not part of this build yet (panels, toasts, action sheets):
/// it finds them by class name, and a call that has nothing to reach is logged once per piece instead of being
/// taken for done.
/// </summary>
internal static class PendingGui
{
    /// <summary>The base class of every panel under "/Gui/Panels".</summary>
    public const string PANEL_BASE = "AbstractPanelController";

    private static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>True when a running behaviour below <paramref name="root"/> is of the class named <paramref name="typeName"/> or derives from it.</summary>
    public static bool AnyActive(Node root, string typeName)
    {
        foreach (Behaviour behaviour in root.GetBehavioursInChildren<Behaviour>())
        {
            if (behaviour.IsActiveAndEnabled && IsA(behaviour.GetType(), typeName))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Logs, once per <paramref name="what"/>, that it cannot be shown in this build.</summary>
    public static void Unavailable(string what)
    {
        lock (_reported)
        {
            if (!_reported.Add(what))
            {
                return;
            }
        }
        Logger.LogWarn("Not shown: " + what + "; the interface's panels and modals are not in this build.");
    }

    private static bool IsA(Type? type, string name)
    {
        for (; type is not null; type = type.BaseType)
        {
            if (type.Name == name)
            {
                return true;
            }
        }
        return false;
    }
}

using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Data;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Assets;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Gui.Panels;

/// <summary>
/// The trails of the hike in the detail, highlighted together on the map the way a selected path is (its colour
/// with the dashed layer over a wider line), and restored when the detail goes.
/// </summary>
public static class HikeHighlight
{
    private const float WIDTH_FACTOR = 1.5f;

    private static readonly List<(LineRenderer Line, Material[] Materials, float Start, float End)> _highlighted = [];

    /// <summary>The lines highlighted now.</summary>
    public static IReadOnlyList<LineRenderer> Lines => _highlighted.Select(h => h.Line).ToList();

    /// <summary>Highlights the lines of <paramref name="trails"/> (ending any earlier highlight).</summary>
    public static void Show(IEnumerable<Trail> trails)
    {
        Clear();
        var controller = FrameLoop.Current?.Find(ComponentKinds.COMPONENTS_PATH + "/" + nameof(Trail))?.GetBehaviour<TrailController>();
        if (controller is null)
        {
            return;
        }
        Material dashed = Resources.GetMaterial(ComponentResources.PATH_DASHED_MATERIAL);
        foreach (Trail trail in trails)
        {
            if (controller.GetNodeForDbComponent(trail.Id)?.GetBehaviour<LineRenderer>() is not { } line
                || _highlighted.Any(h => h.Line == line) || line.SharedMaterials.Length == 0)
            {
                continue;
            }
            _highlighted.Add((line, line.SharedMaterials, line.StartWidth, line.EndWidth));
            line.SharedMaterials = [line.SharedMaterials[0], dashed];
            line.StartWidth *= WIDTH_FACTOR;
            line.EndWidth *= WIDTH_FACTOR;
        }
    }

    /// <summary>Gives the highlighted lines their own look back.</summary>
    public static void Clear()
    {
        foreach ((LineRenderer line, Material[] materials, float start, float end) in _highlighted)
        {
            if (!line.Node.IsDestroyed)
            {
                line.SharedMaterials = materials;
                line.StartWidth = start;
                line.EndWidth = end;
            }
        }
        _highlighted.Clear();
    }
}

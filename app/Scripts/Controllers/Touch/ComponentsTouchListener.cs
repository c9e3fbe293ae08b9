using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Core.Utils;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;
using EventSystem = Orlevo.Vandrel.Engine.UI.EventSystem;

namespace Orlevo.Vandrel.Controllers.Touch;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// Turns a tap on the map into a hit on a path component and hands it to the component's controller
/// (<c>HandleTouch</c>): the line drawn within a few pixels of the tap (<see cref="PathScreenHit"/>), else a path
/// collider under it. Points are not picked here: they are chosen through their labels.
/// </summary>
public sealed class ComponentsTouchListener : ITapListener
{
    /// <summary>A path this much behind the terrain hit in front of it (or more) counts as hidden.</summary>
    public const float MAX_TERRAIN_TO_PATH_DISTANCE = 50f;

    public static readonly int LAYER_TERRAIN = Layer.NameToLayer(Layer.TERRAIN);
    public static readonly int LAYER_COMPONENT_PATH = Layer.NameToLayer(Layer.PATH_COMPONENT);
    public static readonly int[] ACCEPTED_LAYERS = [LAYER_TERRAIN, LAYER_COMPONENT_PATH];

    private readonly Camera? _camera;

    /// <param name="camera">The main camera the taps are cast from; when null, the one running at the tap.</param>
    public ComponentsTouchListener(Camera? camera)
    {
        _camera = camera;
    }

    /// <summary>Casts through the tapped screen point and forwards the chosen path hit, if any.</summary>
    public void TapOccurred(Vector2 touchLocation)
    {
        if (EventSystem.Current?.CurrentSelected is not null)
        {
            return;
        }
        if ((_camera is { IsDestroyed: false } ? _camera : Camera.Main) is not { } camera)
        {
            return;
        }
        RaycastHit? drawn = PathScreenHit.Find(camera, touchLocation);
        Ray ray = camera.ScreenPointToRay(new Vector3(touchLocation, 0f));
        if ((drawn ?? ChooseHit(RaycastUtils.GetAllRaycastWithAll(ray))) is not { Collider: { } collider } hit)
        {
            return;
        }
        ComponentSceneObject? sceneObject = collider.Node.GetBehaviourInParent<ComponentSceneObject>();
        sceneObject?.Controller?.HandleTouch(hit);
    }

    /// <summary>
    /// The path hit a tap selects among <paramref name="hits"/>: of the terrain and path hits, nearest first, the
    /// first path hit when it is the nearest, or when only the terrain is nearer and less than
    /// <see cref="MAX_TERRAIN_TO_PATH_DISTANCE"/> in front of it; otherwise none.
    /// </summary>
    public static RaycastHit? ChooseHit(IEnumerable<RaycastHit> hits)
    {
        // OrderBy is stable: equal distances keep the cast's order.
        List<RaycastHit> accepted = hits
            .Where(h => h.Node is { } node && Array.IndexOf(ACCEPTED_LAYERS, node.Layer) >= 0)
            .OrderBy(h => h.Distance)
            .ToList();
        int path = accepted.FindIndex(h => h.Node!.Layer != LAYER_TERRAIN);
        return path switch
        {
            0 => accepted[0],
            1 when Vector3.Distance(accepted[0].Point, accepted[1].Point) < MAX_TERRAIN_TO_PATH_DISTANCE => accepted[1],
            _ => null,
        };
    }
}

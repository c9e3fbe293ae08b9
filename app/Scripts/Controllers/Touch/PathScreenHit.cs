using System.Numerics;
using Orlevo.Vandrel.Core;
using Orlevo.Vandrel.Core.Components;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Rendering;

namespace Orlevo.Vandrel.Controllers.Touch;

// Within this namespace 'Camera' would name the camera controller's namespace.
using Camera = Orlevo.Vandrel.Engine.Rendering.Camera;

/// <summary>
/// Finds the path line drawn nearest to a tap on the screen: lines are a few pixels wide, far thinner than a
/// finger or a pointer's slack, so a tap within <see cref="HIT_PIXELS"/> of the drawn line counts. The point
/// found must be in sight (terrain in front of it by less than the touch listener's allowance), as a collider
/// hit would have to be.
/// </summary>
public static class PathScreenHit
{
    /// <summary>How far from a drawn line, in screen pixels, a tap still hits it.</summary>
    public const float HIT_PIXELS = 12f;

    /// <summary>The hit on the path line drawn nearest to <paramref name="tap"/>, within <see cref="HIT_PIXELS"/>; null when none is.</summary>
    public static RaycastHit? Find(Camera camera, Vector2 tap)
    {
        if (camera.Loop?.Find(ComponentKinds.COMPONENTS_PATH) is not { } components)
        {
            return null;
        }
        float best = HIT_PIXELS;
        LineRenderer? bestLine = null;
        Vector3 bestPoint = default;
        foreach (Node kind in components.Children)
        {
            foreach (Node path in kind.Children)
            {
                if (path.GetBehaviour<LineRenderer>() is not { IsActiveAndEnabled: true } line
                    || NearestOnLine(camera, line, tap, best) is not { } near)
                {
                    continue;
                }
                if (IsInSight(camera, near.Point))
                {
                    best = near.Pixels;
                    bestLine = line;
                    bestPoint = near.Point;
                }
            }
        }
        if (bestLine?.Node.Find(AbstractTagArea.TAG_TAGHOLDER)?.GetBehaviour<Collider>() is not { } holder)
        {
            return null;
        }
        return new RaycastHit(bestPoint, Vector3.UnitY, Vector3.Distance(camera.Node.Position, bestPoint), holder);
    }

    /// <summary>The point of <paramref name="line"/> drawn nearest to <paramref name="tap"/> when nearer than <paramref name="within"/> pixels.</summary>
    private static (Vector3 Point, float Pixels)? NearestOnLine(Camera camera, LineRenderer line, Vector2 tap, float within)
    {
        IReadOnlyList<Vector3> positions = line.Positions;
        (Vector3 Point, float Pixels)? found = null;
        Vector3 previous = default;
        Vector3 previousScreen = default;
        for (int i = 0; i < positions.Count; i++)
        {
            Vector3 point = positions[i];
            Vector3 screen = camera.WorldToScreenPoint(point);
            if (i > 0 && screen.Z > camera.NearClipPlane && previousScreen.Z > camera.NearClipPlane)
            {
                float pixels = DistanceToSegment(tap, new Vector2(previousScreen.X, previousScreen.Y), new Vector2(screen.X, screen.Y), out float t);
                if (pixels < within)
                {
                    within = pixels;
                    found = (Vector3.Lerp(previous, point, t), pixels);
                }
            }
            previous = point;
            previousScreen = screen;
        }
        return found;
    }

    /// <summary>The distance from <paramref name="p"/> to the segment from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> tells where along it the nearest point lies (0 to 1).</summary>
    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b, out float t)
    {
        Vector2 ab = b - a;
        float length = ab.LengthSquared();
        t = length > 1e-12f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    // In sight when the terrain on the way to the point lies less than the listener's allowance before it.
    private static bool IsInSight(Camera camera, Vector3 point)
    {
        Vector3 eye = camera.Node.Position;
        Vector3 offset = point - eye;
        float distance = offset.Length();
        if (distance < 1e-3f)
        {
            return true;
        }
        return !Physics.Raycast(eye, offset / distance, out RaycastHit terrain, distance, Layer.Mask(Layer.TERRAIN))
            || distance - terrain.Distance < ComponentsTouchListener.MAX_TERRAIN_TO_PATH_DISTANCE;
    }
}

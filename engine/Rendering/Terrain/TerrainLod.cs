using System.Numerics;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// Chooses a patch's level of detail: the coarsest level whose height error, seen from the camera at the patch's
/// nearest point, stays under a number of pixels on the screen.
/// </summary>
public static class TerrainLod
{
    /// <summary>Pixels per world unit at distance 1 for a camera of this vertical field of view and screen height.</summary>
    public static float ProjectionScale(float fieldOfViewDegrees, int screenHeight) =>
        screenHeight / (2f * MathF.Tan(fieldOfViewDegrees * MathX.DEG2RAD * 0.5f));

    public static int SelectLevel(TerrainPatch patch, Vector3 eye, float projectionScale, float pixelError)
    {
        float distance = MathF.Max(MathF.Sqrt(patch.Bounds.SqrDistance(eye)), 1e-3f);
        IReadOnlyList<float> errors = patch.LevelErrors;
        for (int level = errors.Count - 1; level > 0; level--)
        {
            if (errors[level] * projectionScale / distance <= pixelError)
            {
                return level;
            }
        }
        return 0;
    }
}

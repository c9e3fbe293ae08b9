using System.Numerics;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// Chooses a patch's level of detail: the coarsest level whose height error, seen from the camera at the patch's
/// nearest point, stays under a number of pixels on the screen.
/// </summary>
public static class TerrainLod
{
    private static readonly TerrainEdges[] Sides = [TerrainEdges.South, TerrainEdges.East, TerrainEdges.North, TerrainEdges.West];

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

    /// <summary>
    /// The edges of a patch drawn at <paramref name="level"/> that need a skirt: those whose neighbour is drawn at
    /// another level (both sides hang one, each covering the part of the crack where its edge is the higher), and
    /// those on the terrain's border. An edge shared with a patch of the same level matches it vertex for vertex,
    /// and one beside a patch that is not drawn (outside the view) has nothing to part from.
    /// </summary>
    /// <param name="drawnLevels">The level of every patch drawn in this view.</param>
    public static TerrainEdges SkirtEdges(TerrainPatch patch, int level, IReadOnlyDictionary<TerrainPatch, int> drawnLevels)
    {
        TerrainEdges skirts = TerrainEdges.None;
        foreach (TerrainEdges edge in Sides)
        {
            TerrainPatch? neighbour = patch.Neighbour(edge);
            if (neighbour is null || (drawnLevels.TryGetValue(neighbour, out int other) && other != level))
            {
                skirts |= edge;
            }
        }
        return skirts;
    }
}

using System.Numerics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// Builds the ribbon of a line: two vertices per position, pushed sideways by half the width, mitred at the
/// bends (at most twice the width, so sharp turns do not spike). U is the length fraction, V 0 on the left edge
/// and 1 on the right. The normals hold the way from the line's position out to the vertex, so that a renderer
/// can widen a ribbon that would show thinner than a pixel or two far away.
/// </summary>
public static class LineMeshBuilder
{
    private const float MAX_MITER = 2f;

    /// <param name="points">World positions; repeated neighbours are skipped.</param>
    /// <param name="viewPosition">The camera, for <see cref="LineAlignment.View"/> ribbons.</param>
    public static Mesh Build(IReadOnlyList<Vector3> points, float startWidth, float endWidth, LineAlignment alignment, Vector3 viewPosition, Mesh? reuse = null)
    {
        var path = new List<Vector3>(points.Count);
        foreach (Vector3 p in points)
        {
            if (path.Count == 0 || Vector3.DistanceSquared(path[^1], p) > 1e-10f)
            {
                path.Add(p);
            }
        }
        Mesh mesh = reuse ?? new Mesh("Line");
        if (path.Count < 2)
        {
            mesh.Normals = [];
            mesh.UV = [];
            mesh.Triangles = [];
            mesh.Vertices = [];
            return mesh;
        }
        var lengths = new float[path.Count];
        for (int i = 1; i < path.Count; i++)
        {
            lengths[i] = lengths[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        }
        float total = lengths[^1];
        var vertices = new Vector3[path.Count * 2];
        var normals = new Vector3[path.Count * 2];
        var uv = new Vector2[path.Count * 2];
        for (int i = 0; i < path.Count; i++)
        {
            Vector3 facing = alignment == LineAlignment.Flat ? Vector3.UnitY : SafeNormalize(viewPosition - path[i], Vector3.UnitY);
            Vector3 side = Side(path, i, facing, out float miter);
            float t = total > 0 ? lengths[i] / total : 0;
            float half = MathX.Lerp(startWidth, endWidth, t) * 0.5f * miter;
            vertices[2 * i] = path[i] - side * half;
            vertices[2 * i + 1] = path[i] + side * half;
            normals[2 * i] = -side * half;
            normals[2 * i + 1] = side * half;
            uv[2 * i] = new Vector2(t, 0);
            uv[2 * i + 1] = new Vector2(t, 1);
        }
        var triangles = new int[(path.Count - 1) * 6];
        for (int i = 0; i + 1 < path.Count; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            // Counter-clockwise seen from the facing side.
            triangles[6 * i] = l0;
            triangles[6 * i + 1] = l1;
            triangles[6 * i + 2] = r0;
            triangles[6 * i + 3] = r0;
            triangles[6 * i + 4] = l1;
            triangles[6 * i + 5] = r1;
        }
        mesh.Normals = normals;
        mesh.UV = uv;
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        return mesh;
    }

    /// <summary>The unit sideways direction at point <paramref name="i"/> (to the right of the way forward) and its mitre factor.</summary>
    private static Vector3 Side(List<Vector3> path, int i, Vector3 facing, out float miter)
    {
        Vector3 before = i > 0 ? SafeNormalize(path[i] - path[i - 1], Vector3.UnitX) : Vector3.Zero;
        Vector3 after = i + 1 < path.Count ? SafeNormalize(path[i + 1] - path[i], Vector3.UnitX) : Vector3.Zero;
        Vector3 sideBefore = SafeNormalize(Vector3.Cross(facing, before), Vector3.Zero);
        Vector3 sideAfter = SafeNormalize(Vector3.Cross(facing, after), Vector3.Zero);
        if (i == 0 || sideBefore == Vector3.Zero)
        {
            miter = 1f;
            return sideAfter == Vector3.Zero ? Vector3.UnitX : sideAfter;
        }
        if (i + 1 == path.Count || sideAfter == Vector3.Zero)
        {
            miter = 1f;
            return sideBefore;
        }
        Vector3 mean = SafeNormalize(sideBefore + sideAfter, sideAfter);
        float cos = Vector3.Dot(mean, sideAfter);
        miter = cos > 1f / MAX_MITER ? 1f / cos : MAX_MITER;
        return mean;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float length = v.Length();
        return length > 1e-6f ? v / length : fallback;
    }
}

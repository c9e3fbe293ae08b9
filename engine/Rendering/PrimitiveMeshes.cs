/*
 * Generates vertex, normal, UV and index lists for five basic shapes and packs them into Mesh
 * objects. Get hands out one lazily built instance per PrimitiveType, while the public builders
 * return a new mesh on each call. Sphere and capsule share one ring generator, which differs for
 * them only in how far the two halves are moved apart. Triangles wind so that cross(b - a, c - a)
 * points along the outward normal, and vertices are duplicated wherever neighbouring faces need
 * different normals or texture coordinates.
 */
using System.Numerics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>Builders of the primitive shapes, with normals and texture coordinates; one shared mesh per shape.</summary>
public static class PrimitiveMeshes
{
    private const int SEGMENTS = 24;
    private const int RINGS = 12;

    /// <summary>
    /// Indexed by the numeric value of PrimitiveType, so the entries must stay in the enum's order.
    /// Each mesh is built on the first Get for its shape.
    /// </summary>
    private static readonly Lazy<Mesh>[] _shared =
    [
        new(Cube), new(() => Sphere()), new(() => Capsule()), new(() => Cylinder()), new(Quad),
    ];

    /// <summary>The shared mesh of <paramref name="type"/>; do not change it (build a fresh one for that).</summary>
    public static Mesh Get(PrimitiveType type) => _shared[(int)type].Value;

    /// <summary>
    /// In each face tuple cross(U, V) equals N, which makes the corner order below
    /// counter-clockwise seen from outside; swapping U and V would turn that face inside out.
    /// </summary>
    public static Mesh Cube()
    {
        (Vector3 N, Vector3 U, Vector3 V)[] faces =
        [
            (Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX),
        ];
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var (n, u, v) in faces)
        {
            // Four new vertices per face, 24 in all, because a corner shared by three faces needs
            // three different normals.
            int first = vertices.Count;
            Vector3 centre = n * 0.5f;
            vertices.AddRange([centre - (u + v) * 0.5f, centre + (u - v) * 0.5f, centre + (u + v) * 0.5f, centre + (v - u) * 0.5f]);
            normals.AddRange([n, n, n, n]);
            uv.AddRange([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
            triangles.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
        }
        return Build("Cube", vertices, normals, uv, triangles);
    }

    public static Mesh Sphere(float radius = 0.5f, int segments = SEGMENTS, int rings = RINGS) =>
        Rounded("Sphere", radius, 0f, segments, rings);

    /// <summary>Two half spheres joined by a tube: 2 units tall in all, diameter 1.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = SEGMENTS, int rings = RINGS) =>
        Rounded("Capsule", radius, MathF.Max(0f, height * 0.5f - radius), segments, rings);

    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = SEGMENTS)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        float half = height * 0.5f;
        // Runs to segments inclusive: the last column repeats the first one's position but has U =
        // 1 instead of 0, so the texture closes without running backwards across the last segment.
        for (int j = 0; j <= segments; j++)
        {
            float a = j * MathF.Tau / segments;
            var rim = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            vertices.AddRange([rim * radius - Vector3.UnitY * half, rim * radius + Vector3.UnitY * half]);
            normals.AddRange([rim, rim]);
            uv.AddRange([new(j / (float)segments, 0), new(j / (float)segments, 1)]);
        }
        for (int j = 0; j < segments; j++)
        {
            // Even indices are the bottom rim and odd ones the top, so j = 0 joins 0, 1, 2 and 3
            // into one wall panel.
            int a = j * 2, b = a + 1, c = a + 2, d = a + 3;
            triangles.AddRange([a, b, c, b, d, c]);
        }
        // The caps get their own rim vertices, since their normals point along Y while the wall's
        // point outwards.
        foreach (float side in new[] { 1f, -1f })
        {
            int centre = vertices.Count;
            vertices.Add(Vector3.UnitY * half * side);
            normals.Add(Vector3.UnitY * side);
            uv.Add(new Vector2(0.5f, 0.5f));
            for (int j = 0; j <= segments; j++)
            {
                float a = j * MathF.Tau / segments;
                vertices.Add(new Vector3(MathF.Cos(a) * radius, half * side, MathF.Sin(a) * radius));
                normals.Add(Vector3.UnitY * side);
                uv.Add(new Vector2(0.5f + MathF.Cos(a) * 0.5f, 0.5f + MathF.Sin(a) * 0.5f));
            }
            for (int j = 0; j < segments; j++)
            {
                // The rim starts right after the centre vertex. Increasing angle runs from +X to
                // +Z, which is clockwise seen from above, so the top cap takes its rim vertices in
                // reverse.
                int r0 = centre + 1 + j, r1 = r0 + 1;
                triangles.AddRange(side > 0 ? [centre, r1, r0] : [centre, r0, r1]);
            }
        }
        return Build("Cylinder", vertices, normals, uv, triangles);
    }

    public static Mesh Quad()
    {
        Vector3[] vertices = [new(-0.5f, -0.5f, 0), new(0.5f, -0.5f, 0), new(0.5f, 0.5f, 0), new(-0.5f, 0.5f, 0)];
        Vector3[] normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ];
        Vector2[] uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // The index order is reversed against the corner order so that the front faces -Z,
        // matching the normals.
        return Build("Quad", vertices, normals, uv, [0, 2, 1, 0, 3, 2]);
    }

    /// <summary>A sphere whose upper and lower halves are pulled apart by <paramref name="stretch"/> each.</summary>
    private static Mesh Rounded(string name, float radius, float stretch, int segments, int rings)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        // A capsule repeats the equator ring, once for each half.
        var latitudes = new List<(float Angle, float Offset)>();
        for (int i = 0; i <= rings; i++)
        {
            float lat = -MathF.PI / 2 + i * MathF.PI / rings;
            // With 12 rings, i = 6 is latitude 0: it is added here at -stretch and again below at
            // +stretch, and the quads between the two form the tube. The default capsule has
            // stretch 0.5, so its tube spans Y -0.5 to 0.5 and its tips reach -1 and 1.
            if (stretch > 0 && i == rings / 2)
            {
                latitudes.Add((lat, -stretch));
            }
            latitudes.Add((lat, i < rings / 2 ? -stretch : stretch));
        }
        for (int i = 0; i < latitudes.Count; i++)
        {
            var (lat, offset) = latitudes[i];
            for (int j = 0; j <= segments; j++)
            {
                float lon = j * MathF.Tau / segments;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                vertices.Add(n * radius + Vector3.UnitY * offset);
                normals.Add(n);
                // V advances evenly per ring, not by height, so a capsule's tube takes just one
                // step of it, 1/13 with the default rings.
                uv.Add(new Vector2(j / (float)segments, i / (float)(latitudes.Count - 1)));
            }
        }
        int row = segments + 1;
        for (int i = 0; i + 1 < latitudes.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // Each ring holds segments + 1 vertices, so b lies directly above a on the next
                // ring.
                int a = i * row + j, b = a + row, c = a + 1, d = b + 1;
                triangles.AddRange([a, b, c, b, d, c]);
            }
        }
        return Build(name, vertices, normals, uv, triangles);
    }

    /// <summary>
    /// Setting Vertices also computes the mesh's bounds, through MarkChanged.
    /// </summary>
    private static Mesh Build(string name, IList<Vector3> vertices, IList<Vector3> normals, IList<Vector2> uv, IList<int> triangles) =>
        new(name) { Vertices = [.. vertices], Normals = [.. normals], UV = [.. uv], Triangles = [.. triangles] };
}

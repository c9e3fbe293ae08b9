using System.Numerics;
using Orlevo.Vandrel.Engine.Rendering;
using Mesh = Orlevo.Vandrel.Engine.Rendering.Mesh;

namespace Orlevo.Vandrel.Engine.Raylib.Rendering;

/// <summary>
/// A mesh in GPU buffers. Meshes of up to 65,535 vertices keep 16-bit indices; bigger ones are drawn unindexed.
/// The CPU copies of the vertex arrays are freed right after the upload; only the indices stay (raylib reads them
/// to choose how to draw). One owner unloads it, once.
/// </summary>
internal sealed unsafe class GpuMesh
{
    private RlMesh _mesh;

    private GpuMesh(RlMesh mesh, int triangles)
    {
        _mesh = mesh;
        TriangleCount = triangles;
    }

    public RlMesh Mesh => _mesh;

    public int TriangleCount { get; }

    public bool IsEmpty => TriangleCount == 0;

    /// <summary>Wraps a mesh raylib built and uploaded itself.</summary>
    public static GpuMesh Adopt(RlMesh mesh) => new(mesh, mesh.TriangleCount);

    /// <param name="withNormals">False leaves the normals out (the terrain shades from its normal texture).</param>
    public static GpuMesh Upload(Mesh mesh, bool withNormals = true) =>
        Upload(mesh.Vertices, mesh.Triangles, withNormals ? mesh.Normals : null, mesh.UV, mesh.Colors);

    /// <summary>A mesh of positions only, from arrays the caller reuses.</summary>
    public static GpuMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles) => Upload(vertices, triangles, null, null, null);

    private static GpuMesh Upload(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles, Vector3[]? sourceNormals, Vector2[]? uv, Color[]? colors)
    {
        if (vertices.Length == 0 || triangles.Length < 3)
        {
            return new GpuMesh(default, 0);
        }
        bool indexed = vertices.Length <= ushort.MaxValue;
        int count = indexed ? vertices.Length : triangles.Length;
        var native = new RlMesh { VertexCount = count, TriangleCount = triangles.Length / 3 };
        native.Vertices = Floats(count * 3);
        native.Normals = sourceNormals is { } ? Floats(count * 3) : null;
        native.TexCoords = uv is { } ? Floats(count * 2) : null;
        native.Colors = colors is { } ? (byte*)RL.MemAlloc((uint)(count * 4)) : null;
        for (int i = 0; i < count; i++)
        {
            int source = indexed ? i : triangles[i];
            Vector3 v = vertices[source];
            native.Vertices[3 * i] = v.X;
            native.Vertices[3 * i + 1] = v.Y;
            native.Vertices[3 * i + 2] = v.Z;
            if (sourceNormals is { } normals)
            {
                Vector3 n = normals[source];
                native.Normals[3 * i] = n.X;
                native.Normals[3 * i + 1] = n.Y;
                native.Normals[3 * i + 2] = n.Z;
            }
            if (uv is { })
            {
                native.TexCoords[2 * i] = uv[source].X;
                native.TexCoords[2 * i + 1] = uv[source].Y;
            }
            if (colors is { })
            {
                Color c = colors[source];
                native.Colors[4 * i] = ToByte(c.R);
                native.Colors[4 * i + 1] = ToByte(c.G);
                native.Colors[4 * i + 2] = ToByte(c.B);
                native.Colors[4 * i + 3] = ToByte(c.A);
            }
        }
        if (indexed)
        {
            native.Indices = (ushort*)RL.MemAlloc((uint)(triangles.Length * sizeof(ushort)));
            for (int i = 0; i < triangles.Length; i++)
            {
                native.Indices[i] = (ushort)triangles[i];
            }
        }
        RL.UploadMesh(ref native, false);
        FreeVertexArrays(ref native);
        return new GpuMesh(native, triangles.Length / 3);
    }

    public void Unload()
    {
        if (_mesh.VaoId != 0 || _mesh.VboId != null)
        {
            RL.UnloadMesh(_mesh);
        }
        _mesh = default;
    }

    private static void FreeVertexArrays(ref RlMesh mesh)
    {
        RL.MemFree(mesh.Vertices);
        RL.MemFree(mesh.Normals);
        RL.MemFree(mesh.TexCoords);
        RL.MemFree(mesh.Colors);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
    }

    private static float* Floats(int count) => (float*)RL.MemAlloc((uint)(count * sizeof(float)));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

using System.Numerics;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>Vertex and index arrays that one patch mesh after another is built into and uploaded from; they only grow.</summary>
public sealed class TerrainMeshBuffers
{
    internal Vector3[] VertexArray { get; private set; } = [];

    internal int[] IndexArray { get; private set; } = [];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => VertexArray.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Triangles => IndexArray.AsSpan(0, IndexCount);

    internal void Resize(int vertices, int indices)
    {
        if (VertexArray.Length < vertices)
        {
            VertexArray = new Vector3[Math.Max(vertices, VertexArray.Length * 2)];
        }
        if (IndexArray.Length < indices)
        {
            IndexArray = new int[Math.Max(indices, IndexArray.Length * 2)];
        }
        VertexCount = vertices;
        IndexCount = indices;
    }
}

using System.Numerics;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// Triangle geometry in CPU arrays. Triangles list three vertex indices each, counter-clockwise seen from the
/// side their normal points to (in the usual right-handed sense: cross(b - a, c - a) points out).
/// After changing an array in place call <see cref="MarkChanged"/> so the GPU copy is refreshed.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private int[] _triangles = [];

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value;
            MarkChanged();
        }
    }

    /// <summary>One per vertex, or null (then the renderer shades the mesh flat).</summary>
    public Vector3[]? Normals { get; set; }

    public Vector2[]? UV { get; set; }

    public Color[]? Colors { get; set; }

    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value;
            MarkChanged();
        }
    }

    public int TriangleCount => _triangles.Length / 3;

    public Bounds Bounds { get; private set; } = Bounds.Empty;

    /// <summary>Grows with every change.</summary>
    public int Version { get; private set; }

    public void MarkChanged()
    {
        Version++;
        Bounds bounds = Bounds.Empty;
        foreach (Vector3 v in _vertices)
        {
            bounds = bounds.Encapsulate(v);
        }
        Bounds = bounds;
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted mean of its triangles' normals.</summary>
    public void RecalculateNormals()
    {
        var normals = new Vector3[_vertices.Length];
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i], b = _triangles[i + 1], c = _triangles[i + 2];
            Vector3 n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        Normals = normals;
        Version++;
    }
}

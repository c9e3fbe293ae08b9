using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Engine.Rendering.Terrain;

/// <summary>
/// Builds the mesh of a block of heightfield samples at a level of detail: every (2^level)-th sample (and always
/// the block's last row and column), split into triangles along the same diagonal as the heightfield itself, with
/// a skirt hanging down from the chosen edges to hide the cracks between neighbours of different levels.
/// </summary>
public static class TerrainMeshBuilder
{
    /// <summary>The sample coordinates of one axis at a step: start, start + step, ..., and the end.</summary>
    public static int[] Axis(int start, int end, int step)
    {
        int inside = end > start ? (end - start + step - 1) / step : 0;
        var values = new int[inside + 1];
        for (int i = 0; i < inside; i++)
        {
            values[i] = start + i * step;
        }
        values[inside] = end;
        return values;
    }

    /// <param name="skirtDepth">How far the skirt hangs below the edge; 0 builds none.</param>
    /// <param name="skirts">The edges that get a skirt.</param>
    public static Mesh Build(Heightfield heightfield, int x0, int z0, int x1, int z1, int level, float skirtDepth, TerrainEdges skirts = TerrainEdges.All)
    {
        var block = new Block(x0, z0, x1, z1, level, skirtDepth, skirts);
        var vertices = new Vector3[block.VertexCount];
        var normals = new Vector3[block.VertexCount];
        var triangles = new int[block.IndexCount];
        Fill(heightfield, block, vertices, normals, triangles);
        var mesh = new Mesh($"Terrain {x0},{z0} L{level}") { Normals = normals };
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        return mesh;
    }

    /// <summary>
    /// The same mesh as <see cref="Build"/> without normals, written into <paramref name="into"/>'s arrays (grown
    /// when too small), for a caller that uploads it at once: the flight builds patches all the time.
    /// </summary>
    public static void BuildPositions(Heightfield heightfield, int x0, int z0, int x1, int z1, int level, float skirtDepth, TerrainEdges skirts, TerrainMeshBuffers into)
    {
        var block = new Block(x0, z0, x1, z1, level, skirtDepth, skirts);
        into.Resize(block.VertexCount, block.IndexCount);
        Fill(heightfield, block, into.VertexArray, [], into.IndexArray);
    }

    /// <summary>The sample grid of one block at one level, and the sizes of its mesh.</summary>
    private readonly struct Block
    {
        public Block(int x0, int z0, int x1, int z1, int level, float skirtDepth, TerrainEdges skirts)
        {
            (X0, Z0, X1, Z1, Step, SkirtDepth) = (x0, z0, x1, z1, 1 << level, skirtDepth);
            Columns = Count(x0, x1, Step);
            Rows = Count(z0, z1, Step);
            Skirts = skirtDepth <= 0 ? TerrainEdges.None : skirts;
            int southNorth = Has(Skirts, TerrainEdges.South) + Has(Skirts, TerrainEdges.North);
            int eastWest = Has(Skirts, TerrainEdges.East) + Has(Skirts, TerrainEdges.West);
            VertexCount = Columns * Rows + southNorth * Columns + eastWest * Rows;
            IndexCount = ((Columns - 1) * (Rows - 1) + southNorth * (Columns - 1) + eastWest * (Rows - 1)) * 6;
        }

        public int X0 { get; }

        public int Z0 { get; }

        public int X1 { get; }

        public int Z1 { get; }

        public int Step { get; }

        public float SkirtDepth { get; }

        public TerrainEdges Skirts { get; }

        public int Columns { get; }

        public int Rows { get; }

        public int VertexCount { get; }

        public int IndexCount { get; }

        /// <summary>Entry <paramref name="i"/> of <see cref="Axis"/> for one axis, without the array.</summary>
        public static int At(int start, int end, int step, int i, int count) => i + 1 < count ? start + i * step : end;

        private static int Count(int start, int end, int step) => (end > start ? (end - start + step - 1) / step : 0) + 1;
    }

    /// <summary>Writes the block's vertices (and normals, unless <paramref name="normals"/> is empty) and triangles.</summary>
    private static void Fill(Heightfield heightfield, in Block block, Span<Vector3> vertices, Span<Vector3> normals, Span<int> triangles)
    {
        int columns = block.Columns, rows = block.Rows;
        bool withNormals = !normals.IsEmpty;
        for (int r = 0; r < rows; r++)
        {
            int z = Block.At(block.Z0, block.Z1, block.Step, r, rows);
            for (int c = 0; c < columns; c++)
            {
                int x = Block.At(block.X0, block.X1, block.Step, c, columns);
                vertices[r * columns + c] = heightfield.GetSamplePosition(x, z);
                if (withNormals)
                {
                    normals[r * columns + c] = heightfield.GetNormal(x, z);
                }
            }
        }
        int t = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int a = r * columns + c, b = a + 1, cc = a + columns, d = cc + 1;
                // The heightfield's split: (a, d, b) and (a, c, d), normals up.
                Six(triangles, ref t, a, d, b, a, cc, d);
            }
        }
        int next = columns * rows;
        var skirt = new Skirt(vertices, normals, triangles, block.SkirtDepth);
        if (block.Skirts.HasFlag(TerrainEdges.South))
        {
            skirt.Add(0, 1, columns, ref t, ref next);
        }
        if (block.Skirts.HasFlag(TerrainEdges.East))
        {
            skirt.Add(columns - 1, columns, rows, ref t, ref next);
        }
        if (block.Skirts.HasFlag(TerrainEdges.North))
        {
            skirt.Add((rows - 1) * columns + columns - 1, -1, columns, ref t, ref next);
        }
        if (block.Skirts.HasFlag(TerrainEdges.West))
        {
            skirt.Add((rows - 1) * columns, -columns, rows, ref t, ref next);
        }
    }

    private static void Six(Span<int> triangles, ref int t, int a, int b, int c, int d, int e, int f)
    {
        triangles[t] = a;
        triangles[t + 1] = b;
        triangles[t + 2] = c;
        triangles[t + 3] = d;
        triangles[t + 4] = e;
        triangles[t + 5] = f;
        t += 6;
    }

    /// <summary>The largest height difference between the full surface and the surface at <paramref name="level"/>,
    /// over every sample of the block.</summary>
    public static float LevelError(Heightfield heightfield, int x0, int z0, int x1, int z1, int level)
    {
        if (level == 0)
        {
            return 0f;
        }
        int step = 1 << level;
        int[] xs = Axis(x0, x1, step), zs = Axis(z0, z1, step);
        float worst = 0f;
        for (int r = 0; r + 1 < zs.Length; r++)
        {
            for (int c = 0; c + 1 < xs.Length; c++)
            {
                float ha = heightfield.GetSample(xs[c], zs[r]), hb = heightfield.GetSample(xs[c + 1], zs[r]);
                float hc = heightfield.GetSample(xs[c], zs[r + 1]), hd = heightfield.GetSample(xs[c + 1], zs[r + 1]);
                float w = xs[c + 1] - xs[c], h = zs[r + 1] - zs[r];
                for (int z = zs[r]; z <= zs[r + 1]; z++)
                {
                    float tz = (z - zs[r]) / h;
                    for (int x = xs[c]; x <= xs[c + 1]; x++)
                    {
                        float tx = (x - xs[c]) / w;
                        float coarse = tx >= tz ? ha + tx * (hb - ha) + tz * (hd - hb) : ha + tz * (hc - ha) + tx * (hd - hc);
                        worst = MathF.Max(worst, MathF.Abs(heightfield.GetSample(x, z) - coarse));
                    }
                }
            }
        }
        return worst;
    }

    private static int Has(TerrainEdges edges, TerrainEdges edge) => edges.HasFlag(edge) ? 1 : 0;

    /// <summary>The skirts of one mesh being filled.</summary>
    private readonly ref struct Skirt(Span<Vector3> vertices, Span<Vector3> normals, Span<int> triangles, float depth)
    {
        private readonly Span<Vector3> _vertices = vertices;
        private readonly Span<Vector3> _normals = normals;
        private readonly Span<int> _triangles = triangles;

        /// <summary>A skirt under the edge of <paramref name="count"/> vertices from <paramref name="start"/> by <paramref name="stride"/>.</summary>
        public void Add(int start, int stride, int count, ref int t, ref int next)
        {
            int previousTop = -1, previousBottom = -1;
            for (int i = 0; i < count; i++)
            {
                int top = start + i * stride;
                int bottom = next++;
                _vertices[bottom] = _vertices[top] - new Vector3(0, depth, 0);
                if (!_normals.IsEmpty)
                {
                    _normals[bottom] = _normals[top];
                }
                if (previousTop >= 0)
                {
                    // Facing outwards, like the surface's faces up: a renderer that culls the faces turned away still
                    // draws the skirts that cover a crack towards the eye.
                    Six(_triangles, ref t, previousTop, top, previousBottom, top, bottom, previousBottom);
                }
                previousTop = top;
                previousBottom = bottom;
            }
        }
    }
}

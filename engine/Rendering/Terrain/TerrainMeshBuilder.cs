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
        int step = 1 << level;
        int[] xs = Axis(x0, x1, step), zs = Axis(z0, z1, step);
        int columns = xs.Length, rows = zs.Length;
        if (skirtDepth <= 0)
        {
            skirts = TerrainEdges.None;
        }
        int southNorth = Has(skirts, TerrainEdges.South) + Has(skirts, TerrainEdges.North);
        int eastWest = Has(skirts, TerrainEdges.East) + Has(skirts, TerrainEdges.West);
        int skirtVertices = southNorth * columns + eastWest * rows;
        var vertices = new Vector3[columns * rows + skirtVertices];
        var normals = new Vector3[vertices.Length];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                vertices[r * columns + c] = heightfield.GetSamplePosition(xs[c], zs[r]);
                normals[r * columns + c] = heightfield.GetNormal(xs[c], zs[r]);
            }
        }
        // Sized exactly and filled in place: the flight builds patches all the time, and each one's garbage counts.
        var triangles = new int[((columns - 1) * (rows - 1) + southNorth * (columns - 1) + eastWest * (rows - 1)) * 6];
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
        if (skirts.HasFlag(TerrainEdges.South))
        {
            AddSkirt(0, 1, columns, vertices, normals, triangles, ref t, ref next, skirtDepth);
        }
        if (skirts.HasFlag(TerrainEdges.East))
        {
            AddSkirt(columns - 1, columns, rows, vertices, normals, triangles, ref t, ref next, skirtDepth);
        }
        if (skirts.HasFlag(TerrainEdges.North))
        {
            AddSkirt((rows - 1) * columns + columns - 1, -1, columns, vertices, normals, triangles, ref t, ref next, skirtDepth);
        }
        if (skirts.HasFlag(TerrainEdges.West))
        {
            AddSkirt((rows - 1) * columns, -columns, rows, vertices, normals, triangles, ref t, ref next, skirtDepth);
        }
        var mesh = new Mesh($"Terrain {x0},{z0} L{level}") { Normals = normals };
        mesh.Vertices = vertices;
        mesh.Triangles = triangles;
        return mesh;
    }

    private static void Six(int[] triangles, ref int t, int a, int b, int c, int d, int e, int f)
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

    /// <summary>A skirt under the edge of <paramref name="count"/> vertices from <paramref name="start"/> by <paramref name="stride"/>.</summary>
    private static void AddSkirt(int start, int stride, int count, Vector3[] vertices, Vector3[] normals, int[] triangles, ref int t, ref int next, float depth)
    {
        int previousTop = -1, previousBottom = -1;
        for (int i = 0; i < count; i++)
        {
            int top = start + i * stride;
            int bottom = next++;
            vertices[bottom] = vertices[top] - new Vector3(0, depth, 0);
            normals[bottom] = normals[top];
            if (previousTop >= 0)
            {
                // Facing outwards, like the surface's faces up: a renderer that culls the faces turned away still
                // draws the skirts that cover a crack towards the eye.
                Six(triangles, ref t, previousTop, top, previousBottom, top, bottom, previousBottom);
            }
            previousTop = top;
            previousBottom = bottom;
        }
    }
}

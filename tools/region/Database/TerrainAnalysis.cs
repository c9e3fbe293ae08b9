using System.Numerics;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Database;

/// <summary>
/// What the data generators need to know about the terrain beyond the terrain's own queries: the drainage tree
/// (to cut catchments and follow streams up their valleys), summits that stand out from their surroundings, and
/// the altitude of the plains. Computed once; every figure is a pure function of the heights and masks.
/// </summary>
public sealed class TerrainAnalysis
{
    public const float SUMMIT_ISOLATION = 220f;
    public const float SUMMIT_RING = 500f;
    public const float SUMMIT_DROP = 60f;

    private List<int>[]? _children;

    private TerrainAnalysis(RegionTerrain terrain)
    {
        Terrain = terrain;
        int n = terrain.SamplesX * terrain.SamplesZ;
        var altitude = new float[n];
        for (int i = 0; i < n; i++)
        {
            altitude[i] = terrain.AltitudeOf(i);
        }
        FlowField flow = FlowField.Compute(altitude, terrain.SamplesX, terrain.SamplesZ);
        Receiver = flow.Receiver;
        Order = flow.Order;
        Drainage = flow.Area;
        Array.Sort(altitude);
        PlainsAltitude = altitude[(int)(0.25f * (n - 1))] + 60f;
        Summits = FindSummits(terrain, PlainsAltitude);
    }

    /// <summary>Analyses <paramref name="terrain"/>.</summary>
    public static TerrainAnalysis Of(RegionTerrain terrain) => new(terrain);

    public RegionTerrain Terrain { get; }

    /// <summary>The sample each sample drains to; -1 where water leaves the grid.</summary>
    public int[] Receiver { get; }

    /// <summary>All samples, every receiver before the samples that drain to it.</summary>
    public int[] Order { get; }

    /// <summary>Number of samples draining through each sample, itself included.</summary>
    public float[] Drainage { get; }

    /// <summary>Summits rising at least <see cref="SUMMIT_DROP"/> m above the lowest ground
    /// <see cref="SUMMIT_RING"/> units around them, highest first.</summary>
    public IReadOnlyList<Summit> Summits { get; }

    /// <summary>Altitude below which flat land counts as plain (metres): a little above the lowest quarter.</summary>
    public float PlainsAltitude { get; }

    /// <summary>A summit and how far the ground falls away around it.</summary>
    public sealed record Summit(int Index, Vector2 Position, float Altitude, float Drop);

    /// <summary>Whether sample <paramref name="index"/> is flat, dry plain land.</summary>
    public bool IsPlain(int index)
        => Terrain.AltitudeOf(index) < PlainsAltitude && Terrain.GradeOf(index) < 0.08f && Terrain.Water.Values[index] == 0;

    /// <summary>Every sample upstream of <paramref name="outlet"/>, the outlet first.</summary>
    public List<int> Catchment(int outlet)
    {
        List<int>[] children = Children();
        var result = new List<int> { outlet };
        for (int k = 0; k < result.Count; k++)
        {
            result.AddRange(children[result[k]]);
        }
        return result;
    }

    /// <summary>From <paramref name="start"/> upstream, always into the tributary that drains most, until the
    /// drainage falls below <paramref name="minDrainage"/>: the axis of a valley.</summary>
    public List<int> MainStemUpstream(int start, float minDrainage)
    {
        List<int>[] children = Children();
        var stem = new List<int> { start };
        for (int current = start; ;)
        {
            int best = -1;
            foreach (int child in children[current])
            {
                if (Drainage[child] >= minDrainage && (best < 0 || Drainage[child] > Drainage[best]))
                {
                    best = child;
                }
            }
            if (best < 0)
            {
                return stem;
            }
            stem.Add(best);
            current = best;
        }
    }

    private List<int>[] Children()
    {
        if (_children == null)
        {
            var children = new List<int>[Receiver.Length];
            for (int i = 0; i < children.Length; i++)
            {
                children[i] = [];
            }
            foreach (int i in Order)
            {
                if (Receiver[i] >= 0)
                {
                    children[Receiver[i]].Add(i);
                }
            }
            _children = children;
        }
        return _children;
    }

    private static List<Summit> FindSummits(RegionTerrain terrain, float plains)
    {
        int nx = terrain.SamplesX, nz = terrain.SamplesZ;
        int ring = Math.Max(2, (int)MathF.Ceiling(SUMMIT_RING / terrain.CellSize));
        var found = new List<Summit>();
        foreach (TerrainSummit top in terrain.Query.FindSummits(plains, SUMMIT_ISOLATION))
        {
            int i = terrain.IndexAt(top.X, top.Z);
            int x = i % nx, z = i / nx;
            if (x < ring || z < ring || x >= nx - ring || z >= nz - ring || terrain.Water.Values[i] != 0)
            {
                continue;
            }
            float lowest = float.MaxValue;
            for (int a = 0; a < 32; a++)
            {
                double angle = a * Math.PI / 16;
                int rx = x + (int)Math.Round(ring * Math.Cos(angle)), rz = z + (int)Math.Round(ring * Math.Sin(angle));
                lowest = MathF.Min(lowest, terrain.AltitudeOf(rz * nx + rx));
            }
            if (top.Altitude - lowest >= SUMMIT_DROP)
            {
                found.Add(new Summit(i, new Vector2(top.X, top.Z), top.Altitude, top.Altitude - lowest));
            }
        }
        return found;
    }
}

using System.Numerics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// The skeleton of the range: the main ridge along the configured line, side ridges leaving it on both sides
/// (longer to the south) with branches, and the cirques at the heads of the valleys between side ridges.
/// </summary>
public sealed class RidgeNetwork
{
    private const float STEP = 40f;

    private RidgeNetwork(RidgeLine main, IReadOnlyList<RidgeLine> lines, IReadOnlyList<Cirque> cirques)
    {
        Main = main;
        Lines = lines;
        Cirques = cirques;
    }

    /// <summary>The main ridge (also <c>Lines[0]</c>).</summary>
    public RidgeLine Main { get; }

    /// <summary>Every crest, the main ridge first.</summary>
    public IReadOnlyList<RidgeLine> Lines { get; }

    /// <summary>The valley-head bowls.</summary>
    public IReadOnlyList<Cirque> Cirques { get; }

    /// <summary>Lays out the network of <paramref name="config"/>; the same config gives the same network.</summary>
    public static RidgeNetwork Build(TerrainConfig config)
    {
        var random = new TerrainRandom(config.Seed, 0x72696467);
        var noise = new GradientNoise(config.Seed + 101);
        var mainPoints = Resample(CatmullRom(config.RidgeLine), STEP);
        var mainCrest = MainCrest(config, mainPoints, random, noise);
        var main = new RidgeLine(mainPoints, mainCrest, 0, 0);
        var lines = new List<RidgeLine> { main };
        var roots = new List<(float Along, int Side, RidgeLine Spur)>();

        foreach (int side in new[] { -1, 1 })
        {
            RidgeLine? previous = null;
            float previousAlong = 0;
            for (float s = (float)random.Range(300, 900) / STEP; s < mainPoints.Count - 1; s += (float)random.Range(950, 1500) / STEP)
            {
                Vector2 root = main.PointAt(s);
                if (root.X < -600 || root.X > config.Width + 600)
                    continue;
                float spacing = (s - previousAlong) * STEP;
                var spur = SideRidge(config, main, s, side, random, previous, spacing);
                lines.Add(spur);
                roots.Add((s, side, spur));
                (previous, previousAlong) = (spur, s);
            }
        }

        // Fork into the wide gaps, always outwards, so every valley still opens downstream.
        for (int level = 1; level <= 2; level++)
        {
            foreach (var parent in lines.Where(l => l.Level == level).ToList())
                GrowBranches(config, parent, lines, random);
        }

        return new RidgeNetwork(main, lines, PlaceCirques(config, roots, random));
    }

    private static List<float> MainCrest(TerrainConfig config, List<Vector2> points, TerrainRandom random, GradientNoise noise)
    {
        var summits = new List<(float Along, float Height, float Slope)>();
        for (float s = (float)random.Range(5, 20); s < points.Count; s += (float)random.Range(700, 1500) / STEP)
            summits.Add((s, (float)random.Range(2200, 2460), (float)random.Range(0.45, 0.8)));

        // A few dominant summits well inside the square, spread along the ridge.
        var inside = summits.Select((m, i) => i).Where(i => points[(int)summits[i].Along].X is > 1500 and < 15000).ToList();
        for (int k = 0; k < 4 && inside.Count > 0; k++)
        {
            int pick = inside[(int)((k + random.Range(0.2, 0.8)) * inside.Count / 4)];
            var m = summits[pick];
            // Erosion wears the tops down by a few tens of metres; the relief's ceiling keeps them under the limit.
            summits[pick] = (m.Along, (float)random.Range(config.HighestSummitMin + 180, config.HighestSummitMax + 40), m.Slope);
        }

        var crest = new List<float>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            float saddle = 2000f + 140f * noise.Fractal(i * STEP / 3000f, 0.5f, 3);
            float h = saddle;
            foreach (var (along, height, slope) in summits)
                h = MathF.Max(h, height - slope * MathF.Abs(i - along) * STEP);
            crest.Add(h);
        }
        return crest;
    }

    private static RidgeLine SideRidge(TerrainConfig config, RidgeLine main, float along, int side, TerrainRandom random,
        RidgeLine? previous, float spacing)
    {
        Vector2 tangent = main.DirectionAt(along);
        Vector2 normal = new Vector2(-tangent.Y, tangent.X) * side;
        float heading = MathF.Atan2(normal.Y, normal.X) + (float)random.Range(-0.35, 0.35);
        float length = side < 0 ? (float)random.Range(5000, 7000) : (float)random.Range(3800, 5400);
        float start = main.Crest[(int)along] - (float)random.Range(20, 80);
        float end = (float)random.Range(880, 1020);
        // Neighbouring side ridges must not close in on each other, or the valley between them would have no
        // way out: turn a little away from the previous one, and end where the gap would still narrow much
        // below the roots' spacing.
        if (previous is not null)
            heading -= side * 0.1f;
        var points = Walk(main.PointAt(along), heading, length, random,
            p => previous is not null && previous.Distance(p, spacing, out _, out _) < 0.8f * spacing);
        var summits = new List<(float Q, float Rise)>();
        for (int n = random.Next(1, 3); n > 0; n--)
            summits.Add(((float)random.Range(0.12, 0.55), (float)random.Range(60, 240)));
        var crest = new List<float>(points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            float q = i / (float)(points.Count - 1);
            float baseline = end + (start - end) * MathF.Pow(1 - q, 0.5f);
            float h = baseline;
            foreach (var (sq, rise) in summits)
                h = MathF.Max(h, baseline + rise - 0.6f * MathF.Abs(q - sq) * length);
            crest.Add(MathF.Min(h, config.HighestSummitMax - 40));
        }
        return new RidgeLine(points, crest, 1, side);
    }

    private const float PROBE = 600f;      // how far beside a ridge the room for a branch is measured
    private const float MIN_ROOM = 700f;   // free distance at the probe that makes room for a branch
    private const float KEEP_APART = 550f; // a growing branch stops this close to another crest

    private static void GrowBranches(TerrainConfig config, RidgeLine parent, List<RidgeLine> lines, TerrainRandom random)
    {
        float first = 0.15f * (parent.Points.Count - 1), last = 0.85f * (parent.Points.Count - 1);
        for (float along = first; along < last; along += (float)random.Range(300, 500) / STEP)
        {
            int order = random.NextDouble() < 0.5 ? -1 : 1;
            foreach (int turn in new[] { order, -order })
            {
                Vector2 from = parent.PointAt(along), direction = parent.DirectionAt(along);
                Vector2 probe = from + new Vector2(-direction.Y, direction.X) * turn * PROBE;
                float room = Room(probe, lines, parent);
                if (room < MIN_ROOM || probe.X < -800 || probe.X > config.Width + 800 || probe.Y < -800 || probe.Y > config.Depth + 800)
                    continue;
                float heading = MathF.Atan2(direction.Y, direction.X) + turn * (float)random.Range(0.35, 0.65);
                float length = Math.Clamp(room * 1.4f, 700f, 2000f);
                var points = Walk(from, heading, length, random, p => Room(p, lines, parent) < KEEP_APART);
                if (points.Count * STEP < 500f)
                    continue;
                float start = parent.Crest[(int)along] - 40f;
                float span = (points.Count - 1) * STEP;
                float end = MathF.Max((float)random.Range(950, 1150), start - (float)random.Range(0.25, 0.4) * span);
                var crest = points.Select((_, i) => end + (start - end) * MathF.Pow(1 - i / (float)(points.Count - 1), 0.8f)).ToList();
                lines.Add(new RidgeLine(points, crest, parent.Level + 1, parent.Side));
                along += 400f / STEP;
            }
        }
    }

    // Distance from p to the nearest crest other than the one it grows from.
    private static float Room(Vector2 p, List<RidgeLine> lines, RidgeLine parent)
    {
        float room = float.MaxValue;
        foreach (var line in lines)
        {
            if (!ReferenceEquals(line, parent))
                room = MathF.Min(room, line.Distance(p, room, out _, out _));
        }
        return room;
    }

    // A gently curving path: the heading drifts with a random curvature. It ends early where it would come
    // too close to something (after its first few steps, which leave the parent).
    private static List<Vector2> Walk(Vector2 from, float heading, float length, TerrainRandom random, Func<Vector2, bool>? blocked = null)
    {
        float curvature = (float)random.Range(-1.2e-4, 1.2e-4);
        var points = new List<Vector2> { from };
        for (float travelled = 0; travelled < length; travelled += STEP)
        {
            heading += curvature * STEP + (float)random.Range(-0.03, 0.03);
            from += new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * STEP;
            if (blocked is not null && travelled > 300f && blocked(from))
                break;
            points.Add(from);
        }
        return points;
    }

    private static List<Cirque> PlaceCirques(TerrainConfig config, List<(float Along, int Side, RidgeLine Spur)> roots, TerrainRandom random)
    {
        var bowls = new List<Cirque>();
        foreach (int side in new[] { -1, 1 })
        {
            var spurs = roots.Where(r => r.Side == side).OrderBy(r => r.Along).ToList();
            for (int i = 0; i + 1 < spurs.Count; i++)
            {
                float reach = (float)random.Range(380, 600);
                Vector2 a = spurs[i].Spur.PointAt(Math.Min(reach / STEP, spurs[i].Spur.Points.Count - 1));
                Vector2 b = spurs[i + 1].Spur.PointAt(Math.Min(reach / STEP, spurs[i + 1].Spur.Points.Count - 1));
                Vector2 centre = (a + b) / 2;
                if (centre.X < 400 || centre.X > config.Width - 400 || centre.Y < 400 || centre.Y > config.Depth - 400)
                    continue;
                Vector2 root = (spurs[i].Spur.Points[0] + spurs[i + 1].Spur.Points[0]) / 2;
                bowls.Add(new Cirque(centre, Math.Clamp(0.3f * Vector2.Distance(a, b), 250f, 520f), side, Vector2.Normalize(centre - root), false));
            }
        }

        // Dam the lakes in a seeded but even spread over the bowls.
        var order = Enumerable.Range(0, bowls.Count).OrderBy(_ => random.NextULong()).Take(config.LakeCount).ToHashSet();
        return bowls.Select((c, i) => order.Contains(i) ? c with { Lake = true } : c).ToList();
    }

    private static List<Vector2> CatmullRom(IReadOnlyList<Vector2> control)
    {
        var curve = new List<Vector2>();
        for (int i = 0; i + 1 < control.Count; i++)
        {
            Vector2 p0 = control[Math.Max(i - 1, 0)], p1 = control[i], p2 = control[i + 1], p3 = control[Math.Min(i + 2, control.Count - 1)];
            for (int k = 0; k < 32; k++)
            {
                float t = k / 32f, t2 = t * t, t3 = t2 * t;
                curve.Add(0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3));
            }
        }
        curve.Add(control[^1]);
        return curve;
    }

    private static List<Vector2> Resample(List<Vector2> curve, float step)
    {
        var points = new List<Vector2> { curve[0] };
        float carry = 0;
        for (int i = 1; i < curve.Count; i++)
        {
            Vector2 a = curve[i - 1], b = curve[i];
            float length = Vector2.Distance(a, b);
            float t = step - carry;
            while (t <= length)
            {
                points.Add(Vector2.Lerp(a, b, t / length));
                t += step;
            }
            carry = length - (t - step);
        }
        return points;
    }
}

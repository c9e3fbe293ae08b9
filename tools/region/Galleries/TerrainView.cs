using System.Numerics;
using Orlevo.Vandrel.Region.Database;
using Orlevo.Vandrel.Region.Terrain;

namespace Orlevo.Vandrel.Region.Galleries;

/// <summary>
/// Renders a photograph-like view of the terrain on the CPU: rays marched over the heightfield, ground coloured
/// by altitude, slope, forest and snow, lit by the sun with cast shadows and sky light, lakes mirroring the sky,
/// and aerial haze and clouds. Works in scene units horizontally and heights rescaled to the same metres, so
/// the view has true proportions. Pure: the same view gives the same pixels.
/// </summary>
public sealed class TerrainView
{
    /// <summary>Where the camera stands and what the light is like.</summary>
    /// <param name="Eye">Camera position: scene X, true-scale height (altitude in scene units), scene Z.</param>
    /// <param name="Target">The point the camera looks at, same space.</param>
    /// <param name="FieldOfView">Horizontal field of view, degrees.</param>
    /// <param name="SunAzimuth">Compass direction of the sun, degrees from north through east.</param>
    /// <param name="SunElevation">Height of the sun above the horizon, degrees.</param>
    /// <param name="Haze">Haze density per scene unit.</param>
    /// <param name="Clouds">Cloud cover, 0 (clear) to 1.</param>
    /// <param name="Seed">Seed of the cloud pattern.</param>
    public sealed record Shot(Vector3 Eye, Vector3 Target, float FieldOfView, float SunAzimuth, float SunElevation, float Haze, float Clouds, long Seed)
    {
        /// <summary>Buildings standing in the view.</summary>
        public IReadOnlyList<Building> Buildings { get; init; } = [];
    }

    /// <summary>
    /// A house as two boxes: walls from <paramref name="Base"/> (the middle of its floor, same space as the eye)
    /// with half extents <paramref name="Half"/> in X and Z and <paramref name="Height"/>, and a lower, wider roof slab.
    /// </summary>
    public sealed record Building(Vector3 Base, Vector2 Half, float Height, Vector3 Wall, Vector3 Roof);

    private const float MAX_DISTANCE = 14000f;

    private readonly RegionTerrain _terrain;
    private readonly float _top;

    private readonly float _plain;
    private readonly GradientNoise _land = new(7);

    public TerrainView(RegionTerrain terrain)
    {
        _terrain = terrain;
        _top = Height(terrain.Heightfield.MaxHeight) + 1f;
        _plain = Height(terrain.Heightfield.MinHeight);
    }

    /// <summary>True-scale height of a scene height: altitude in metres over metres per unit.</summary>
    public static float Height(float sceneHeight) => RegionScale.ToAltitude(sceneHeight) / RegionScale.METRES_PER_UNIT;

    /// <summary>
    /// The ground's true-scale height under scene (x, z). Beyond the grid the edge sinks into rolling lowland
    /// within a few kilometres, so distant views end in a plain, not in a wall.
    /// </summary>
    public float Ground(float x, float z)
    {
        var h = _terrain.Heightfield;
        float cx = Math.Clamp(x, h.Origin.X, h.Origin.X + h.Width - 0.01f);
        float cz = Math.Clamp(z, h.Origin.Z, h.Origin.Z + h.Depth - 0.01f);
        float ground = Height(h.SampleHeight(cx, cz));
        float outside = MathF.Max(MathF.Abs(x - cx), MathF.Abs(z - cz));
        if (outside <= 0f)
        {
            return ground;
        }
        float lowland = _plain + 20f + 25f * _land.Fractal(x * 0.0012f, z * 0.0012f, 3);
        return ground + (lowland - ground) * Smooth(0f, 1500f, outside);
    }

    /// <summary>
    /// How far the view from <paramref name="eye"/> over <paramref name="target"/> reaches behind it before meeting
    /// the ground (scene units, at most <paramref name="limit"/>): a subject in front of a near slope scores low.
    /// </summary>
    public float Beyond(Vector3 eye, Vector3 target, float limit = 5000f)
    {
        Vector3 d = Vector3.Normalize(target - eye);
        return Reach(eye, d, Vector3.Distance(eye, target), limit);
    }

    /// <summary>
    /// <see cref="Beyond"/> over the width of the picture: the least reach of the middle and of two rays
    /// <paramref name="spread"/> degrees to either side, so a slope filling one side of the frame counts too.
    /// </summary>
    public float BeyondWide(Vector3 eye, Vector3 target, float spread = 20f, float limit = 5000f)
    {
        Vector3 d = Vector3.Normalize(target - eye);
        float start = Vector3.Distance(eye, target), least = Reach(eye, d, start, limit);
        foreach (float angle in new[] { -spread, spread })
        {
            Vector3 side = Vector3.Transform(d, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f));
            least = MathF.Min(least, Reach(eye, side, 0f, limit + start) - start);
        }
        return least;
    }

    private float Reach(Vector3 eye, Vector3 d, float start, float limit)
    {
        for (float t = 20f; t < limit; t += 12f + t * 0.04f)
        {
            Vector3 p = eye + d * (start + t);
            if (p.Y > _top && d.Y >= 0f)
            {
                return limit;
            }
            if (p.Y < Ground(p.X, p.Z))
            {
                return t;
            }
        }
        return limit;
    }

    /// <summary>
    /// How far the line from <paramref name="from"/> to <paramref name="to"/> keeps above the ground between its
    /// first and last tenth (scene units; negative when the ground blocks it).
    /// </summary>
    public float Clearance(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        int steps = Math.Max(10, (int)(length / 8f));
        float least = float.MaxValue;
        for (int s = steps / 10; s <= steps - steps / 10; s++)
        {
            Vector3 p = Vector3.Lerp(from, to, s / (float)steps);
            least = MathF.Min(least, p.Y - Ground(p.X, p.Z));
        }
        return least;
    }

    /// <summary>Whether the straight line from <paramref name="from"/> to <paramref name="to"/> stays above the ground.</summary>
    public bool Sees(Vector3 from, Vector3 to)
    {
        float length = Vector3.Distance(from, to);
        int steps = Math.Max(2, (int)(length / 8f));
        for (int s = 1; s < steps; s++)
        {
            Vector3 p = Vector3.Lerp(from, to, s / (float)steps);
            if (p.Y < Ground(p.X, p.Z) - 0.5f)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The picture as RGB bytes, row 0 at the top.</summary>
    public byte[] Render(Shot shot, int width, int height)
    {
        var pixels = new byte[width * height * 3];
        Vector3 forward = Vector3.Normalize(shot.Target - shot.Eye);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        float half = MathF.Tan(shot.FieldOfView * MathF.PI / 360f);
        float azimuth = shot.SunAzimuth * MathF.PI / 180f, elevation = shot.SunElevation * MathF.PI / 180f;
        var sun = new Vector3(MathF.Sin(azimuth) * MathF.Cos(elevation), MathF.Sin(elevation), MathF.Cos(azimuth) * MathF.Cos(elevation));
        var light = new Light(sun, SunColour(shot.SunElevation), shot.Haze, shot.Clouds, new GradientNoise(shot.Seed));
        Parallel.For(0, height, row =>
        {
            for (int column = 0; column < width; column++)
            {
                float u = (2f * (column + 0.5f) / width - 1f) * half;
                float v = (1f - 2f * (row + 0.5f) / height) * half * height / width;
                Vector3 direction = Vector3.Normalize(forward + u * right + v * up);
                Vector3 colour = Trace(shot.Eye, direction, light, shot.Buildings);
                int i = (row * width + column) * 3;
                pixels[i] = ToByte(colour.X);
                pixels[i + 1] = ToByte(colour.Y);
                pixels[i + 2] = ToByte(colour.Z);
            }
        });
        return pixels;
    }

    private sealed record Light(Vector3 Sun, Vector3 SunColour, float Haze, float Clouds, GradientNoise Noise);

    // Low sun is warm, high sun white.
    private static Vector3 SunColour(float elevation)
    {
        float t = Math.Clamp(elevation / 35f, 0f, 1f);
        return Vector3.Lerp(new Vector3(1.25f, 0.85f, 0.55f), new Vector3(1.15f, 1.1f, 1.0f), t);
    }

    private static byte ToByte(float linear)
    {
        // A soft shoulder instead of clipping, then the display's gamma.
        float mapped = linear / (1f + 0.25f * linear);
        return (byte)Math.Clamp(MathF.Pow(Math.Max(mapped, 0f), 1f / 2.2f) * 255f + 0.5f, 0f, 255f);
    }

    private Vector3 Trace(Vector3 eye, Vector3 direction, Light light, IReadOnlyList<Building> buildings)
    {
        (float hit, Vector3 normal, Vector3 albedo) = NearestBuilding(eye, direction, buildings);
        Vector3 ground = TraceGround(eye, direction, light, hit, out bool groundFirst);
        if (groundFirst || hit >= float.MaxValue)
        {
            return ground;
        }
        float sunlight = Math.Max(Vector3.Dot(normal, light.Sun), 0f) * Shadow(eye + direction * hit + normal * 0.2f, light.Sun) * 1.6f;
        Vector3 colour = albedo * (light.SunColour * sunlight + new Vector3(0.2f, 0.25f, 0.34f) * (0.6f + 0.4f * normal.Y));
        return Vector3.Lerp(colour, new Vector3(0.72f, 0.79f, 0.88f), 1f - MathF.Exp(-hit * light.Haze));
    }

    // Slab test against every box of every building; the nearest face with its normal and colour.
    private static (float Distance, Vector3 Normal, Vector3 Albedo) NearestBuilding(Vector3 eye, Vector3 direction, IReadOnlyList<Building> buildings)
    {
        (float, Vector3, Vector3) best = (float.MaxValue, Vector3.UnitY, Vector3.Zero);
        foreach (Building b in buildings)
        {
            var wallMin = new Vector3(b.Base.X - b.Half.X, b.Base.Y - 2f, b.Base.Z - b.Half.Y);
            var wallMax = new Vector3(b.Base.X + b.Half.X, b.Base.Y + b.Height, b.Base.Z + b.Half.Y);
            if (Box(eye, direction, wallMin, wallMax, out float t, out Vector3 n) && t < best.Item1)
            {
                best = (t, n, b.Wall);
            }
            if (Roof(eye, direction, b, out t, out n) && t < best.Item1)
            {
                best = (t, n, b.Roof);
            }
        }
        return best;
    }

    // A gable roof over the walls, its ridge along the longer side, overhanging them a little: a prism
    // bounded by its floor, two gable ends and two slopes, met by clipping the ray against each plane.
    private static bool Roof(Vector3 o, Vector3 d, Building b, out float t, out Vector3 normal)
    {
        bool alongX = b.Half.X >= b.Half.Y;
        Vector3 u = alongX ? Vector3.UnitX : Vector3.UnitZ, v = alongX ? Vector3.UnitZ : Vector3.UnitX;
        float length = (alongX ? b.Half.X : b.Half.Y) * 1.1f, across = (alongX ? b.Half.Y : b.Half.X) * 1.2f;
        float rise = across * 0.8f;
        var eaves = new Vector3(b.Base.X, b.Base.Y + b.Height, b.Base.Z);
        Vector3 up = Vector3.UnitY;
        Vector3 slopeA = Vector3.Normalize(rise * v + across * up), slopeB = Vector3.Normalize(-rise * v + across * up);
        (Vector3 N, float D)[] planes =
        [
            (-up, -eaves.Y),
            (u, Vector3.Dot(u, eaves) + length), (-u, -Vector3.Dot(u, eaves) + length),
            (slopeA, Vector3.Dot(slopeA, eaves + across * v)), (slopeB, Vector3.Dot(slopeB, eaves - across * v)),
        ];
        float enter = 0f, exit = float.MaxValue;
        normal = up;
        foreach ((Vector3 n, float plane) in planes)
        {
            float facing = Vector3.Dot(n, d), side = plane - Vector3.Dot(n, o);
            if (MathF.Abs(facing) < 1e-8f)
            {
                if (side < 0f)
                {
                    t = 0f;
                    return false;
                }
                continue;
            }
            float at = side / facing;
            if (facing < 0f && at > enter)
            {
                (enter, normal) = (at, n);
            }
            else if (facing > 0f)
            {
                exit = MathF.Min(exit, at);
            }
        }
        t = enter;
        return enter > 0f && enter <= exit;
    }

    private static bool Box(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        float near = 0f, far = float.MaxValue;
        int axis = -1;
        for (int a = 0; a < 3; a++)
        {
            float origin = a == 0 ? o.X : a == 1 ? o.Y : o.Z, dir = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? min.X : a == 1 ? min.Y : min.Z, hi = a == 0 ? max.X : a == 1 ? max.Y : max.Z;
            if (MathF.Abs(dir) < 1e-8f)
            {
                if (origin < lo || origin > hi)
                {
                    (t, normal) = (0f, Vector3.Zero);
                    return false;
                }
                continue;
            }
            float t0 = (lo - origin) / dir, t1 = (hi - origin) / dir;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }
            if (t0 > near)
            {
                near = t0;
                axis = a;
            }
            far = MathF.Min(far, t1);
            if (near > far)
            {
                (t, normal) = (0f, Vector3.Zero);
                return false;
            }
        }
        t = near;
        float sign = axis switch { 0 => -MathF.Sign(d.X), 1 => -MathF.Sign(d.Y), _ => -MathF.Sign(d.Z) };
        normal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => Vector3.UnitY };
        return axis >= 0;
    }

    private Vector3 TraceGround(Vector3 eye, Vector3 direction, Light light, float limit, out bool hitFirst)
    {
        hitFirst = false;
        float t = 1f;
        float previousT = t, previousGap = eye.Y - Ground(eye.X, eye.Z);
        while (t < MAX_DISTANCE)
        {
            Vector3 p = eye + direction * t;
            if (p.Y > _top && direction.Y >= 0f)
            {
                break;
            }
            float gap = p.Y - Ground(p.X, p.Z);
            if (gap < 0f)
            {
                // Between the last point above the ground and this one below it.
                float a = previousT, b = t;
                for (int k = 0; k < 6; k++)
                {
                    float m = (a + b) / 2f;
                    Vector3 q = eye + direction * m;
                    if (q.Y - Ground(q.X, q.Z) < 0f)
                    {
                        b = m;
                    }
                    else
                    {
                        a = m;
                    }
                }
                hitFirst = b < limit;
                return Shade(eye + direction * b, direction, b, light);
            }
            if (t > limit)
            {
                return Vector3.Zero;
            }
            previousT = t;
            previousGap = gap;
            // Far away a coarser step still finds the ground: the gap above it bounds how far it can be.
            t += Math.Max(Math.Max(0.6f, t * 0.0035f), previousGap * 0.3f);
        }
        return Sky(direction, light);
    }

    private static Vector3 Sky(Vector3 direction, Light light)
    {
        float up = Math.Max(direction.Y, 0f);
        var horizon = new Vector3(0.78f, 0.84f, 0.92f);
        var zenith = new Vector3(0.22f, 0.42f, 0.78f);
        Vector3 sky = Vector3.Lerp(horizon, zenith, MathF.Pow(up, 0.6f));
        float toSun = Math.Max(Vector3.Dot(direction, light.Sun), 0f);
        sky += light.SunColour * (MathF.Pow(toSun, 600f) * 6f + MathF.Pow(toSun, 12f) * 0.25f);
        if (light.Clouds > 0f && direction.Y > 0.01f)
        {
            // Clouds on a plane overhead, thinning towards the horizon.
            float scale = 1f / direction.Y;
            float cx = direction.X * scale * 0.9f, cz = direction.Z * scale * 0.9f;
            float n = light.Noise.Fractal(cx, cz, 5) * 0.5f + 0.5f;
            float cover = Math.Clamp((n - (1f - light.Clouds * 0.7f)) * 3f, 0f, 1f) * Math.Clamp(direction.Y * 6f, 0f, 1f);
            Vector3 cloud = new Vector3(0.95f, 0.95f, 0.97f) * (0.75f + 0.35f * toSun);
            sky = Vector3.Lerp(sky, cloud, cover);
        }
        return sky;
    }

    private Vector3 Shade(Vector3 p, Vector3 direction, float distance, Light light)
    {
        float cell = _terrain.CellSize;
        // A wider difference far away keeps distant slopes from shimmering.
        float e = Math.Max(cell, distance * 0.002f);
        float hx = Ground(p.X + e, p.Z) - Ground(p.X - e, p.Z);
        float hz = Ground(p.X, p.Z + e) - Ground(p.X, p.Z - e);
        Vector3 normal = Vector3.Normalize(new Vector3(-hx, 2f * e, -hz));
        float slope = MathF.Sqrt(hx * hx + hz * hz) / (2f * e);
        float altitude = p.Y * RegionScale.METRES_PER_UNIT;
        float forest = _terrain.Forest.Sample(_terrain.Heightfield, p.X, p.Z);
        float detail = light.Noise.Sample(p.X * 0.08f, p.Z * 0.08f) * 0.5f + light.Noise.Sample(p.X * 0.31f, p.Z * 0.31f) * 0.25f;

        Vector3 albedo = GroundColour(altitude, slope, forest, detail);
        // The interpolated mask draws a smooth shore where the nearest sample would draw steps.
        bool lake = _terrain.Water.Sample(_terrain.Heightfield, p.X, p.Z) > 0.75f;
        if (!lake)
        {
            // Streams are one sample wide in the mask: a soft strip of darker, wetter ground rather than squares.
            float wet = Smooth(0.15f, 0.5f, _terrain.Water.Sample(_terrain.Heightfield, p.X, p.Z));
            albedo = Vector3.Lerp(albedo, new Vector3(0.1f, 0.16f, 0.2f), wet * 0.55f);
        }

        // Fine relief the heightfield is too coarse to hold, fading out with distance.
        float bump = 0.35f * Math.Clamp(1f - distance / 3000f, 0f, 1f);
        if (bump > 0f)
        {
            float bx = light.Noise.Sample(p.X * 0.15f + 31f, p.Z * 0.15f), bz = light.Noise.Sample(p.X * 0.15f, p.Z * 0.15f + 17f);
            normal = Vector3.Normalize(normal + bump * new Vector3(bx, 0f, bz));
        }
        float sunlight = Math.Max(Vector3.Dot(normal, light.Sun), 0f) * Shadow(p, light.Sun) * 1.6f;
        Vector3 ambient = new Vector3(0.2f, 0.25f, 0.34f) * (0.5f + 0.5f * normal.Y);
        Vector3 colour = albedo * (light.SunColour * sunlight + ambient);
        if (lake)
        {
            // Water mirrors the sky, more so at a grazing angle, over a dark green-blue depth.
            Vector3 reflected = Vector3.Reflect(direction, Vector3.UnitY);
            float fresnel = 0.05f + 0.95f * MathF.Pow(1f - Math.Max(-direction.Y, 0f), 5f);
            Vector3 depth = new Vector3(0.04f, 0.12f, 0.14f) * (0.6f + 0.4f * sunlight);
            colour = Vector3.Lerp(depth, Sky(reflected, light), Math.Clamp(fresnel + 0.15f, 0f, 0.9f));
        }
        float haze = 1f - MathF.Exp(-distance * light.Haze);
        Vector3 hazeColour = new Vector3(0.72f, 0.79f, 0.88f) + light.SunColour * 0.08f * MathF.Pow(Math.Max(Vector3.Dot(direction, light.Sun), 0f), 4f);
        return Vector3.Lerp(colour, hazeColour, haze);
    }

    // The ground's colour: meadows and fields low down, spruce forest, dwarf pine, alpine grass, rock and snow.
    private static Vector3 GroundColour(float altitude, float slope, float forest, float detail)
    {
        Vector3 meadow = Vector3.Lerp(new Vector3(0.28f, 0.36f, 0.14f), new Vector3(0.36f, 0.38f, 0.17f), 0.5f + detail);
        Vector3 alpine = new Vector3(0.34f, 0.34f, 0.2f);
        Vector3 pine = new Vector3(0.13f, 0.2f, 0.09f);
        Vector3 rock = new Vector3(0.36f, 0.35f, 0.33f) * (0.85f + 0.3f * detail);
        Vector3 colour = Vector3.Lerp(meadow, alpine, Smooth(1500f, 1900f, altitude));
        colour = Vector3.Lerp(colour, pine, Smooth(1450f, 1650f, altitude) * (1f - Smooth(1750f, 1950f, altitude)) * 0.6f);
        colour = Vector3.Lerp(colour, new Vector3(0.07f, 0.13f, 0.07f) * (0.9f + 0.3f * detail), forest * 0.9f);
        float bare = Math.Max(Smooth(0.55f, 1.0f, slope), Smooth(1950f, 2250f, altitude) * (0.5f + 0.5f * Smooth(0.2f, 0.5f, slope)));
        colour = Vector3.Lerp(colour, rock, bare * (1f - forest * 0.7f));
        float snow = Smooth(2250f, 2450f, altitude + detail * 200f) * (1f - Smooth(0.6f, 0.9f, slope));
        return Vector3.Lerp(colour, new Vector3(0.85f, 0.87f, 0.9f), snow);
    }

    private static float Smooth(float from, float to, float x)
    {
        float t = Math.Clamp((x - from) / (to - from), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    // Coarse march towards the sun: in shadow when the ground rises above the ray.
    private float Shadow(Vector3 p, Vector3 sun)
    {
        float t = 3f;
        for (int k = 0; k < 48 && t < 6000f; k++)
        {
            Vector3 q = p + sun * t;
            if (q.Y > _top)
            {
                return 1f;
            }
            float gap = q.Y - Ground(q.X, q.Z);
            if (gap < 0f)
            {
                return 0f;
            }
            t += Math.Max(4f, gap * 0.5f + t * 0.05f);
        }
        return 1f;
    }
}

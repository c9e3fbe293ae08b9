/*
 * Assembles the scene that the physics benchmarks cast rays and move triggers through. The
 * constructor takes a given heightfield or makes one from noise, places the colliders and camera
 * by its heights, loads the scene and runs two frames before anyone measures. CameraRays then
 * draws test rays over the same heightfield. The noise is layered: MakeTerrain adds a ridge to
 * Fbm, which sums octaves of ValueNoise, which blends corner values from Hash. Fixed seeds and a
 * pure hash make the world repeatable.
 */
using System.Numerics;
using Orlevo.Vandrel.Engine;
using Orlevo.Vandrel.Engine.Physics;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Terrain;
using Orlevo.Vandrel.Scenes;

namespace Orlevo.Vandrel.Bench.Engine;

/// <summary>
/// A scene of the real size for the physics benchmarks: a 1,000 × 1,000-sample terrain of fractal noise with a
/// main ridge (16.5 units per cell, heights up to about 1,300), 30,000 static trigger boxes lying on it like trail
/// colliders, and a kinematic camera carrying two label-area trigger volumes.
/// </summary>
internal sealed class PhysicsBenchWorld
{
    public const int SAMPLES = 1000;
    public const float CELL = 16.5f;
    public const int STATIC_COLLIDERS = 30_000;

    /// <summary>The world on the terrain a benchmark names: "region" (the generated assets' own) or "synthetic".</summary>
    public static PhysicsBenchWorld On(string terrain)
    {
        // Stays null for any name but "region", and the constructor then makes the synthetic
        // terrain.
        Heightfield? field = null;
        if (terrain == "region")
        {
            field = TerrainAssets.Load(AppPaths.DefaultAssetsPath()).Heights
                ?? throw new InvalidOperationException("The region's terrain is missing: run scripts/generate-assets.sh first.");
        }
        return new PhysicsBenchWorld(field: field);
    }

    /// <param name="field">The terrain; null is the synthetic one.</param>
    public PhysicsBenchWorld(bool withStatics = true, Heightfield? field = null)
    {
        Loop = new FrameLoop(new VirtualClock());
        // A mask has one bit per layer, so layer 8 would give 256. The layer is registered here
        // before the terrain node looks it up by name.
        TerrainMask = 1 << LayerRegistry.Register("Terrain");
        int pathLayer = LayerRegistry.Register("PathComponent");
        Field = field ?? MakeTerrain();
        var scene = new Scene("Bench");
        Node terrain = scene.AddRoot(new Node("terrain03") { IsStatic = true, Layer = LayerRegistry.NameToLayer("Terrain") });
        terrain.AddBehaviour<HeightfieldCollider>().Heightfield = Field;

        var random = new Random(42);
        Node paths = scene.AddRoot(new Node("Paths"));
        if (withStatics)
        {
            for (int i = 0; i < STATIC_COLLIDERS; i++)
            {
                float x = random.NextSingle() * Field.Width, z = random.NextSingle() * Field.Depth;
                // Its height is the ground at that point plus 1, half the box's height of 2, so
                // the box rests on the terrain instead of being cut by it.
                var holder = new Node("ColliderHolder_" + i)
                {
                    IsStatic = true,
                    Layer = pathLayer,
                    LocalPosition = new Vector3(x, Field.SampleHeight(x, z) + 1, z),
                    LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.NextSingle() * MathF.Tau),
                };
                var box = holder.AddBehaviour<BoxCollider>();
                box.IsTrigger = true;
                // Lengths run from 20 to 120 along the box's own x axis, which the random turn
                // above points in any direction.
                box.Size = new Vector3(20 + random.NextSingle() * 100, 2, 2);
                paths.AddChild(holder);
            }
        }

        // The synthetic terrain ends at 999 × 16.5 = 16,483.5, so this is near its middle; a
        // supplied field should cover the point too.
        Camera = scene.AddRoot(new Node("MainCamera") { LocalPosition = new Vector3(8000, Field.SampleHeight(8000, 8000) + 800, 8000) });
        Camera.AddBehaviour<Kinematic>();
        var outer = Camera.AddChild(new Node("OuterTagArea")).AddBehaviour<BoxCollider>();
        outer.IsTrigger = true;
        outer.Size = new Vector3(3000, 2000, 3000);
        var inner = Camera.AddChild(new Node("InnerTagArea")).AddBehaviour<SphereCollider>();
        inner.IsTrigger = true;
        // Equal to the camera's starting height over the ground, so the sphere just reaches the
        // terrain straight below.
        inner.Radius = 800;

        Loop.LoadScene(scene);
        World = PhysicsWorld.Of(Loop);
        Loop.RunFrame();
        Loop.RunFrame();
    }

    public FrameLoop Loop { get; }

    public PhysicsWorld World { get; }

    public Heightfield Field { get; }

    public Node Camera { get; }

    public int TerrainMask { get; }

    /// <summary>Camera-to-label rays: from above one side of the terrain to a point 2 units over the ground at
    /// least 5 km away, some hidden by ridges, some clear.</summary>
    public (Vector3 Origin, Vector3 Direction, float Length)[] CameraRays(int count, int seed)
    {
        var random = new Random(seed);
        var rays = new (Vector3, Vector3, float)[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 from, to;
            // Draws both ends again until they are far enough apart, so the field must have points
            // 5,000 apart or this never ends.
            do
            {
                float fx = random.NextSingle() * Field.Width, fz = random.NextSingle() * Field.Depth;
                from = new Vector3(fx, Field.SampleHeight(fx, fz) + 200 + random.NextSingle() * 600, fz);
                float tx = random.NextSingle() * Field.Width, tz = random.NextSingle() * Field.Depth;
                to = new Vector3(tx, Field.SampleHeight(tx, tz) + 2, tz);
            }
            while (Vector3.Distance(from, to) < 5000);
            // The direction is not normalized: it spans the whole way to the target, and the
            // distance is given separately as the cast's limit.
            rays[i] = (from, to - from, Vector3.Distance(from, to));
        }
        return rays;
    }

    private static Heightfield MakeTerrain()
    {
        var heights = new float[SAMPLES * SAMPLES];
        for (int z = 0; z < SAMPLES; z++)
        {
            for (int x = 0; x < SAMPLES; x++)
            {
                float wx = x * CELL, wz = z * CELL;
                // A bell-shaped wall whose crest winds between z 7,500 and 10,500. On the crest it
                // adds 650; at 2,600 to the side, 650/e, about 239.
                float ridge = 650f * MathF.Exp(-MathF.Pow((wz - 9000f - 1500f * MathF.Sin(wx / 3000f)) / 2600f, 2));
                // Stored row by row along x: sample x 3, z 2 is at index 2003. The sum cannot
                // exceed 120 + 650 + 689, about 1,459.
                heights[z * SAMPLES + x] = 120f + ridge + 700f * Fbm(wx / 1800f, wz / 1800f);
            }
        }
        return new Heightfield(SAMPLES, SAMPLES, CELL, Vector3.Zero, heights);
    }

    private static float Fbm(float x, float z)
    {
        float sum = 0, amplitude = 0.5f;
        for (int octave = 0; octave < 6; octave++)
        {
            // The six amplitudes, 0.5 down to 1/64, add up to 63/64, so the result stays between 0
            // and 1.
            sum += amplitude * ValueNoise(x, z);
            // With a factor of exactly 2, the grid points of one octave would fall on those of the
            // next.
            x *= 2.03f;
            z *= 2.03f;
            amplitude *= 0.5f;
        }
        return sum;
    }

    private static float ValueNoise(float x, float z)
    {
        int ix = (int)MathF.Floor(x), iz = (int)MathF.Floor(z);
        float fx = x - ix, fz = z - iz;
        // Flattens the blend at the cell edges so that slopes meet without a crease: 0.25 becomes
        // 0.0625 × 2.5 = 0.15625.
        fx = fx * fx * (3 - 2 * fx);
        fz = fz * fz * (3 - 2 * fz);
        float a = Hash(ix, iz), b = Hash(ix + 1, iz), c = Hash(ix, iz + 1), d = Hash(ix + 1, iz + 1);
        // Blends the four corners: at (0, 0) only a remains, at (1, 1) only d. Neighbouring cells
        // share corner values, so the surface has no steps.
        return a + (b - a) * fx + (c - a) * fz + (a - b - c + d) * fx * fz;
    }

    private static float Hash(int x, int z)
    {
        // The products overflow int for quite small coordinates and rely on wrapping around; in a
        // checked context they would throw.
        uint h = (uint)(x * 374761393 + z * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Dividing by 2 to the power 32 scales the full uint range to between 0 and 1.
        return h / 4294967296f;
    }
}

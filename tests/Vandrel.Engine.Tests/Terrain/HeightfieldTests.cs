using System.Buffers.Binary;
using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Tests.Terrain;

public class HeightfieldTests
{
    // One cell whose two possible diagonals disagree: a and d are low, b and c high.
    private static Heightfield Saddle(Vector3 origin) => new(2, 2, 10f, origin, [0f, 10f, 10f, 0f]);

    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]   // on the a-d diagonal: the other split would give 10
    [InlineData(0.75f, 0.25f, 5f)] // triangle (a, d, b)
    [InlineData(0.25f, 0.75f, 5f)] // triangle (a, c, d)
    [InlineData(0.9f, 0.1f, 8f)]
    [InlineData(1f, 0f, 10f)]
    [InlineData(0f, 1f, 10f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(-3f, 0f, 0f)]      // beyond the edges: the nearest edge point
    [InlineData(2f, 0f, 10f)]
    public void SampleHeight_follows_the_a_to_d_diagonal(float fx, float fz, float expected)
    {
        var origin = new Vector3(100f, 5f, -50f);
        var field = Saddle(origin);

        float height = field.SampleHeight(origin.X + fx * 10f, origin.Z + fz * 10f);

        Assert.Equal(origin.Y + expected, height, 1e-4f);
    }

    [Fact]
    public void SampleHeight_lies_on_the_plane_of_the_cell_triangle_it_reports()
    {
        var random = new Random(7);
        var field = new Heightfield(9, 7, 3.5f, new Vector3(-12f, 40f, 8f));
        for (int i = 0; i < field.Heights.Length; i++)
            field.Heights[i] = (float)(random.NextDouble() * 200 - 100);
        field.MarkChanged();

        for (int n = 0; n < 500; n++)
        {
            float x = field.Origin.X + (float)random.NextDouble() * field.Width;
            float z = field.Origin.Z + (float)random.NextDouble() * field.Depth;
            int cx = Math.Min((int)((x - field.Origin.X) / field.CellSize), field.SamplesX - 2);
            int cz = Math.Min((int)((z - field.Origin.Z) / field.CellSize), field.SamplesZ - 2);
            field.GetCellTriangles(cx, cz, out var first, out var second);
            float tx = (x - first.A.X) / field.CellSize, tz = (z - first.A.Z) / field.CellSize;
            var triangle = tx >= tz ? first : second;

            // Height of the triangle's plane over (x, z).
            Vector3 normal = triangle.Normal;
            float planeY = triangle.A.Y - (normal.X * (x - triangle.A.X) + normal.Z * (z - triangle.A.Z)) / normal.Y;

            Assert.Equal(planeY, field.SampleHeight(x, z), 1e-3f);
            Assert.Equal(normal, field.GetSurfaceNormal(x, z));
            Assert.True(normal.Y > 0);
        }
    }

    [Fact]
    public void Normals_of_a_tilted_plane_are_exact_everywhere_including_the_edges()
    {
        var field = new Heightfield(5, 4, 2f, Vector3.Zero);
        for (int z = 0; z < 4; z++)
        for (int x = 0; x < 5; x++)
            field.SetSample(x, z, 2f * x * 2f + 3f * z * 2f); // slope 2 along X, 3 along Z
        var expected = Vector3.Normalize(new Vector3(-2f, 1f, -3f));

        for (int z = 0; z < 4; z++)
        for (int x = 0; x < 5; x++)
            Assert.True(Vector3.Distance(expected, field.GetNormal(x, z)) < 1e-5f, $"sample ({x}, {z})");
        Assert.True(Vector3.Distance(expected, field.GetSurfaceNormal(3.3f, 1.1f)) < 1e-5f);
    }

    [Fact]
    public void Min_and_max_follow_changes_and_include_the_origin_height()
    {
        var field = new Heightfield(3, 3, 1f, new Vector3(0f, 100f, 0f));
        Assert.Equal((100f, 100f), (field.MinHeight, field.MaxHeight));

        field.SetSample(1, 1, 25f);
        Assert.Equal(125f, field.MaxHeight);

        field.Heights[4] = -5f;
        field.MarkChanged();
        Assert.Equal((95f, 100f), (field.MinHeight, field.MaxHeight));
    }

    [Fact]
    public void Save_and_load_keep_the_grid_and_heights_within_half_a_quantisation_step()
    {
        var random = new Random(3);
        var field = new Heightfield(37, 23, 16f, new Vector3(1f, 2f, 3f)) { TileCells = 8 };
        for (int i = 0; i < field.Heights.Length; i++)
            field.Heights[i] = 288f + (float)random.NextDouble() * 984f;
        field.MarkChanged();

        var loaded = RoundTrip(field);

        Assert.Equal((37, 23, 16f, new Vector3(1f, 2f, 3f), 8),
            (loaded.SamplesX, loaded.SamplesZ, loaded.CellSize, loaded.Origin, loaded.TileCells));
        float range = field.MaxHeight - field.MinHeight;
        float worst = field.Heights.Zip(loaded.Heights, (a, b) => MathF.Abs(a - b)).Max();
        Assert.True(worst <= range / 131070f * 1.01f, $"worst error {worst} for range {range}");
        Assert.Equal(field.MinHeight, loaded.MinHeight, 3);
        Assert.Equal(field.MaxHeight, loaded.MaxHeight, 3);
    }

    [Fact]
    public void A_quantised_heightfield_survives_save_and_load_exactly()
    {
        var random = new Random(5);
        var field = new Heightfield(20, 20, 16f, Vector3.Zero);
        for (int i = 0; i < field.Heights.Length; i++)
            field.Heights[i] = (float)random.NextDouble() * 1300f;
        field.Heights[17] = 400f; // a flat lake must stay flat
        field.Heights[18] = 400f;
        field.QuantiseInPlace();

        var loaded = RoundTrip(field);

        Assert.Equal(field.Heights, loaded.Heights);
        Assert.Equal(loaded.Heights[17], loaded.Heights[18]);
    }

    [Fact]
    public void A_flat_heightfield_round_trips()
    {
        var field = new Heightfield(4, 4, 1f, Vector3.Zero);
        Array.Fill(field.Heights, 42f);

        Assert.All(RoundTrip(field).Heights, h => Assert.Equal(42f, h));
    }

    public static TheoryData<string, Func<byte[], byte[]>> CorruptFiles => new()
    {
        { "bad magic", bytes => { bytes[0] = (byte)'X'; return bytes; } },
        { "unknown version", bytes => { BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(4), 9); return bytes; } },
        { "one sample wide", bytes => { BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 1); return bytes; } },
        { "huge size", bytes => { BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), int.MaxValue); return bytes; } },
        { "negative cell size", bytes => { BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16), -1f); return bytes; } },
        { "truncated body", bytes => bytes[..^3] },
        { "truncated header", bytes => bytes[..20] },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void Load_rejects_corrupt_files(string what, Func<byte[], byte[]> corrupt)
    {
        var stream = new MemoryStream();
        new Heightfield(5, 5, 1f, Vector3.Zero).Save(stream);

        byte[] bytes = corrupt(stream.ToArray());

        var error = Assert.Throws<InvalidDataException>(() => Heightfield.Load(new MemoryStream(bytes)));
        Assert.False(string.IsNullOrEmpty(error.Message), what);
    }

    [Fact]
    public void A_failed_save_leaves_the_previous_file_in_place()
    {
        string path = Path.Combine(Path.GetTempPath(), $"hf-{Guid.NewGuid():N}.height");
        try
        {
            new Heightfield(3, 3, 1f, Vector3.Zero).Save(path);
            var broken = new Heightfield(3, 3, 1f, Vector3.Zero);
            broken.SetSample(1, 1, float.NaN);

            Assert.Throws<InvalidOperationException>(() => broken.Save(path));

            Assert.Equal(9, Heightfield.Load(path).Heights.Length);
            Assert.False(File.Exists(path + ".tmp"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(1033, 1001, 64, 17, 16)]
    [InlineData(65, 65, 64, 1, 1)]
    [InlineData(66, 2, 64, 2, 1)]
    [InlineData(10, 10, 0, 1, 1)]
    public void Tiles_cover_every_cell_exactly_once(int samplesX, int samplesZ, int tileCells, int tilesX, int tilesZ)
    {
        var field = new Heightfield(samplesX, samplesZ, 1f, Vector3.Zero) { TileCells = tileCells };
        Assert.Equal((tilesX, tilesZ), (field.TilesX, field.TilesZ));

        var covered = new int[(samplesX - 1) * (samplesZ - 1)];
        for (int tz = 0; tz < field.TilesZ; tz++)
        for (int tx = 0; tx < field.TilesX; tx++)
        {
            var (x0, z0, x1, z1) = field.GetTileSamples(tx, tz);
            Assert.True(x1 > x0 && z1 > z0);
            for (int z = z0; z < z1; z++)
            for (int x = x0; x < x1; x++)
                covered[z * (samplesX - 1) + x]++;
        }
        Assert.All(covered, count => Assert.Equal(1, count));
    }

    [Fact]
    public void Masks_round_trip_and_sample_bilinearly_on_the_heightfield_grid()
    {
        var field = new Heightfield(3, 2, 10f, new Vector3(50f, 0f, 0f));
        var mask = new HeightfieldMask(3, 2, [0, 255, 255, 0, 255, 0]);
        var stream = new MemoryStream();
        mask.Save(stream);

        var loaded = HeightfieldMask.Load(new MemoryStream(stream.ToArray()));

        Assert.Equal(mask.Values, loaded.Values);
        Assert.Equal(255, loaded[1, 0]);
        Assert.Equal(0.5f, loaded.Sample(field, 55f, 0f), 4);
        Assert.Equal(0.75f, loaded.Sample(field, 65f, 5f), 4);
        Assert.Equal(0f, loaded.Sample(field, 40f, 0f), 4); // beyond the west edge
        byte[] truncated = stream.ToArray()[..^1];
        Assert.Throws<InvalidDataException>(() => HeightfieldMask.Load(new MemoryStream(truncated)));
    }

    private static Heightfield RoundTrip(Heightfield field)
    {
        var stream = new MemoryStream();
        field.Save(stream);
        return Heightfield.Load(new MemoryStream(stream.ToArray()));
    }
}

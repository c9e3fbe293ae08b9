namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Hydraulic erosion by simulated rain drops: each drop runs downhill with some inertia, picks up sediment while
/// it speeds up and drops it where it slows, carving gullies into slopes and filling hollows.
/// </summary>
/// <remarks>
/// Parallel yet deterministic: the grid is cut into square tiles and processed in four phases by the parity of
/// the tile's column and row. A drop starts in its tile and dies before it reaches farther than
/// <see cref="REACH"/> cells outside it, so tiles of one phase never touch the same samples; each tile draws its
/// drops from its own seeded sequence.
/// </remarks>
internal sealed class DropletErosion
{
    private const int TILE = 64;
    private const int RADIUS = 3;
    private const int REACH = TILE / 2 - RADIUS - 1;
    private const int LIFETIME = REACH;
    private const float INERTIA = 0.08f;
    private const float CAPACITY = 6f;
    private const float MIN_SLOPE = 0.01f;
    private const float ERODE = 0.03f;
    private const float DEPOSIT = 0.1f;
    private const float EVAPORATE = 0.03f;
    private const float GRAVITY = 4f;

    private readonly float[] _height;
    private readonly int _nx;
    private readonly int _nz;
    private readonly float _scale;
    private readonly (int Dx, int Dz, float Weight)[] _brush;

    /// <param name="altitude">Metres, changed in place.</param>
    /// <param name="metresPerCell">Sample spacing; sets how steep a slope looks to a drop.</param>
    public DropletErosion(float[] altitude, int samplesX, int samplesZ, float metresPerCell)
    {
        _height = altitude;
        _nx = samplesX;
        _nz = samplesZ;
        // Drops see heights in units of 150 cells' width: a 45-degree slope falls 1/150 per cell, which keeps
        // them carving gullies rather than planing the slopes flat.
        _scale = 1f / (metresPerCell * 150f);
        var brush = new List<(int, int, float)>();
        for (int dz = -RADIUS; dz <= RADIUS; dz++)
        for (int dx = -RADIUS; dx <= RADIUS; dx++)
        {
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < RADIUS)
                brush.Add((dx, dz, RADIUS - d));
        }
        float total = brush.Sum(b => b.Item3);
        _brush = brush.Select(b => (b.Item1, b.Item2, b.Item3 / total)).ToArray();
    }

    /// <summary>Lets <paramref name="dropsPerSample"/> drops fall per sample, on average.</summary>
    public void Rain(long seed, float dropsPerSample)
    {
        int tilesX = (_nx + TILE - 1) / TILE, tilesZ = (_nz + TILE - 1) / TILE;
        int drops = (int)(TILE * TILE * dropsPerSample);
        for (int phase = 0; phase < 4; phase++)
        {
            var tiles = new List<(int X, int Z)>();
            for (int tz = phase / 2; tz < tilesZ; tz += 2)
            for (int tx = phase % 2; tx < tilesX; tx += 2)
                tiles.Add((tx, tz));
            Parallel.ForEach(tiles, tile =>
            {
                var random = new TerrainRandom(seed, (tile.Z * 4096L + tile.X) * 8 + phase);
                int x0 = tile.X * TILE, z0 = tile.Z * TILE;
                for (int d = 0; d < drops; d++)
                    Run(x0 + (float)random.NextDouble() * TILE, z0 + (float)random.NextDouble() * TILE, x0, z0, random);
            });
        }
    }

    private void Run(float x, float z, int tileX, int tileZ, TerrainRandom random)
    {
        float minX = MathF.Max(tileX - REACH, 0), maxX = MathF.Min(tileX + TILE + REACH, _nx - 1) - 1e-3f;
        float minZ = MathF.Max(tileZ - REACH, 0), maxZ = MathF.Min(tileZ + TILE + REACH, _nz - 1) - 1e-3f;
        if (x > maxX || z > maxZ)
            return;
        float dirX = 0, dirZ = 0, speed = 1, water = 1, sediment = 0;
        for (int step = 0; step < LIFETIME; step++)
        {
            int cx = (int)x, cz = (int)z;
            float fx = x - cx, fz = z - cz;
            float h = HeightAndGradient(x, z, out float gx, out float gz);
            dirX = dirX * INERTIA - gx * (1 - INERTIA);
            dirZ = dirZ * INERTIA - gz * (1 - INERTIA);
            float length = MathF.Sqrt(dirX * dirX + dirZ * dirZ);
            if (length < 1e-9f)
            {
                double angle = random.NextDouble() * Math.PI * 2;
                (dirX, dirZ) = ((float)Math.Cos(angle), (float)Math.Sin(angle));
            }
            else
            {
                dirX /= length;
                dirZ /= length;
            }
            float nx = x + dirX, nz = z + dirZ;
            if (nx < minX || nx > maxX || nz < minZ || nz > maxZ)
                return;
            float dh = HeightAndGradient(nx, nz, out _, out _) - h;
            float capacity = MathF.Max(-dh, MIN_SLOPE) * speed * water * CAPACITY;
            if (sediment > capacity || dh > 0)
            {
                float amount = dh > 0 ? MathF.Min(dh, sediment) : (sediment - capacity) * DEPOSIT;
                sediment -= amount;
                Deposit(cx, cz, fx, fz, amount / _scale);
            }
            else
            {
                float amount = MathF.Min((capacity - sediment) * ERODE, -dh);
                sediment += amount;
                Erode(cx, cz, amount / _scale);
            }
            speed = MathF.Sqrt(MathF.Max(0, speed * speed - dh * GRAVITY));
            water *= 1 - EVAPORATE;
            (x, z) = (nx, nz);
        }
    }

    // Bilinear height (in drop units) and its gradient per cell at a point inside the grid.
    private float HeightAndGradient(float x, float z, out float gx, out float gz)
    {
        int cx = (int)x, cz = (int)z;
        float fx = x - cx, fz = z - cz;
        int i = cz * _nx + cx;
        float h00 = _height[i] * _scale, h10 = _height[i + 1] * _scale;
        float h01 = _height[i + _nx] * _scale, h11 = _height[i + _nx + 1] * _scale;
        gx = (h10 - h00) * (1 - fz) + (h11 - h01) * fz;
        gz = (h01 - h00) * (1 - fx) + (h11 - h10) * fx;
        return h00 * (1 - fx) * (1 - fz) + h10 * fx * (1 - fz) + h01 * (1 - fx) * fz + h11 * fx * fz;
    }

    private void Deposit(int cx, int cz, float fx, float fz, float metres)
    {
        int i = cz * _nx + cx;
        _height[i] += metres * (1 - fx) * (1 - fz);
        _height[i + 1] += metres * fx * (1 - fz);
        _height[i + _nx] += metres * (1 - fx) * fz;
        _height[i + _nx + 1] += metres * fx * fz;
    }

    private void Erode(int cx, int cz, float metres)
    {
        foreach (var (dx, dz, weight) in _brush)
        {
            int x = cx + dx, z = cz + dz;
            if ((uint)x < (uint)_nx && (uint)z < (uint)_nz)
                _height[z * _nx + x] -= metres * weight;
        }
    }
}

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>
/// Seeded 2D gradient noise (values about -1..1, 0 on the integer lattice) and the fractal sums the terrain
/// is built from. Immutable after construction, so one instance serves all worker threads.
/// </summary>
public sealed class GradientNoise
{
    private const int SIZE = 256;
    private readonly int[] _permutation = new int[SIZE * 2];
    private readonly float[] _gradientX = new float[SIZE];
    private readonly float[] _gradientY = new float[SIZE];

    /// <summary>Builds the lattice of <paramref name="seed"/>.</summary>
    public GradientNoise(long seed)
    {
        var random = new TerrainRandom(seed, 0x6E6F697365);
        for (int i = 0; i < SIZE; i++)
        {
            _permutation[i] = i;
            double angle = random.NextDouble() * Math.PI * 2;
            _gradientX[i] = (float)Math.Cos(angle);
            _gradientY[i] = (float)Math.Sin(angle);
        }
        for (int i = SIZE - 1; i > 0; i--)
        {
            int j = random.Next(0, i + 1);
            (_permutation[i], _permutation[j]) = (_permutation[j], _permutation[i]);
        }
        for (int i = 0; i < SIZE; i++)
            _permutation[SIZE + i] = _permutation[i];
    }

    /// <summary>Noise at (x, y), about -1..1.</summary>
    public float Sample(float x, float y)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx & (SIZE - 1), iy = (int)fy & (SIZE - 1);
        float dx = x - fx, dy = y - fy;
        float u = Fade(dx), v = Fade(dy);
        int a = _permutation[ix] + iy, b = _permutation[ix + 1] + iy;
        float n00 = Dot(_permutation[a], dx, dy);
        float n10 = Dot(_permutation[b], dx - 1, dy);
        float n01 = Dot(_permutation[a + 1], dx, dy - 1);
        float n11 = Dot(_permutation[b + 1], dx - 1, dy - 1);
        float top = n00 + u * (n10 - n00);
        float bottom = n01 + u * (n11 - n01);
        return (top + v * (bottom - top)) * 1.4142f;
    }

    /// <summary>Fractal sum of <paramref name="octaves"/> octaves, each at twice the frequency and
    /// <paramref name="gain"/> times the amplitude of the last; normalised to about -1..1.</summary>
    public float Fractal(float x, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0, amplitude = 1, total = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += amplitude * Sample(x, y);
            total += amplitude;
            amplitude *= gain;
            // Rotating each octave hides the lattice's axes.
            (x, y) = (x * 1.6f - y * 1.2f + 17.3f, x * 1.2f + y * 1.6f - 9.1f);
        }
        return sum / total;
    }

    /// <summary>
    /// Ridged fractal noise, 0..1: sharp crests where the underlying noise crosses zero, each octave weighted
    /// by the crests of the one before, so fine detail gathers on the ridges as on real rock.
    /// </summary>
    public float Ridged(float x, float y, int octaves, float gain = 0.5f)
    {
        float sum = 0, amplitude = 1, total = 0, weight = 1;
        for (int o = 0; o < octaves; o++)
        {
            float ridge = 1f - MathF.Abs(Sample(x, y));
            ridge *= ridge;
            sum += amplitude * ridge * weight;
            total += amplitude;
            weight = Math.Clamp(ridge * 1.5f, 0f, 1f);
            amplitude *= gain;
            (x, y) = (x * 1.6f - y * 1.2f + 31.7f, x * 1.2f + y * 1.6f + 4.3f);
        }
        return sum / total;
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);

    private float Dot(int hash, float x, float y)
    {
        int g = hash & (SIZE - 1);
        return _gradientX[g] * x + _gradientY[g] * y;
    }
}

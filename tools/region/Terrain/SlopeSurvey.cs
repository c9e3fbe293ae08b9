using System.Numerics;
using Orlevo.Vandrel.Engine.Terrain;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>How steep a heightfield gets between neighbouring samples, in true metres: the steepest step and
/// where it lies, and the share of samples with a step beyond a given angle to a side neighbour.</summary>
public sealed record SlopeSurvey(float SteepestDegrees, float SteepestDrop, Vector2 SteepestAt, float ShareAbove, float LimitDegrees)
{
    /// <summary>Surveys <paramref name="field"/> (heights in scene units) against <paramref name="limitDegrees"/>.</summary>
    public static SlopeSurvey Of(Heightfield field, float limitDegrees)
        => Of([.. field.Heights.Select(RegionScale.ToAltitude)], field.SamplesX, field.SamplesZ, field.CellSize, limitDegrees);

    /// <summary>Surveys row-major <paramref name="altitude"/> (m) on a grid of <paramref name="cellSize"/> scene units.</summary>
    public static SlopeSurvey Of(float[] altitude, int nx, int nz, float cellSize, float limitDegrees)
    {
        float run = cellSize * RegionScale.METRES_PER_UNIT;
        float limit = run * MathF.Tan(limitDegrees * MathF.PI / 180f);
        float steepest = 0;
        int at = 0, above = 0;
        for (int z = 0; z < nz; z++)
        for (int x = 0; x < nx; x++)
        {
            int i = z * nx + x;
            float h = altitude[i];
            float drop = 0;
            if (x + 1 < nx)
                drop = MathF.Abs(altitude[i + 1] - h);
            if (z + 1 < nz)
                drop = MathF.Max(drop, MathF.Abs(altitude[i + nx] - h));
            if (drop > limit)
                above++;
            if (drop > steepest)
            {
                steepest = drop;
                at = i;
            }
        }
        return new SlopeSurvey(MathF.Atan(steepest / run) * 180f / MathF.PI, steepest,
            new Vector2(at % nx * cellSize, at / nx * cellSize), (float)above / (nx * nz), limitDegrees);
    }

    /// <inheritdoc/>
    public override string ToString()
        => $"steepest step {SteepestDrop:0} m ({SteepestDegrees:0.0}°) at ({SteepestAt.X:0}, {SteepestAt.Y:0}), "
            + $"{ShareAbove:P2} of samples steeper than {LimitDegrees:0}°";
}

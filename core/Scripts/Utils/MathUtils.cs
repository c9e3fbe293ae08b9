namespace Orlevo.Vandrel.Core.Utils;

/// <summary>Small arithmetic helpers.</summary>
public static class MathUtils
{
    /// <summary>
    /// Maps <paramref name="x"/> linearly from [inMin, inMax] to [outMin, outMax], without clamping: values outside
    /// the input range extrapolate. An empty input range (inMin = inMax) gives a non-finite result.
    /// </summary>
    public static float Map(float x, float inMin, float inMax, float outMin, float outMax) =>
        (x - inMin) * (outMax - outMin) / (inMax - inMin) + outMin;
}

using System.Numerics;

namespace Orlevo.Vandrel.Region.Terrain;

/// <summary>A glacial bowl at the head of a valley, open towards <see cref="Opening"/> (a unit vector pointing
/// down the valley); <see cref="Lake"/> ones are dammed and hold a tarn.</summary>
public sealed record Cirque(Vector2 Centre, float Radius, int Side, Vector2 Opening, bool Lake);

using System.Numerics;

namespace Orlevo.Vandrel.Core.Components;

/// <summary>One touch collider of a path: a box laid along a straight run of line vertices.</summary>
/// <param name="Position">World position of the box's holder node.</param>
/// <param name="EulerAngles">Rotation of the holder in degrees (X pitch, Y yaw, Z roll).</param>
/// <param name="Size">Edge lengths of the box.</param>
/// <param name="PointCount">How many vertices the run holds.</param>
public readonly record struct ColliderRun(Vector3 Position, Vector3 EulerAngles, Vector3 Size, int PointCount);

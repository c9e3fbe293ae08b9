using System.Numerics;

namespace Orlevo.Vandrel.Scenes;

/// <summary>
/// The shapes of the two label areas, boxes fixed to the main camera (it looks along its local +Z). The camera
/// orbits its target at about 3 km and zooms by narrowing its view, so a box fixed to it always covers the same
/// stretch of ground around the target. Measured on the generated region (about 300 components) from the start
/// view: the outer box, 4,500 wide, 3,500 tall and reaching 5 km ahead, tracks some fifty anchors and shows nearly
/// all of them (the rest are behind terrain), the central part of the screen rather than all of it, so labels stay
/// readable; a box twice as deep and wider tracked 122 and showed 87, a crowded screen. The inner box, the near
/// 3.5 km and 2,500 across up to the target, holds a dozen of them: what the camera comes close to gets the larger
/// label. Both start 200 units ahead, so anchors right under the camera are left alone.
/// </summary>
public static class TagAreas
{
    public const float NEAR = 200f;

    public static readonly Vector3 OUTER_SIZE = new(4500f, 3500f, 4800f);

    public static readonly Vector3 INNER_SIZE = new(2500f, 3000f, 3300f);

    /// <summary>Centre of the outer box in the camera's local space.</summary>
    public static Vector3 OuterCentre => new(0, 0, NEAR + OUTER_SIZE.Z / 2f);

    /// <summary>Centre of the inner box in the camera's local space.</summary>
    public static Vector3 InnerCentre => new(0, 0, NEAR + INNER_SIZE.Z / 2f);
}

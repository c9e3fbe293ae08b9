using System.Numerics;

namespace Orlevo.Vandrel.Scenes;

/// <summary>
/// The shapes of the two label areas, boxes fixed to the main camera (it looks along its local +Z). The outer box
/// reaches 10 km of scene units ahead and is 7,000 wide and 6,000 tall: over the region's roughly 250 label anchors
/// (about 16,500 × 16,000 units) its footprint holds a few dozen of them in the start view, the central part of
/// what is on screen rather than everything, so labels stay readable. The inner box is the near 4,500 units and
/// 3,000 across: what the camera comes close to gets the larger label. Both start 200 units ahead, so anchors
/// right under the camera are left alone.
/// </summary>
public static class TagAreas
{
    public const float NEAR = 200f;

    public static readonly Vector3 OUTER_SIZE = new(7000f, 6000f, 9800f);

    public static readonly Vector3 INNER_SIZE = new(3000f, 3000f, 4300f);

    /// <summary>Centre of the outer box in the camera's local space.</summary>
    public static Vector3 OuterCentre => new(0, 0, NEAR + OUTER_SIZE.Z / 2f);

    /// <summary>Centre of the inner box in the camera's local space.</summary>
    public static Vector3 InnerCentre => new(0, 0, NEAR + INNER_SIZE.Z / 2f);
}

using System.Numerics;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>The six planes around what a camera sees; each plane's normal points inwards.</summary>
public readonly struct Frustum
{
    // Held inline: a frustum is made for every camera every frame.
    private readonly Planes _planes;

    private Frustum(in Planes planes) => _planes = planes;

    [System.Runtime.CompilerServices.InlineArray(6)]
    private struct Planes
    {
        private Plane _first;
    }

    /// <summary>The planes of a row-vector view-projection matrix with OpenGL depth (-w .. w).</summary>
    public static Frustum FromMatrix(Matrix4x4 m)
    {
        Vector4 c1 = new(m.M11, m.M21, m.M31, m.M41);
        Vector4 c2 = new(m.M12, m.M22, m.M32, m.M42);
        Vector4 c3 = new(m.M13, m.M23, m.M33, m.M43);
        Vector4 c4 = new(m.M14, m.M24, m.M34, m.M44);
        var planes = new Planes();
        planes[0] = Make(c4 + c1);
        planes[1] = Make(c4 - c1);
        planes[2] = Make(c4 + c2);
        planes[3] = Make(c4 - c2);
        planes[4] = Make(c4 + c3);
        planes[5] = Make(c4 - c3);
        return new Frustum(planes);
    }

    /// <summary>False only when the box lies wholly outside one plane (so it may be drawn needlessly, never missed).</summary>
    public bool Intersects(Bounds box)
    {
        foreach (Plane plane in _planes)
        {
            // The corner farthest along the plane's normal.
            var positive = new Vector3(
                plane.Normal.X >= 0 ? box.Max.X : box.Min.X,
                plane.Normal.Y >= 0 ? box.Max.Y : box.Min.Y,
                plane.Normal.Z >= 0 ? box.Max.Z : box.Min.Z);
            if (Vector3.Dot(plane.Normal, positive) + plane.D < 0)
            {
                return false;
            }
        }
        return true;
    }

    public bool Contains(Vector3 point)
    {
        foreach (Plane plane in _planes)
        {
            if (Vector3.Dot(plane.Normal, point) + plane.D < 0)
            {
                return false;
            }
        }
        return true;
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));
}

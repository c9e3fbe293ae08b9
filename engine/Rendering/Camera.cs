using System.Numerics;
using Orlevo.Vandrel.Engine.Services;
using Orlevo.Vandrel.Engine.Physics;

namespace Orlevo.Vandrel.Engine.Rendering;

/// <summary>
/// A perspective camera on its node: it looks along the node's forward axis (+Z) with the node's up (+Y) at the
/// top of the screen. Screen points are pixels from the bottom-left corner of the window (Y up) with Z the
/// distance in world units along the camera's forward axis; points behind the camera get a negative Z and a
/// mirrored position, as the projection divides by that negative depth.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MAIN_CAMERA_TAG = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClipPlane { get; set; } = 0.3f;

    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Cameras draw in ascending depth; a later one draws over an earlier one.</summary>
    public int Depth { get; set; }

    /// <summary>The layers this camera draws, one bit per layer number.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>The size of the picture in pixels; null follows the screen (the window).</summary>
    public (int Width, int Height)? PixelSizeOverride { get; set; }

    public int PixelWidth => PixelSizeOverride?.Width ?? Math.Max(1, Platform.Device.ScreenWidth);

    public int PixelHeight => PixelSizeOverride?.Height ?? Math.Max(1, Platform.Device.ScreenHeight);

    public float Aspect => PixelWidth / (float)PixelHeight;

    /// <summary>The running main camera of the current loop (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? Main => FrameLoop.Current is { } loop ? RenderWorld.Of(loop).MainCamera : null;

    /// <summary>World to view space: right-handed, looking down -Z (row vectors: view = world * matrix).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            Matrix4x4 inverse = Matrix4x4.CreateTranslation(-Node.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Node.Rotation));
            return inverse * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    /// <summary>View to clip space with depth from -1 (near) to 1 (far), as OpenGL expects.</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    public Matrix4x4 ViewProjectionMatrix => WorldToCameraMatrix * ProjectionMatrix;

    /// <summary>An OpenGL perspective projection for row vectors (clip = view * matrix).</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathX.DEG2RAD * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>The screen point of a world point: pixels (bottom-left origin) and the depth along the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Node.Position, Quaternion.Inverse(Node.Rotation));
        float depth = local.Z;
        float tan = MathF.Tan(FieldOfView * MathX.DEG2RAD * 0.5f);
        float w = MathF.Abs(depth) < 1e-6f ? MathF.CopySign(1e-6f, depth == 0 ? 1 : depth) : depth;
        float ndcX = local.X / (w * tan * Aspect);
        float ndcY = local.Y / (w * tan);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (ndcY + 1f) * 0.5f * PixelHeight, depth);
    }

    /// <summary>The screen point as fractions of the screen (0..1 across the view).</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.X / PixelWidth, s.Y / PixelHeight, s.Z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance <c>screen.Z</c> along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Node.Position + Vector3.Transform(LocalDirection(screen.X, screen.Y) * screen.Z, Node.Rotation);

    /// <summary>The ray from the near plane through screen pixel (x, y), with a unit direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        Vector3 local = LocalDirection(screen.X, screen.Y);
        Vector3 direction = Vector3.Normalize(Vector3.Transform(local, Node.Rotation));
        return new Ray(Node.Position + direction * (NearClipPlane * local.Length()), direction);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    /// <summary>The six planes of what this camera sees.</summary>
    public Frustum GetFrustum() => Frustum.FromMatrix(ViewProjectionMatrix);

    /// <summary>The camera-space direction through a pixel, scaled so its forward part is 1.</summary>
    private Vector3 LocalDirection(float x, float y)
    {
        float tan = MathF.Tan(FieldOfView * MathX.DEG2RAD * 0.5f);
        float ndcX = x / PixelWidth * 2f - 1f;
        float ndcY = y / PixelHeight * 2f - 1f;
        return new Vector3(ndcX * tan * Aspect, ndcY * tan, 1f);
    }

    protected internal override void OnEnabled() => RenderWorld.Of(Loop!).Add(this);

    protected internal override void OnDisabled()
    {
        if ((Loop ?? FrameLoop.Current) is { } loop)
        {
            RenderWorld.Of(loop).Remove(this);
        }
    }
}

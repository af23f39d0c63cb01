using System.Numerics;

namespace Corvane.Novara.Engine;

public enum CameraProjection
{
    Perspective,
    Orthographic,
}

public enum CameraClear
{
    Sky,
    SolidColor,
    DepthOnly,
    Nothing,
}

/// <summary>
/// Looks along its node's +Z. A base camera draws into its target and then its stacked overlays draw on top.
/// The projection ignores the node's scale. Screen coordinates are pixels from the lower left corner.
/// </summary>
public sealed class Camera : NodeComponent
{
    private static readonly List<Camera> NoOverlays = [];

    public CameraProjection Projection { get; set; } = CameraProjection.Perspective;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half the height of the orthographic view, in metres.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    /// <summary>Linear clear colour for <see cref="CameraClear.SolidColor"/>.</summary>
    public Color Background { get; set; } = Color.FromSrgb(0.19f, 0.3f, 0.47f);

    public LayerMask CullingMask { get; set; } = LayerMask.All;

    /// <summary>Base cameras draw by ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>An overlay draws only as part of a base camera's <see cref="Overlays"/>.</summary>
    public bool IsOverlay { get; set; }

    public List<Camera> Overlays { get; } = [];

    public bool PostProcessing { get; set; }

    /// <summary>The camera's own profile when <see cref="PostProcessing"/> is on; unset, the highest <see cref="PostProcessVolume"/> applies.</summary>
    public PostProcessProfile? PostProcessProfile { get; set; }

    /// <summary>The size in pixels of what this camera draws into, kept up to date by the renderer.</summary>
    public Vector2 PixelSize { get; set; } = new(1280, 720);

    public float Aspect => PixelSize.Y <= 0 ? 1f : PixelSize.X / PixelSize.Y;

    public IReadOnlyList<Camera> ActiveOverlays => IsOverlay ? NoOverlays : Overlays;

    /// <summary>World to camera space: position and rotation only.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Node.Rotation) * Matrix4x4.CreateTranslation(Node.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space (+Z ahead) to OpenGL clip space (depth -1 near to 1 far).</summary>
    public Matrix4x4 ProjectionMatrix => Projection == CameraProjection.Perspective
        ? Perspective(FieldOfView, Aspect, NearClip, FarClip)
        : Orthographic(OrthographicSize, Aspect, NearClip, FarClip);

    public Matrix4x4 ViewProjection => ViewMatrix * ProjectionMatrix;

    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovDegrees * MathX.Deg2Rad * 0.5f);
        var range = far - near;

        // Row-vector form: clip = (x, y, z, 1) * M, with w = z for a left-handed camera.
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far)
    {
        var range = far - near;
        return new Matrix4x4(
            1f / (halfHeight * aspect), 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / range, 0,
            0, 0, -(far + near) / range, 1);
    }

    /// <summary>Pixels from the lower left corner, with the distance ahead of the camera in Z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjection);
        var w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        var distance = Vector3.Transform(world, ViewMatrix).Z;
        return new Vector3((ndc.X + 1) * 0.5f * PixelSize.X, (ndc.Y + 1) * 0.5f * PixelSize.Y, distance);
    }

    /// <summary>The world point at a screen pixel and a distance ahead of the camera (in Z).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var forward = Node.Forward;
        var along = Vector3.Dot(ray.Direction, forward);
        return ray.Origin + (ray.Direction * (screen.Z / (MathF.Abs(along) < 1e-12f ? 1e-12f : along)));
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var ndc = new Vector2((screen.X / PixelSize.X * 2) - 1, (screen.Y / PixelSize.Y * 2) - 1);
        var rotation = Node.Rotation;
        if (Projection == CameraProjection.Orthographic)
        {
            var offset = new Vector3(ndc.X * OrthographicSize * Aspect, ndc.Y * OrthographicSize, NearClip);
            return new Ray(Node.Position + rotation.Rotate(offset), rotation.Rotate(Vector3.UnitZ));
        }

        var tan = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        var direction = Vector3.Normalize(new Vector3(ndc.X * tan * Aspect, ndc.Y * tan, 1));
        return new Ray(Node.Position, rotation.Rotate(direction));
    }
}

using System.Numerics;

namespace Corvane.Novara.Engine.Models.Building;

/// <summary>
/// glTF is right-handed with +Z towards the viewer; the engine is left-handed with +Z ahead. Mirroring X maps one
/// onto the other without mirroring what is seen: every position, direction and rotation of a file goes through here.
/// </summary>
internal static class Handedness
{
    private static readonly Matrix4x4 MirrorX = Matrix4x4.CreateScale(-1, 1, 1);

    public static Vector3 Point(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>A rotation seen in the mirror: the axis mirrors and the sense of turning reverses.</summary>
    public static Quaternion Rotation(Quaternion q) => new(q.X, -q.Y, -q.Z, q.W);

    /// <summary>
    /// A tangent mirrors like a direction; its W flips too, because the engine's bitangent, cross(normal, tangent) × W,
    /// is taken in the mirrored space and must still point up the image.
    /// </summary>
    public static Vector4 Tangent(Vector4 t) => new(-t.X, t.Y, t.Z, -t.W);

    public static Matrix4x4 Matrix(in Matrix4x4 m) => MirrorX * m * MirrorX;

    /// <summary>glTF puts (0, 0) at the top left of an image; the engine at the bottom left.</summary>
    public static Vector2 Uv(Vector2 uv) => new(uv.X, 1f - uv.Y);

    /// <summary>
    /// A glTF texture transform (row form: uv' = uv × M) restated for flipped V, as the engine applies it:
    /// uv' = offset + rotate(rotation) × (scale ⊙ uv), with rotation counter-clockwise in V-up space.
    /// </summary>
    public static TextureTransform TextureTransform(Matrix3x2 gltf, int texCoord)
    {
        var origin = Apply(gltf, Vector2.Zero);
        var alongU = Apply(gltf, Vector2.UnitX) - origin;
        var alongV = Apply(gltf, Vector2.UnitY) - origin;
        var rotation = MathF.Atan2(alongU.Y, alongU.X);
        var scaleU = alongU.Length();
        var scaleV = Vector2.Dot(alongV, new Vector2(-MathF.Sin(rotation), MathF.Cos(rotation)));
        return new TextureTransform(origin, new Vector2(scaleU, scaleV), rotation, texCoord);
    }

    /// <summary>The glTF transform seen through the V flip: flip, transform, flip back.</summary>
    private static Vector2 Apply(Matrix3x2 gltf, Vector2 engineUv) => Uv(Vector2.Transform(Uv(engineUv), gltf));
}

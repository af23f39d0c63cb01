using System.Numerics;

namespace Corvane.Novara.Engine.Rendering;

/// <summary>The six planes of a view-projection, and the test of a box against them.</summary>
internal static class Frustum
{
    /// <summary>Planes (normal in xyz, offset in w) that face inwards, from a row-vector view-projection into GL clip space.</summary>
    public static void Extract(in Matrix4x4 m, Span<Vector4> planes)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = w + x;
        planes[1] = w - x;
        planes[2] = w + y;
        planes[3] = w - y;
        planes[4] = w + z;
        planes[5] = w - z;
    }

    public static bool Contains(ReadOnlySpan<Vector4> planes, in Bounds bounds)
    {
        var center = bounds.Center;
        var extents = bounds.Extents;
        foreach (var plane in planes)
        {
            var normal = new Vector3(plane.X, plane.Y, plane.Z);
            var reach = Vector3.Dot(extents, Vector3.Abs(normal));
            if (Vector3.Dot(center, normal) + plane.W + reach < 0f)
            {
                return false;
            }
        }

        return true;
    }
}

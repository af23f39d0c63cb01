using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Invokers;

/// <summary>The six inward-facing planes of a camera's view volume, and whether a box reaches into them.</summary>
internal struct GazeBeam
{
    private Vector4 _left;
    private Vector4 _right;
    private Vector4 _bottom;
    private Vector4 _top;
    private Vector4 _near;
    private Vector4 _far;

    /// <summary>Takes the planes from a row-vector view-projection into clip space with depth from -w to w.</summary>
    public static GazeBeam From(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new GazeBeam
        {
            _left = w + x,
            _right = w - x,
            _bottom = w + y,
            _top = w - y,
            _near = w + z,
            _far = w - z,
        };
    }

    public readonly bool Intersects(Bounds box) =>
        Reaches(_left, box) && Reaches(_right, box) && Reaches(_bottom, box)
        && Reaches(_top, box) && Reaches(_near, box) && Reaches(_far, box);

    /// <summary>Whether the corner of the box farthest along the plane's normal lies on its inner side.</summary>
    private static bool Reaches(Vector4 plane, Bounds box)
    {
        var normal = new Vector3(plane.X, plane.Y, plane.Z);
        var reach = Vector3.Dot(Vector3.Abs(normal), box.Extents);
        return Vector3.Dot(normal, box.Center) + plane.W + reach >= 0f;
    }
}

/*
 * Holds the functions a tween needs for its value type: one to interpolate between two values and,
 * for floats and vectors, one to add them.
 */
using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>The interpolations tweens use, cached as delegates so that making a tween does not make them again.</summary>
internal static class Lerp
{
    public static readonly Func<float, float, float, float> FloatFunc = Float;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2Func = Vector2.Lerp;
    /// <summary>
    /// Binds to the method below, not the type of the same name.
    /// </summary>
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3Func = Vector3;
    public static readonly Func<Vector4, Vector4, float, Vector4> Vector4Func = Vector4.Lerp;
    public static readonly Func<Color, Color, float, Color> ColorFunc = Color.Lerp;
    public static readonly Func<Quaternion, Quaternion, float, Quaternion> RotationFunc = Quaternion.Slerp;

    public static readonly Func<float, float, float> AddFloat = static (a, b) => a + b;
    public static readonly Func<Vector2, Vector2, Vector2> AddVector2 = static (a, b) => a + b;
    public static readonly Func<Vector3, Vector3, Vector3> AddVector3 = static (a, b) => a + b;
    public static readonly Func<Vector4, Vector4, Vector4> AddVector4 = static (a, b) => a + b;

    /// <summary>
    /// Leaves t unclamped so that overshooting eases carry through: from 10 to 20 at t = 1.1 gives
    /// 21.
    /// </summary>
    public static float Float(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// The full name is needed because this method hides the type's short name in expressions here.
    /// </summary>
    public static Vector3 Vector3(Vector3 a, Vector3 b, float t) => System.Numerics.Vector3.Lerp(a, b, t);
}

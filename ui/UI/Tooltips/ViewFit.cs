using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Tooltips;

/// <summary>
/// Keeps a flat rectangle that faces the screen inside a camera's view. Works in the camera's own space: +X right,
/// +Y up, +Z ahead, in metres.
/// </summary>
internal static class ViewFit
{
    /// <summary>Half the width and half the height of what the camera sees on a plane <paramref name="depth"/> metres ahead.</summary>
    public static Vector2 HalfExtentsAt(Camera camera, float depth)
    {
        var halfHeight = camera.Projection == CameraProjection.Orthographic
            ? camera.OrthographicSize
            : depth * MathF.Tan(camera.FieldOfView * MathX.Deg2Rad * 0.5f);
        return new Vector2(halfHeight * camera.Aspect, halfHeight);
    }

    /// <summary>
    /// How far to move the span [<paramref name="min"/>, <paramref name="max"/>] along one axis so that it lies within
    /// [−<paramref name="limit"/>, <paramref name="limit"/>]; a span too long for that is centred.
    /// </summary>
    public static float ShiftInside(float min, float max, float limit)
    {
        if (max - min >= 2 * limit)
        {
            return -(min + max) / 2;
        }

        if (min < -limit)
        {
            return -limit - min;
        }

        return max > limit ? limit - max : 0;
    }
}

namespace Corvane.Novara.Input;

/// <summary>Where a trackpad or thumbstick was pressed.</summary>
public enum TrackpadDirection
{
    Top = 0,
    Right = 1,
    Bottom = 2,
    Left = 3,
    Center = 4,
}

public static class TrackpadDirections
{
    /// <summary>Presses nearer the middle than this count as the centre.</summary>
    public const float CenterRadius = 0.7f;

    /// <summary>
    /// The direction of a touch position, each axis in [−1, 1]: the centre inside the radius, else the quarter its
    /// angle from the top falls in. 45° exactly is still the top; 135° exactly is a side.
    /// </summary>
    public static TrackpadDirection FromPosition(float x, float y)
    {
        if (MathF.Sqrt((x * x) + (y * y)) < CenterRadius)
        {
            return TrackpadDirection.Center;
        }

        var degrees = MathF.Atan2(x, y) * (180f / MathF.PI);
        var size = MathF.Abs(degrees);
        if (size <= 45f)
        {
            return TrackpadDirection.Top;
        }

        if (size > 135f)
        {
            return TrackpadDirection.Bottom;
        }

        return degrees > 0 ? TrackpadDirection.Right : TrackpadDirection.Left;
    }
}

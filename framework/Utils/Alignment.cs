namespace Corvane.Novara.Utils;

public enum HorizontalAlignment
{
    None = 0,
    Left = 1,
    Center = 2,
    Right = 3,
    Scaling = 4,
}

public enum VerticalAlignment
{
    None = 0,
    Top = 1,
    Middle = 2,
    Bottom = 3,
    Scaling = 4,
}

/// <summary>Where a widget sits in its parent: a horizontal and a vertical placement, or stretched along either.</summary>
public sealed record Alignment(VerticalAlignment Vertical, HorizontalAlignment Horizontal)
{
    public static Alignment TopLeft => new(VerticalAlignment.Top, HorizontalAlignment.Left);

    public static Alignment TopCenter => new(VerticalAlignment.Top, HorizontalAlignment.Center);

    public static Alignment TopRight => new(VerticalAlignment.Top, HorizontalAlignment.Right);

    public static Alignment MiddleLeft => new(VerticalAlignment.Middle, HorizontalAlignment.Left);

    public static Alignment MiddleCenter => new(VerticalAlignment.Middle, HorizontalAlignment.Center);

    public static Alignment MiddleRight => new(VerticalAlignment.Middle, HorizontalAlignment.Right);

    public static Alignment BottomLeft => new(VerticalAlignment.Bottom, HorizontalAlignment.Left);

    public static Alignment BottomCenter => new(VerticalAlignment.Bottom, HorizontalAlignment.Center);

    public static Alignment BottomRight => new(VerticalAlignment.Bottom, HorizontalAlignment.Right);

    public static Alignment Scaling => new(VerticalAlignment.Scaling, HorizontalAlignment.Scaling);
}

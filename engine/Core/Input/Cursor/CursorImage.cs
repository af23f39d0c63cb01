using System.Numerics;

namespace Corvane.Novara.Engine.Input;

/// <summary>The shapes that the operating system draws for us.</summary>
public enum SystemCursor
{
    Arrow,
    Text,
    Wait,
    Crosshair,
    Progress,
    ResizeDiagonalDown,
    ResizeDiagonalUp,
    ResizeHorizontal,
    ResizeVertical,
    Move,
    NotAllowed,
    Hand,
}

/// <summary>
/// What the cursor looks like: a system shape, or a picture of RGBA pixels with a hot spot. As in textures, row 0
/// of <see cref="Pixels"/> is the bottom row and the hot spot counts from the lower left.
/// </summary>
public sealed class CursorImage
{
    private CursorImage(SystemCursor shape, int width, int height, byte[]? pixels, Vector2 hotSpot)
    {
        Shape = shape;
        Width = width;
        Height = height;
        Pixels = pixels;
        HotSpot = hotSpot;
    }

    public static CursorImage Default { get; } = new(SystemCursor.Arrow, 0, 0, null, Vector2.Zero);

    /// <summary>The system shape, used when there are no pixels.</summary>
    public SystemCursor Shape { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[]? Pixels { get; }

    public Vector2 HotSpot { get; }

    public static CursorImage FromSystem(SystemCursor shape) => shape == SystemCursor.Arrow ? Default : new(shape, 0, 0, null, Vector2.Zero);

    public static CursorImage FromPixels(int width, int height, byte[] rgba, Vector2 hotSpot)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"A {width} × {height} cursor needs {width * height * 4} bytes of RGBA, not {rgba.Length}.", nameof(rgba));
        }

        return new(SystemCursor.Arrow, width, height, rgba, hotSpot);
    }

    /// <summary>Takes the pixels of an RGBA texture.</summary>
    public static CursorImage FromTexture(Texture2D texture, Vector2 hotSpot)
    {
        if (texture.Format != TextureFormat.Rgba8)
        {
            throw new ArgumentException($"A cursor needs an RGBA texture, not {texture.Format}.", nameof(texture));
        }

        return FromPixels(texture.Width, texture.Height, [.. texture.Data], hotSpot);
    }
}

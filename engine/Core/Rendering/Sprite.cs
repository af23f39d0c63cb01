using System.Numerics;

namespace Corvane.Novara.Engine;

/// <summary>
/// A rectangle of a texture drawn as a flat picture. Sizes are in texture pixels; <see cref="PixelsPerUnit"/>
/// turns them into metres. Borders (left, bottom, right, top) mark the parts that a sliced sprite does not stretch.
/// </summary>
public sealed record Sprite(Texture2D Texture, RectangleF Rect, Vector2 Pivot, float PixelsPerUnit = 100f, Vector4 Border = default)
{
    /// <summary>The whole texture, pivot at its centre.</summary>
    public static Sprite FromTexture(Texture2D texture, float pixelsPerUnit = 100f) =>
        new(texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>The whole texture with slicing borders (left, bottom, right, top, in pixels), pivot at its centre.</summary>
    public static Sprite Whole(Texture2D texture, Vector4 border = default) =>
        new(texture, new RectangleF(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), Border: border);

    /// <summary>The size in metres when drawn without stretching.</summary>
    public Vector2 Size => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    /// <summary>The size in texture pixels, which is what canvases measure in.</summary>
    public Vector2 PixelSize => new(Rect.Width, Rect.Height);

    public Vector2 UvMin => new(Rect.X / Texture.Width, Rect.Y / Texture.Height);

    public Vector2 UvMax => new((Rect.X + Rect.Width) / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height);

    public bool HasBorder => Border != Vector4.Zero;
}

/// <summary>A rectangle from its lower left corner, in pixels.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height);

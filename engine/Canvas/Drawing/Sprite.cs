using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>
/// A part of a texture that images show. <see cref="Area"/> is in texture pixels from the lower left corner;
/// <see cref="Border"/> (left, bottom, right, top, in pixels) marks the edges that a nine-slice image keeps unstretched.
/// </summary>
public sealed record Sprite(Texture2D Texture, UiRect Area, Vector4 Border = default)
{
    public static Sprite Whole(Texture2D texture, Vector4 border = default) => new(texture, new UiRect(0, 0, texture.Width, texture.Height), border);

    public Vector2 Size => Area.Size;

    public Vector2 UvMin => new(Area.X / Texture.Width, Area.Y / Texture.Height);

    public Vector2 UvMax => new((Area.X + Area.Width) / Texture.Width, (Area.Y + Area.Height) / Texture.Height);

    public bool HasBorder => Border != Vector4.Zero;
}

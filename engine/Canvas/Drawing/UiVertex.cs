using System.Numerics;

namespace Corvane.Novara.Engine.UI;

/// <summary>One corner of canvas geometry; <see cref="Mode"/> tells the shader how to colour it.</summary>
public record struct UiVertex(Vector3 Position, Vector2 Uv, Vector2 Mode, Vector4 Color)
{
    /// <summary>Multiplies the colour by the texture.</summary>
    public const float Picture = 0f;

    /// <summary>Reads a distance-field glyph from the red channel.</summary>
    public const float Glyph = 1f;

    /// <summary>Plain colour, whatever the batch's texture: it can share any batch.</summary>
    public const float Solid = 2f;

    public static UiVertex Lerp(in UiVertex a, in UiVertex b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Vector2.Lerp(a.Uv, b.Uv, t),
        a.Mode,
        Vector4.Lerp(a.Color, b.Color, t));
}

using System.Numerics;
using Corvane.Novara.Engine;

namespace Corvane.Novara.UI.Panels;

/// <summary>
/// Shapes of bars docked to another widget's edge, drawn once by code in white: square on the docked side and
/// round on the free corners, so that the bar reads as part of what it is attached to.
/// </summary>
internal static class PanelSprites
{
    private const int Radius = 24;

    private static readonly Lazy<Sprite> DockedLeftSprite = new(DrawDockedLeft);

    /// <summary>A nine-slice, square along its left edge and with 24 px corners on the right.</summary>
    public static Sprite DockedLeft24 => DockedLeftSprite.Value;

    private static Sprite DrawDockedLeft()
    {
        const int width = Radius + 4;
        const int height = (2 * Radius) + 4;
        var texture = new Texture2D(width, height, mipmaps: true, name: "DockedLeft24")
        {
            WrapU = TextureWrap.Clamp,
            WrapV = TextureWrap.Clamp,
        };
        var data = texture.Data;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var coverage = Math.Clamp(0.5f - Distance(new Vector2(x + 0.5f, y + 0.5f), width, height), 0f, 1f);
                var i = ((y * width) + x) * 4;
                data[i] = 255;
                data[i + 1] = 255;
                data[i + 2] = 255;
                data[i + 3] = (byte)MathF.Round(coverage * 255);
            }
        }

        texture.MarkChanged();
        return Sprite.Whole(texture, new Vector4(2, Radius + 1, Radius + 1, Radius + 1));
    }

    /// <summary>Signed distance to the shape's edge, negative inside; the left edge runs out to the texture's border.</summary>
    private static float Distance(Vector2 p, float width, float height)
    {
        var cornerX = width - Radius;
        if (p.X > cornerX && (p.Y < Radius || p.Y > height - Radius))
        {
            var centre = new Vector2(cornerX, p.Y < Radius ? Radius : height - Radius);
            return Vector2.Distance(p, centre) - Radius;
        }

        return MathF.Max(MathF.Max(p.X - width, -p.Y), p.Y - height);
    }
}

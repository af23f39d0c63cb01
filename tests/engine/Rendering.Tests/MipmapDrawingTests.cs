using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class MipmapDrawingTests
{
    /// <summary>
    /// A fine black and white checker seen from far off must read as the grey of half the light, whether the small
    /// texture's levels were filtered by us or a large one's by the driver: a level left out would draw black, and
    /// averaging the stored sRGB values would give a darker grey than the large one.
    /// </summary>
    [Theory]
    [InlineData(256, true)]
    [InlineData(1024, true)]
    [InlineData(2048, false)]
    public void A_minified_checker_reads_as_half_the_light(int size, bool filteredHere)
    {
        using var scene = GlTestScene.Create();
        var checker = Checker(size);
        Assert.Equal(filteredHere, MipChain.Handles(checker));
        var material = GlTestScene.Unlit(Color.White);
        material.SetTexture(LitProperties.BaseMap, checker);
        // About 20 pixels across: the sampler takes a level of a few texels per pixel.
        scene.Add("Checker", PrimitiveMeshes.Quad(new Vector2(0.5f, 0.5f)), material, Vector3.Zero);

        var centre = scene.Draw().Center;

        var halfLight = (int)MathF.Round(Color.LinearToSrgb(0.5f) * 255f);
        Assert.True(Math.Abs(centre.R - halfLight) <= 6 && Math.Abs(centre.G - halfLight) <= 6, $"the checker's middle reads {centre}, not about {halfLight}");
    }

    [Fact]
    public void A_level_averages_colour_in_linear_light_and_alpha_as_it_stands_and_folds_an_odd_edge_in()
    {
        // Three by one: the odd third column shares the last block; rows are clamped to the one row.
        byte[] source =
        [
            0, 0, 0, 0, 255, 255, 255, 255, 255, 255, 255, 255,
        ];
        var below = new byte[4];

        MipChain.Reduce(source, 3, 1, 4, srgb: true, below);

        var halfLight = (byte)MathF.Round(Color.LinearToSrgb(0.5f) * 255f);
        Assert.Equal(new byte[] { halfLight, halfLight, halfLight, 128 }, below);
        Assert.Equal((2 * 1 * 4) + (1 * 1 * 4), MipChain.BytesBelow(5, 3, 4));
    }

    private static Texture2D Checker(int size)
    {
        var texture = new Texture2D(size, size, name: "Checker");
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var value = (byte)(((x + y) & 1) == 0 ? 255 : 0);
                var index = ((y * size) + x) * 4;
                texture.Data[index] = value;
                texture.Data[index + 1] = value;
                texture.Data[index + 2] = value;
                texture.Data[index + 3] = 255;
            }
        }

        texture.MarkChanged();
        return texture;
    }
}

using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class TextureCoordinateTests
{
    /// <summary>
    /// A texture red on its left half and green on its right, on a cube whose first UV set points every vertex at the
    /// red half and whose second at the green one. The UV set and the turn are compiled into the shader by what the
    /// material asks, so each combination is a variant of its own that must still read the right half; a half turn
    /// about the UV origin carries the red half onto the green one, as the texture repeats.
    /// </summary>
    [Theory]
    [InlineData(ShaderNames.Unlit, 0, 0f, false)]
    [InlineData(ShaderNames.Unlit, 1, 0f, true)]
    [InlineData(ShaderNames.Unlit, 0, MathF.PI, true)]
    [InlineData(ShaderNames.Lit, 0, 0f, false)]
    [InlineData(ShaderNames.Lit, 1, 0f, true)]
    [InlineData(ShaderNames.Lit, 1, MathF.PI, false)]
    public void The_material_reads_the_uv_set_and_turn_it_names(string shader, int texCoord, float rotation, bool green)
    {
        using var scene = GlTestScene.Create();
        var material = new Material(shader);
        material.SetColor(LitProperties.BaseColor, Color.White);
        material.SetTexture(LitProperties.BaseMap, RedThenGreen(), new TextureTransform(Vector2.Zero, Vector2.One, rotation, texCoord));
        var cube = PrimitiveMeshes.Box(Vector3.One * 2f);
        cube.Uv0 = Enumerable.Repeat(new Vector2(0.25f, 0.5f), cube.VertexCount).ToArray();
        cube.Uv1 = Enumerable.Repeat(new Vector2(0.75f, 0.5f), cube.VertexCount).ToArray();
        scene.Add("Cube", cube, material, Vector3.Zero);

        var (r, g, _) = scene.Draw().Center;

        Assert.True(green ? g > 40 && g > 3 * r : r > 40 && r > 3 * g, $"the centre reads {(r, g)}, wanted {(green ? "green" : "red")}");
    }

    private static Texture2D RedThenGreen()
    {
        var texture = new Texture2D(2, 1, mipmaps: false, name: "Red then green") { Filter = TextureFilter.Point };
        texture.Data[0] = 255;
        texture.Data[3] = 255;
        texture.Data[5] = 255;
        texture.Data[7] = 255;
        return texture;
    }
}

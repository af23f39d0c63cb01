/*
 * Checks that Renderer.Warmup prepares what a hidden thing will need, so that showing it later
 * adds no shader variant, texture or buffer. The scene is drawn once with the sign inactive,
 * warmed up and counted, then drawn again with the sign shown and outlined. The counts must be
 * taken between the warm-up and the second draw.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class WarmupTests
{
    [Fact]
    public void After_the_warm_up_a_hidden_textured_thing_shows_and_is_outlined_with_nothing_compiled_or_uploaded()
    {
        using var scene = GlTestScene.Create();
        scene.Add("Wall", PrimitiveMeshes.Box(Vector3.One), GlTestScene.Lit(Color.White, 0f, 0.5f), Vector3.Zero);
        var sign = GlTestScene.Lit(Color.White, 0f, 0.5f);
        sign.SetTexture(LitProperties.BaseMap, Texture2D.Solid(250, 40, 20));
        sign.SetTexture(LitProperties.NormalMap, Texture2D.Solid(128, 128, 255));
        // With both maps and this keyword the sign differs from the plain wall, whose first draw
        // therefore cannot have prepared everything for it.
        sign.EnableKeyword(LitProperties.AlphaMaskKeyword);
        var hidden = scene.Add("Fire sign", PrimitiveMeshes.Quad(new Vector2(1, 1)), sign, new Vector3(0, 0, -1));
        hidden.Node.SetActive(false);
        scene.Draw();

        scene.Renderer.Warmup();
        var variants = scene.Renderer.Shaders.VariantCount;
        var textures = scene.Renderer.GpuObjectCount(GpuObjectKind.Texture);
        var buffers = scene.Renderer.GpuObjectCount(GpuObjectKind.Buffer);
        hidden.Node.SetActive(true);
        hidden.RenderingLayerMask |= RenderingLayers.Outline;
        var picture = scene.Draw();

        Assert.True(hidden.IsVisible);
        // Without proof that the sign was really drawn, equal counts would mean nothing.
        Assert.True(picture.Center.R > 150 && picture.Center.G < 100, $"the sign's red is in the middle, not {picture.Center}");
        Assert.Equal(variants, scene.Renderer.Shaders.VariantCount);
        Assert.Equal(textures, scene.Renderer.GpuObjectCount(GpuObjectKind.Texture));
        Assert.Equal(buffers, scene.Renderer.GpuObjectCount(GpuObjectKind.Buffer));
    }
}

using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class AmbientLightTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_flat_ambient_lights_with_its_own_colour_and_ignores_the_sky(float metallic)
    {
        using var scene = GlTestScene.Create();
        var lighting = scene.Scene.Lighting;
        lighting.Ambient = AmbientSource.Flat;
        lighting.AmbientColor = new Color(1f, 0.1f, 0.1f);
        lighting.SkyTop = lighting.SkyHorizon = lighting.SkyGround = new Color(0.1f, 0.1f, 1f);
        scene.Add("Ball", PrimitiveMeshes.Sphere(1.5f), GlTestScene.Lit(Color.White, metallic, 0.5f), Vector3.Zero);
        scene.Renderer.Warmup();
        var variants = scene.Renderer.Shaders.VariantCount;

        var flat = scene.Draw();
        Assert.Equal(variants, scene.Renderer.Shaders.VariantCount);
        lighting.SkyTop = lighting.SkyHorizon = lighting.SkyGround = new Color(0.1f, 1f, 0.1f);
        var otherSky = scene.Draw();
        lighting.Ambient = AmbientSource.Sky;
        var sky = scene.Draw();

        Assert.True(flat.Center.R > 90 && flat.Center.R > 2 * flat.Center.G && flat.Center.R > 2 * flat.Center.B, $"the flat red lights the ball, not {flat.Center}");
        Assert.Equal(0, flat.MaxDifference(otherSky));
        Assert.True(sky.Center.G > 2 * sky.Center.R, $"back on the sky, its green lights the ball, not {sky.Center}");
    }
}

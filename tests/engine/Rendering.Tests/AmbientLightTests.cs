/*
 * Draws small scenes and compares pixels to check that changes to the lighting show in the next
 * picture and leave nothing behind. Both tests draw the same scene several times, changing only
 * light settings in between, so a difference between two pictures comes from the lighting alone.
 * Where a setting should have no effect or has been put back, the pictures must match exactly.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class AmbientLightTests
{
    /// <summary>
    /// A non-metal shows mainly diffuse light and a metal only reflections, so the two cases cover
    /// both ways in which the sky could leak in.
    /// </summary>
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
        // Counted after the warm-up: the first flat draw below may not need a shader variant that
        // the warm-up did not build.
        var variants = scene.Renderer.Shaders.VariantCount;

        var flat = scene.Draw();
        Assert.Equal(variants, scene.Renderer.Shaders.VariantCount);
        // Only the sky changes here, from blue to green, while the ambient stays flat.
        lighting.SkyTop = lighting.SkyHorizon = lighting.SkyGround = new Color(0.1f, 1f, 0.1f);
        var otherSky = scene.Draw();
        lighting.Ambient = AmbientSource.Sky;
        var sky = scene.Draw();

        Assert.True(flat.Center.R > 90 && flat.Center.R > 2 * flat.Center.G && flat.Center.R > 2 * flat.Center.B, $"the flat red lights the ball, not {flat.Center}");
        Assert.Equal(0, flat.MaxDifference(otherSky));
        // The same green sky that had no effect before must light the ball now, which shows that
        // the source is read anew for each picture.
        Assert.True(sky.Center.G > 2 * sky.Center.R, $"back on the sky, its green lights the ball, not {sky.Center}");
    }

    [Fact]
    public void The_shadow_and_the_other_lights_come_and_go_with_the_frame_s_lighting()
    {
        using var scene = GlTestScene.Create();
        scene.Scene.Lighting.Ambient = AmbientSource.Flat;
        scene.Scene.Lighting.AmbientColor = new Color(0.1f, 0.1f, 0.1f);
        scene.Add("Wall", PrimitiveMeshes.Quad(new Vector2(8, 6)), GlTestScene.Lit(Color.White, 0f, 1f), new Vector3(0, 0, 2));
        scene.Add("Ball", PrimitiveMeshes.Sphere(0.6f), GlTestScene.Lit(Color.White, 0f, 1f), new Vector3(-1, 0, 0.5f));
        var sun = new Node("Sun", scene.Scene) { Rotation = Euler.ToRotation(0, 30, 0) }.AddComponent<Light>();
        var lamp = new Node("Lamp", scene.Scene) { Position = new Vector3(1.5f, 0, 1) }.AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Color = Color.Red;
        // The lamp is in the scene from the start but gives no light, so the first picture shows
        // the sun and the ambient alone.
        lamp.Intensity = 0f;
        scene.Host.Step();

        // The sun shines along +Z turned 30° to the right, so the ball's shadow falls on the wall to its right.
        var shade = scene.Camera.WorldToScreenPoint(new Vector3(-1f + (1.5f * MathF.Tan(30f * MathX.Deg2Rad)), 0, 2));
        // This point is well outside the shadow, whose radius is about 0.6 to 0.7.
        var lit = scene.Camera.WorldToScreenPoint(new Vector3(1.5f, 1.5f, 2));
        (int R, int G, int B) At(Picture picture, Vector3 point) => picture.At((int)point.X, (int)point.Y);

        var plain = scene.Draw();
        sun.Shadows = ShadowMode.Hard;
        var shadowed = scene.Draw();
        // A pure red lamp can raise only red, so green in the shadow still tells whether the sun
        // is blocked.
        lamp.Intensity = 2f;
        var lamplit = scene.Draw();
        // With both settings back at their first values the picture must equal the first one to
        // the last bit.
        sun.Shadows = ShadowMode.None;
        lamp.Intensity = 0f;
        var again = scene.Draw();

        Assert.True(At(plain, shade).G > 150, $"no shadow at first: {At(plain, shade)}");
        Assert.True(At(shadowed, shade).G < At(plain, shade).G / 2, $"the shadow falls: {At(shadowed, shade)}");
        Assert.True(At(shadowed, lit).G > 150, $"beside it the wall stays lit: {At(shadowed, lit)}");
        Assert.True(At(lamplit, shade).R > At(lamplit, shade).G + 30 && At(lamplit, shade).G < At(plain, shade).G / 2, $"the lamp adds its red in the shadow: {At(lamplit, shade)}");
        Assert.Equal(0, again.MaxDifference(plain));
    }
}

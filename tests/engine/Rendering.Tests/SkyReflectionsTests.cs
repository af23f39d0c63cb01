/*
 * Checks the sky reflection map: a square picture per roughness level, each half as wide as the
 * one before, addressed by a direction through SkyReflections.Uv. The first tests work on the
 * numbers alone, turning directions into map places and back and building levels from simple sky
 * functions. The last one goes through the renderer and looks at what a mirror ball shows of a
 * panorama.
 */
using System.Numerics;

namespace Corvane.Novara.Engine.Rendering.Tests;

public sealed class SkyReflectionsTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(0.3f, -0.8f, 0.52f)]
    [InlineData(-0.6f, -0.1f, -0.79f)]
    [InlineData(-0.2f, 0.9f, 0.38f)]
    public void Every_direction_has_its_own_place_on_the_map(float x, float y, float z)
    {
        // Normalised first, because Direction can only give back a direction and not the length of
        // the input.
        var d = Vector3.Normalize(new Vector3(x, y, z));

        var uv = SkyReflections.Uv(d);
        var back = SkyReflections.Direction(uv.X, uv.Y);

        Assert.InRange(uv.X, 0f, 1f);
        Assert.InRange(uv.Y, 0f, 1f);
        // Two directions sharing a place could not both come back, so the round trip also shows
        // that the samples do not collide.
        Assert.True(Vector3.Distance(d, back) < 1e-4f, $"{d} came back as {back}");
    }

    [Fact]
    public void A_sky_of_one_colour_reflects_that_colour_at_every_roughness()
    {
        // Blue lies above 1, so a level that clamps bright light to 1 would fail.
        var colour = new Vector3(0.2f, 0.5f, 1.5f);

        var levels = SkyReflections.Build(_ => colour);

        Assert.Equal(SkyReflections.Levels, levels.Length);
        for (var level = 0; level < levels.Length; level++)
        {
            Assert.Equal((SkyReflections.Size >> level) * (SkyReflections.Size >> level), levels[level].Length);
            Assert.All(levels[level], texel => Assert.True(Vector3.Distance(colour, new Vector3(texel.X, texel.Y, texel.Z)) < 1e-3f, $"level {level}: {texel}"));
        }
    }

    [Fact]
    public void Rougher_levels_blur_the_sky_yet_keep_where_its_light_comes_from()
    {
        // White above the horizon and black below: a mirror shows the edge sharp, a rough surface a soft one, and
        // even the roughest still sees more light looking up than looking down.
        var levels = SkyReflections.Build(d => d.Y >= 0f ? Vector3.One : Vector3.Zero);

        // Reads the nearest texel of a level, without blending, from rows stored one after
        // another. A coordinate of exactly 1 would give the index side, one past the end, hence
        // the Min.
        float Read(int level, Vector3 d)
        {
            var side = SkyReflections.Size >> level;
            var uv = SkyReflections.Uv(Vector3.Normalize(d));
            var x = Math.Min((int)(uv.X * side), side - 1);
            var y = Math.Min((int)(uv.Y * side), side - 1);
            return levels[level][(y * side) + x].X;
        }

        var justAbove = new Vector3(1f, 0.12f, 0f);
        Assert.Equal(1f, Read(0, justAbove), 0.01f);
        // The minus applies before the with, so this is (1, -0.12, 0): the same heading, just
        // below the horizon.
        Assert.Equal(0f, Read(0, -justAbove with { X = 1f }), 0.01f);
        // The two ranges mirror each other about 0.5, as the white and black halves do: some of
        // the other half must have bled in, but each side keeps its own character.
        Assert.InRange(Read(4, new Vector3(1f, 0.35f, 0f)), 0.55f, 0.97f);
        Assert.InRange(Read(4, new Vector3(1f, -0.35f, 0f)), 0.03f, 0.45f);

        var last = SkyReflections.Levels - 1;
        var up = Read(last, Vector3.UnitY);
        var side = Read(last, Vector3.UnitX);
        var down = Read(last, -Vector3.UnitY);
        Assert.True(up > side && side > down, $"up {up}, side {side}, down {down}");
        // A face looking at the horizon has half its view in the white and half in the black.
        Assert.Equal(0.5f, side, 0.1f);
        Assert.Equal(1f, SkyReflections.LevelFor(1f) / last, 0.001f);
    }

    [Fact]
    public void A_mirror_ball_shows_each_part_of_the_panorama_where_it_lies()
    {
        // Red overhead; below that green towards +X (the right of a camera looking along +Z) and blue towards -X.
        var sky = new Texture2D(128, 64, srgb: false);
        // Row 0 is the lowest latitude and the middle column is longitude 0. Latitude is in
        // radians, so red starts about 29° above the horizon, at row 42 of 64.
        for (var y = 0; y < sky.Height; y++)
        {
            for (var x = 0; x < sky.Width; x++)
            {
                var longitude = (((x + 0.5f) / sky.Width) - 0.5f) * 2f * MathF.PI;
                var latitude = (((y + 0.5f) / sky.Height) - 0.5f) * MathF.PI;
                var colour = latitude > 0.5f ? (255, 0, 0) : MathF.Sin(longitude) > 0f ? (0, 255, 0) : (0, 0, 255);
                var i = ((y * sky.Width) + x) * 4;
                (sky.Data[i], sky.Data[i + 1], sky.Data[i + 2], sky.Data[i + 3]) = ((byte)colour.Item1, (byte)colour.Item2, (byte)colour.Item3, 255);
            }
        }

        using var scene = GlTestScene.Create();
        scene.Scene.Lighting.Sky = sky;
        scene.Add("Ball", PrimitiveMeshes.Sphere(1.5f, 48, 24), GlTestScene.Lit(Color.White, 1f, 0f), Vector3.Zero);

        var picture = scene.Draw();
        picture.Save("novara-mirror-ball");

        // A point of the ball 45° off its middle reflects the direction at right angles to the view.
        var (cx, cy) = (GlTestScene.Width / 2, GlTestScene.Height / 2);
        // Offsets are in pixels from the ball's middle, with positive dy upwards; channel is the
        // index of the colour that must dominate, 0 for red, 1 for green and 2 for blue.
        foreach (var (dx, dy, channel, name) in new[] { (26, 0, 1, "right: green"), (-26, 0, 2, "left: blue"), (0, 26, 0, "top: red") })
        {
            var (r, g, b) = picture.At(cx + dx, cy + dy);
            var values = new[] { r, g, b };
            Assert.True(values[channel] > 150 && values.Where((_, k) => k != channel).All(v => v < 60), $"{name}, not {(r, g, b)}");
        }
    }
}

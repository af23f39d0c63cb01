/*
 * Checks that the entries of the resource catalogue load and that their content is plausible. Walk
 * collects names and paths from NovaraResources by reflection, Entries narrows them to a path
 * prefix, and the theories load each path through ResourceLoader and inspect raw pixels, samples
 * or shaders. A new catalogue entry under one of these prefixes is therefore tested without a
 * change here. Asset previews come from their own list, and the last test compares the drawn sheet
 * with both lists.
 */
using System.Numerics;
using System.Reflection;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Audio;

namespace Corvane.Novara.Media.ResourceHandling.Tests;

public sealed class CatalogueTests
{
    /// <summary>Every entry of the catalogue: its group, its name and the path it gives, whatever its form.</summary>
    public static TheoryData<string, string> Entries(string prefix)
    {
        var data = new TheoryData<string, string>();
        foreach (var (name, path) in Walk(typeof(NovaraResources)).Where(e => e.Path.StartsWith(prefix, StringComparison.Ordinal)))
        {
            data.Add(name, path);
        }

        return data;
    }

    /// <summary>
    /// Yields the group's own public static properties first, then descends into its public nested
    /// types. The name holds only the nearest type, so a Play property in Sprites.Icons comes out
    /// as Icons.Play.
    /// </summary>
    private static IEnumerable<(string Name, string Path)> Walk(Type group)
    {
        foreach (var property in group.GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            var value = property.GetValue(null);
            // A property has to hold a string path or a Resource. Another type would fail the cast
            // and null would throw, which breaks the rows of every theory fed by Entries.
            yield return (group.Name + "." + property.Name, value as string ?? ((Resource)value!).ResourcePath);
        }

        foreach (var nested in group.GetNestedTypes().SelectMany(Walk))
        {
            yield return nested;
        }
    }

    [Theory]
    [MemberData(nameof(Entries), "Sprites/")]
    [MemberData(nameof(Entries), "UI/Cursor/")]
    public void Every_sprite_loads_white_with_a_drawn_shape(string entry, string path)
    {
        var sprite = ResourceLoader.GetResource<Sprite>(new Resource(path));

        Assert.True(sprite is not null, entry + " did not load");
        var pixels = sprite.Texture.Data;
        var covered = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            // Pixels are four bytes with alpha last. Those at half cover or less are skipped, so
            // faint edges neither count as drawn nor need to be white.
            if (pixels[i + 3] > 128)
            {
                covered++;
                // The && binds tighter than the ||, so a cursor path is excused from the colour
                // check as a whole.
                Assert.True(pixels[i] == 255 && pixels[i + 1] == 255 && pixels[i + 2] == 255 || path.StartsWith("UI/Cursor/", StringComparison.Ordinal), entry + " is not white");
            }
        }

        // The share is taken over whole pixels: a 64 × 64 sprite has 4096 of them and needs at
        // least 82 covered.
        var share = covered / (float)(pixels.Length / 4);
        Assert.InRange(share, 0.02f, 1f);
        Assert.Equal(TextureWrap.Clamp, sprite.Texture.WrapU);
        // A second request has to give the cached sprite, and asking for the texture under the
        // same path the very texture that sprite uses.
        Assert.Same(sprite, ResourceLoader.GetResource<Sprite>(new Resource(path)));
        Assert.Same(sprite.Texture, ResourceLoader.GetResource<Texture2D>(new Resource(path)));
    }

    public static TheoryData<string> AssetPreviews() => [.. AssetPreviewSprites.Paths];

    [Theory]
    [MemberData(nameof(AssetPreviews))]
    public void Every_asset_preview_is_an_opaque_coloured_card_with_a_white_icon(string path)
    {
        var sprite = ResourceLoader.GetResource<Sprite>(new Resource(path));

        Assert.True(sprite is not null, path + " did not load");
        Assert.Equal(new Vector2(256, 256), sprite.PixelSize);
        var pixels = sprite.Texture.Data;
        // Finds a byte by rows of 256 pixels, so it relies on the size asserted above: At(128, 40,
        // 3) reads (40 * 256 + 128) * 4 + 3 = 41475.
        int At(int x, int y, int channel) => pixels[((y * 256) + x) * 4 + channel];
        Assert.Equal(255, At(128, 40, 3));
        // Refuses only a near white, with three equal channels above 250; a darker grey passes.
        Assert.False(At(128, 40, 0) == At(128, 40, 1) && At(128, 40, 1) == At(128, 40, 2) && At(128, 40, 0) > 250, path + " has no colour of its own");
        // The corner has to be fully transparent, so the card may not fill its square to the edge.
        Assert.Equal(0, At(1, 1, 3));
        var white = 0;
        for (var i = 0; i < pixels.Length; i += 4)
        {
            if (pixels[i] > 245 && pixels[i + 1] > 245 && pixels[i + 2] > 245)
            {
                white++;
            }
        }

        // Of 65536 pixels, 656 to 19660 may be near white: enough for an icon to show, too few for
        // a white card.
        Assert.InRange(white / (float)(pixels.Length / 4), 0.01f, 0.3f);
    }

    [Theory]
    [MemberData(nameof(Entries), "Audio/")]
    public void Every_sound_is_a_short_clip_that_is_heard_and_never_clips(string entry, string path)
    {
        var clip = ResourceLoader.GetResource(new AudioResource(path));

        Assert.True(clip is not null, entry + " did not load");
        Assert.InRange(clip.Length, 0.03, 1.0);
        // The peak is the largest distance from zero on either side, so a clip that swings only
        // below zero is measured too.
        var peak = 0f;
        foreach (var sample in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        Assert.InRange(peak, 0.1f, 1f);
    }

    [Theory]
    [MemberData(nameof(Entries), "Materials/")]
    public void Every_material_loads_once(string entry, string path)
    {
        var material = ResourceLoader.GetResource(new MaterialResource(path));

        Assert.True(material is not null, entry + " did not load");
        Assert.Equal(ShaderNames.Unlit, material.Shader);
        Assert.Same(material, ResourceLoader.GetResource(new MaterialResource(path)));
    }

    [Fact]
    public void The_two_faces_are_found_by_type_and_by_name()
    {
        var regular = FontUtil.CorvaneFont(FontUtil.CorvaneFontTypes.Condensed);
        var demibold = FontUtil.CorvaneFont(FontUtil.CorvaneFontTypes.CondDemibold);

        Assert.Equal(("Fonts/Corvane-Condensed SDF", 400), (regular.ResourcePath, regular.Weight));
        Assert.Equal(("Fonts/Corvane-CondDemibold SDF", 600), (demibold.ResourcePath, demibold.Weight));
        // The value 7 is cast past the two named faces and has to fall back to the regular one.
        Assert.Same(regular, FontUtil.CorvaneFont((FontUtil.CorvaneFontTypes)7));
        Assert.Same(demibold, ResourceLoader.GetResource<CorvaneFont>(NovaraResources.Fonts.CondDemibold));
    }

    [Fact]
    public void The_sheet_of_all_sprites_is_drawn()
    {
        // With the variable set, the sheet is kept in that folder under a fixed name. Without it,
        // a unique name in the temporary folder keeps parallel runs apart, and the finally block
        // deletes the file.
        var folder = Environment.GetEnvironmentVariable("NOVARA_SNAPSHOT_DIR");
        var path = Path.Combine(folder ?? Path.GetTempPath(), folder is null ? $"sprites-{Guid.NewGuid():N}.png" : "sprites.png");
        try
        {
            SpriteSheet.SavePng(path);

            var bytes = File.ReadAllBytes(path);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], bytes[..4]);
            // The sheet holds one sprite fewer than the catalogue rows and previews together, so
            // this sum has to be looked at again when entries are added or share a path.
            Assert.Equal(Entries("Sprites/").Count + Entries("UI/Cursor/").Count - 1 + AssetPreviewSprites.Paths.Count(), SpriteSheet.SpritePaths.Count);
        }
        finally
        {
            if (folder is null)
            {
                File.Delete(path);
            }
        }
    }
}

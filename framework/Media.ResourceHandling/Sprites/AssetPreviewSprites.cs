/*
 * Paints a preview card when its catalogue path is asked for. BuiltInResources tests a path with
 * Contains before calling Draw, which looks up the icon, colours and frame flag in one table and
 * paints them in layers: gradient, sheen, optional dashed frame, then icon. The order matters,
 * since each layer covers those before it. Nothing drawn is kept here: each call paints a new
 * sprite, and ResourceLoader does the caching.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using SkiaSharp;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The built-in previews of assets that have no picture of their own, and of hotspot styles and particle types:
/// square cards with rounded corners, a gradient in the colour of their kind and the kind's icon in white. Unlike the
/// interface sprites they are shown as they are, not tinted. Invisible hotspots carry a dashed frame.
/// </summary>
internal static class AssetPreviewSprites
{
    /// <summary>
    /// The table keys join these folders directly to a name, so any separator must be part of the
    /// constant.
    /// </summary>
    private const string Folder = NovaraResources.Sprites.AssetPreviews.Folder;
    private const string HotspotFolder = NovaraResources.Sprites.AssetPreviews.Hotspots;
    private const string ParticleFolder = NovaraResources.Sprites.AssetPreviews.Particles;

    private const int Size = 256;
    private const float Corner = 36f;
    private const float IconSide = 124f;
    /// <summary>
    /// In icon units, not pixels: as a stroke width under the scale of 124 / 24 that Draw sets, 1.6
    /// comes to about 8.3 pixels.
    /// </summary>
    private const float IconLine = 1.6f;

    /// <summary>
    /// Top and bottom colours as 0xRRGGBB. Several previews share a card, so changing one recolours
    /// them all. The cards must stay above Table: static fields initialise in textual order, and
    /// entries built earlier would hold null cards.
    /// </summary>
    private static readonly Card Slate = new(0x586365, 0x303E3F);
    private static readonly Card Cyan = new(0x00AEBD, 0x007C87);
    private static readonly Card Blue = new(0x6A95C2, 0x3D6189);
    private static readonly Card Amber = new(0xFFC233, 0xE58E00);
    private static readonly Card Olive = new(0xA3AB2A, 0x6E7410);
    private static readonly Card Red = new(0xEB3434, 0xA8001B);
    private static readonly Card Mist = new(0xA8B1B2, 0x6F7B7D);
    private static readonly Card Ember = new(0xFFB000, 0xD70022);
    private static readonly Card Sea = new(0x29C9D7, 0x3D6189);

    /// <summary>
    /// Keys match by exact case. A repeated key would silently replace the earlier entry, because
    /// the indexer form does not throw.
    /// </summary>
    private static readonly Dictionary<string, Preview> Table = new(StringComparer.Ordinal)
    {
        [Folder + "default"] = new("box", Slate),
        [Folder + "image"] = new("image", Blue),
        [Folder + "environment_image"] = new("mountain-snow", Blue),
        [Folder + "video"] = new("video", Cyan),
        [Folder + "environment_video"] = new("view", Cyan),
        [Folder + "sound"] = new("audio-lines", Amber),
        [Folder + "sound_tts"] = new("messages-square", Amber),
        [Folder + "model3d"] = new("cuboid", Slate),
        [Folder + "environment_model3d"] = new("clapperboard", Slate),
        [Folder + "character_model3d"] = new("person-standing", Olive),
        [Folder + "realistic_character_model3d"] = new("circle-user-round", Olive),
        [Folder + "knowledge_source"] = new("library", Slate),
        [HotspotFolder + "generic"] = new("circle-dot", Cyan),
        [HotspotFolder + "info"] = new("badge-info", Cyan),
        [HotspotFolder + "warning"] = new("triangle-alert", Red),
        [HotspotFolder + "small"] = new("circle-small", Cyan),
        [HotspotFolder + "transparent"] = new("circle-dashed", Mist, Dashed: true),
        [HotspotFolder + "transparent_rect_short"] = new("square-dashed", Mist, Dashed: true),
        [HotspotFolder + "transparent_rect_long"] = new("rectangle-horizontal", Mist, Dashed: true),
        [HotspotFolder + "transparent_rect_thin"] = new("rectangle-vertical", Mist, Dashed: true),
        [HotspotFolder + "transparent_cube"] = new("cuboid", Mist, Dashed: true),
        [HotspotFolder + "transparent_circle"] = new("circle-dashed", Mist, Dashed: true),
        [HotspotFolder + "transparent_rect_door"] = new("door-open", Mist, Dashed: true),
        [ParticleFolder + "fire"] = new("flame", Ember),
        [ParticleFolder + "fog"] = new("cloud-fog", Mist),
        [ParticleFolder + "smoke"] = new("cloud", Slate),
        [ParticleFolder + "water"] = new("droplets", Sea),
    };

    public static IEnumerable<string> Paths => Table.Keys;

    public static bool Contains(string path) => Table.ContainsKey(path);

    /// <summary>
    /// Throws KeyNotFoundException for a path that is not in the table.
    /// </summary>
    public static Sprite Draw(string path)
    {
        var preview = Table[path];
        using var surface = SkiaSprites.NewSurface(Size, Size);
        var canvas = surface.Canvas;
        var card = new SKRect(0, 0, Size, Size);

        using var gradient = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size), [Rgb(preview.Card.Top), Rgb(preview.Card.Bottom)], SKShaderTileMode.Clamp);
        using var fill = new SKPaint { IsAntialias = true, Shader = gradient };
        canvas.DrawRoundRect(card, Corner, Corner, fill);

        // A soft sheen over the upper half gives the card some depth without drawing attention.
        using var sheenShader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Size * 0.55f), [SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var sheen = new SKPaint { IsAntialias = true, Shader = sheenShader };
        // Filling the same rounded shape keeps the sheen inside the corners. It fades out at 0.55
        // × 256 = 140.8 pixels, and clamping leaves everything below untouched.
        canvas.DrawRoundRect(card, Corner, Corner, sheen);

        if (preview.Dashed)
        {
            using var dashes = SKPathEffect.CreateDash([14f, 10f], 0);
            using var frame = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5f, Color = SKColors.White.WithAlpha(170), PathEffect = dashes };
            // SKRect is a struct, so shrinking this copy leaves the card as it is. The negative
            // inflation moves each side in by 22, giving a frame from 22 to 234.
            var inset = card;
            inset.Inflate(-22f, -22f);
            canvas.DrawRoundRect(inset, Corner - 18f, Corner - 18f, frame);
        }

        canvas.Save();
        // Moving before scaling keeps the offset in pixels: (256 - 124) / 2 = 66, so a 24-unit
        // icon fills 66 to 190 both ways.
        canvas.Translate((Size - IconSide) / 2f, (Size - IconSide) / 2f);
        canvas.Scale(IconSide / 24f);
        IconSprites.DrawIcon(canvas, preview.Icon, IconLine, SKColors.White);
        canvas.Restore();

        return SkiaSprites.ToSprite(surface, Size, Size, Path.GetFileName(path), Vector4.Zero);
    }

    /// <summary>
    /// Each cast keeps only the low eight bits, so 0x586365 gives 0x58, 0x63 and 0x65; the colour
    /// is opaque.
    /// </summary>
    private static SKColor Rgb(uint hex) => new((byte)(hex >> 16), (byte)(hex >> 8), (byte)hex);

    private sealed record Card(uint Top, uint Bottom);

    private sealed record Preview(string Icon, Card Card, bool Dashed = false);
}

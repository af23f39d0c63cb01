/*
 * Draws a fixed set of named icons as square sprites. Draw looks a catalogue path up in the table,
 * opens a Skia surface scaled to the 24-unit grid of the icon art, and lets DrawIcon read the
 * embedded SVG, rewrite its colour and line width as text and paint it; DrawSlash then crosses it
 * out if the entry asks for it. SkiaSprites turns the surface into the sprite. DrawIcon is also
 * called by CursorSprites, which paints a wide rim and then a thinner white line over it, so
 * changes there affect cursors too. Nothing is cached here: a second Draw reads and renders again.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Corvane.Novara.Media.ResourceHandling;

/// <summary>
/// The catalogue's icons, drawn in white from the line icons embedded with this assembly, 128 pixels square. The
/// widgets tint them. "Thin" icons use a finer line; a slashed icon is crossed out for a state that is off.
/// </summary>
internal static class IconSprites
{
    /// <summary>
    /// ShapeSprites sizes its dot sprite from this as well, so a new value changes that picture
    /// along with the icons.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Side of the square the icon art and the slash are laid out in. Dividing Size by it gives the
    /// canvas scale: 128 / 24 is about 5.33 pixels per unit, so a 2-unit line comes out nearly 11
    /// pixels wide.
    /// </summary>
    private const float ViewBox = 24f;
    /// <summary>
    /// An icon name goes between this and ".svg" to form the manifest resource name, for example
    /// the prefix followed by "pencil.svg". The lookup is case-sensitive, so it must match the
    /// embedded names exactly.
    /// </summary>
    private const string ResourcePrefix = "Corvane.Novara.Media.ResourceHandling.Icons.";

    /// <summary>
    /// Maps catalogue path to icon. Keys compare ordinally, so case counts, and both "icon_mr_" and
    /// "Icon_" spellings occur. Several paths may share one icon: "eye" serves both icon_mr_view
    /// and Icon_Show_Outline_128. A duplicate key written with this indexer syntax would silently
    /// replace the earlier entry rather than throw.
    /// </summary>
    private static readonly Dictionary<string, Icon> Table = new(StringComparer.Ordinal)
    {
        ["Sprites/Icons/icon_mr_edit"] = new("pencil"),
        ["Sprites/Icons/icon_mr_learn_alone"] = new("user"),
        ["Sprites/Icons/icon_mr_learn_together"] = new("users"),
        ["Sprites/Icons/icon_mr_view"] = new("eye"),
        ["Sprites/Icons/icon_mr_startingpoint"] = new("map-pin"),
        ["Sprites/Icons/icon_mr_world_anchor"] = new("anchor"),
        ["Sprites/Icons/icon_mr_man_world_anchor"] = new("locate-fixed"),
        ["Sprites/Icons/icon_mr_host"] = new("crown"),
        ["Sprites/Icons/icon_mr_arrow_left"] = new("arrow-left"),
        ["Sprites/Icons/icon_mr_close"] = new("x"),
        ["Sprites/Icons/icon_mr_down"] = new("chevron-down"),
        ["Sprites/Icons/icon_mr_up"] = new("chevron-up"),
        ["Sprites/Icons/icon_mr_reset"] = new("rotate-ccw"),
        ["Sprites/Icons/icon_mr_play"] = new("play"),
        ["Sprites/Icons/icon_mr_replay"] = new("repeat"),
        ["Sprites/Icons/icon_mr_menu"] = new("menu"),
        ["Sprites/Icons/Icon_Anchor_128"] = new("anchor"),
        ["Sprites/Icons/Icon_Asset_128"] = new("box"),
        ["Sprites/Icons/Icon_Asset_Library_Outline_128"] = new("library"),
        ["Sprites/Icons/Icon_Avatar_Placeholder_Outline_128"] = new("circle-user-round"),
        ["Sprites/Icons/Icon_Bug_128"] = new("bug"),
        ["Sprites/Icons/Icon_Caps_Lock_Outline_128"] = new("arrow-big-up-dash"),
        ["Sprites/Icons/Icon_Checkmark_Outline_128"] = new("check"),
        ["Sprites/Icons/Icon_Clear_Outline_128"] = new("circle-x"),
        ["Sprites/Icons/Icon_Conversation_Outline_128"] = new("messages-square"),
        ["Sprites/Icons/Icon_Delete_Outline_128"] = new("trash-2"),
        ["Sprites/Icons/Icon_Drop_128"] = new("droplet"),
        ["Sprites/Icons/Icon_Exit_Outline_128"] = new("log-out"),
        ["Sprites/Icons/Icon_Eye_Level_128"] = new("scan-eye"),
        ["Sprites/Icons/Icon_Fullscreen_Open_128"] = new("maximize"),
        ["Sprites/Icons/Icon_Fullscreen_Close_128"] = new("minimize"),
        ["Sprites/Icons/Icon_Help_Center_128"] = new("circle-help"),
        ["Sprites/Icons/Icon_Hide_Outline_128"] = new("eye-off"),
        ["Sprites/Icons/Icon_Hint_128"] = new("lightbulb"),
        ["Sprites/Icons/Icon_Host_Off_128"] = new("crown", Slashed: true),
        ["Sprites/Icons/Icon_Host_Outline_128"] = new("crown"),
        ["Sprites/Icons/Icon_Info_Outline_128"] = new("info"),
        ["Sprites/Icons/Icon_Return_128"] = new("corner-down-left"),
        ["Sprites/Icons/Icon_Keyboard_Left_128"] = new("move-left"),
        ["Sprites/Icons/Icon_Keyboard_Right_128"] = new("move-right"),
        ["Sprites/Icons/Icon_LastPage_128"] = new("chevron-last"),
        ["Sprites/Icons/Icon_Left_128"] = new("chevron-left"),
        ["Sprites/Icons/Icon_Lock_Outline_128"] = new("lock"),
        ["Sprites/Icons/Icon_Login_128"] = new("log-in"),
        ["Sprites/Icons/Icon_LoweredPose_128"] = new("person-crouching"),
        ["Sprites/Icons/Icon_Mic_Off_Outline_128"] = new("mic-off"),
        ["Sprites/Icons/Icon_Mic_On_Outline_128"] = new("mic"),
        ["Sprites/Icons/Icon_Passthrough-on_128"] = new("view"),
        ["Sprites/Icons/Icon_Passthrough-off_128"] = new("eye-closed"),
        ["Sprites/Icons/Icon_Performance_Monitor"] = new("gauge"),
        ["Sprites/Icons/Icon_Pickup_128"] = new("hand-grab"),
        ["Sprites/Icons/Icon_Place_Asset_128"] = new("package-plus"),
        ["Sprites/Icons/Icon_Manage_Profile_Outline_128"] = new("user-cog"),
        ["Sprites/Icons/Icon_Refresh_128"] = new("refresh-cw"),
        ["Sprites/Icons/Icon_Right_128"] = new("chevron-right"),
        ["Sprites/Icons/Icon_Save_Outline_128"] = new("save"),
        ["Sprites/Icons/Icon_Scene_Outline_128"] = new("clapperboard"),
        ["Sprites/Icons/Icon_Send_Outline_128"] = new("send"),
        ["Sprites/Icons/Icon_Server_Outline_128"] = new("server"),
        ["Sprites/Icons/Icon_Settings_Outline_128"] = new("settings"),
        ["Sprites/Icons/Icon_Shift_Outline_128"] = new("arrow-big-up"),
        ["Sprites/Icons/Icon_Sound_On_128"] = new("volume-2"),
        ["Sprites/Icons/Icon_Sound_Off_128"] = new("volume-x"),
        ["Sprites/Icons/Icon_Show_Outline_128"] = new("eye"),
        ["Sprites/Icons/Icon_Users_Outline_128"] = new("users"),
        ["Sprites/Icons/Icon_User_Outline_128"] = new("user"),
        ["Sprites/Icons/Icon_Visibility_Off_128"] = new("eye-off"),
        ["Sprites/Icons/Icon_Down_Thin_128"] = new("chevron-down", Thin: true),
        ["Sprites/Icons/Icon_Up_Thin_128"] = new("chevron-up", Thin: true),
        ["Sprites/Icons/Icon_ImageLoadingError_128"] = new("image-off"),
        ["Sprites/Icons/Icon_Asset_Character_128"] = new("person-standing"),
        ["Sprites/Icons/Icon_Asset_Connection_128"] = new("spline"),
        ["Sprites/Icons/Icon_Asset_Environment_128"] = new("mountain-snow"),
        ["Sprites/Icons/Icon_Asset_Group_128"] = new("group"),
        ["Sprites/Icons/Icon_Asset_Helper_128"] = new("bot"),
        ["Sprites/Icons/Icon_Asset_Hotspot_Default_128"] = new("circle-dot"),
        ["Sprites/Icons/Icon_Asset_Hotspot_Info_128"] = new("badge-info"),
        ["Sprites/Icons/Icon_Asset_Hotspot_Small_128"] = new("circle-small"),
        ["Sprites/Icons/Icon_Asset_Hotspot_Transparent_128"] = new("circle-dashed"),
        ["Sprites/Icons/Icon_Asset_Hotspot_Warning_128"] = new("triangle-alert"),
        ["Sprites/Icons/Icon_Asset_Image_128"] = new("image"),
        ["Sprites/Icons/Icon_Asset_Particles_Fire_128"] = new("flame"),
        ["Sprites/Icons/Icon_Asset_Particles_Fog_128"] = new("cloud-fog"),
        ["Sprites/Icons/Icon_Asset_Particles_Smoke_128"] = new("cloud"),
        ["Sprites/Icons/Icon_Asset_Particles_Water_128"] = new("droplets"),
        ["Sprites/Icons/Icon_Asset_Sound_128"] = new("audio-lines"),
        ["Sprites/Icons/Icon_Asset_Text_128"] = new("type"),
        ["Sprites/Icons/Icon_Asset_Transparent_Circle_128"] = new("circle-dashed"),
        ["Sprites/Icons/Icon_Asset_Transparent_Cube_128"] = new("cuboid"),
        ["Sprites/Icons/Icon_Asset_Transparent_RectDoor_128"] = new("door-open"),
        ["Sprites/Icons/Icon_Asset_Transparent_RectLong_128"] = new("rectangle-horizontal"),
        ["Sprites/Icons/Icon_Asset_Transparent_RectShort_128"] = new("square-dashed"),
        ["Sprites/Icons/Icon_Asset_Transparent_RectThin_128"] = new("rectangle-vertical"),
        ["Sprites/Icons/Icon_Asset_Video_128"] = new("video"),
    };

    public static IEnumerable<string> Paths => Table.Keys;

    public static bool Contains(string path) => Table.ContainsKey(path);

    /// <summary>
    /// The path must be a key of the table, which Contains can tell beforehand; an unknown one
    /// throws KeyNotFoundException. The sprite is named after the last part of the path, such as
    /// "Icon_Bug_128".
    /// </summary>
    public static Sprite Draw(string path)
    {
        var icon = Table[path];
        using var surface = SkiaSprites.NewSurface(Size, Size);
        var canvas = surface.Canvas;
        // Must come before the drawing calls, since both the icon and the slash give their
        // coordinates in 24-unit space.
        canvas.Scale(Size / ViewBox);
        // The 2-unit width equals the one written in the SVG text, so ordinary icons keep their
        // line; thin ones drop to 1.25 units, about 6.7 pixels.
        DrawIcon(canvas, icon.Name, icon.Thin ? 1.25f : 2f, SKColors.White);
        if (icon.Slashed)
        {
            // Drawn after the icon because it erases part of what is already on the canvas.
            DrawSlash(canvas);
        }

        // The pixels are copied into the texture before this returns, so the surface can be
        // disposed on leaving the method. The zero border marks the sprite as not sliced.
        return SkiaSprites.ToSprite(surface, Size, Size, Path.GetFileName(path), Vector4.Zero);
    }

    /// <summary>Draws an embedded icon into a 24-unit square with the given line width and colour.</summary>
    internal static void DrawIcon(SKCanvas canvas, string name, float lineWidth, SKColor color)
    {
        // The SVG is restyled by plain text replacement, so an icon must spell its colour as
        // currentColor and its width as exactly stroke-width="2"; anything else stays as it is.
        // SKColor prints as "#aarrggbb", and skipping three characters leaves "rrggbb": the cursor
        // rim gives "303e3f". The alpha is dropped, so a translucent colour would be drawn opaque.
        // Invariant formatting keeps 1.25 from becoming "1,25" in some cultures.
        var markup = ReadIcon(name)
            .Replace("currentColor", "#" + color.ToString()[3..], StringComparison.Ordinal)
            .Replace("stroke-width=\"2\"", FormattableString.Invariant($"stroke-width=\"{lineWidth}\""), StringComparison.Ordinal);
        using var svg = new SKSvg();
        svg.FromSvg(markup);
        // With no picture from the parser nothing is drawn and no error is raised, so the canvas
        // stays as it was.
        if (svg.Picture is { } picture)
        {
            canvas.DrawPicture(picture);
        }
    }

    private static string ReadIcon(string name)
    {
        // A missing resource yields null rather than an exception, so it is turned into an error
        // naming the icon. This happens when the icon is drawn, not when the table is built, so a
        // mistyped name shows up only then.
        using var stream = typeof(IconSprites).Assembly.GetManifestResourceStream(ResourcePrefix + name + ".svg")
            ?? throw new InvalidOperationException($"The icon \"{name}\" is not embedded; add it to the icon list of the project file.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>A diagonal stroke with a clear gap either side, so the crossed-out icon stays legible when tinted.</summary>
    private static void DrawSlash(SKCanvas canvas)
    {
        // Clear blending makes the pixels under the stroke transparent whatever its colour. At 5
        // units against the line's 2, it leaves (5 - 2) / 2 = 1.5 units free on each side, 8
        // pixels in a 128-pixel icon.
        using var gap = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5f, StrokeCap = SKStrokeCap.Round, BlendMode = SKBlendMode.Clear };
        using var line = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2f, StrokeCap = SKStrokeCap.Round, Color = SKColors.White };
        // The gap has to be cut first; in the other order it would wipe out the white line, which
        // runs along the same diagonal.
        canvas.DrawLine(3, 3, 21, 21, gap);
        canvas.DrawLine(3, 3, 21, 21, line);
    }

    /// <summary>
    /// Name is the SVG's resource name without prefix and extension. Thin selects the finer line
    /// width and Slashed adds the stroke of DrawSlash; the two are independent and could be
    /// combined.
    /// </summary>
    private sealed record Icon(string Name, bool Thin = false, bool Slashed = false);
}

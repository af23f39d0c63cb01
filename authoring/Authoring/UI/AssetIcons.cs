/*
 * Maps an object's model to the icon string and the colour of its row. Two switches on the model's
 * runtime type do this independently of each other, and hotspots take one more step through a
 * table keyed by their style. A model kind with no arm of its own still gets a result, the general
 * asset icon in green, so a new kind needs an arm in both switches to stand out.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;
using Icons = Corvane.Novara.Media.ResourceHandling.NovaraResources.Sprites.Icons;

namespace Corvane.Novara.Authoring.UI;

/// <summary>The icon and its colour for an object's row, by the kind of the object's model.</summary>
public static class AssetIcons
{
    /// <summary>
    /// Keys match by exact case: "info" finds its icon, while "Info" misses and ends up with the
    /// default hotspot icon.
    /// </summary>
    private static readonly Dictionary<string, string> HotspotIcons = new(StringComparer.Ordinal)
    {
        ["info"] = Icons.AssetIcons.HotspotInfo,
        ["warning"] = Icons.AssetIcons.HotspotWarning,
        ["small"] = Icons.AssetIcons.HotspotSmall,
        ["transparent"] = Icons.AssetIcons.HotspotTransparent,
        ["transparent_cube"] = Icons.AssetIcons.TransparentCube,
        ["transparent_circle"] = Icons.AssetIcons.TransparentCircle,
        ["transparent_rect_long"] = Icons.AssetIcons.TransparentRectLong,
        ["transparent_rect_short"] = Icons.AssetIcons.TransparentRectShort,
        ["transparent_rect_thin"] = Icons.AssetIcons.TransparentRectThin,
        ["transparent_rect_door"] = Icons.AssetIcons.TransparentRectDoor,
    };

    /// <summary>
    /// The style is tested for null before the lookup because a dictionary throws on a null key; a
    /// missing style and an unlisted one both give the default hotspot icon.
    /// </summary>
    public static string IconFor(IObjectModel? model) => model switch
    {
        null => Icons.Asset,
        TextObjectModel => Icons.AssetIcons.Text,
        HotspotObjectModel hotspot => hotspot.Style is { } style && HotspotIcons.TryGetValue(style, out var icon) ? icon : Icons.AssetIcons.HotspotDefault,
        ImageObjectModel => Icons.AssetIcons.Image,
        SoundAssetObjectModel => Icons.AssetIcons.Sound,
        VideoObjectModel => Icons.AssetIcons.Video,
        EnvironmentImageObjectModel or EnvironmentModel3dObjectModel or EnvironmentVideoObjectModel => Icons.AssetIcons.Environment,
        ConnectionWidgetObjectModel => Icons.AssetIcons.Connection,
        GroupObjectModel => Icons.AssetIcons.Group,
        Model3dObjectModel => Icons.Asset,
        FireParticleEmitterObjectModel => Icons.AssetIcons.ParticlesFire,
        FogParticleEmitterObjectModel => Icons.AssetIcons.ParticlesFog,
        SmokeParticleEmitterObjectModel => Icons.AssetIcons.ParticlesSmoke,
        WaterParticleEmitterObjectModel => Icons.AssetIcons.ParticlesWater,
        _ => Icons.Asset,
    };

    /// <summary>
    /// Null matches no type pattern, so it falls through to green, as text, image, sound and video
    /// models do.
    /// </summary>
    public static Color ColorFor(IObjectModel? model) => model switch
    {
        ConnectionWidgetObjectModel => CorvaneColors.Anthracite40,
        GroupObjectModel => CorvaneColors.Anthracite20,
        EnvironmentImageObjectModel or EnvironmentVideoObjectModel or EnvironmentModel3dObjectModel => CorvaneColors.Blue,
        ParticleEmitterObjectModel or HotspotObjectModel => CorvaneColors.Yellow,
        _ => CorvaneColors.Green,
    };
}

using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Huds;

/// <summary>The measures and colours that the HUD, its contents and the portal share.</summary>
public static class HudLook
{
    /// <summary>HUD pixels to the metre.</summary>
    public const float PixelsPerMetre = 2048f;

    public static readonly Color Card = CorvaneColors.White;

    public static readonly Color Bar = CorvaneColors.Anthracite;

    public static readonly Color Text = CorvaneColors.Anthracite;

    public static readonly Color MutedText = CorvaneColors.Anthracite80;

    public static readonly Color Accent = CorvaneColors.Cyan;

    public static Sprite? CardSprite => ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled32);

    public static Sprite? SmallCardSprite => ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16);

    public static Sprite? Icon(string path) => ResourceLoader.GetResource(new SpriteResource(path));

    /// <summary>Metres for a length in HUD pixels.</summary>
    public static float Metres(float pixels) => pixels / PixelsPerMetre;
}

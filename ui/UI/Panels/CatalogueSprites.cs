using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Panels;

/// <summary>Sprites of the resource catalogue by path, as panels, bars and dialogs name them.</summary>
internal static class CatalogueSprites
{
    public static Sprite? Get(string path) => ResourceLoader.GetResource(new SpriteResource(path));

    public static Sprite? Get(SpriteResource resource) => ResourceLoader.GetResource(resource);
}

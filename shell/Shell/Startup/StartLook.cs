/*
 * Each access asks the resource loader for the sprite again and keeps nothing here; when the
 * loader has none, an InvalidOperationException naming the path is thrown, so a caller never
 * receives null.
 */
using Corvane.Novara.Engine;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.Shell.Startup;

/// <summary>The sprites the start screens draw with, from the built-in resources.</summary>
internal static class StartLook
{
    public static Sprite FilledCapsule => Sprite(NovaraResources.Sprites.NineSlices.FilledCapsule);

    public static Sprite Filled24 => Sprite(NovaraResources.Sprites.NineSlices.Filled24);

    /// <summary>
    /// The icon entry is a path and must be wrapped before it can be loaded.
    /// </summary>
    public static Sprite Refresh => Sprite(new SpriteResource(NovaraResources.Sprites.Icons.Refresh));

    public static Sprite Logo => Sprite(NovaraResources.Sprites.Logo.Size500);

    public static Sprite Icon(string path) => Sprite(new SpriteResource(path));

    private static Sprite Sprite(SpriteResource resource) =>
        ResourceLoader.GetResource(resource) ?? throw new InvalidOperationException($"The sprite \"{resource.ResourcePath}\" is missing from the built-in resources.");
}

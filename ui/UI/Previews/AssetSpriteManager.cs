using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Previews;

/// <summary>
/// Finds the picture of an asset for the unit: its downloaded preview when it has one, else the built-in preview of
/// its type. Also gives the built-in pictures of hotspot styles and particle types. Previews read from files stay
/// cached for the unit's lifetime; one manager lives per unit. Main thread only.
/// </summary>
public sealed class AssetSpriteManager
{
    public const string DefaultSpriteName = "default";
    public const string DefaultHotspotSpriteName = "generic";

    private readonly IAssetManager _assetManager;
    private readonly Dictionary<string, Sprite> _assetPreviewImages = new(StringComparer.Ordinal);

    [Inject]
    public AssetSpriteManager(IAssetManager assetManager) => _assetManager = assetManager ?? throw new ArgumentNullException(nameof(assetManager));

    public IReadOnlyDictionary<string, Sprite> AssetPreviewImages => _assetPreviewImages;

    public Sprite? GetPreviewImageForAssetId(string assetId)
    {
        if (_assetManager.GetAssetDataForAssetId(assetId) is not { } asset)
        {
            return GetSpriteForType(DefaultSpriteName);
        }

        if (_assetPreviewImages.TryGetValue(asset.UniqueIdentifier, out var cached))
        {
            return cached;
        }

        var path = _assetManager.AbsolutePreviewFilePathForAssetId(assetId);
        var loaded = string.IsNullOrEmpty(path) || !File.Exists(path) ? null : SpriteUtil.LoadSpriteFromFile(path);
        if (loaded is null)
        {
            return GetSpriteForType(asset.Type);
        }

        _assetPreviewImages[asset.UniqueIdentifier] = loaded;
        return loaded;
    }

    public Sprite? GetSpriteForType(string type) =>
        BuiltIn(NovaraResources.Sprites.AssetPreviews.Folder + type) ?? BuiltIn(NovaraResources.Sprites.AssetPreviews.Folder + DefaultSpriteName);

    public Sprite? GetSpriteForHotspotStyle(string style) =>
        BuiltIn(NovaraResources.Sprites.AssetPreviews.Hotspots + style) ?? BuiltIn(NovaraResources.Sprites.AssetPreviews.Hotspots + DefaultHotspotSpriteName);

    public Sprite? GetSpriteForParticleType(string type) =>
        BuiltIn(NovaraResources.Sprites.AssetPreviews.Particles + type) ?? GetSpriteForType(DefaultSpriteName);

    private static Sprite? BuiltIn(string path) => ResourceLoader.GetResource(new SpriteResource(path));
}

/*
 * Supplies an overlay page's body: a container of the given size with an image asset centred in
 * it. The model's value is the asset uid, which is turned into a file path, then a sprite, then an
 * image element scaled by ApplyAspectFit. A missing reference or picture is logged and yields an
 * empty container instead of an exception, so the rest of the page is still built.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Scene.Overlays.Contents;

/// <summary>An image asset of the unit, fitted into the page's body with its proportions kept.</summary>
public sealed class ImageReferenceContent : AbstractContent<ImageReferenceContentModel>
{
    public override ImageReferenceContentModel Model { get; set; } = null!;

    [Inject]
    public IAssetManager AssetManager { get; set; } = null!;

    /// <summary>
    /// Sizes <paramref name="toChange"/> so that a picture of <paramref name="image"/>'s proportions fills a body of
    /// (width, height) in one direction and keeps its aspect in the other.
    /// </summary>
    public static void ApplyAspectFit(float width, float height, Vector2 image, Engine.UI.CanvasRect toChange)
    {
        ArgumentNullException.ThrowIfNull(toChange);
        // The wider shape is bound by width, the other by height. In a body of 400 × 300, a 1600 ×
        // 800 picture (aspect 2 against 1.33) becomes 400 × 200, and a 500 × 1000 one (0.5)
        // becomes 150 × 300.
        var aspect = image.X / image.Y;
        toChange.SizeDelta = aspect >= width / height ? new Vector2(width, width / aspect) : new Vector2(aspect * height, height);
    }

    public override Node? CreateMainContentBody(float width, float height, Node parent)
    {
        var body = UIObject.Create("MainContent");
        body.Transform.SizeDelta = new Vector2(width, height);
        var assetUid = Model.Value;
        if (string.IsNullOrEmpty(assetUid))
        {
            Log.Error("ImageReferenceContent::CreateMainContentBody(): There is no Image reference set for Widget with Uid " + Model.UniqueIdentifier);
            return body.Node;
        }

        body.Node.SetParentAndInheritLayer(parent, worldPositionStays: false);
        var path = AssetManager.AbsoluteFilePathForAssetId(assetUid);
        // Loaded synchronously, because the body is returned as a finished node and not as a task.
        var sprite = path is null ? null : SpriteUtil.LoadSpriteFromFile(path);
        if (sprite is null)
        {
            Log.Error("ImageReferenceContent::CreateMainContentBody(): Error while trying to load image with Asset Uid " + assetUid);
            return body.Node;
        }

        // The image starts at the full body size, which would distort it; ApplyAspectFit then sets
        // the size that keeps its proportions.
        var image = UIObjectImage.Create(sprite, new Vector2(width, height), new ImageSettings());
        body.PlaceAligned(image, Alignment.MiddleCenter, Vector2.Zero);
        ApplyAspectFit(width, height, sprite.PixelSize, image.Transform);
        return body.Node;
    }

    /// <summary>
    /// Injection hands over the model here, before Create or the page build reads it.
    /// </summary>
    [Inject]
    private void Construct(ImageReferenceContentModel model) => Model = model;
}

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

    /// <summary>The size at which an image of that size fills a body of (width, height) in one direction.</summary>
    public static Vector2 AspectFit(float width, float height, Vector2 image)
    {
        var aspect = image.X / image.Y;
        return aspect >= width / height ? new Vector2(width, width / aspect) : new Vector2(aspect * height, height);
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
        var sprite = path is null ? null : SpriteUtil.LoadSpriteFromFile(path);
        if (sprite is null)
        {
            Log.Error("ImageReferenceContent::CreateMainContentBody(): Error while trying to load image with Asset Uid " + assetUid);
            return body.Node;
        }

        var image = UIObjectImage.Create(sprite, AspectFit(width, height, sprite.PixelSize), new ImageSettings());
        body.PlaceAligned(image, Alignment.MiddleCenter, Vector2.Zero);
        image.Transform.SizeDelta = AspectFit(width, height, sprite.PixelSize);
        return body.Node;
    }

    [Inject]
    private void Construct(ImageReferenceContentModel model) => Model = model;
}

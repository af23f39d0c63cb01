/*
 * Puts an image asset on a flat panel under the object's node. Creation runs in one line: find the
 * asset record, load its file as a sprite, size a canvas by the sprite's texture, parent it, and
 * publish it as both ObjectTransform and LoadedAsset. Bounds depends on that result, so it can be
 * read only after creation has succeeded. A missing record or picture ends creation with an
 * exception.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.UI.Core;

namespace Corvane.Novara.Scene.Objects;

/// <summary>
/// An image asset of the unit on a flat panel in the scene, 2048 of its pixels to the metre: a 4096 × 2048 picture
/// stands 2 m wide and 1 m high. It is collidable and shows an outline when highlighted.
/// </summary>
public sealed class ImageObject : AssetObject<ImageObjectModel>, I2DObject
{
    /// <summary>
    /// Texture size in pixels, stored just before the canvas is built from it, so that Bounds and
    /// the visible panel agree.
    /// </summary>
    private Vector2 _pixels;

    [Inject]
    public IAssetManager AssetMgr { get; set; } = null!;

    public Node ObjectTransform { get; private set; } = null!;

    public override bool UsesPostProcessingOutline => true;

    /// <summary>
    /// Computed from the pixel size rather than measured from the node. It throws until LoadedAsset
    /// is set, so callers need a finished creation.
    /// </summary>
    public override Bounds Bounds => LoadedAsset.Exists()
        ? FlatPanels.BoundsOf(_pixels)
        : throw new InvalidOperationException("Could not get bounds for transform: " + Node.Name);

    protected override async Task PerformCreateAsync()
    {
        await base.PerformCreateAsync();
        // A collidable behaviour that already exists after the base creation is kept; this enabled
        // one only fills the gap.
        if (!TryGetBehaviourOfType<CollidableBehaviour>(out _))
        {
            CreateBehaviourForModel(new CollidableBehaviourModel { Enabled = true }, addModelToCollection: false);
        }

        var assetUid = Model.AssetUid ?? string.Empty;
        // The type pattern rejects an unknown uid and a record of another asset kind alike.
        if (AssetMgr.GetAssetDataForAssetId(assetUid) is not ImageAssetModel image)
        {
            throw new ArgumentException("Could not find an asset for Asset Uid: " + assetUid);
        }

        // Null means no file path or no sprite. Throwing here leaves ObjectTransform and
        // LoadedAsset unassigned.
        var container = await Create2DImageAsync(image)
            ?? throw new InvalidDataException($"Could not load the picture of the image '{Model.Title}'.");
        ObjectTransform = container;
        LoadedAsset = container;
    }

    private async Task<Node?> Create2DImageAsync(ImageAssetModel image)
    {
        var path = AssetMgr.AbsoluteFilePathForAssetId(image.UniqueIdentifier);
        var sprite = path is null ? null : await SpriteUtil.LoadSpriteFromFileAsync(path);
        if (sprite is null)
        {
            return null;
        }

        _pixels = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
        var container = CreateImageNode(_pixels, sprite);
        container.SetParent(Node, keepWorldPose: false);
        container.LocalPosition = Vector3.Zero;
        container.LocalRotation = Quaternion.Identity;
        return container;
    }

    /// <summary>The container with its canvas and the picture filling it.</summary>
    private static Node CreateImageNode(Vector2 pixels, Sprite sprite)
    {
        var canvas = FlatPanels.NewCanvas("ImageContainer", pixels);
        canvas.Node.AddComponent<UIBoxColliderAutoResizer>();
        var picture = new Node("Image");
        FlatPanels.Fill(picture, canvas.Node);
        var image = picture.AddComponent<Image>();
        image.Sprite = sprite;
        return canvas.Node;
    }
}

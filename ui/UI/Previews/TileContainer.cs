using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;

namespace Corvane.Novara.UI.Previews;

/// <summary>
/// A small world-space card with a picture and a title. Every picture is shown 6.8 cm wide, centred where the
/// template put the picture, whatever its size and pivot.
/// </summary>
public class TileContainer : NodeComponent
{
    /// <summary>The width of every tile picture, in metres.</summary>
    public const float TileWidth = 0.068f;

    private Vector3? _imageCentre;

    public TextMesh3D? Title { get; set; }

    public SpriteRenderer? TileImage { get; set; }

    [Inject(Optional = true)]
    public AssetSpriteManager? SpriteManager { get; set; }

    public IObject? PlaceableObject { get; protected set; }

    public void SetAndScaleImage(Sprite? sprite)
    {
        if (sprite is null || TileImage is null)
        {
            Log.Warning("No sprite available");
            return;
        }

        var node = TileImage.Node;
        _imageCentre ??= node.LocalPosition;
        TileImage.Sprite = sprite;
        var scale = TileWidth / sprite.Size.X;
        node.LocalScale = new Vector3(scale, scale, 1);
        var offset = (sprite.Pivot - new Vector2(0.5f)) * sprite.Size * scale;
        node.LocalPosition = _imageCentre.Value + new Vector3(offset, 0);
    }
}

using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Previews;

/// <summary>The card of one scene object: the preview of its asset and its title; a click on the card is reported.</summary>
public sealed class AssetTileContainer : TileContainer, IPointerHandler
{
    public event Action? OnTileClicked;

    /// <summary>Builds a tile from its template under the parent through the container, for the object.</summary>
    public static AssetTileContainer NewAssetTile(DiContainer container, Node parent, IObject placeableObject)
    {
        ArgumentNullException.ThrowIfNull(container);
        return container.InstantiateTemplate<AssetTileContainer>(NovaraResources.Hud.Tiles.Tile, parent, placeableObject);
    }

    [Inject]
    public void Construct(IObject placeableObject)
    {
        ArgumentNullException.ThrowIfNull(placeableObject);
        PlaceableObject = placeableObject;
        var model = placeableObject.GetModel;
        if (model is AssetObjectModel { AssetUid: { } assetUid } && SpriteManager is not null)
        {
            SetAndScaleImage(SpriteManager.GetPreviewImageForAssetId(assetUid));
        }

        if (Title is not null)
        {
            Title.Text = model?.Title ?? string.Empty;
        }
    }

    public void TileClicked() => OnTileClicked?.Invoke();

    void IPointerHandler.OnPointerClicked(PointerEvent e)
    {
        e.Use();
        TileClicked();
    }
}

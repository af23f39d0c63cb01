/*
 * Builds the tile card and the loading bar when their templates are instantiated. The tile's
 * builder only lays out empty parts and links them to AssetTileContainer, whose Construct later
 * fills in the picture and title of one scene object. Sizes on the tile are in metres.
 */
using System.Numerics;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Media.ResourceHandling;

namespace Corvane.Novara.UI.Previews;

/// <summary>The templates of the asset tile and the loading bar, registered under their catalogue paths.</summary>
public static class PreviewTemplates
{
    public static readonly Vector2 LoadingBarSize = new(560, 12);

    private static readonly Vector2 CardSize = new(0.084f, 0.106f);
    private const float CardSpriteScale = 0.05f;
    /// <summary>
    /// A square picture 0.068 wide reaches from -0.022 to 0.046, which leaves 7 mm to the card's
    /// top edge at 0.053.
    /// </summary>
    private const float ImageCentreY = 0.012f;
    private const float TitleCentreY = -0.037f;
    private static readonly Vector2 TitleBox = new(0.074f, 0.018f);
    private const float TitleEm = 0.0085f;

    public static void Register(NodeTemplates templates)
    {
        ArgumentNullException.ThrowIfNull(templates);
        templates.Register(NovaraResources.Hud.Tiles.Tile, BuildTile);
        templates.Register(NovaraResources.UI.LoadingBar, parent =>
        {
            var bar = ProgressBar.Create(LoadingBarSize);
            // The bar is created without a parent, so it is attached afterwards and placed
            // relative to the parent instead of keeping its world pose.
            bar.Node.SetParent(parent, keepWorldPose: false);
            return bar.Node;
        });
    }

    /// <summary>A white card with rounded corners: the picture at the top, the title in dark letters under it.</summary>
    private static Node BuildTile(Node parent)
    {
        var root = new Node("Tile", parent);
        root.AddComponent<BoxCollider>().Size = new Vector3(CardSize, UIConst.PlaneObjectThickness);

        // Only this child is scaled, so picture and title stay in metres. Card, picture and title
        // lie 1 mm apart in depth, which keeps them from sharing a plane.
        var card = new Node("Card", root) { LocalPosition = new Vector3(0, 0, 0.001f), LocalScale = new Vector3(CardSpriteScale, CardSpriteScale, 1) };
        var background = card.AddComponent<SpriteRenderer>();
        background.Sprite = ResourceLoader.GetResource(NovaraResources.Sprites.NineSlices.Filled16X2);
        background.DrawMode = SpriteDrawMode.Sliced;
        // Dividing by the scale gives 1.68 x 2.12, which the node shrinks back to the card's size.
        background.Size = CardSize / CardSpriteScale;
        background.Color = CorvaneColors.White;
        background.CastShadows = false;

        // SetAndScaleImage remembers this position as the picture's centre on its first call.
        var image = new Node("TileImage", root) { LocalPosition = new Vector3(0, ImageCentreY, 0) };
        var picture = image.AddComponent<SpriteRenderer>();
        picture.CastShadows = false;

        var title = new Node("Title", root) { LocalPosition = new Vector3(0, TitleCentreY, -0.001f) };
        var text = title.AddComponent<TextMesh3D>();
        text.Size = TitleBox;
        text.Color = CorvaneColors.Anthracite;
        text.Settings = new TextSettings { Font = Font.CondensedDemibold, Size = TitleEm, Alignment = Engine.UI.Alignment.MiddleCenter, Wrap = false, Overflow = TextOverflow.Ellipsis };

        var tile = root.AddComponent<AssetTileContainer>();
        // Both links must be set before Construct runs: it skips a missing title, and a missing
        // picture only logs a warning.
        tile.TileImage = picture;
        tile.Title = text;
        return root;
    }
}

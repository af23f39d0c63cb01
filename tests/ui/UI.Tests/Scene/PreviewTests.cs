/*
 * Checks which picture stands for an asset, hotspot style or particle type, and how tiles show
 * that picture and report clicks. AssetSpriteManager asks the asset manager for an asset and its
 * preview path, takes the preview file if there is one, and otherwise falls back to a built-in
 * card. UnitAssets supplies those answers from memory, while real PNG files go into a temporary
 * folder owned by the test instance. Tile tests register the toolkit templates first, and the
 * click test also needs the physics world and a pointer.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Interaction;
using Corvane.Novara.Engine.Physics;
using Corvane.Novara.Media.ResourceHandling;
using Corvane.Novara.UI.Previews;
using Corvane.Novara.UI.Templates;

namespace Corvane.Novara.UI.Tests.Scene;

public sealed class PreviewTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly UnitAssets _assets = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("novara-previews-").FullName;

    public PreviewTests() => _host.World.MakeCurrent();

    /// <summary>
    /// The card is found by the asset's type name, and a type without a card of its own gets the
    /// default one.
    /// </summary>
    [Theory]
    [InlineData("sound", "Sprites/AssetPreviews/sound")]
    [InlineData("video", "Sprites/AssetPreviews/video")]
    [InlineData("character_model3d", "Sprites/AssetPreviews/character_model3d")]
    [InlineData("some_future_kind", "Sprites/AssetPreviews/default")]
    public void An_asset_without_a_preview_file_shows_the_card_of_its_type(string type, string sprite)
    {
        _assets.Add(new Kind(type) { UniqueIdentifier = "asset-1" });
        var manager = new AssetSpriteManager(_assets);

        Assert.Same(BuiltIn(sprite), manager.GetPreviewImageForAssetId("asset-1"));
        // Built-in cards are not entered among the asset previews, which hold only pictures read
        // for an asset.
        Assert.Empty(manager.AssetPreviewImages);
    }

    [Fact]
    public void An_unknown_asset_shows_the_default_card_and_unknown_styles_their_fallbacks()
    {
        var manager = new AssetSpriteManager(_assets);

        Assert.Same(BuiltIn("Sprites/AssetPreviews/default"), manager.GetPreviewImageForAssetId("nothing"));
        Assert.Same(BuiltIn("Sprites/AssetPreviews/Hotspots/info"), manager.GetSpriteForHotspotStyle("info"));
        // An unknown hotspot style falls back to the generic hotspot card, whereas an unknown
        // particle type falls back to the general default card.
        Assert.Same(BuiltIn("Sprites/AssetPreviews/Hotspots/generic"), manager.GetSpriteForHotspotStyle("plaid"));
        Assert.Same(BuiltIn("Sprites/AssetPreviews/Particles/particles_fire"), manager.GetSpriteForParticleType("fire"));
        Assert.Same(BuiltIn("Sprites/AssetPreviews/default"), manager.GetSpriteForParticleType("lava"));
    }

    [Fact]
    public void A_preview_file_is_read_once_and_kept_for_the_unit()
    {
        var preview = Path.Combine(_folder, "asset-2.png");
        SavePng(preview, 64, 36);
        _assets.Add(new ImageAssetModel { UniqueIdentifier = "asset-2" }, preview);
        var manager = new AssetSpriteManager(_assets);

        var first = manager.GetPreviewImageForAssetId("asset-2");
        // With the file gone, the second request can only succeed from what the manager kept, and
        // it has to return the very same sprite.
        File.Delete(preview);
        var second = manager.GetPreviewImageForAssetId("asset-2");

        Assert.NotNull(first);
        Assert.Equal(new Vector2(64, 36), first.PixelSize);
        Assert.Same(first, second);
    }

    [Fact]
    public void A_tile_shows_its_object_s_preview_6_8_cm_wide_with_its_title_and_reports_a_click()
    {
        PhysicsWorld.Install(_host.World);
        var pointers = PointerSystem.Install(_host.World, withMouse: false);
        var controller = pointers.Add(new RayPointer { Aim = new Ray(new Vector3(0, -0.03f, -1), Vector3.UnitZ) });
        var templates = NodeTemplates.Of(_host.World);
        ToolkitTemplates.Register(templates);
        _assets.Add(new SoundAssetModel { UniqueIdentifier = "siren" });
        using var container = new DiContainer(templates: templates);
        // Bound before the tile is created, because the tile gets its picture through this
        // manager. The siren has no preview, so it shows the sound card.
        container.BindInstance(new AssetSpriteManager(_assets));
        var shelf = new Node("Shelf");
        var model = new AssetObjectModel { Title = "Fire alarm", AssetUid = "siren" };

        var tile = AssetTileContainer.NewAssetTile(container, shelf, ObjectWithModel.For(model));
        var clicks = 0;
        tile.OnTileClicked += () => clicks++;

        Assert.Same(shelf, tile.Node.Parent);
        Assert.Same(model, tile.PlaceableObject!.GetModel);
        Assert.Equal("Fire alarm", tile.Title!.Text);
        Assert.Same(BuiltIn("Sprites/AssetPreviews/sound"), tile.TileImage!.Sprite);
        Assert.Equal(TileContainer.TileWidth, tile.TileImage.WorldBounds.Size.X, 5);

        _host.Step();
        // One frame with the trigger down and one with it released make a single click.
        controller.Down = true;
        _host.Step();
        controller.Down = false;
        _host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tile_keeps_its_picture_centred_whatever_the_sprite_s_pivot_and_says_when_it_has_none()
    {
        var templates = NodeTemplates.Of(_host.World);
        ToolkitTemplates.Register(templates);
        var tile = templates.Instantiate(NovaraResources.Hud.Tiles.Tile).GetComponent<AssetTileContainer>()!;
        // Taken before the picture changes, since this is the place the new one has to keep.
        var centre = tile.TileImage!.Node.Position;
        var texture = new Texture2D(200, 100, name: "Photo");

        // The sprite's pivot is its corner, so without compensation the picture would sit half its
        // width and height off centre. At 200 × 100 pixels and a width of 0.068, the height
        // becomes 0.068 / 2 = 0.034.
        tile.SetAndScaleImage(new Sprite(texture, new RectangleF(0, 0, 200, 100), Vector2.Zero));

        var bounds = tile.TileImage.WorldBounds;
        Assert.True(MathX.Approximately(centre, bounds.Center), $"{bounds.Center} is not {centre}");
        Assert.Equal(new Vector3(0.068f, 0.034f, 0), bounds.Size);

        // Recording starts only here, so the warning can come only from the call with null.
        using var log = new LogRecorder();
        tile.SetAndScaleImage(null);
        Assert.Contains("No sprite available", log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_loading_bar_template_is_the_toolkit_s_progress_bar()
    {
        var templates = NodeTemplates.Of(_host.World);
        ToolkitTemplates.Register(templates);

        var bar = templates.Instantiate(NovaraResources.UI.LoadingBar).GetComponent<ProgressBar>();

        Assert.NotNull(bar);
        // The size is read straight after instantiation, so the template itself has to carry it.
        Assert.Equal(PreviewTemplates.LoadingBarSize, bar.Size);
    }

    public void Dispose()
    {
        // The world is shut down before the folder that its previews came from is deleted.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// The Assert.Same checks rely on the loader returning the same sprite object each time a path
    /// is asked for.
    /// </summary>
    private static Sprite? BuiltIn(string path) => ResourceLoader.GetResource(new SpriteResource(path));

    /// <summary>
    /// Writes a real, decodable image, because the manager reads the file itself. The tests look
    /// only at its size, not at its colour.
    /// </summary>
    private static void SavePng(string path, int width, int height)
    {
        using var bitmap = new SkiaSharp.SKBitmap(width, height);
        bitmap.Erase(SkiaSharp.SKColors.OrangeRed);
        using var data = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>An asset of any type name, as a unit from a newer server may bring.</summary>
    private sealed class Kind(string type) : AssetModel
    {
        /// <summary>
        /// Takes the type name from outside, so a test can use one that the toolkit has no card
        /// for.
        /// </summary>
        public override string Type { get; } = type;

        public override IReadOnlyList<FileModel> GetAllFileModels() => [];
    }

    /// <summary>The unit's assets and where their previews lie.</summary>
    private sealed class UnitAssets : IAssetManager
    {
        private readonly Dictionary<string, (AssetModel Asset, string? Preview)> _assets = [];

        /// <summary>
        /// Adding the same identifier again replaces the earlier entry. A null preview means that
        /// the asset has no preview file.
        /// </summary>
        public void Add(AssetModel asset, string? preview = null) => _assets[asset.UniqueIdentifier] = (asset, preview);

        /// <summary>
        /// For an unknown id the lookup yields a default pair with both parts null, so the caller
        /// gets null and no exception; the preview path below works the same way.
        /// </summary>
        public AssetModel? GetAssetDataForAssetId(string assetId) => _assets.GetValueOrDefault(assetId).Asset;

        public string? AbsoluteFilePathForAssetId(string assetId) => null;

        public string? AbsolutePreviewFilePathForAssetId(string assetId) => _assets.GetValueOrDefault(assetId).Preview;

        public string? FileNameForAssetModel(AssetModel asset) => null;
    }
}

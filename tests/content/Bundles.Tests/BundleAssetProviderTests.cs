using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Bundles.Format;
using Corvane.Novara.Bundles.Loading;
using Corvane.Novara.Bundles.Providers;
using Corvane.Novara.Bundles.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Engine.Particles;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Bundles.Tests;

public sealed class BundleAssetProviderTests
{
    [Fact]
    public void A_bundle_asset_becomes_one_node_with_an_instance_of_each_template_in_order()
    {
        var uid = "figures-" + Guid.NewGuid().ToString("N");
        var bundle = new BundleWriter("figures")
            .AddTemplate("Figure", "figure.glb", FigureModel.Glb())
            .AddTemplate("SmallFlame", "SmallFlame.particles.json", File.ReadAllBytes(SampleParticles.Files["SmallFlame"]))
            .AddTemplate("Figure (Clone)", "figure.glb", FigureModel.Glb())
            .ToBytes();
        using var unit = Open(uid, bundle);

        var model = unit.Object<Model3dObject>("o1");
        var root = Assert.Single(model.Node.Children, child => child.Name.StartsWith("AssetBundle", StringComparison.Ordinal));
        Assert.Equal("AssetBundle (uid: " + uid + ".bundle)", root.Name);
        Assert.Equal(["Figure", "SmallFlame", "Figure "], root.Children.Select(child => child.Name));
        Assert.NotEmpty(root.Children[1].GetComponentsInChildren<ParticleSystem>());
    }

    [Fact]
    public void Templates_are_instantiated_one_a_frame()
    {
        using var host = new HeadlessHost();
        PathUtil.SetPersistentDataPath(Sdk.Tests.Backend.NewFolder("frames"));
        var asset = AssetBundleLoaderTests.BundleAsset("flames");
        File.WriteAllBytes(PathUtil.AbsolutePathForAssetFile(asset), SampleParticles.Bundle("flames", "SmallFlame", "TinyFlames", "Candlelight"));
        var loader = new AssetBundleLoader();
        var loading = loader.LoadBundlesOfTraining(new TrainingModel { Assets = new() { ["flames"] = asset } });
        host.RunUntil("the bundle", () => loading.IsCompleted, TimeSpan.FromSeconds(20));
        var provider = new BundleAssetProvider(new DiContainer(), new LibraryNames(), loader);

        var made = provider.ObjectForAsset(asset);
        var counts = new List<int>();
        host.RunUntil("the instances", () =>
        {
            if (made.IsCompletedSuccessfully)
            {
                return true;
            }

            counts.Add(host.World.Scenes.ActiveScene.AllNodes().Count(node => node.Name is "SmallFlame" or "TinyFlames" or "Candlelight"));
            return false;
        }, TimeSpan.FromSeconds(20));

        Assert.Equal(["SmallFlame", "TinyFlames", "Candlelight"], made.GetAwaiter().GetResult().Children.Select(child => child.Name));
        Assert.All(counts.Zip(counts.Skip(1)), pair => Assert.True(pair.Second - pair.First <= 1, string.Join(", ", counts)));
        Assert.Contains(1, counts);
        Assert.Contains(2, counts);
    }

    [Fact]
    public void A_skinned_figure_from_a_bundle_keeps_its_named_morph_targets_and_animates()
    {
        var uid = "figure-" + Guid.NewGuid().ToString("N");
        using var unit = Open(uid, new BundleWriter("figure").AddTemplate("Figure", "figure.glb", FigureModel.Glb()).ToBytes());

        var figure = unit.Object<Model3dObject>("o1").Node.GetComponentsInChildren<ClipPlayer>(includeInactive: true).Single().Node;
        var body = figure.GetComponentInChildren<SkinnedMeshRenderer>()!;
        var spine = Find(figure, "Spine") ?? throw new InvalidOperationException("The figure has no spine.");
        Assert.Equal(0, body.Mesh!.MorphTargetIndex("Smile"));
        Assert.Equal(1, body.Mesh.MorphTargetIndex("Blink"));
        var before = spine.LocalRotation;

        var player = figure.GetComponent<ClipPlayer>()!;
        player.States.Single(state => state.Name == FigureModel.Clip).WrapMode = ClipWrapMode.ClampForever;
        player.Play(FigureModel.Clip);
        unit.RunSeconds(1.2);

        Assert.Equal(1f, body.GetBlendShapeWeight(0), 2);
        Assert.Equal(0f, body.GetBlendShapeWeight(1), 2);
        Assert.True(Quaternion.Dot(before, spine.LocalRotation) is > -0.75f and < 0.75f, $"the spine did not bend: {spine.LocalRotation}");
        Assert.True(body.SetBlendShapeWeight("Blink", 0.5f));
    }

    [Fact]
    public void A_bundle_of_scenes_puts_the_roots_of_each_scene_under_the_node_in_order_for_every_object_that_shows_it()
    {
        var uid = "scenes-" + Guid.NewGuid().ToString("N");
        var bundle = new BundleWriter("places").AddScene("Hall", "hall.glb", FigureModel.Glb()).AddScene("Yard", "yard.glb", FigureModel.Glb()).ToBytes();
        using var unit = Open(uid, bundle, objects: 2);

        foreach (var uidOfObject in new[] { "o1", "o2" })
        {
            var root = unit.Object<Model3dObject>(uidOfObject).Node.Children.Single(child => child.Name.StartsWith("AssetBundle", StringComparison.Ordinal));
            Assert.Equal(["Hall", "Yard"], root.Children.Select(child => child.Name));
            Assert.NotNull(root.Children[1].GetComponentInChildren<SkinnedMeshRenderer>());
        }

        Assert.DoesNotContain(unit.Host.World.Scenes.Loaded, scene => scene.Name.StartsWith("AssetBundle:", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_bundle_assets_are_provided()
    {
        var provider = new BundleAssetProvider(new DiContainer(), null!, new AssetBundleLoader());

        Assert.True(provider.CanProvideAssetForModel(AssetBundleLoaderTests.BundleAsset("a")));
        Assert.False(provider.CanProvideAssetForModel(AssetBundleLoaderTests.BundleAsset("b", bundle: false)));
        Assert.False(provider.CanProvideAssetForModel(new ImageAssetModel()));
        Assert.Null(provider.ObjectForAsset(new ImageAssetModel()).GetAwaiter().GetResult());
    }

    [Theory]
    [InlineData("Lightweight Pipeline/Lit", 0f, true, ShaderNames.Unlit)]
    [InlineData("Lightweight Pipeline/Lit", 0.2f, true, ShaderNames.Lit)]
    [InlineData("Lightweight Pipeline/Lit", 0f, false, ShaderNames.Lit)]
    [InlineData("Lightweight Pipeline/Particle", 0f, false, ShaderNames.Particle)]
    [InlineData(ShaderNames.Lit, 0f, true, ShaderNames.Lit)]
    public void Materials_of_the_former_lightweight_pipeline_move_to_this_renderers_shaders(string shader, float grey, bool emissive, string expected)
    {
        using var host = new HeadlessHost();
        var emission = new Texture2D(2, 2, name: "Glow");
        var material = new Material(shader, "Sign");
        material.SetColor(LitProperties.BaseColor, new Color(grey, grey, grey));
        if (emissive)
        {
            material.SetTexture(LitProperties.EmissiveMap, emission);
        }

        var node = new Node("Sign", host.World.Scenes.ActiveScene);
        node.AddComponent<MeshRenderer>().SharedMaterial = material;
        new BundleAssetProvider(new DiContainer(), null!, new AssetBundleLoader()).UpdateMaterials(node);

        Assert.Equal(expected, material.Shader);
        var converted = expected == ShaderNames.Unlit;
        Assert.Equal(converted ? emission : null, material.GetTexture(LitProperties.BaseMap));
        Assert.Equal(converted ? Color.White : new Color(grey, grey, grey), material.GetColor(LitProperties.BaseColor, Color.Clear));
    }

    [Fact]
    public void A_shader_this_renderer_does_not_have_is_logged_and_left()
    {
        using var host = new HeadlessHost();
        using var log = new LogLines("Shader is not supported on this platform: ");
        var material = new Material("Legacy/Toon", "Cartoon");
        var node = new Node("Toon", host.World.Scenes.ActiveScene);
        node.AddComponent<MeshRenderer>().SharedMaterial = material;

        new BundleAssetProvider(new DiContainer(), null!, new AssetBundleLoader()).UpdateMaterials(node);

        Assert.Equal("Legacy/Toon", material.Shader);
        Assert.Equal(["Shader is not supported on this platform: Legacy/Toon"], log.Errors);
    }

    /// <summary>A started unit with 3D model objects whose asset is the bundle, loaded as the unit context would.</summary>
    private static SceneUnit Open(string uid, byte[] bundle, int objects = 1)
    {
        SceneUnit.PutInLibrary(uid + ".bundle", bundle);
        using var errors = new LogLines("Error while loading Model3d");
        var loader = new AssetBundleLoader();
        var document = $"{{'title': 'Bundles', 'assets': {{'{uid}': {{'uid': '{uid}', 'type': 'model3d', 'title': 'Bundle', 'bundle': true, 'files': [{{'uid': '{uid}', 'fileextension': 'bundle'}}]}}}}, " +
            $"'scenes': [{{'uid': 's1', 'title': 'Hall', 'objects': [" +
            string.Join(", ", Enumerable.Range(1, objects).Select(i => $"{{'uid': 'o{i}', 'type': 'asset', 'subtype': 'model3d', 'title': 'Figures', 'asset_uid': '{uid}'}}")) + "]}]}";
        var unit = new SceneUnit(document, installApp: app => app.BindInstance<IAssetBundleLoader>(loader), install: container =>
            container.Bind<IAssetProvider>().To<BundleAssetProvider>().AsSingle());
        unit.Run(loader.LoadBundlesOfTraining(unit.Model), "the unit's bundles");
        unit.Run(unit.Unit.StartAsync(), "the start of the unit");
        Assert.True(!errors.Errors.Any(), string.Join("\n", errors.Errors));
        return unit;
    }

    /// <summary>The library names of assets, as the unit's asset manager gives them.</summary>
    private sealed class LibraryNames : IAssetManager
    {
        public AssetModel? GetAssetDataForAssetId(string assetId) => null;

        public string? AbsoluteFilePathForAssetId(string assetId) => null;

        public string? AbsolutePreviewFilePathForAssetId(string assetId) => null;

        public string? FileNameForAssetModel(AssetModel asset) => PathUtil.FileNameForAssetModel(asset);
    }

    private static Node? Find(Node root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
            {
                return child;
            }

            if (Find(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}

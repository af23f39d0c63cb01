/*
 * Checks how 3D model objects and environment models load their asset and which colliders, layers,
 * animators and behaviours they get from it. Tests about files store a real, corrupt or generated
 * .glb in the library before the unit starts. The others bind a ScriptedProvider, which hands out
 * nodes from a callback and remembers which assets it was asked for. Once SceneUnit.Started
 * returns, loading is over and the objects can be inspected. Several tests also compare the live
 * object with its Model, because parts added at run time must not end up in the saved data.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.UI;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Objects;

public sealed class Model3dObjectTests
{
    /// <summary>A unit with one scene of the given objects, and assets of the given uids, each a model of one file.</summary>
    private static string Unit(string objects, params string[] modelFiles)
    {
        // Key, asset uid and file uid are the same text, so an object finds its file by that one
        // name.
        var assets = string.Join(", ", modelFiles.Select(file =>
            $"'{file}': {{'uid': '{file}', 'type': 'model3d', 'title': 'Model {file}', 'files': [{{'uid': '{file}', 'fileextension': 'glb'}}]}}"));
        // The extra 'img' asset is there for objects that point at an asset of the wrong type. It
        // follows a comma, so callers pass at least one model file; an empty list would leave that
        // comma without a property before it.
        return $"{{'title': 'Models', 'assets': {{{assets}, 'img': {{'uid': 'img', 'type': 'image', 'image': {{'uid': 'img', 'fileextension': 'png'}}}}}}, " +
            $"'scenes': [{{'uid': 's1', 'title': 'Hall', 'objects': [{objects}]}}]}}";
    }

    /// <summary>
    /// The extra text is placed right after the last property and so has to begin with a comma, as
    /// in ", 'draggable': true".
    /// </summary>
    private static string Model(string uid, string assetUid, string title = "Pump", string subtype = "model3d", string extra = "") =>
        $"{{'uid': '{uid}', 'type': 'asset', 'subtype': '{subtype}', 'title': '{title}', 'asset_uid': '{assetUid}'{extra}}}";

    [Fact]
    public void A_model_file_loads_under_the_course_root_with_a_collider_of_its_bounds_and_its_layers()
    {
        // A fresh name per run keeps the file apart from those other tests put into the shared
        // library.
        var file = "crate-" + Guid.NewGuid().ToString("N");
        SceneUnit.PutInLibrary(file + ".glb", SampleFiles.Crate);
        using var unit = SceneUnit.Started(Unit(Model("o1", file), file));

        var crate = unit.Object<Model3dObject>("o1");
        Assert.True(crate.LoadedAsset.Exists());
        Assert.Same(crate.Node, crate.LoadedAsset.Parent);
        Assert.True(crate.Node.IsChildOf(unit.Unit.Root));
        Assert.Equal(crate.Node.Layer, crate.LoadedAsset.Layer);

        Assert.True(crate.TryGetComponentOfType<ColliderComponent>(out var colliders));
        var box = Assert.IsType<BoxCollider>(Assert.Single(colliders!.Colliders));
        Assert.Equal(crate.Bounds.Size, box.Size);
        // The equality above would also hold for two empty sizes; this rules that out.
        Assert.True(box.Size.X > 0.1f && box.Size.Y > 0.1f && box.Size.Z > 0.1f, $"The crate's box is {box.Size}.");

        Assert.True(crate.TryGetComponentOfType<LayerComponent>(out var layers));
        Assert.NotEmpty(layers!.LayerIndex);
        // Loading alone adds neither an outline nor an animation entry to the model.
        Assert.DoesNotContain(crate.Model.Components, model => model is OutlineComponentModel or AnimationComponentModel);
    }

    [Fact]
    public void A_corrupt_model_shows_the_placeholder_with_title_and_error_and_the_unit_runs_on()
    {
        var bad = "bad-" + Guid.NewGuid().ToString("N");
        var good = "good-" + Guid.NewGuid().ToString("N");
        // The bytes open with glTF, the signature of a binary glTF file, but no valid header
        // follows. The file is therefore found and then fails while it is read, which is a
        // different case from a missing asset.
        SceneUnit.PutInLibrary(bad + ".glb", "glTF this is not a model"u8.ToArray());
        SceneUnit.PutInLibrary(good + ".glb", SampleFiles.Crate);
        using var log = new LogLines("Error while loading Model3d 'Broken pump'");

        using var unit = SceneUnit.Started(Unit(Model("o1", bad, "Broken pump") + ", " + Model("o2", good, "Crate"), bad, good));

        var broken = unit.Object<Model3dObject>("o1");
        Assert.Equal(SceneUnit.PlaceholderName, broken.LoadedAsset?.Name);
        // The placeholder text is the title, a line break and then the error.
        var text = broken.LoadedAsset!.GetComponentInChildren<TextMesh3D>()!.Text;
        Assert.StartsWith("Broken pump\n", text, StringComparison.Ordinal);
        Assert.True(text.Length > "Broken pump\n".Length, "The placeholder shows the error after the title.");
        Assert.Single(log.Errors);
        // The failure is reported twice: once as an error in the engine's log and once, worded
        // differently, in the log of the unit.
        Assert.Contains(unit.UnitLog.GetLogEntries(), line => line.StartsWith("Error loading 'Broken pump': ", StringComparison.Ordinal));
        Assert.True(broken.TryGetComponentOfType<LayerComponent>(out _));

        Assert.NotNull(unit.Training.CurrentScene);
        // The second object comes after the broken one in the same scene, so its asset shows that
        // loading went on past the failure.
        Assert.True(unit.Object<Model3dObject>("o2").LoadedAsset.Exists());
    }

    [Theory]
    [InlineData(5f, 3f, 20f, 20f)]
    [InlineData(30f, 25f, 30f, 25f)]
    public void An_environment_without_colliders_stands_on_a_plate_of_at_least_20_by_20_metres(float width, float depth, float plateX, float plateZ)
    {
        // The node is built in the callback and not beforehand, because its world exists only once
        // the unit is starting. Shape brings no collider, which is what calls for the plate.
        var provider = new ScriptedProvider(_ => Task.FromResult(Shape(new Vector3(width, 2f, depth))));
        using var unit = SceneUnit.Started(
            Unit(Model("env", "m1", "Yard", "environment_model3d"), "m1"),
            install: container => container.BindInstance<IAssetProvider>(provider));

        var environment = unit.Object<EnvironmentModel3dObject>("env");
        Assert.True(environment.TryGetComponentOfType<ColliderComponent>(out var colliders));
        var plate = Assert.IsType<BoxCollider>(Assert.Single(colliders!.Colliders));
        // A yard of 5 by 3 m is raised to 20 by 20 m, while one of 30 by 25 m keeps its own
        // measures. The 0.1 m thickness has nothing to do with the model's height of 2 m.
        Assert.Equal(new Vector3(plateX, 0.1f, plateZ), plate.Size);
        Assert.Equal(Vector3.Zero, plate.Center);
        Assert.True(environment.TryGetBehaviourOfType<CollidableBehaviour>(out var collidable));
        Assert.True(collidable!.Enabled);
        Assert.False(environment.IsPlaceable);
        // The collidable behaviour found above lives on the object only and is not written into
        // its model.
        Assert.Empty(environment.Model.Behaviours);
    }

    [Fact]
    public void On_an_ar_device_an_environment_loads_but_stays_hidden()
    {
        var provider = new ScriptedProvider(_ => Task.FromResult(Shape(Vector3.One)));
        var settings = new NovaraSettings { DataFolder = SceneUnit.DataPath, CipherKey = [], CipherVector = [] };
        // The device type is overridden in the application's container, whereas the provider goes
        // into the container of the unit.
        using var unit = SceneUnit.Started(
            Unit(Model("env", "m1", "Yard", "environment_model3d"), "m1"),
            install: container => container.BindInstance<IAssetProvider>(provider),
            installApp: app => app.BindInstance(new AppConfig(settings) { OverrideDeviceType = NovaraDeviceType.AR }));

        var environment = unit.Object<EnvironmentModel3dObject>("env");
        Assert.True(environment.LoadedAsset.Exists());
        // Hiding works by deactivating the node; the asset itself is loaded and stays in the
        // scene.
        Assert.False(environment.LoadedAsset.ActiveSelf);
    }

    [Fact]
    public void A_model_file_with_clips_gets_an_animator_over_its_clip_player()
    {
        var file = "clips-" + Guid.NewGuid().ToString("N");
        SceneUnit.PutInLibrary(file + ".glb", GeneratedModels.AnimatedBox());
        using var unit = SceneUnit.Started(Unit(Model("o1", file), file));

        var box = unit.Object<Model3dObject>("o1");
        Assert.NotNull(box.Animator);
        // The animator has to drive the very player that came with the file, not a second one
        // beside it.
        Assert.Same(box.LoadedAsset!.GetComponentInChildren<ClipPlayer>(), box.Animator.Animation);
        Assert.NotEmpty(box.Animator.Animations);
        Assert.Contains(box.Components, component => component is AnimationComponent);
        // The animation component is derived from the clips of the file at each load, so the model
        // carries no entry for it.
        Assert.DoesNotContain(box.Model.Components, model => model is AnimationComponentModel);
    }

    [Fact]
    public void Only_the_first_provider_that_accepts_the_asset_is_asked_even_when_it_gives_no_node()
    {
        // This provider accepts the asset but returns no node, while the second would return a
        // usable box if it were asked.
        var first = new ScriptedProvider(_ => Task.FromResult<Node>(null!));
        var second = new ScriptedProvider(_ => Task.FromResult(Shape(Vector3.One)));
        using var unit = SceneUnit.Started(Unit(Model("o1", "m1"), "m1"), install: container =>
        {
            // The order of binding decides which provider is asked first.
            container.BindInstance<IAssetProvider>(first);
            container.BindInstance<IAssetProvider>(second);
        });

        Assert.Equal(["m1"], first.Asked);
        Assert.Empty(second.Asked);
        // An empty answer is final: the object stays in the scene without an asset.
        Assert.Null(unit.Object<Model3dObject>("o1").LoadedAsset);
    }

    /// <summary>
    /// The uid 'nowhere' is not among the assets and causes a warning. The uid 'img' exists but is
    /// an image, so it is passed over silently. In neither case is a provider asked.
    /// </summary>
    [Theory]
    [InlineData("nowhere", true)]
    [InlineData("img", false)]
    public void An_object_without_a_model_asset_loads_nothing_and_gets_a_half_metre_box(string assetUid, bool warns)
    {
        using var log = new LogLines("Could not find an asset for Asset Uid: " + assetUid);
        var provider = new ScriptedProvider(_ => Task.FromResult(Shape(Vector3.One)));
        using var unit = SceneUnit.Started(Unit(Model("o1", assetUid), "m1"), install: container => container.BindInstance<IAssetProvider>(provider));

        var empty = unit.Object<Model3dObject>("o1");
        Assert.Null(empty.LoadedAsset);
        Assert.Empty(provider.Asked);
        Assert.Equal(warns ? 1 : 0, log.Warnings.Count());
        Assert.True(empty.TryGetComponentOfType<ColliderComponent>(out var colliders));
        // The provider would have given a box of 1 m, so the 0.5 m size can only be the fallback.
        Assert.Equal(new Vector3(0.5f), Assert.IsType<BoxCollider>(Assert.Single(colliders!.Colliders)).Size);
    }

    [Theory]
    [InlineData(TrainingMode.DEFAULT, true)]
    [InlineData(TrainingMode.AUTHORING, false)]
    public void A_draggable_model_is_physical_only_outside_authoring_and_never_saves_it(TrainingMode mode, bool physical)
    {
        var provider = new ScriptedProvider(_ => Task.FromResult(Shape(Vector3.One)));
        using var unit = SceneUnit.Started(
            Unit(Model("o1", "m1", extra: ", 'draggable': true"), "m1"),
            mode,
            container => container.BindInstance<IAssetProvider>(provider));

        var model = unit.Object<Model3dObject>("o1");
        Assert.Equal(physical, model.TryGetBehaviourOfType<PhysicsBehaviour>(out var physics));
        // Where the behaviour is missing, physics is null and the expression gives false; where it
        // exists, it must also have created its body.
        Assert.Equal(physical, physics?.PhysicsBody is not null);
        // This holds in both modes: the physics follows from 'draggable' at run time and is not
        // stored as a behaviour.
        Assert.Empty(model.Model.Behaviours);
    }

    [Fact]
    public void A_connection_point_keeps_its_collider_to_itself()
    {
        var provider = new ScriptedProvider(_ =>
        {
            var root = Shape(Vector3.One);
            var point = new Node("Connector", root);
            // The double carries the ISeparateCollider marker, and the sphere on the same node is
            // the collider it keeps for itself.
            point.AddComponent<ConnectionPointDouble>();
            point.AddComponent<SphereCollider>();
            return Task.FromResult(root);
        });
        using var unit = SceneUnit.Started(Unit(Model("o1", "m1"), "m1"), install: container => container.BindInstance<IAssetProvider>(provider));

        var model = unit.Object<Model3dObject>("o1");
        Assert.True(model.TryGetComponentOfType<ColliderComponent>(out var colliders));
        // The sphere is not collected, so the object still gets a box on its own node, as a model
        // without colliders does.
        var own = Assert.Single(colliders!.Colliders);
        Assert.IsType<BoxCollider>(own);
        Assert.Same(model.Node, own.Node);
    }

    /// <summary>A model without colliders: one box mesh of the given size.</summary>
    internal static Node Shape(Vector3 size)
    {
        // The mesh sits on a child and the root has no renderer, so an object must look below the
        // root to find the bounds.
        var root = new Node("Shape");
        var mesh = new Node("Mesh", root);
        mesh.AddComponent<MeshRenderer>().Mesh = PrimitiveMeshes.Box(size);
        return root;
    }

    /// <summary>
    /// Only the marker interface counts here, so the class needs no members.
    /// </summary>
    private sealed class ConnectionPointDouble : NodeComponent, ISeparateCollider
    {
    }
}

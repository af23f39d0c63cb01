/*
 * Starts a one-object unit and checks the trigger twins that its trigger component keeps for the
 * colliders of its collider component. Both tests go through Open, which feeds the JSON from Unit
 * to the fixture and binds a provider whose model has one box collider. One test compares a twin
 * with its source and then runs the configuration again; the other starts the gate hidden and
 * shows it later. Each steps the host before it asserts.
 */
using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Components;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;

namespace Corvane.Novara.Scene.Tests.Components;

public sealed class TriggerColliderComponentTests
{
    /// <summary>
    /// Three dollar signs make the triple brace the interpolation hole, so the doubled closing
    /// braces of the JSON stay plain text. The conditional writes lower-case words because a
    /// formatted C# bool would read True, which is not JSON.
    /// </summary>
    private static string Unit(bool visible) => $$$"""
        {'title': 'Gate', 'assets': {'m1': {'uid': 'm1', 'type': 'model3d', 'files': [{'uid': 'f1', 'fileextension': 'glb'}]}},
         'scenes': [{'uid': 's1', 'title': 'S', 'objects': [
           {'uid': 'gate', 'type': 'asset', 'subtype': 'model3d', 'title': 'Gate', 'asset_uid': 'm1', 'visible': {{{(visible ? "true" : "false")}}},
            'components': [{'type': 'trigger_collider'}]}]}]}
        """;

    [Fact]
    public void Each_collider_gets_a_trigger_twin_that_meets_the_four_scene_layers_and_is_on_only_when_its_source_was()
    {
        using var unit = Open(visible: true);
        var gate = unit.Object<Model3dObject>("gate");
        gate.TryGetComponentOfType<TriggerColliderComponent>(out var triggers);
        gate.TryGetComponentOfType<ColliderComponent>(out var colliders);
        unit.Host.Step();

        var post = Assert.Single(colliders!.Colliders);
        var twin = Assert.IsType<BoxCollider>(triggers!.TriggerColliders[post]);
        Assert.Same(post.Node, twin.Node);
        Assert.Equal(((BoxCollider)post).Size, twin.Size);
        Assert.True(twin.IsTrigger);
        Assert.True(twin.Enabled);
        Assert.Equal(Layers.Mask("Collidables", "Interactables", "NonInteractive", "ParticleCollision"), twin.IncludeLayers);

        // A collider that is off when the configuration runs again gets a twin that stays off; the post gets no second one.
        var bar = new Node("Bar", gate.Node).AddComponent<BoxCollider>();
        colliders.RegisterColliders([bar]);
        bar.Enabled = false;
        unit.Run(triggers.UpdateColliderConfiguration(gate), "the second configuration");
        unit.Host.Step();

        Assert.Equal(2, triggers.TriggerColliders.Count);
        Assert.False(triggers.TriggerColliders[bar].Enabled);
        // The two box colliders here are the post and its first twin; a third would mean that the
        // second run had made another.
        Assert.Equal(2, post.Node.GetComponents<BoxCollider>().Count);
    }

    [Fact]
    public void The_twins_of_a_hidden_object_wait_for_the_first_frame_in_which_it_is_shown()
    {
        using var unit = Open(visible: false);
        var gate = unit.Object<Model3dObject>("gate");
        gate.TryGetComponentOfType<TriggerColliderComponent>(out var triggers);
        // Several frames pass while the gate is hidden, so twins that switch on merely a frame
        // late would be caught.
        unit.Host.RunFrames(3);
        Assert.False(triggers!.TriggerCollidersEnabled);

        gate.TryGetComponentOfType<IVisibilityComponent>(out var visibility);
        ((AbstractVisibilityComponent<Core.Data.VisibilityComponentModel>)visibility!).ChangeVisibility(true);
        unit.Host.Step();

        Assert.True(triggers.TriggerCollidersEnabled);
        Assert.True(triggers.TriggerColliders.Values.First().Enabled);
    }

    /// <summary>The gate brings one box collider, its post.</summary>
    private static SceneUnit Open(bool visible) =>
        SceneUnit.Started(Unit(visible), install: container => container.BindInstance<IAssetProvider>(new ScriptedProvider(_ =>
        {
            // A new tree is built at each call, so the two tests share no nodes. The uneven size
            // of the post lets the size comparison tell a copied size from a plain cube.
            var root = Objects.Model3dObjectTests.Shape(Vector3.One);
            new Node("Post", root).AddComponent<BoxCollider>().Size = new Vector3(0.2f, 2f, 0.2f);
            return Task.FromResult(root);
        })));
}

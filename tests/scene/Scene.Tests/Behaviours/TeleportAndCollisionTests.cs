using System.Numerics;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Scene.Behaviours;
using Corvane.Novara.Scene.Objects;
using Corvane.Novara.Scene.Tests.Fixtures;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;

namespace Corvane.Novara.Scene.Tests.Behaviours;

public sealed class TeleportAndCollisionTests
{
    private static string Unit(string behaviours) => $$$"""
        {'title': 'Floors', 'assets': {'m1': {'uid': 'm1', 'type': 'model3d', 'files': [{'uid': 'f1', 'fileextension': 'glb'}]}},
         'scenes': [{'uid': 's1', 'title': 'S', 'objects': [
           {'uid': 'deck', 'type': 'asset', 'subtype': 'model3d', 'title': 'Deck', 'asset_uid': 'm1', 'behaviours': [{{{behaviours}}}]}]}]}
        """;

    [Theory]
    [InlineData(TrainingMode.DEFAULT, true, true)]
    [InlineData(TrainingMode.DEFAULT, false, false)]
    public void The_colliders_of_a_teleportable_object_are_landing_places_while_it_is_enabled(TrainingMode mode, bool enabled, bool landing)
    {
        using var unit = Open($"{{'type': 'teleportable', 'enabled': {(enabled ? "true" : "false")}}}", mode);
        var deck = unit.Object<Model3dObject>("deck");
        deck.TryGetComponentOfType<ColliderComponent>(out var colliders);

        Assert.Equal(2, colliders!.Colliders.Count);
        Assert.All(colliders.Colliders, collider => Assert.Equal(landing, unit.Teleports.Marks[collider.Node]));
        Assert.True(deck.TryGetComponentOfType<InteractionLevelComponent>(out var level));
        Assert.Equal(enabled ? InteractionLevel.Interactable : InteractionLevel.NonInteractive, level!.CurrentInteractionLevel);
    }

    [Fact]
    public void While_authoring_an_applied_state_makes_every_collider_a_landing_place_but_one_added_later_takes_the_flag()
    {
        using var unit = Open("{'type': 'teleportable', 'enabled': false}", TrainingMode.AUTHORING);
        var deck = unit.Object<Model3dObject>("deck");
        deck.TryGetBehaviourOfType<TeleportableBehaviour>(out var teleportable);
        deck.TryGetComponentOfType<ColliderComponent>(out var colliders);
        var first = colliders!.Colliders[0];
        var second = colliders.Colliders[1];

        teleportable!.Enabled = true;
        teleportable.Enabled = false;
        Assert.All(colliders.Colliders, collider => Assert.True(unit.Teleports.Marks[collider.Node]));

        var ramp = new Node("Ramp", deck.Node).AddComponent<BoxCollider>();

        colliders.RegisterColliders([ramp]);
        colliders.UnregisterCollider(first);

        Assert.False(unit.Teleports.Marks[ramp.Node]);
        Assert.False(unit.Teleports.IsMarked(first.Node));
        Assert.True(unit.Teleports.Marks[second.Node]);
    }

    [Fact]
    public void A_collidable_object_asks_for_the_collidable_level_and_a_repeated_flag_changes_nothing()
    {
        using var unit = Open("{'type': 'collidable'}", TrainingMode.DEFAULT);
        var deck = unit.Object<Model3dObject>("deck");
        deck.TryGetBehaviourOfType<CollidableBehaviour>(out var collidable);
        deck.TryGetComponentOfType<InteractionLevelComponent>(out var level);
        Assert.Equal(InteractionLevel.Collidable, level!.CurrentInteractionLevel);
        Assert.Equal(Layers.Collidables, deck.LoadedAsset!.Layer);

        // Set by hand behind the behaviour's back: only a real change would make it recompute.
        InteractionLevelComponent.SetLayerOnTree(deck.Node, Layers.Default);
        collidable!.Enabled = true;
        Assert.Equal(Layers.Default, deck.LoadedAsset.Layer);

        collidable.Enabled = false;
        Assert.Equal(InteractionLevel.NonInteractive, level.CurrentInteractionLevel);
        Assert.Equal(Layers.NonInteractive, deck.LoadedAsset.Layer);
    }

    /// <summary>The deck brings two colliders of its own, on two planks.</summary>
    private static SceneUnit Open(string behaviours, TrainingMode mode) =>
        SceneUnit.Started(Unit(behaviours), mode, container => container.BindInstance<IAssetProvider>(new ScriptedProvider(_ =>
        {
            var root = Objects.Model3dObjectTests.Shape(Vector3.One);
            new Node("Plank A", root).AddComponent<BoxCollider>();
            new Node("Plank B", root).AddComponent<BoxCollider>();
            return Task.FromResult(root);
        })));
}

/*
 * Checks the components that a built scene object carries: transform, colliders, interaction level
 * and visibility. The constructor builds a scene with one box through UnitFixture, creates and
 * initialises it, and keeps its object; Single then fetches the component under test. Tests change
 * either the scene node or the component, step the host where work waits for the end of the frame,
 * and compare the node, the model's record and the events raised.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using static Corvane.Novara.Abstractions.Entities.Components.IInteractionLevelRequirement;
using static Corvane.Novara.Abstractions.Tests.Fixtures.UnitFixture;

namespace Corvane.Novara.Abstractions.Tests.Entities;

public sealed class BuiltInComponentTests : IDisposable
{
    private readonly UnitFixture _unit = new();
    private readonly IObject _object;

    public BuiltInComponentTests()
    {
        // Position and scale are set on the model before the scene is built, because the first
        // test expects the node to take them over from there.
        var model = Model("box");
        model.Transform.Position = new Vector3(1, 2, 3);
        model.Transform.Scale = new Vector3(2, 2, 2);
        var scene = _unit.Scene("scene", model);
        _unit.BuildAndCreate(scene);
        _unit.Initialize(scene);
        _object = scene.Objects[0];
    }

    private TransformComponent Transform => Single<TransformComponent>();

    [Fact]
    public void The_transform_applies_its_record_and_writes_real_moves_back_at_the_end_of_the_frame()
    {
        var node = _object.GameObject;
        var record = _object.GetModel!.Transform;
        var moves = new List<Vector3>();
        Transform.PositionChanged += (_, position) => moves.Add(position);
        Assert.Equal(new Vector3(1, 2, 3), node.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), node.LocalScale);

        // A shift of a millionth counts as rounding noise: no event is raised and the record keeps
        // its exact old value, so small float errors do not pile up in the saved data.
        node.LocalPosition = new Vector3(1.000001f, 2, 3);
        _unit.Host.Step();
        Assert.Empty(moves);
        Assert.Equal(new Vector3(1, 2, 3), record.Position);

        // A real move and a turn in the same frame. The second step finds nothing new, so the move
        // is reported once, and InitialPosition still holds the place from the start.
        node.LocalPosition = new Vector3(5, 2, 3);
        node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _unit.Host.Step();
        _unit.Host.Step();
        Assert.Equal([new Vector3(5, 2, 3)], moves);
        Assert.Equal(new Vector3(5, 2, 3), record.Position);
        Assert.Equal(node.LocalRotation, record.Rotation);
        Assert.Equal(new Vector3(1, 2, 3), Transform.InitialPosition);
    }

    [Fact]
    public void Setting_the_scale_through_the_transform_reaches_the_record_at_once()
    {
        var scales = new List<Vector3>();
        Transform.ScaleChanged += (_, scale) => scales.Add(scale);

        // Unlike a change made on the node, this one reaches the record without waiting for a
        // frame. The step afterwards must not report the same scale again.
        Transform.SetLocalScale(new Vector3(0.5f));

        Assert.Equal(new Vector3(0.5f), _object.GetModel!.Transform.Scale);
        Assert.Equal([new Vector3(0.5f)], scales);
        _unit.Host.Step();
        Assert.Single(scales);
    }

    [Fact]
    public void Colliders_are_held_once_reported_on_every_registration_and_switched_together()
    {
        var colliders = Single<ColliderComponent>();
        var node = _object.GameObject;
        var (first, second) = (node.AddComponent(new BoxCollider()), node.AddComponent(new SphereCollider()));
        var added = new List<Collider>();
        var removed = new List<Collider>();
        colliders.ColliderAdded += (_, collider) => added.Add(collider);
        colliders.ColliderRemoved += (_, collider) => removed.Add(collider);

        colliders.RegisterColliders([first, second]);
        // Registering a collider again does not add it twice, but the event is raised all the
        // same: two held colliders, three reports.
        colliders.RegisterColliders([first]);
        Assert.Equal([first, second], colliders.Colliders);
        Assert.Equal([first, second, first], added);

        colliders.ChangeState(ColliderComponent.ColliderState.Disabled);
        Assert.False(first.Enabled || second.Enabled);
        // The second collider leaves while all are disabled, so the later switch to enabled must
        // pass it by. Removing it again raises no second event.
        colliders.UnregisterCollider(second);
        colliders.UnregisterCollider(second);
        colliders.ChangeState(ColliderComponent.ColliderState.Enabled);

        Assert.Equal([second], removed);
        Assert.True(first.Enabled);
        Assert.False(second.Enabled, "an unregistered collider is left as it was");
        // This collider joins after the state has been set to disabled, and registering it must
        // apply that state to it.
        var late = node.AddComponent(new BoxCollider());
        colliders.ChangeState(ColliderComponent.ColliderState.Disabled);
        colliders.RegisterCollider(late);
        Assert.False(late.Enabled, "a collider registered later takes the current state");
    }

    [Fact]
    public void The_highest_requirement_puts_the_tree_on_its_layer_except_below_a_node_that_ignores_it()
    {
        var levels = Single<InteractionLevelComponent>();
        var node = _object.GameObject;
        var child = new Node("child", node);
        var grandchild = new Node("grandchild", child);
        var ignored = new Node("connector", node);
        ignored.AddComponent(new IgnoresInteractionLevel());
        var belowIgnored = new Node("below", ignored);
        // The branch that opts out gets a layer by hand, so any write by the component to it or to
        // the node below would show at the end.
        ignored.Layer = belowIgnored.Layer = Layers.UI;
        var (collidable, clickable) = (new Requirement(InteractionLevel.Collidable), new Requirement(InteractionLevel.Interactable));
        Assert.Equal(Layers.NonInteractive, node.Layer);

        // The repeated requirement is held once, leaving two. Collidable outranks Interactable, so
        // the whole tree takes the Collidables layer; as requirements leave, it drops to
        // Interactables and then to NonInteractive.
        levels.RegisterInteractables([collidable, clickable, collidable]);
        Assert.Equal(2, levels.Interactables.Count);
        Assert.All([node, child, grandchild], tree => Assert.Equal(Layers.Collidables, tree.Layer));

        levels.UnregisterInteractable(collidable);
        Assert.All([node, child, grandchild], tree => Assert.Equal(Layers.Interactables, tree.Layer));
        levels.UnregisterInteractable(clickable);
        Assert.All([node, child, grandchild], tree => Assert.Equal(Layers.NonInteractive, tree.Layer));
        Assert.Equal(Layers.UI, ignored.Layer);
        Assert.Equal(Layers.UI, belowIgnored.Layer);
        Assert.Equal("root", Assert.Throws<ArgumentNullException>(() => InteractionLevelComponent.SetLayerOnTree(null, Layers.Default)).ParamName);
    }

    [Fact]
    public void Visibility_is_applied_on_every_change_but_reported_only_when_it_differs()
    {
        var visibility = Single<VisibilityComponent>();
        var node = _object.GameObject;
        var reports = new List<bool>();
        _object.ActiveStateChanged += (_, state) => reports.Add(state);

        // The node is switched off behind the component's back. The component's value is already
        // true, so setting true again repairs the node but raises no event.
        node.SetActive(false);
        visibility.ChangeVisibility(true);
        Assert.True(node.ActiveSelf, "the current value is applied again");

        // Authoring visibility hides the node without touching CurrentVisibility and without a
        // report, so the two values can differ.
        visibility.AuthoringVisibility = false;
        Assert.False(node.ActiveSelf);
        Assert.True(visibility.CurrentVisibility);
        visibility.AuthoringVisibility = true;
        visibility.ChangeVisibility(false);
        visibility.ChangeVisibility(false);

        // Of all the changes above, only the first move from true to false is reported; the second
        // call with false brings nothing new.
        Assert.Equal([false], reports);
        Assert.False(node.ActiveSelf);
        // The configured visibility is a separate answer and stays true although the object is
        // hidden at the moment.
        Assert.True(visibility.IsConfiguredAsBeingVisibleInScene(null));
    }

    [Fact]
    public void Tearing_a_component_down_leaves_its_node_and_the_other_components()
    {
        var colliders = Single<ColliderComponent>();

        _unit.Run(colliders.DestructAsync(), "the collider component's tear-down");
        // A frame runs after the tear-down so that anything left for the end of the frame is done
        // before the checks.
        _unit.Host.Step();

        Assert.False(colliders.Exists());
        Assert.True(_object.GameObject.Exists());
        Assert.True(Transform.Exists());
    }

    public void Dispose() => _unit.Dispose();

    /// <summary>
    /// Fails the test if the object has no such component, so callers can use the result without a
    /// null check.
    /// </summary>
    private T Single<T>()
        where T : class, IComponent
    {
        Assert.True(_object.TryGetComponentOfType<T>(out var component));
        return component!;
    }

    private sealed class Requirement(InteractionLevel level) : IInteractionLevelRequirement
    {
        public InteractionLevel NeededInteractionLevel => level;
    }

    /// <summary>
    /// An empty marker: its presence on a node is what excludes that node and everything below it
    /// from layer changes.
    /// </summary>
    private sealed class IgnoresInteractionLevel : NodeComponent, IIgnoreInteractionLevel
    {
    }
}

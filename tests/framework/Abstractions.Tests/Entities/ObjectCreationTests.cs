/*
 * Covers how objects get their components and children from models, and how visibility, placement,
 * focus, control and registration behave afterwards. A test describes a scene with models, lets a
 * UnitFixture build and create it, initializes it where the active state matters, and then
 * inspects the live objects. Hooks on the fixture, such as ComponentOverride, MakeTrigger and
 * RefuseObject, change what is made and must be set before the build or creation that uses them.
 * Lists and counters captured by event handlers record the announcements.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using static Corvane.Novara.Abstractions.Tests.Fixtures.UnitFixture;

namespace Corvane.Novara.Abstractions.Tests.Entities;

public sealed class ObjectCreationTests
{
    [Fact]
    public void Listed_components_come_first_and_the_base_makes_its_own_visibility_when_the_factory_gives_none()
    {
        using var unit = new UnitFixture();
        var model = Model("P");
        var listedVisibility = new VisibilityComponentModel { Visible = false };
        model.Components.AddRange([listedVisibility, new DefaultComponentModel("marker"), new DefaultComponentModel("unknown")]);
        var scene = unit.Scene("scene", model);

        unit.BuildAndCreate(scene);

        var p = scene.Objects.Single();
        // Of the three listed models only "marker" yields a component at its listed place. The
        // base then adds its own four, with visibility at the end.
        Assert.Equal(
            [typeof(MarkerComponent), typeof(TransformComponent), typeof(ColliderComponent), typeof(InteractionLevelComponent), typeof(VisibilityComponent)],
            p.Components.Select(component => component.GetType()));
        // Still the three listed models: components that the base adds by itself are not written
        // into the document.
        Assert.Equal(3, model.Components.Count);
        Assert.All(p.Components, component => Assert.Same(p, component.Owner));
        Assert.Same(model.Transform, ((TransformComponent)p.Components[1]).Model);
    }

    [Fact]
    public void A_global_object_is_shown_in_the_scenes_that_do_not_hide_it_and_follows_each_switch()
    {
        using var unit = new UnitFixture();
        var (sceneA, sceneB) = (unit.Scene("A"), unit.Scene("B"));
        var model = Model("global");
        model.HiddenInScenes = ["B"];
        var global = unit.Global(model);
        var changes = new List<bool>();
        global.ActiveStateChanged += (_, state) => changes.Add(state);
        // Set before the object is created, so that there is a scene to compare with
        // HiddenInScenes when it is initialized.
        unit.Course.CurrentScene = sceneA;

        unit.BuildAndCreate(global);
        Assert.IsType<GlobalObjectVisibilityComponent>(global.Components[^1]);
        unit.Initialize(global);
        Assert.True(global.IsActive);

        unit.Run(unit.Course.SwitchTo(sceneB), "the switch to B");
        Assert.False(global.IsActive);
        Assert.False(global.GameObject.ActiveSelf);
        // The object is already hidden in B, so this switch must not raise another change.
        unit.Run(unit.Course.SwitchTo(sceneB), "a second switch to B");
        unit.Run(unit.Course.SwitchTo(sceneA), "the switch back to A");

        // One entry each for the initialization in A, the first switch to B and the return to A.
        Assert.Equal([true, false, true], changes);
        Assert.True(global.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The model is hidden in both cases; only the training mode decides whether the object starts
    /// active.
    /// </summary>
    [Theory]
    [InlineData(TrainingMode.DEFAULT, false)]
    [InlineData(TrainingMode.AUTHORING, true)]
    public void A_hidden_object_starts_hidden_for_learning_and_shown_for_authoring(TrainingMode mode, bool shown)
    {
        using var unit = new UnitFixture(mode);
        var model = Model("hidden");
        model.Visible = false;
        var scene = unit.Scene("scene", model);

        unit.BuildAndCreate(scene);
        unit.Initialize(scene);

        var hidden = scene.Objects.Single();
        Assert.Equal(shown, hidden.IsActive);
        Assert.Equal(shown, hidden.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_placeable_object_gains_one_placement_record_and_while_authoring_shows_and_previews_once_placed()
    {
        using var unit = new UnitFixture(TrainingMode.AUTHORING);
        var model = Model("placeable");
        model.Tags.Add("placeable");
        model.Triggers.Add(new ClickTriggerModel());
        var previews = 0;
        // Gives the trigger a command whose preview raises a local counter, making previews
        // countable without a real command.
        unit.MakeTrigger = (triggerModel, owner) => new NamedTrigger(triggerModel, owner) { ContainerCommand = new PreviewCommand(() => previews++) };
        var scene = unit.Scene("scene", model);

        unit.BuildAndCreate(scene);
        unit.Initialize(scene);
        var placeable = scene.Objects.Single();
        // The tag alone leads to the placement record; the test adds no such component model
        // itself.
        Assert.Single(model.Components.OfType<PlaceableComponentModel>());
        Assert.False(placeable.IsActive, "an unplaced object stays hidden");
        Assert.Equal(0, previews);

        // The result is not checked here; a missing component would surface as a null reference in
        // the next call.
        placeable.TryGetComponentOfType<IPlaceableComponent>(out var placement);
        placement!.Place();
        Assert.True(placeable.IsActive);
        Assert.Equal(1, previews);
        placement.Retract();
        Assert.False(placeable.IsActive);
        placement.Place();
        // The counter goes from 0 to 1 at the first placing, stays there on Retract, and reaches 2
        // now.
        Assert.Equal(2, previews);

        // A second unit from the same, placed document adds no second record and previews at once.
        using var again = new UnitFixture(TrainingMode.AUTHORING);
        // Reuses the same delegate and with it the same counter, which is why the second unit is
        // expected to bring it from 2 to 3.
        again.MakeTrigger = unit.MakeTrigger;
        var secondScene = again.Scene("scene", model);
        // Not followed by Initialize: for an object whose record already says placed, creation is
        // enough to set off the preview.
        again.BuildAndCreate(secondScene);
        Assert.Single(model.Components.OfType<PlaceableComponentModel>());
        Assert.Equal(3, previews);
    }

    [Fact]
    public void Registration_keeps_the_model_in_step_and_every_unregistration_is_announced()
    {
        using var unit = new UnitFixture();
        var scene = unit.Scene("scene", Model("P"));
        unit.BuildAndCreate(scene);
        var p = scene.Objects.Single();
        var announced = 0;
        p.ComponentListChanged += _ => announced++;
        var model = new DefaultComponentModel("marker");

        var marker = p.CreateComponentForModel(model, addModelToCollection: true)!;
        // Second from the end, because a later registration goes in front of the visibility
        // component, which stays last.
        Assert.IsType<MarkerComponent>(p.Components[^2]);
        Assert.Contains(model, p.GetModel!.Components);

        // Made on another node and not registered with p. Only its model is put into p's list, to
        // show that unregistering still removes the model and announces it.
        var stranger = unit.Container.InstantiateComponent<MarkerComponent>(new Node("elsewhere"), new DefaultComponentModel("marker"));
        p.GetModel.Components.Add(stranger.Model);
        p.UnregisterComponent(stranger, removeModel: true);
        Assert.DoesNotContain(stranger.Model, p.GetModel.Components);

        p.UnregisterComponent(marker, removeModel: true);
        Assert.Null(marker.Owner);
        Assert.DoesNotContain(model, p.GetModel.Components);
        // One for creating the marker, one for unregistering the stranger and one for
        // unregistering the marker.
        Assert.Equal(3, announced);

        var objectsAnnounced = 0;
        p.ObjectListChanged += _ => objectsAnnounced++;
        // A null child must be ignored without an announcement, even when its model is asked for.
        p.RegisterChildObject(null, addModel: true);
        Assert.Equal(0, objectsAnnounced);
    }

    [Fact]
    public void Control_changes_are_told_only_when_the_value_changes()
    {
        using var unit = new UnitFixture();
        var scene = unit.Scene("scene");
        var told = new List<bool>();
        scene.ControlStateChanged += (_, state) => told.Add(state);

        Assert.True(scene.LocalUserHasControl);
        scene.LocalUserHasControl = true;
        scene.LocalUserHasControl = false;
        scene.LocalUserHasControl = false;

        // Control starts as true, so of the three assignments only the first false is a change.
        Assert.Equal([false], told);
    }

    [Fact]
    public void Focus_reaches_every_focusable_component_and_after_the_tear_down_is_only_recorded()
    {
        using var unit = new UnitFixture();
        var model = Model("P");
        model.Components.AddRange([new DefaultComponentModel("focus"), new DefaultComponentModel("focus")]);
        var focused = new List<bool>();
        // Returning null for other types means no override, so they take the usual way.
        unit.ComponentOverride = (componentModel, node) => componentModel.Type == "focus"
            ? node.AddComponent(new FocusRecorder(focused))
            : null;
        var scene = unit.Scene("scene", model);
        unit.BuildAndCreate(scene);
        var p = (IFocusable)scene.Objects[0];

        p.Focus(true);
        // Two entries for a single call, one from each recorder, since both write to the same
        // list.
        Assert.Equal([true, true], focused);
        Assert.True(p.IsFocused);

        unit.Run(scene.DestructAsync(), "the tear-down");
        p.Focus(false);
        // After the tear-down no component is reached any more, yet the object's own flag still
        // follows the call.
        Assert.Equal([true, true], focused);
        Assert.False(p.IsFocused);
    }

    [Fact]
    public void Reloading_a_child_puts_a_new_object_in_its_place_and_drops_the_old_node_at_once()
    {
        using var unit = new UnitFixture();
        var scene = unit.Scene("scene", Model("A"), Model("B"), Model("C"));
        unit.BuildAndCreate(scene);
        var old = scene.Objects[1];
        var oldNode = old.GameObject;

        var fresh = scene.ReloadChild(old)!;

        Assert.Equal(["A", "B", "C"], scene.Objects.Select(child => child.UniqueIdentifier));
        // The replacement takes index 1 instead of being appended, so the order of siblings
        // survives a reload.
        Assert.Same(fresh, scene.Objects[1]);
        Assert.Same(scene, fresh.Parent);
        Assert.Null(old.Parent);
        Assert.Equal("B (uid: B)", fresh.GameObject.Name);
        // No frame has run since the reload, so the old node must be gone by the time ReloadChild
        // returns.
        Assert.False(oldNode.Exists());
        // The reload by itself creates no components, although the scene around it has already
        // been created.
        Assert.Empty(fresh.Components);
    }

    [Fact]
    public void Models_that_the_factory_refuses_leave_no_child_behind()
    {
        using var unit = new UnitFixture();
        unit.RefuseObject = model => model.UniqueIdentifier == "refused";
        var scene = unit.Scene("scene", Model("A"), Model("refused"), Model("B"));
        var changes = 0;
        scene.ObjectListChanged += _ => changes++;

        scene.Build();

        Assert.Equal(["A", "B"], scene.Objects.Select(child => child.UniqueIdentifier));
        // One change for each accepted child; the refused model raises none.
        Assert.Equal(2, changes);
        // Children are reported before the scene that holds them.
        Assert.Equal(["A", "B", "scene"], unit.Course.Built);
    }

    /// <summary>
    /// Writes each focus call to a list shared by its siblings, so the number of entries tells how
    /// many components were reached.
    /// </summary>
    private sealed class FocusRecorder(List<bool> focused) : NodeComponent, IComponent, IFocusable
    {
        public IComponentModel GetModel { get; } = new DefaultComponentModel("focus");

        public IObject? Owner { get; set; }

        public bool IsFocused { get; private set; }

        public void Create()
        {
        }

        public Task DestructAsync() => Task.CompletedTask;

        public void Focus(bool isInFocus)
        {
            IsFocused = isInFocus;
            focused.Add(isInFocus);
        }
    }

    /// <summary>A container command that can be previewed; it does nothing else.</summary>
    private sealed class PreviewCommand(Action preview) : ICommand, IPreviewable
    {
        public ITrigger? Trigger { get; set; }

        public void Create()
        {
        }

        public void Preview() => preview();

        public Task<CommandCompleteStatus> TryExecutionAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) => ExecuteAsync(triggerInfo, cancellationToken);

        public Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken) => Task.FromResult(CommandCompleteStatus.Success);
    }
}

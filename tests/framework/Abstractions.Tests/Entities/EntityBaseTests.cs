/*
 * Checks what the abstract bases for behaviours, trigger invokers and conditions do for their
 * subclasses, using minimal subclasses that add next to nothing. Components are instantiated on a
 * shared node through the fixture's container and then created, after which the host runs frames
 * by hand. xUnit makes a new instance of the class for each test case, so unit and node are fresh
 * every time and Dispose ends the unit afterwards.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Abstractions.Tests.Entities;

public sealed class EntityBaseTests : IDisposable
{
    private readonly UnitFixture _unit = new();
    private readonly Node _node = new("owner");

    [Fact]
    public void A_behaviour_disabled_by_its_model_gets_no_frames_until_it_is_enabled()
    {
        var behaviour = _unit.Container.InstantiateComponent<CountingBehaviour>(_node, new MovableBehaviourModel { Enabled = false, UniqueIdentifier = "move" });
        behaviour.Create();

        _unit.Host.RunFrames(3);
        Assert.Equal(0, behaviour.Updates);
        Assert.Equal("move", behaviour.UniqueIdentifier);

        // The value is wrapped in a JValue, so the boolean must be read out of a JSON token and
        // not just cast.
        behaviour.ChangeProperties(new Dictionary<string, object?> { ["enabled"] = new JValue(true) });
        _unit.Host.RunFrames(2);
        // Exactly 2: the three frames run while disabled are not made up for.
        Assert.Equal(2, behaviour.Updates);
    }

    [Theory]
    [InlineData("yes")]
    [InlineData(null)]
    public void Enabling_a_behaviour_with_something_other_than_a_boolean_fails_and_changes_nothing(object? value)
    {
        var behaviour = _unit.Container.InstantiateComponent<CountingBehaviour>(_node, new MovableBehaviourModel());
        behaviour.Create();

        Assert.Throws<ArgumentException>(() => behaviour.ChangeProperties(new Dictionary<string, object?> { ["enabled"] = value }));
        // A key other than "enabled" with an integer value must still be accepted after the failed
        // call, and must leave the state alone.
        behaviour.ChangeProperties(new Dictionary<string, object?> { ["speed"] = 3 });

        Assert.True(behaviour.Enabled);
    }

    [Fact]
    public void An_invoker_is_bound_to_its_trigger_and_owner_and_a_condition_to_its_model()
    {
        var model = new ClickTriggerModel();
        var invoker = _unit.Container.InstantiateComponent<PlainInvoker>(_node, model);
        var scene = _unit.Scene("scene");
        var trigger = new NamedTrigger(model, scene);

        // Instantiation supplies the model; scene and trigger are bound by this separate call, so
        // it has to come before they are read.
        invoker.Create(scene, trigger);

        Assert.Same(model, invoker.Model);
        Assert.Same(scene, invoker.Owner);
        Assert.Same(trigger, invoker.Trigger);
        Assert.True(new AlwaysCondition(new ObjectActiveConditionModel()).IsTrue());
    }

    public void Dispose() => _unit.Dispose();

    private sealed class CountingBehaviour : AbstractBehaviour<MovableBehaviourModel>
    {
        public override MovableBehaviourModel Model { get; set; } = null!;

        public int Updates { get; private set; }

        protected override void OnUpdate() => Updates++;
    }

    private sealed class PlainInvoker : AbstractTriggerInvoker<ClickTriggerModel>
    {
        public override ClickTriggerModel Model { get; set; } = null!;
    }

    private sealed class AlwaysCondition(ObjectActiveConditionModel model) : Corvane.Novara.Abstractions.Entities.Conditions.AbstractCondition<ObjectActiveConditionModel>(model)
    {
        /// <summary>
        /// True only if the base constructor stored the model it was given.
        /// </summary>
        public override bool IsTrue() => Model is not null;
    }
}

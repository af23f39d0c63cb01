/*
 * Checks what the real factories build from one JSON unit: which behaviours, invokers, editors,
 * objects and commands come out of it. Each test opens its own UnitHarness on the same document,
 * so no state passes between tests. Two tests install RegisterTemplate and run the start of the
 * unit before they look at its objects. The third only opens the unit, because the factory tables
 * can be read from the container without a start.
 */
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Factories;
using Corvane.Novara.Runtime.Tests.Fixtures;

namespace Corvane.Novara.Runtime.Tests.Factories;

public sealed class FactoryTests
{
    /// <summary>
    /// The type "derived_test_object" has a model class but no entity class of its own, and
    /// "no_such_command" matches none of the test kinds. The tests below rely on both gaps.
    /// </summary>
    private const string Unit = """
        { "uid": "unit", "scenes": [ { "uid": "s", "objects": [
          { "type": "test_object", "uid": "o", "title": "O",
            "behaviours": [ { "type": "movable" }, { "type": "collidable" } ],
            "triggers": [
              { "event": "on_test", "uid": "own", "commands": [ { "type": "probe", "label": "own" }, { "type": "no_such_command" } ] },
              { "event": "on_cue", "uid": "plain", "commands": [ { "type": "probe", "label": "plain" } ] } ] },
          { "type": "derived_test_object", "uid": "derived" },
          { "type": "templated_object", "uid": "templated", "title": "From a template" } ] } ] }
        """;

    /// <summary>
    /// The expected behaviours are one string of class names in sorted order, so
    /// TestCollidableBehaviour has to stand before TestMovableBehaviour although the document lists
    /// movable first.
    /// </summary>
    [Theory]
    [InlineData(TrainingMode.DEFAULT, "TestCollidableBehaviour TestMovableBehaviour", true)]
    [InlineData(TrainingMode.AUTHORING, "TestCollidableBehaviour", false)]
    public void Learning_gets_invokers_and_all_behaviours_authoring_gets_editors_and_only_behaviours_for_every_mode(TrainingMode mode, string behaviours, bool learning)
    {
        using var unit = new UnitHarness(Unit, mode, install: RegisterTemplate);
        unit.Start();
        var owner = unit.Object("o");
        var own = unit.Trigger("o", "own");

        Assert.Equal(behaviours, string.Join(' ', owner.Behaviours.Select(behaviour => behaviour.GetType().Name).Order()));
        // The pattern is false for a null invoker as well as for one whose Create has not run, so
        // authoring mode passes with either.
        Assert.Equal(learning, own.Invoker is TestTriggerInvoker { Created: true });
        // An editor counts only once it has both its owner and its trigger; merely being attached
        // to the node is not enough.
        Assert.Equal(!learning, owner.GameObject.GetComponent<TestTriggerEditor>() is { Owner: not null, Trigger: not null });
        Assert.Null(unit.Trigger("o", "plain").Invoker);

        // A trigger without an invoker still runs; a command of an unknown kind is left out of its container.
        unit.Run(own.TryInvocationFromUserInteraction(null), "the run of the own trigger");
        unit.Run(unit.Trigger("o", "plain").TryInvocationFromAction(null), "the run of the plain trigger");
        Assert.Equal(["own", "plain"], unit.Journal.Lines.Where(line => line.Contains('@', StringComparison.Ordinal)).Select(line => line[..line.IndexOf('@', StringComparison.Ordinal)]));
    }

    [Fact]
    public void A_model_class_is_served_only_by_its_own_entity_class_and_a_marked_class_is_built_from_its_template()
    {
        using var unit = new UnitHarness(Unit, install: RegisterTemplate);
        unit.Start();

        // TestObject serves the base class of this model, yet the lookup goes by the exact model
        // class, so the object is missing from the started unit.
        Assert.Null(unit.Training.ObjectWithUid("derived"));
        var templated = unit.Object("templated");
        Assert.IsType<TemplatedObject>(templated);
        // The template names its root "template root", so this name shows that the title from the
        // document has replaced it.
        Assert.Equal("From a template", templated.GameObject.Name);
        Assert.Equal("Scene (uid: s)", templated.GameObject.Parent!.Name);
        // Only the registered template makes this child, which proves that the node was not built
        // in the plain way.
        Assert.NotNull(templated.GameObject.FindChild("made by the template"));
    }

    [Fact]
    public void The_tables_hold_the_runtimes_own_kinds_and_those_of_the_packages_searched_after_it()
    {
        using var unit = new UnitHarness(Unit);
        var commands = ((CoreCommandFactory)unit.Unit.Container.Resolve<Abstractions.Entities.Factories.ICommandFactory>()).Table;
        var conditions = ((CoreConditionFactory)unit.Unit.Container.Resolve<Abstractions.Entities.Factories.IConditionFactory>()).Table;
        var objects = ((CoreObjectFactory)unit.Unit.Container.Resolve<Abstractions.Entities.Factories.IObjectFactory>()).Table;

        Assert.Equal(typeof(Runtime.Commands.Flow.TriggerInvokeCommand), commands.Entries[typeof(TriggerInvokeCommandModel)]);
        Assert.Equal(typeof(Runtime.Commands.Containers.StepCommand), commands.Entries[typeof(StepCommandModel)]);
        // The probe lives in the test assembly, which the harness lists after the runtime's own.
        Assert.Contains(typeof(ProbeCommandModel), commands.Entries.Keys);
        // This is an exact count, so it has to change together with the condition kinds the
        // factory finds.
        Assert.Equal(3, conditions.Count);
        Assert.Equal(typeof(Runtime.Course.CoreScene), objects.Entries[typeof(SceneModel)]);
        Assert.DoesNotContain(typeof(DerivedTestObjectModel), objects.Entries.Keys);
    }

    /// <summary>
    /// Registers on World.Current and not on the container it is given. It works as an install step
    /// because the harness makes its world current before it calls install.
    /// </summary>
    private static void RegisterTemplate(DiContainer app) =>
        NodeTemplates.Of(World.Current).Register(TemplatedObjectModel.TemplatePath, parent =>
        {
            var root = new Node("template root", parent);
            _ = new Node("made by the template", root);
            // The root has to carry the entity component itself, since the test expects the unit's
            // object to be this TemplatedObject.
            root.AddComponent<TemplatedObject>();
            return root;
        });
}

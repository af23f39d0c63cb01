using Corvane.Novara.Abstractions.Entities.Behaviours;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Abstractions.Interaction.TriggerEditor;
using Corvane.Novara.Abstractions.Interaction.TriggerInvoker;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Schema;

namespace Corvane.Novara.Runtime.Tests.Fixtures;

// Entity classes that the factories of the tests find in the test assembly, beside the runtime's own.

/// <summary>A trigger kind with an invoker and an editor of its own ("on_test").</summary>
public sealed class TestTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_test";
}

internal sealed class TestTriggerInvoker : AbstractTriggerInvoker<TestTriggerModel>
{
    public override TestTriggerModel Model { get; set; } = null!;

    public bool Created { get; private set; }

    public override void Create(Abstractions.Entities.IObject owner, Abstractions.Entities.ITrigger trigger)
    {
        base.Create(owner, trigger);
        Created = true;
    }
}

internal sealed class TestTriggerEditor : AbstractTriggerEditor<TestTriggerModel>
{
    public override TestTriggerModel Model { get; set; } = null!;
}

internal sealed class TestMovableBehaviour : AbstractBehaviour<MovableBehaviourModel>
{
    public override MovableBehaviourModel Model { get; set; } = null!;
}

internal sealed class TestCollidableBehaviour : AbstractBehaviour<CollidableBehaviourModel>
{
    public override CollidableBehaviourModel Model { get; set; } = null!;
}

/// <summary>A kind derived from the test object's model; the test object does not serve it.</summary>
public sealed class DerivedTestObjectModel : TestObjectModel
{
    public override string? Type => "derived_test_object";
}

/// <summary>An object built from an object template on devices for virtual reality ("templated_object").</summary>
public sealed class TemplatedObjectModel : AbstractObjectModel
{
    public const string TemplatePath = "Tests/TemplatedObject";

    public override string? Type => "templated_object";
}

[LoadFromPrefab(TemplatedObjectModel.TemplatePath)]
internal sealed class TemplatedObject : AbstractObject<TemplatedObjectModel>
{
    public override TemplatedObjectModel Model { get; set; } = null!;
}

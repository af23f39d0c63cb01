/*
 * Follows objects through their whole life: build, creation, early, external and final
 * initialization, then tear-down, including what happens when a step fails. Handlers and SlowPart
 * components write to a journal while the host is stepped frame by frame, so the expected list
 * fixes both the order and the overlap of the phases. The fixture's Course collects which objects
 * were built, created and destroyed. Each phase relies on the previous one, so the tests run them
 * in that order.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Tests.Fixtures;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using static Corvane.Novara.Abstractions.Tests.Fixtures.UnitFixture;

namespace Corvane.Novara.Abstractions.Tests.Entities;

public sealed class ObjectLifecycleTests
{
    [Fact]
    public void A_parent_and_two_children_pass_every_phase_in_order_and_are_torn_down_one_after_another()
    {
        using var unit = new UnitFixture();
        var scene = unit.Scene("scene", Model("P", Model("A"), Model("B")));
        var journal = new List<string>();

        scene.Build();
        // Build order is bottom-up: an object is reported once its children have been.
        Assert.Equal(["A", "B", "P", "scene"], unit.Course.Built);

        unit.Run(scene.CreateAsync(), "the creation of the scene");
        Assert.Equal(["A", "B", "P", "scene"], unit.Course.Created);
        var p = scene.Objects.Single();
        var (a, b) = (p.Objects[0], p.Objects[1]);
        Assert.All([p, a, b], created => Assert.Equal(
            [typeof(TransformComponent), typeof(ColliderComponent), typeof(InteractionLevelComponent), typeof(VisibilityComponent)],
            created.Components.Select(component => component.GetType())));

        // Early phase: P's own handler takes two frames, and the children wait for it; A and B then run side by side.
        p.EarlyInitializationAsync += async _ =>
        {
            journal.Add("P early starts");
            await Frames.NextFrame();
            await Frames.NextFrame();
            journal.Add("P early ends");
        };
        foreach (var child in new[] { a, b })
        {
            // The delay spans both handlers. "B early starts" can stand before "A early ends" only
            // if the siblings are started together and not awaited in turn.
            child.EarlyInitializationAsync += async sender =>
            {
                journal.Add(sender.UniqueIdentifier + " early starts");
                await Frames.Delay(0.05);
                journal.Add(sender.UniqueIdentifier + " early ends");
            };
            child.ExternalInitializationAsync += sender =>
            {
                journal.Add(sender.UniqueIdentifier + " external");
                return Task.CompletedTask;
            };
        }

        // The other object's flag is read when the handler runs. P's handler comes first, and P is
        // still not finalized during A's, so a parent gets its flag only after its children have
        // been handled.
        p.FinalizeInitialization += _ => journal.Add("P finalize, A finalized: " + a.IsFinalized);
        a.FinalizeInitialization += _ => journal.Add("A finalize, P finalized: " + p.IsFinalized);
        unit.Initialize(scene);

        Assert.Equal(
            [
                "P early starts", "P early ends", "A early starts", "B early starts", "A early ends", "B early ends",
                "A external", "B external", "P finalize, A finalized: False", "A finalize, P finalized: False",
            ],
            journal);
        Assert.All([p, a, b, scene], finalized => Assert.True(finalized.IsFinalized));
        // The exact comparison holds because the world clock has not moved on since P was
        // finalized.
        Assert.Equal((float)unit.Host.World.Time.Time, p.FinalizeTime);
        Assert.True(p.IsActive, "a visible object is active once created");

        // Tear-down: A's slow part keeps A busy for frames; B may not start before A is gone.
        journal.Clear();
        // A's part takes 0.1 and B's a single frame. If both were torn down together, B would
        // finish first, so the expected order proves that they run one after another.
        a.RegisterComponent(new SlowPart("A", journal, async () => await Frames.Delay(0.1)), addModel: false);
        b.RegisterComponent(new SlowPart("B", journal, async () => await Frames.NextFrame()), addModel: false);
        unit.Course.ObjectDestroyed += (_, gone) => journal.Add(gone.UniqueIdentifier + " destroyed");
        // The nodes are kept aside now, so that they can still be examined once the objects are
        // torn down.
        var nodes = new[] { p.GameObject, a.GameObject, b.GameObject };

        unit.Run(scene.DestructAsync(), "the tear-down of the scene");
        // One more frame runs before the nodes are checked; the test does not demand that they
        // vanish the moment the task ends.
        unit.Host.Step();

        Assert.Equal(
            ["A tear-down starts", "A tear-down ends", "A destroyed", "B tear-down starts", "B tear-down ends", "B destroyed", "P destroyed", "scene destroyed"],
            journal);
        Assert.All(nodes, node => Assert.False(node.Exists()));
        Assert.Empty(p.Objects);
        Assert.False(p.TryGetComponentOfType<TransformComponent>(out _));
        // After the tear-down the lookup gives null, not an empty collection, so callers have to
        // allow for that.
        Assert.Null(p.ComponentsOfType<IComponent>());
        Assert.False(p.IsActive);
    }

    [Fact]
    public void A_failing_child_fails_its_parent_after_its_sibling_is_created_and_every_object_reports_its_end()
    {
        using var unit = new UnitFixture();
        var scene = unit.Scene("scene", Model("P", Model("A"), Model("B")));
        scene.Build();
        var a = scene.Objects[0].Objects[0];
        // Added after the build and before the creation, so A exists as an object and fails while
        // its components are made.
        a.GetModel!.Components.Add(new DefaultComponentModel("broken"));
        unit.ComponentOverride = (model, _) => model.Type == "broken" ? throw new InvalidOperationException("no such part") : null;

        var creation = scene.CreateAsync();
        // Waits for completion of any kind; the failure stays in the task until it is read below.
        unit.Host.RunUntil("the creation to end", () => creation.IsCompleted);

        // GetAwaiter().GetResult() rethrows the original exception, where Wait or Result would
        // wrap it in an AggregateException.
        Assert.Equal("no such part", Assert.Throws<InvalidOperationException>(() => creation.GetAwaiter().GetResult()).Message);
        // A appears here in spite of its failure, and so do P and the scene: the report marks the
        // end of creation, not its success.
        Assert.Equal(["A", "B", "P", "scene"], unit.Course.Created);
        Assert.Empty(a.Components);
        Assert.True(scene.Objects[0].Objects[1].TryGetComponentOfType<VisibilityComponent>(out _), "the sibling was created");
    }

    [Fact]
    public void A_failing_phase_handler_stops_before_the_children_and_a_failing_part_stops_the_tear_down()
    {
        using var unit = new UnitFixture();
        var scene = unit.Scene("scene", Model("P", Model("A")));
        unit.BuildAndCreate(scene);
        var p = scene.Objects[0];
        var a = p.Objects[0];
        var childStarted = false;
        // Throws after a frame, so the failure arrives through the awaited task and not straight
        // from the call.
        p.EarlyInitializationAsync += async _ =>
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("early failed");
        };
        a.EarlyInitializationAsync += _ =>
        {
            childStarted = true;
            return Task.CompletedTask;
        };

        var early = scene.InvokeEarlyInitializationAsync();
        unit.Host.RunUntil("the early phase to end", () => early.IsCompleted);
        Assert.True(early.IsFaulted);
        Assert.False(childStarted);

        a.FinalizeInitialization += _ => throw new InvalidOperationException("finalize failed");
        // This phase is synchronous, so the child's exception comes directly out of the call.
        Assert.Throws<InvalidOperationException>(scene.InvokeFinalizeInitialization);
        // P's own handlers did not fail, but the exception from A leaves both P and the scene
        // without their flag.
        Assert.False(p.IsFinalized);
        Assert.False(scene.IsFinalized);

        var journal = new List<string>();
        a.RegisterComponent(new SlowPart("A", journal, () => Task.FromException(new InvalidOperationException("stuck"))), addModel: false);
        var destruction = scene.DestructAsync();
        unit.Host.RunUntil("the tear-down to end", () => destruction.IsCompleted);

        Assert.True(destruction.IsFaulted);
        // A's failure stops everything above it too: nothing is reported as destroyed, A keeps its
        // components and the scene keeps its node.
        Assert.Empty(unit.Course.DestroyedObjects);
        Assert.NotEmpty(a.Components);
        Assert.True(scene.GameObject.Exists());
    }
}

/*
 * Checks what a started scene does with two parts of its document: objectives, which can give it a
 * handler from the bound factory, and a disabled teleport, which it reports in the log. Each test
 * starts a unit from inline JSON and reads the scene through the unit's training. The nested
 * factory keeps the handlers it makes, so they can still be inspected after the unit has closed.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Tests.Fixtures;

namespace Corvane.Novara.Runtime.Tests.Course;

public sealed class SceneTests
{
    /// <summary>
    /// The sequence is matched with its case, so "Linear" ends as "free", just like a missing
    /// sequence. A scene without objectives, or one in authoring mode, gets no handler, which the
    /// rows state as null.
    /// </summary>
    [Theory]
    [InlineData(""", "objectives": { "sequence": "linear", "order": [] }""", TrainingMode.DEFAULT, "linear")]
    [InlineData(""", "objectives": { "sequence": "Linear", "order": [] }""", TrainingMode.DEFAULT, "free")]
    [InlineData(""", "objectives": { "order": [] }""", TrainingMode.DEFAULT, "free")]
    [InlineData("", TrainingMode.DEFAULT, null)]
    [InlineData(""", "objectives": { "sequence": "linear", "order": [] }""", TrainingMode.AUTHORING, null)]
    public void A_learnt_scene_with_objectives_gets_its_handler_once_its_triggers_exist_and_drops_it_at_its_tear_down(string objectives, TrainingMode mode, string? expected)
    {
        var handlers = new TestObjectiveHandlers();
        using var unit = new UnitHarness(
            $$"""{ "uid": "unit", "scenes": [ { "uid": "s", "objects": [ { "type": "test_object", "uid": "o", "triggers": [ { "event": "on_cue", "uid": "goal" } ] } ]{{objectives}} } ] }""",
            mode,
            install: app => app.BindInstance<ISceneObjectiveHandlerFactory>(handlers));
        unit.Start();
        var scene = unit.Training.CurrentScene!;

        // SingleOrDefault throws if there are two handlers, so this also proves that the scene did
        // not ask the factory twice.
        Assert.Equal(expected, handlers.Made.SingleOrDefault()?.Kind);
        Assert.Same(handlers.Made.SingleOrDefault(), scene.SceneObjectiveHandler);
        // The count was taken inside Create, so 1 means that the object's one trigger already
        // existed by then. Rows without a handler have nothing to check here.
        Assert.All(handlers.Made, handler => Assert.Equal(1, handler.TriggersSeen));

        unit.Close();
        Assert.Null(scene.SceneObjectiveHandler);
        Assert.All(handlers.Made, handler => Assert.True(handler.Destructed));
    }

    [Fact]
    public void A_scene_that_disables_teleporting_warns_once_and_follows_its_monoscopic_flag_at_once()
    {
        using var log = LogLines.OnThisThread("teleport_disabled");
        using var unit = UnitHarness.Started("""{ "uid": "unit", "scenes": [ { "uid": "s", "teleport_disabled": true, "objects": [] } ] }""");
        var scene = unit.Training.CurrentScene!;

        Assert.Single(log.Lines);
        Assert.False(scene.IsMonoscopic);
        // The model is changed after the start, so the scene has to read the flag from it on
        // demand.
        scene.GetSceneModel.Monoscopic = true;
        Assert.True(scene.IsMonoscopic);
    }

    private sealed class TestObjectiveHandlers : ISceneObjectiveHandlerFactory
    {
        public List<TestObjectiveHandler> Made { get; } = [];

        public ISceneObjectiveHandler Create(IScene scene, ISceneObjectivesModel objectives, bool linear)
        {
            // The triggers are counted here and stored as a number, because a later count would
            // not show what existed at creation.
            var handler = new TestObjectiveHandler(linear ? "linear" : "free", scene.Objects.Sum(entity => entity.Triggers.Count));
            Made.Add(handler);
            return handler;
        }
    }

    private sealed class TestObjectiveHandler(string kind, int triggersSeen) : ISceneObjectiveHandler
    {
        public string Kind => kind;

        public int TriggersSeen => triggersSeen;

        public bool Destructed { get; private set; }

        public bool HasUncompletedObjectives => false;

        public bool TryGetNextObjective(out ITrigger? objective)
        {
            objective = null;
            return false;
        }

        public Task DestructAsync()
        {
            Destructed = true;
            return Task.CompletedTask;
        }
    }
}

/*
 * Checks which completed triggers count as objectives, how linear and free scenes order them, and
 * what happens once a scene has them all. Each test writes a training unit as JSON, starts it in a
 * SceneUnit and drives it through Complete, which runs a trigger as a user's click and waits for
 * the run. The ObjectiveManager then tells what was recorded for the whole unit, and the handler
 * of the current scene tells what is still open there. Complete does not report a refusal, so the
 * tests read it from those two.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Scene.Objectives;
using Corvane.Novara.Scene.Tests.Fixtures;
using Newtonsoft.Json;

namespace Corvane.Novara.Scene.Tests.Objectives;

public sealed class ObjectiveTests
{
    /// <summary>
    /// Scene s1 has the objectives a and b on two objects (b on a child of the first) and c outside the order;
    /// scene s2 has the objective d. The record of s1 is given; "g" is a global object with an objective that never counts.
    /// </summary>
    private static string Unit(string objectives) => $$"""
        {'title': 'Objectives',
         'objects': [{'uid': 'g', 'type': 'generic', 'title': 'Global', 'triggers': [{'uid': 'gt', 'event': 'on_click', 'is_objective': true}]}],
         'scenes': [
           {'uid': 's1', 'title': 'First', {{objectives}}
            'objects': [
              {'uid': 'o1', 'type': 'generic', 'title': 'Valve', 'triggers': [{'uid': 'a', 'event': 'on_click', 'is_objective': true}],
               'objects': [{'uid': 'o2', 'type': 'generic', 'title': 'Lever', 'triggers': [{'uid': 'b', 'event': 'on_click', 'is_objective': true}]}]},
              {'uid': 'o3', 'type': 'generic', 'title': 'Gauge', 'triggers': [{'uid': 'c', 'event': 'on_click', 'is_objective': true},
                                                                               {'uid': 'plain', 'event': 'on_click'}]}]},
           {'uid': 's2', 'title': 'Second', 'objects': [{'uid': 'o4', 'type': 'generic', 'triggers': [{'uid': 'd', 'event': 'on_click', 'is_objective': true}]}]}]}
        """;

    /// <summary>
    /// The text is spliced in just before a closing brace and ends in a comma, so the JSON reader
    /// has to accept trailing commas, as Newtonsoft.Json does.
    /// </summary>
    private const string Commands = "'commands': [{'type': 'wait', 'value': 0}],";

    [Fact]
    public void A_linear_scene_records_only_the_objective_it_waits_for_and_runs_its_commands_once_at_the_end()
    {
        // The argument has to end in a comma as well, because Unit puts it directly before the
        // scene's 'objects' property.
        using var unit = SceneUnit.Started(Unit($"'objectives': {{'sequence': 'linear', 'order': ['a', 'b'], {Commands}}},"));
        var manager = unit.Unit.Container.Resolve<ObjectiveManager>();
        var handler = Assert.IsType<LinearSceneObjectiveHandler>(unit.Training.CurrentScene!.SceneObjectiveHandler);

        // The scene waits for a, so b runs but leaves no record, and the handler stays at index 0
        // of the order.
        Complete(unit, "b");
        Assert.Empty(manager.CompletedObjectives);
        Assert.Equal(0, handler.CurrentObjective);

        Complete(unit, "a");
        Complete(unit, "b");
        // Only one b is listed, so the run made too early was neither kept nor added later.
        Assert.Equal(["a", "b"], manager.CompletedObjectives.Select(done => done.UniqueIdentifier));
        Assert.False(handler.HasUncompletedObjectives);
        // The end commands run as a trigger of their own after the last objective, so the unit
        // needs some time before the run can be counted.
        unit.RunSeconds(0.2);
        Assert.Equal(1, handler.WhenAllCompletedTrigger!.SuccessfulExecutions);
        Assert.Equal("s1" + SceneObjectiveHandler.WhenAllCompletedSuffix, handler.WhenAllCompletedTrigger.UniqueIdentifier);

        // Another completion after the end is refused: nothing waits any more.
        Complete(unit, "c");
        Assert.False(manager.IsObjectiveCompleted("c"));

        // The end trigger exists only at run time. Its uid carries the suffix, so searching the
        // saved JSON for the suffix shows whether the trigger slipped into the model.
        var saved = JsonConvert.SerializeObject(unit.Model, SceneUnit.Settings);
        Assert.DoesNotContain(SceneObjectiveHandler.WhenAllCompletedSuffix, saved, StringComparison.Ordinal);
    }

    [Fact]
    public void A_free_scene_counts_every_completion_once_and_runs_its_commands_when_the_count_is_reached()
    {
        // No trigger has the uid 'missing', so the three names yield two objectives, and two
        // completions are enough to finish the scene.
        using var unit = SceneUnit.Started(Unit($"'objectives': {{'sequence': 'free', 'order': ['a', 'b', 'missing'], {Commands}}},"));
        var manager = unit.Unit.Container.Resolve<ObjectiveManager>();
        var handler = Assert.IsType<FreeSceneObjectiveHandler>(unit.Training.CurrentScene!.SceneObjectiveHandler);
        var raised = new List<string>();
        manager.ObjectiveCompleted += objective => raised.Add(objective.UniqueIdentifier);

        Assert.Equal(2, handler.ObjectiveTriggers.Count);
        Complete(unit, "a");
        Complete(unit, "a");
        // The event is raised on each completion, while the record keeps an objective once; a
        // listener must therefore expect repeats.
        Assert.Equal(["a", "a"], raised);
        Assert.Single(manager.CompletedObjectives);
        // Two runs of a still count as one of the two needed.
        Assert.True(handler.HasUncompletedObjectives);

        // c is not in the order, yet it counts towards the two the scene needs.
        Complete(unit, "c");
        // The distinct completions a and c make two, so the scene is done although b never ran.
        Assert.False(handler.HasUncompletedObjectives);
        unit.RunSeconds(0.2);
        Assert.Equal(1, handler.WhenAllCompletedTrigger!.SuccessfulExecutions);
    }

    [Fact]
    public void The_manager_counts_objectives_of_scene_objects_only()
    {
        using var unit = SceneUnit.Started(Unit(string.Empty));
        var manager = unit.Unit.Container.Resolve<ObjectiveManager>();
        var first = unit.Model.Scenes[0];
        var second = unit.Model.Scenes[1];

        // Without an 'objectives' entry the scene gets no handler, yet the manager still counts
        // and records its objectives.
        Assert.Null(unit.Training.CurrentScene!.SceneObjectiveHandler);
        // The three are a, b on the nested object, and c; 'plain' is not marked as an objective.
        Assert.Equal(3, manager.AmountOfObjectivesInScene(first, onlyCountCompletedObjectives: false));
        // The total adds d of the second scene to those three and leaves out gt, which sits on the
        // global object.
        Assert.Equal(4, manager.ObjectiveCount);
        Assert.Equal(0, manager.AmountOfObjectivesInScene(new Core.Data.SceneModel(), onlyCountCompletedObjectives: false));
        // A scene without objectives has 0 of 0 done and so passes as completed.
        Assert.True(manager.CompletedAllObjectivesInScene(new Core.Data.SceneModel()));

        Complete(unit, "a");
        Complete(unit, "plain");
        Assert.Equal(1, manager.AmountOfObjectivesInScene(first, onlyCountCompletedObjectives: true));
        Assert.False(manager.CompletedAllObjectivesInScene(first));
        // The second scene has none of its one objective done, which sets it apart from the empty
        // scene above.
        Assert.False(manager.CompletedAllObjectivesInScene(second));
        Assert.True(manager.IsObjectiveCompleted("a"));
        Assert.False(manager.IsObjectiveCompleted("plain"));
    }

    [Fact]
    public void A_linear_scene_whose_order_names_no_trigger_refuses_every_completion()
    {
        using var unit = SceneUnit.Started(Unit("'objectives': {'sequence': 'linear', 'order': ['nothing']},"));
        var manager = unit.Unit.Container.Resolve<ObjectiveManager>();
        var handler = unit.Training.CurrentScene!.SceneObjectiveHandler!;

        // Nothing can be waited for, so the handler reports nothing open, and that closes the
        // scene to completions instead of opening it: the objective a is refused too.
        Assert.False(handler.HasUncompletedObjectives);
        Assert.False(handler.TryGetNextObjective(out var next));
        Assert.Null(next);
        Complete(unit, "a");
        Assert.Empty(manager.CompletedObjectives);
    }

    /// <summary>
    /// Coming back with everything done has three outcomes. A linear scene with commands runs them
    /// once and stays finished, a linear scene without commands starts over with open objectives,
    /// and a free scene stays finished without running its commands.
    /// </summary>
    [Theory]
    [InlineData("linear", true, 1, false)]
    [InlineData("linear", false, 0, true)]
    [InlineData("free", true, 0, false)]
    public void Returning_to_a_completed_scene_takes_over_what_was_done_as_its_kind_says(string sequence, bool withCommands, int runsAtStart, bool startsAgain)
    {
        var commands = withCommands ? Commands : string.Empty;
        using var unit = SceneUnit.Started(Unit($"'objectives': {{'sequence': '{sequence}', 'order': ['a', 'b'], {commands}}},"));
        Complete(unit, "a");
        Complete(unit, "b");

        unit.Run(unit.Training.GotoSceneAsync("s2"), "the change to the second scene");
        unit.Run(unit.Training.GotoSceneAsync("s1"), "the return to the first scene");
        unit.RunSeconds(0.2);

        // The handler is fetched only after the return, so that it is the one in charge of the
        // current visit.
        var handler = (SceneObjectiveHandler)unit.Training.CurrentScene!.SceneObjectiveHandler!;
        // A scene without commands may have no end trigger at all, which counts as zero runs.
        Assert.Equal(runsAtStart, handler.WhenAllCompletedTrigger?.SuccessfulExecutions ?? 0);
        Assert.Equal(startsAgain, handler.HasUncompletedObjectives);
    }

    [Theory]
    [InlineData("linear")]
    [InlineData("free")]
    public void An_objective_whose_run_the_scene_change_cuts_short_is_not_recorded(string sequence)
    {
        // The wait of 5 s behind the scene change keeps the run unfinished when the change
        // happens; without it the run could end normally and be recorded.
        using var unit = SceneUnit.Started($$"""
            {'title': 'Leave',
             'scenes': [
               {'uid': 's1', 'title': 'First', 'objectives': {'sequence': '{{sequence}}', 'order': ['door']},
                'objects': [{'uid': 'o1', 'type': 'generic', 'title': 'Door',
                             'triggers': [{'uid': 'door', 'event': 'on_click', 'is_objective': true,
                                           'commands': [{'type': 'scene_change', 'value': 'next'}, {'type': 'wait', 'value': 5}]}]}]},
               {'uid': 's2', 'title': 'Second', 'objects': []}]}
            """);
        var manager = unit.Unit.Container.Resolve<ObjectiveManager>();
        var announced = new List<string>();
        manager.ObjectiveCompleted += model => announced.Add(model.UniqueIdentifier);

        // The trigger is started directly instead of through Complete, because the test needs the
        // task itself while the scene changes under it.
        var run = unit.Training.TriggerWithUid("door")!.TryInvocationFromUserInteraction(null);
        unit.Host.RunUntil("the second scene", () => unit.Training.CurrentScene?.GetSceneModel.UniqueIdentifier == "s2", TimeSpan.FromSeconds(30));
        unit.RunSeconds(0.2);

        // Only about 0.2 s have passed since the change, far less than the 5 s wait, so a
        // completed task here means the run was cut short.
        Assert.True(run.IsCompleted, "the scene change ends the run that asked for it");
        Assert.Empty(manager.CompletedObjectives);
        Assert.Empty(announced);
    }

    [Fact]
    public void The_free_scene_suggests_the_uncompleted_objective_nearest_the_camera_first_in_order_among_equals()
    {
        // No 'sequence' is given, and the scene then behaves as a free one. The order deliberately
        // differs from that of the objects, so that a tie shows which of the two decides.
        using var unit = SceneUnit.Started(Unit("'objectives': {'order': ['c', 'a', 'b']},"));
        var handler = unit.Training.CurrentScene!.SceneObjectiveHandler!;

        // Without a camera the distance is taken from the origin; all three objects stand there.
        Assert.True(handler.TryGetNextObjective(out var next));
        Assert.Equal("c", next!.UniqueIdentifier);
        unit.Training.ObjectWithUid("o1")!.GameObject.Position = new System.Numerics.Vector3(0, 0, 5);
        Assert.True(handler.TryGetNextObjective(out next));
        // The gauge with c is still at distance 0, while the valve has gone to 5 m.
        Assert.Equal("c", next!.UniqueIdentifier);

        // The lever moved with the valve: both stand 5 m away, and the earlier in order wins until the lever comes closer.
        Complete(unit, "c");
        Assert.True(handler.TryGetNextObjective(out next));
        Assert.Equal("a", next!.UniqueIdentifier);
        // Position is in world space: the lever is now 4 m away against 5 m for the valve, so b
        // wins. Taken relative to the valve it would be 9 m away and a would stay first.
        unit.Training.ObjectWithUid("o2")!.GameObject.Position = new System.Numerics.Vector3(0, 0, 4);
        Assert.True(handler.TryGetNextObjective(out next));
        Assert.Equal("b", next!.UniqueIdentifier);
    }

    /// <summary>Runs the trigger as a click would and lets its run end.</summary>
    private static void Complete(SceneUnit unit, string triggerUid)
    {
        // A mistyped uid stops the test here by name; otherwise it could pass for a refused
        // completion.
        var trigger = unit.Training.TriggerWithUid(triggerUid) ?? throw new InvalidOperationException("No trigger " + triggerUid + ".");
        unit.Run(trigger.TryInvocationFromUserInteraction(null), "the run of " + triggerUid);
    }
}

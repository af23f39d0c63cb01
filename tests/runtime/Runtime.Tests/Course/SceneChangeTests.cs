/*
 * Checks changing scenes, asked for by command or directly on the course, together with what the
 * change does to triggers, objectives, global objects, the camera and the light. Tests build a
 * unit from JSON, start a change and run frames until the course no longer reports
 * IsChangingScene, since the command or trigger that asked may end earlier. A change destroys the
 * old scene with its triggers and builds the next one, so objects and triggers of a scene must be
 * looked up again afterwards, while globals stay the same instances.
 */
using System.Numerics;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Commands.Containers;
using Corvane.Novara.Runtime.Commands.Effects;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Tests.Shared;

namespace Corvane.Novara.Runtime.Tests.Course;

public sealed class SceneChangeTests
{
    /// <summary>
    /// Written as a GUID, the form in which the command accepts a uid as its value. A constant, so
    /// that the attribute cases and the JSON below can share it.
    /// </summary>
    private const string SecondUid = "6f1c2c1e-0a1b-4c3d-9e8f-001122334455";

    /// <summary>
    /// The triggers sit on a global object, so they outlive the scene they leave. The second scene
    /// is monoscopic, which makes the switch of the camera mode visible in the journal.
    /// </summary>
    private const string TwoScenes = $$"""
        {
          "uid": "unit",
          "objects": [ { "type": "test_object", "uid": "g", "title": "Global", "triggers": [
            { "event": "on_click", "uid": "go", "commands": [ { "type": "scene_change", "value": "next" } ] },
            { "event": "on_click", "uid": "ping", "commands": [ { "type": "probe", "label": "ping" } ] } ] } ],
          "scenes": [
            { "uid": "first", "title": "First", "objects": [ { "type": "test_object", "uid": "inside", "title": "Inside" } ] },
            { "uid": "{{SecondUid}}", "title": "Second", "monoscopic": true, "objects": [] }
          ]
        }
        """;

    /// <summary>
    /// The value is read as a word, an index or a uid. Words are matched with their case, so "Next"
    /// is invalid; with two scenes 9 and -1 are out of range, and a uid in braces is not found
    /// although the same one without braces is. "previous" on the first scene is a Success that
    /// stays where it is.
    /// </summary>
    [Theory]
    [InlineData("next", CommandCompleteStatus.Success, "second", "Changing to next scene")]
    [InlineData("last", CommandCompleteStatus.Success, "second", "Changing to last scene")]
    [InlineData("1", CommandCompleteStatus.Success, "second", "Changing to scene with index 1")]
    [InlineData(SecondUid, CommandCompleteStatus.Success, "second", "Changing to scene with Uid " + SecondUid)]
    [InlineData("first", CommandCompleteStatus.Success, "first", "Changing to first scene")]
    [InlineData("previous", CommandCompleteStatus.Success, "first", "Changing to previous scene")]
    [InlineData("Next", CommandCompleteStatus.Error, "first", "Value of TargetScene is invalid. Not Changing...")]
    [InlineData("9", CommandCompleteStatus.Error, "first", "The unit has no scene with index 9. Not Changing...")]
    [InlineData("-1", CommandCompleteStatus.Error, "first", "The unit has no scene with index -1. Not Changing...")]
    [InlineData("{" + SecondUid + "}", CommandCompleteStatus.Error, "first", "Scene with Uid {" + SecondUid + "} is not available. Not Changing...")]
    [InlineData("0b2a8d1e-0000-4000-8000-000000000000", CommandCompleteStatus.Error, "first", "Scene with Uid 0b2a8d1e-0000-4000-8000-000000000000 is not available. Not Changing...")]
    public void A_scene_change_command_goes_where_its_value_says_and_keeps_the_scene_otherwise(string value, CommandCompleteStatus expected, string expectedScene, string expectedLine)
    {
        using var unit = UnitHarness.Started(TwoScenes);
        using var log = LogLines.OnThisThread("ChangeSceneCommand::Execute() - ");
        var trigger = unit.Trigger("g", "go");
        // The JSON says "next"; writing the case's value into the model before the command is
        // executed lets one unit text serve all cases.
        var command = ((SequenceCommand)trigger.ContainerCommand!).Commands[0];
        ((Runtime.Commands.Flow.ChangeSceneCommand)command).Model.TargetScene = value;

        var status = unit.Host.RunUntilComplete(command.ExecuteAsync(new TriggerInfo { CurrentTrigger = trigger }, CancellationToken.None), "the command");
        // The command's status can be there before the change is over, and CurrentScene is only
        // worth comparing after it. In the Error cases no change runs and this passes at once.
        unit.Host.RunUntil("the scene change has ended", () => !unit.Training.IsChangingScene);

        Assert.Equal(expected, status);
        // Compared by title because the second scene's uid is a GUID; lower case makes "Second"
        // match "second".
        Assert.Equal(expectedScene, unit.Training.CurrentScene!.GetModel!.Title!.ToLowerInvariant());
        // The command may log more than one line, and the last one tells what it decided.
        Assert.Equal("ChangeSceneCommand::Execute() - " + expectedLine, log.Lines.Last());
    }

    // The change tears the scene down, and the tear-down cancels the trigger's run: its objective completes only
    // when the run has ended by itself before that, as after a change that fades out first (a fade takes frames)
    // and is the last command.
    [Theory]
    [InlineData("""[ { "type": "wait", "value": 0.1 }, { "type": "scene_change", "value": "next" } ]""", false)]
    [InlineData("""[ { "type": "wait", "value": 0.1 }, { "type": "scene_change", "value": "next", "fade": true }, { "type": "wait", "value": 5 } ]""", false)]
    [InlineData("""[ { "type": "wait", "value": 0.1 }, { "type": "scene_change", "value": "next", "fade": true } ]""", true)]
    public void An_objective_whose_run_changes_the_scene_completes_only_if_the_run_ends_before_the_scene_goes(string commands, bool completes)
    {
        var application = new ApplicationLog();
        // The logger is bound through the install callback, so it is in place before the unit
        // starts and the commands write to it.
        using var unit = new UnitHarness($$"""
            { "uid": "unit", "scenes": [
              { "uid": "first", "objects": [ { "type": "test_object", "uid": "door", "triggers": [
                { "event": "on_click", "uid": "leave", "is_objective": true, "commands": {{commands}} } ] } ] },
              { "uid": "second", "objects": [] } ] }
            """, install: app => app.BindInstance<IApplicationLogger>(application));
        unit.Start();
        // A fade over three frames gives the run time to end before the old scene is torn down.
        // This makes the third case complete its objective, while the second is still in its wait
        // of 5 seconds when the tear-down cancels it.
        unit.Fader.FadeFrames = 3;

        var run = unit.Trigger("door", "leave").TryInvocationFromUserInteraction(null);
        unit.Host.RunUntil("the second scene runs", () => unit.Training.CurrentScene?.UniqueIdentifier == "second" && !unit.Training.IsChangingScene);

        // Holds for cancelled runs as well: the task must not stay open once its scene is gone, or
        // whoever awaits it would wait for ever.
        Assert.True(run.IsCompleted, "the run has ended with its scene");
        Assert.Equal(completes ? ["leave"] : [], unit.Objectives.Completed);
        // The number in brackets varies, so the pattern admits digits, signs, separators and an
        // exponent; the seconds must be written with a point.
        Assert.Matches(@"^Wait\([0-9.,E+-]+\) for '0\.1' seconds$", application.Lines[0]);
        Assert.Equal("ChangeSceneCommand::Execute() - Change scene to: <b>next</b>", application.Lines[1]);
    }

    [Fact]
    public void After_a_change_by_command_the_global_objects_and_their_triggers_live_on_and_the_camera_mode_follows_the_scene()
    {
        using var unit = UnitHarness.Started(TwoScenes);
        var global = unit.Object("g");
        var destroyed = new List<string>();
        // Attached after the start, so the list holds just what the change destroys.
        unit.Training.ObjectDestroyed += (_, entity) => destroyed.Add(entity.UniqueIdentifier);

        unit.Trigger("g", "go").TryInvocationFromUserInteraction(null);
        // Waits for the scene and not for the trigger's run, because the run can end while the
        // change is still going on.
        unit.Host.RunUntil("the second scene runs", () => unit.Training.CurrentScene?.UniqueIdentifier == SecondUid && !unit.Training.IsChangingScene);
        unit.Run(unit.Trigger("g", "ping").TryInvocationFromUserInteraction(null), "the global ping");

        Assert.Same(global, unit.Object("g"));
        // The scene's object is destroyed before the scene itself, and the global "g" is missing
        // from the list because it is kept.
        Assert.Equal(["inside", "first"], destroyed);
        Assert.Single(unit.Journal.Starting("ping@"));
        Assert.Equal(["g", SecondUid], unit.Training.Objects.Select(entity => entity.UniqueIdentifier));
        // The camera mode switches between the fades, so the user does not see it happen. Starting
        // the unit may write some of the same lines, hence only the last four matches are
        // compared.
        string[] modeChange = ["fade out", "camera mode monoscopic", "camera adjust later", "fade in"];
        Assert.Equal(modeChange, unit.Journal.Lines.Where(modeChange.Contains).TakeLast(4));
        Assert.True(unit.Training.CurrentScene!.IsFinalized);
    }

    [Fact]
    public void A_failed_change_fades_in_clears_the_flag_and_lets_the_next_change_run()
    {
        using var log = LogLines.OnThisThread("ChangeScene");
        using var unit = UnitHarness.Started("""
            { "uid": "unit", "scenes": [
              { "uid": "good", "objects": [] },
              { "uid": "bad", "objects": [ { "type": "test_object", "uid": "broken", "fail_create": true } ] } ] }
            """);
        var training = unit.Training;

        // The task is watched through IsCompleted, so that its fault can be examined as a state of
        // the task.
        var failed = training.GotoSceneAsync("bad");
        unit.Host.RunUntil("the failed change has ended", () => failed.IsCompleted);

        Assert.True(failed.IsFaulted);
        Assert.False(training.IsChangingScene);
        // After the failure the screen must be visible again and the flag cleared; otherwise the
        // user would sit in the dark and later changes would be refused as if one were still
        // running.
        Assert.True(unit.Fader.CanUseEmergencyFade);
        Assert.False(unit.Fader.IsOpaque);
        Assert.Equal("fade in", unit.Journal.Lines[^1]);
        Assert.Contains(log.Entries, entry => entry.Level == LogLevel.Error);

        // Changing again shows that the course is still usable and not merely that its flags look
        // right.
        Assert.True(unit.Host.RunUntilComplete(training.GotoSceneAsync("good"), "the next change"));
        Assert.Equal("good", training.CurrentScene!.UniqueIdentifier);
    }

    [Fact]
    public void Changes_asked_for_during_a_change_or_without_a_scene_are_refused_and_changing_to_the_running_scene_rebuilds_it()
    {
        using var log = LogLines.OnThisThread("Warning - Prevent changing");
        using var unit = UnitHarness.Started("""
            { "uid": "unit", "scenes": [ { "uid": "only", "objects": [ { "type": "test_object", "uid": "slow", "create_frames": 5 } ] } ] }
            """);
        var training = unit.Training;
        var before = training.CurrentScene!;
        var changes = 0;
        training.TrainingWillChangeScene += _ => changes++;

        // Asks for the scene that is already running, which counts as a full change and builds a
        // new instance from the same model.
        var reset = training.GotoSceneAsync(before.GetSceneModel);
        // Asked before any frame has run, so the first change is certainly still going on. The
        // refusal is complete immediately and is not queued for later.
        var refused = training.GotoSceneAsync(before.GetSceneModel);
        Assert.True(refused.IsCompletedSuccessfully);
        unit.Run(reset, "the scene reset");
        // The cast picks the overload that takes a model, since a bare null would fit the uid
        // overload too. The request is turned down without an exception.
        unit.Run(training.GotoSceneAsync((Core.Data.ISceneModel)null!), "a change without a scene");

        // One event for three requests: neither the refused change nor the one without a scene
        // announces itself.
        Assert.Equal(1, changes);
        Assert.NotSame(before, training.CurrentScene);
        Assert.Equal("only", training.CurrentScene!.UniqueIdentifier);
        Assert.Single(log.Lines, line => line.EndsWith("as we are currently already changing to a new scene.", StringComparison.Ordinal));
    }

    [Fact]
    public void Triggers_that_invoke_themselves_or_each_other_without_waiting_do_not_stop_the_scene_from_changing()
    {
        using var log = LogLines.OnThisThread("Trigger");
        // Two kinds of endless loop: "again" restarts itself, while "ta" and "tb" invoke each
        // other across two objects. None is awaited, so cancelling one run does not by itself end
        // the loop; the tear-down has to stop new invocations as well.
        using var unit = UnitHarness.Started("""
            {
              "uid": "unit",
              "scenes": [
                { "uid": "first", "title": "First", "objects": [
                  { "type": "test_object", "uid": "self", "triggers": [ { "event": "on_click", "uid": "again", "when_retriggered": "cancel_and_restart", "commands": [
                    { "type": "trigger_invoke", "target": "self", "value": "again", "await_completion": false } ] } ] },
                  { "type": "test_object", "uid": "a", "triggers": [ { "event": "on_click", "uid": "ta", "when_retriggered": "cancel_and_restart", "commands": [
                    { "type": "trigger_invoke", "target": "b", "value": "tb", "await_completion": false } ] } ] },
                  { "type": "test_object", "uid": "b", "triggers": [ { "event": "on_click", "uid": "tb", "when_retriggered": "cancel_and_restart", "commands": [
                    { "type": "trigger_invoke", "target": "a", "value": "ta", "await_completion": false } ] } ] } ] },
                { "uid": "second", "title": "Second", "objects": [] }
              ]
            }
            """);
        var training = unit.Training;

        // The second round repeats everything on a first scene that was built anew, so the
        // triggers are fetched again inside the loop.
        for (var round = 0; round < 2; round++)
        {
            unit.Trigger("self", "again").TryInvocationFromUserInteraction(null);
            unit.Trigger("a", "ta").TryInvocationFromUserInteraction(null);
            unit.RunSeconds(0.2);
            var looping = new[] { unit.Trigger("self", "again"), unit.Trigger("a", "ta"), unit.Trigger("b", "tb") };
            // A count above 2 proves that the loops are really turning when the change is asked
            // for; otherwise the test would pass on idle triggers.
            Assert.All(looping, trigger => Assert.True(trigger.TriggeredCount > 2, "the triggers go round"));

            unit.Run(training.GotoSceneAsync("second"), "the change away from the running triggers");
            Assert.Equal("second", training.CurrentScene!.UniqueIdentifier);

            // The torn-down triggers go round no more.
            var counts = looping.Select(trigger => trigger.TriggeredCount).ToArray();
            // Gives a surviving loop 0.2 seconds to betray itself: the same span pushed the counts
            // above 2 before, and now they must not move.
            unit.RunSeconds(0.2);
            Assert.Equal(counts, looping.Select(trigger => trigger.TriggeredCount));
            Assert.DoesNotContain(looping, trigger => trigger.IsRunning);
            unit.Run(training.GotoSceneAsync("first"), "the change back");
            Assert.Equal("first", training.CurrentScene!.UniqueIdentifier);
        }

        Assert.DoesNotContain(log.Entries, entry => entry.Level == LogLevel.Error);
    }

    [Fact]
    public void A_stereoscopic_scene_without_a_start_point_moves_the_course_under_the_camera_and_faces_the_users_heading()
    {
        // Assigned in the install callback, which has to run within the constructor, because the
        // node is placed and turned before Start.
        Node cameraNode = null!;
        using var unit = new UnitHarness("""{ "uid": "unit", "scenes": [ { "uid": "s", "objects": [] } ] }""", install: app =>
        {
            cameraNode = new Node("Main camera");
            var camera = cameraNode.AddComponent<Camera>();
            app.BindInstance<Abstractions.ICameraManager>(new OneCamera(camera));
            app.BindInstance(new Node("Sun").AddComponent<Light>());
        });
        // Position and heading must be set before Start, as the course is aligned with the camera
        // while its scene is being started. The height of 1.7 and the pitch of 20 are there to be
        // ignored.
        cameraNode.Position = new Vector3(2, 1.7f, 3);
        cameraNode.Rotation = Euler.ToRotation(20, 90, 0);

        unit.Start();

        var root = unit.Training.GameObject;
        // The course takes x and z from the camera, (2, 1.7, 3) becoming (2, 0, 3), so that the
        // floor stays at height 0. Of the rotation it takes the heading of 90 but not the pitch,
        // which would tilt the whole scene.
        Assert.True(MathX.Approximately(new Vector3(2, 0, 3), root.Position));
        Assert.Equal(90, root.EulerAngles.Y, 2);
        var light = unit.App.Resolve<Light>();
        // The light turns along with the course: 330 plus the heading of 90 is 420, which is 60
        // after a full turn is taken off. Closing puts it back to 330, so that a later course does
        // not start from a turned light.
        Assert.True(MathX.Approximately(new Vector3(50, 60, 0), light.Node.LocalEulerAngles));

        unit.Close();
        Assert.True(MathX.Approximately(new Vector3(50, 330, 0), light.Node.LocalEulerAngles));
    }

    /// <summary>
    /// Collects the messages in the order they were logged, which lets a test address them by
    /// index.
    /// </summary>
    private sealed class ApplicationLog : IApplicationLogger
    {
        public List<string> Lines { get; } = [];

        public void Log(string message) => Lines.Add(message);
    }
}

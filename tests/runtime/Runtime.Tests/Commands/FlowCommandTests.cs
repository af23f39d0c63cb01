/*
 * Checks the commands that steer the flow of a run: waiting, invoking and cancelling triggers, and
 * resetting or leaving the scene and course. Some tests execute a command object directly to see
 * its completion status, others invoke a whole trigger and read the effects from the journal. Time
 * moves only when the harness steps its host, so a test that starts a run without awaiting it has
 * to advance frames before it looks at the outcome.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Runtime.Commands.Containers;
using Corvane.Novara.Runtime.Commands.Flow;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Triggers;

namespace Corvane.Novara.Runtime.Tests.Commands;

public sealed class FlowCommandTests
{
    /// <summary>
    /// 1.2345 seconds are 1234.5 milliseconds, of which 1234 whole ones count, giving 1.234. Zero
    /// and negative times expect no game time to pass.
    /// </summary>
    [Theory]
    [InlineData(1.2345f, 1.234)]
    [InlineData(-2f, 0)]
    [InlineData(0f, 0)]
    public void A_wait_counts_whole_milliseconds_of_game_time_and_a_negative_one_does_not_wait(float seconds, double expected)
    {
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""{ "event": "on_click", "uid": "t", "commands": [] }"""));
        var wait = new WaitCommand(new WaitCommandModel { Time = seconds });
        var start = unit.Host.World.Time.Time;

        var run = wait.ExecuteAsync(new TriggerInfo(), CancellationToken.None);
        while (!run.IsCompleted)
        {
            // Steps of half a millisecond are finer than the unit being checked, so a wait that
            // kept the fraction or rounded up could be told apart more closely than with ordinary
            // frames.
            unit.Host.Step(0.0005);
        }

        Assert.Equal(CommandCompleteStatus.Success, run.GetAwaiter().GetResult());
        // The wait can only end on a frame, so the measured time may overshoot by a step or two;
        // 0.0011 leaves room for two steps of 0.0005 and a little rounding.
        Assert.InRange(unit.Host.World.Time.Time - start, expected, expected + 0.0011);
    }

    [Fact]
    public void The_longest_wait_offered_neither_overflows_nor_ends_and_a_cancelled_wait_is_a_success()
    {
        using var log = LogLines.OnThisThread("Wait was cancelled!");
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""{ "event": "on_click", "uid": "t", "commands": [] }"""));
        using var cancellation = new CancellationTokenSource();

        // 9999999 seconds are 9,999,999,000 milliseconds, more than the 2,147,483,647 a 32-bit
        // integer holds. An overflow could show up as a wait that ends at once, which the check
        // after the frames would catch.
        var run = new WaitCommand(new WaitCommandModel { Time = 9999999 }).ExecuteAsync(new TriggerInfo(), cancellation.Token);
        unit.Host.RunFrames(30, 100);
        Assert.False(run.IsCompleted);

        cancellation.Cancel();
        // Cancellation is reported as an ordinary Success result and one log line; the task itself
        // does not end as cancelled, so a caller needs no catch for it.
        Assert.Equal(CommandCompleteStatus.Success, unit.Host.RunUntilComplete(run, "the cancelled wait"));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Invoke_and_cancel_commands_find_their_targets_and_refuse_to_await_their_own_trigger()
    {
        using var log = LogLines.OnThisThread("Command (");
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""
            { "event": "on_click", "uid": "caller", "commands": [
              { "type": "trigger_invoke", "target": "self", "value": "caller", "await_completion": true },
              { "type": "trigger_invoke", "target": "nobody", "value": "x" },
              { "type": "trigger_invoke", "target": "O", "value": "missing" },
              { "type": "trigger_cancel", "target_object": "o", "trigger_to_cancel": "callee" },
              { "type": "trigger_invoke", "target": "self", "value": "callee", "await_completion": true },
              { "type": "probe", "label": "after callee" } ] },
            { "event": "on_click", "uid": "callee", "commands": [ { "type": "wait", "value": 0.5 }, { "type": "probe", "label": "callee" } ] }
            """));
        var caller = unit.Trigger("o", "caller");
        var commands = ((SequenceCommand)caller.ContainerCommand!).Commands;
        // Executing commands by hand bypasses the trigger, so the info must name the caller
        // itself; the invoke command needs it to resolve "self" and to notice that it would await
        // its own trigger.
        var info = new TriggerInfo { CurrentTrigger = caller };

        // Runs the first four commands one after the other: awaiting oneself, an unknown object
        // and an unknown trigger give Error, while cancelling a trigger that is not running gives
        // Success. The last two are left for the full run below.
        Assert.Equal(
            [CommandCompleteStatus.Error, CommandCompleteStatus.Error, CommandCompleteStatus.Error, CommandCompleteStatus.Success],
            commands.Take(4).Select(command => unit.Host.RunUntilComplete(command.ExecuteAsync(info, CancellationToken.None), "a command")));
        // The refused self-invocation must not have counted as a run of the caller.
        Assert.Equal(0, caller.TriggeredCount);
        Assert.Contains(log.Lines, line => line.EndsWith("Cannot recursively call trigger 'caller' on object 'self' when the option 'await_completion' is set.", StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.EndsWith("No target object found for id 'nobody'", StringComparison.Ordinal));
        // The complaint is about the trigger and not the object, which shows that the target "O"
        // was resolved to an object first.
        Assert.Contains(log.Lines, line => line.EndsWith("No target trigger with uid 'missing' found on Object with uid 'O'", StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.EndsWith("was not running. Will not do anything", StringComparison.Ordinal));

        // Now the same commands run as a sequence. The three errors at its start do not stop it,
        // and the awaited callee with its 0.5 second wait finishes before the probe behind it.
        unit.Run(caller.TryInvocationFromUserInteraction(null), "the caller's run");
        // The journal also holds lines without '@', such as the "called by" line checked below;
        // they are filtered out before the label is cut off.
        var order = unit.Journal.Lines.Where(line => line.Contains('@', StringComparison.Ordinal)).Select(line => line[..line.IndexOf('@', StringComparison.Ordinal)]);
        Assert.Equal(["callee", "after callee"], order);
        Assert.Equal(1, unit.Trigger("o", "callee").TriggeredCount);
        Assert.Contains("callee called by caller", unit.Journal.Lines);
    }

    [Fact]
    public void A_trigger_that_invokes_itself_for_ever_runs_once_a_frame_and_keeps_a_bounded_chain_of_callers()
    {
        // "cancel_and_restart" lets the trigger accept the invocation although its own run is
        // still active, and not awaiting it avoids the refusal for awaiting oneself. Together they
        // make a loop without an end.
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""
            { "event": "on_click", "uid": "loop", "when_retriggered": "cancel_and_restart", "commands": [
              { "type": "probe", "label": "lap" }, { "type": "trigger_invoke", "target": "self", "value": "loop", "await_completion": false } ] }
            """));
        var loop = unit.Trigger("o", "loop");

        loop.TryInvocationFromUserInteraction(null);
        unit.Host.RunFrames(400);

        // At most one lap per frame plus the first invocation gives 401. The lower bound of 150
        // allows a lap to take up to about 2.7 frames, but shows that the loop keeps going.
        Assert.InRange(unit.Journal.Starting("lap@").Count(), 150, 401);
        var chain = new TriggerInfo();
        for (var i = 0; i < 1000; i++)
        {
            chain = new TriggerInfo { CallingTriggerInfo = chain, CurrentTrigger = loop };
        }

        // Hands over a chain of 1001 infos, the first one and a thousand linked on top. The
        // invocation shortens this very chain in place, which is why the loop below can count from
        // the same variable.
        loop.TryInvocationFromAction(chain);
        var links = 0;
        for (var link = chain; link is not null; link = link.CallingTriggerInfo)
        {
            links++;
        }

        // The remaining length is tied to MaxLinks and not to a fixed number, with a few links of
        // slack for where exactly the cut falls.
        Assert.InRange(links, Runtime.Triggers.TriggerInfoChain.MaxLinks - 3, Runtime.Triggers.TriggerInfoChain.MaxLinks - 1);
        // The loop would go round for as long as frames are run, so the unit is closed while it is
        // still active.
        unit.Close();
    }

    [Fact]
    public void Cancelling_a_run_that_awaits_an_invoked_trigger_cancels_that_trigger_too()
    {
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""
            { "event": "on_click", "uid": "caller", "commands": [ { "type": "trigger_invoke", "target": "self", "value": "callee", "await_completion": true } ] },
            { "event": "on_click", "uid": "callee", "commands": [ { "type": "wait", "value": 5 }, { "type": "probe", "label": "callee" } ] }
            """));
        var caller = unit.Trigger("o", "caller");
        var callee = unit.Trigger("o", "callee");

        caller.TryInvocationFromUserInteraction(null);
        // Half a second is well inside the callee's wait of 5 seconds, so both triggers are still
        // running when the cancel arrives.
        unit.RunSeconds(0.5);
        Assert.True(callee.IsRunning);

        unit.Run(caller.CancelAsync(), "the cancel of the caller");
        Assert.False(caller.IsRunning);
        Assert.False(callee.IsRunning);
        // The probe behind the wait must not have run: the callee was really cut short and did not
        // just get marked as stopped.
        Assert.Empty(unit.Journal.Starting("callee@"));
    }

    [Fact]
    public void Scene_reset_course_reset_and_course_exit_fade_and_ask_the_course()
    {
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""
            { "event": "on_click", "uid": "reset_scene", "commands": [ { "type": "scene_reset" } ] },
            { "event": "on_click", "uid": "reset_course", "commands": [ { "type": "training_reset" } ] },
            { "event": "on_click", "uid": "exit", "commands": [ { "type": "training_exit" } ] }
            """));
        // Kept for comparing by instance, since the rebuilt scene comes from the same model and
        // could not be told apart by its uid.
        var scene = unit.Training.CurrentScene;

        unit.Run(unit.Trigger("o", "reset_scene").TryInvocationFromUserInteraction(null), "the scene reset");
        // The end of the trigger's run does not say that the scene has been rebuilt, so the next
        // step waits for the flag to clear and for a different scene instance.
        unit.Host.RunUntil("the scene is built again", () => !unit.Training.IsChangingScene && unit.Training.CurrentScene != scene);
        unit.Run(unit.Trigger("o", "reset_course").TryInvocationFromUserInteraction(null), "the course reset");
        unit.Host.RunUntil("the loader reloads", () => unit.Journal.Lines.Contains("loader reload"));
        unit.Trigger("o", "exit").TryInvocationFromUserInteraction(null);
        // Waits for the closed unit and for the HUD line, so that the journal is complete before
        // it is compared.
        unit.Host.RunUntil("the unit has closed", () => unit.Unit.IsClosed && unit.Journal.Lines.Contains("hud show Default, Learn"));

        // The scene reset fades out and in, the course reset fades out and reloads, and the exit
        // closes the loader with no fade line of its own. The filter "loader r" lets the reload
        // through but not the loader's initialization line.
        Assert.Equal(["fade out", "fade in", "fade out", "loader reload", "loader close"], unit.Journal.Lines.Where(line => line.StartsWith("fade", StringComparison.Ordinal) || line.StartsWith("loader r", StringComparison.Ordinal) || line == "loader close"));
    }
}

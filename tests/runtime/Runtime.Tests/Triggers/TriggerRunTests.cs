/*
 * Runs triggers inside a UnitHarness and checks how each run ends: retriggered, cancelled, failed,
 * waiting on another trigger or held by a delegate. A test starts a run through an invocation
 * method that returns a task, lets the harness advance time or frames, and then reads the journal,
 * where a probe command leaves a line made of its label, "@" and the time. OneObject wraps trigger
 * JSON into a unit with the single object "o"; the test with triggers on several objects writes
 * out its own document.
 */
using System.Globalization;
using Corvane.Novara.Abstractions.Interaction;
using Corvane.Novara.Runtime.Tests.Fixtures;

namespace Corvane.Novara.Runtime.Tests.Triggers;

public sealed class TriggerRunTests
{
    /// <summary>
    /// The second click comes 0.5 s into a wait of 1 s. Restarting gives 0.5 + 1 = 1.5 s, ignoring
    /// it lets the first wait end at 1.0 s, and cancelling leaves no probe line at all.
    /// </summary>
    [Theory]
    [InlineData("cancel_and_restart", new[] { 1.5 })]
    [InlineData("ignore_and_continue", new[] { 1.0 })]
    [InlineData("cancel", new double[0])]
    public void A_retriggered_wait_follows_the_retrigger_rule(string rule, double[] expectedSeconds)
    {
        using var unit = UnitHarness.Started(OneObject($$"""
            { "event": "on_click", "uid": "t", "when_retriggered": "{{rule}}",
              "commands": [ { "type": "wait", "value": 1 }, { "type": "probe", "label": "added" } ] }
            """));
        var trigger = unit.Trigger("o", "t");

        var first = trigger.TryInvocationFromUserInteraction(null);
        unit.RunSeconds(0.5);
        var second = trigger.TryInvocationFromUserInteraction(null);
        // Brings the total to 3 s, long enough for an unwanted extra run to finish and show up in
        // the journal.
        unit.RunSeconds(2.5);

        Assert.True(first.IsCompletedSuccessfully && second.IsCompletedSuccessfully);
        // The invariant culture keeps the decimal point readable on machines that use a comma.
        var added = unit.Journal.Starting("added@").Select(line => double.Parse(line["added@".Length..], CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(expectedSeconds.Length, added.Length);
        for (var i = 0; i < added.Length; i++)
        {
            Assert.InRange(added[i], expectedSeconds[i] - 0.05, expectedSeconds[i] + 0.05);
        }

        // Both clicks count, even where the rule ignores the second one or ends the run.
        Assert.Equal(2, trigger.TriggeredCount);
        Assert.False(trigger.IsRunning);
    }

    [Fact]
    public void Objectives_complete_at_every_normal_end_even_with_Error_but_not_after_a_failing_command()
    {
        // Opened before the unit, so lines logged while the unit starts are collected too.
        using var log = LogLines.OnThisThread("Trigger");
        // Three ways to end: no commands given, a random pick from an empty list, and a command
        // that fails.
        using var unit = UnitHarness.Started(OneObject("""
            { "event": "on_click", "uid": "empty", "is_objective": true },
            { "event": "on_click", "uid": "error", "is_objective": true, "execution_type": "random", "commands": [] },
            { "event": "on_click", "uid": "failing", "is_objective": true, "commands": [ { "type": "probe", "fail": true } ] }
            """));
        var stopped = new List<string>();
        foreach (var uid in new[] { "empty", "error", "failing" })
        {
            var trigger = unit.Trigger("o", uid);
            // Subscribed before the invocation, so a run that stops at once is still recorded.
            trigger.OnTriggerStoppedRunning += (_, run) => stopped.Add(run.UniqueIdentifier);
            unit.Run(trigger.TryInvocationFromUserInteraction(null), "the run of " + uid);
        }

        // The failing run raises the stop event like the others, but completes no objective and
        // adds nothing to SuccessfulExecutions.
        Assert.Equal(["empty", "error"], unit.Objectives.Completed);
        Assert.Equal(["empty", "error", "failing"], stopped);
        Assert.Equal([1, 1, 0], new[] { "empty", "error", "failing" }.Select(uid => unit.Trigger("o", uid).SuccessfulExecutions));
        Assert.Contains(log.Lines, line => line.StartsWith("Trigger::Create(): Commands were empty", StringComparison.Ordinal));
        Assert.Contains(log.Lines, line => line.StartsWith("Trigger received an exception: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Of_invocations_queued_behind_a_cancelling_one_only_the_newest_runs()
    {
        using var log = LogLines.OnThisThread("Trigger was Cancelled.");
        using var unit = UnitHarness.Started(OneObject("""
            { "event": "on_click", "uid": "t", "when_retriggered": "cancel_and_restart",
              "commands": [ { "type": "wait", "value": 1 }, { "type": "probe", "label": "ran" } ] }
            """));
        var trigger = unit.Trigger("o", "t");

        // ToArray makes all four invocations here, with no time passing between them. Left lazy,
        // the query would trigger again each time it was enumerated.
        var invocations = Enumerable.Range(0, 4).Select(_ => trigger.TryInvocationFromUserInteraction(null)).ToArray();
        unit.RunSeconds(2);

        Assert.All(invocations, invocation => Assert.True(invocation.IsCompletedSuccessfully));
        // Four invocations are counted but one probe line is written, so the three superseded runs
        // ended before their probe, although their tasks completed successfully.
        Assert.Single(unit.Journal.Starting("ran@"));
        Assert.NotEmpty(log.Lines);
        Assert.Equal(4, trigger.TriggeredCount);

        // Every canceller has let go of the semaphore: a later retrigger restarts as usual.
        trigger.TryInvocationFromUserInteraction(null);
        unit.RunSeconds(0.2);
        trigger.TryInvocationFromUserInteraction(null);
        unit.RunSeconds(1.5);
        // One line from the first round and one from this one. The click at 0.2 s restarts the
        // wait, which ends near 1.2 s, within the 1.7 s that pass; a missed cancel would add a
        // third line.
        Assert.Equal(2, unit.Journal.Starting("ran@").Count());
    }

    [Fact]
    public void An_awaited_self_cancel_and_two_triggers_that_await_each_other_end_and_the_unit_closes()
    {
        using var unit = UnitHarness.Started("""
            {
              "uid": "unit",
              "scenes": [ { "uid": "s", "objects": [
                { "type": "test_object", "uid": "self", "triggers": [ { "event": "on_click", "uid": "ts", "commands": [
                  { "type": "trigger_cancel", "target_object": "self", "trigger_to_cancel": "ts", "await_completion": true },
                  { "type": "probe", "label": "after self cancel" } ] } ] },
                { "type": "test_object", "uid": "a", "triggers": [ { "event": "on_click", "uid": "ta", "commands": [
                  { "type": "trigger_invoke", "target": "b", "value": "tb", "await_completion": true },
                  { "type": "probe", "label": "a done" } ] } ] },
                { "type": "test_object", "uid": "b", "triggers": [ { "event": "on_click", "uid": "tb", "commands": [
                  { "type": "trigger_invoke", "target": "a", "value": "ta", "await_completion": true },
                  { "type": "probe", "label": "b done" } ] } ] }
              ] } ]
            }
            """);
        var self = unit.Trigger("self", "ts");
        var a = unit.Trigger("a", "ta");
        var b = unit.Trigger("b", "tb");

        // The command waits for the end of the very run it belongs to, so this returns only if
        // that wait is broken.
        unit.Run(self.TryInvocationFromUserInteraction(null), "the self-cancelling run");
        unit.Run(a.TryInvocationFromUserInteraction(null), "the run of the trigger that awaits its own caller");

        Assert.False(self.IsRunning || a.IsRunning || b.IsRunning);
        Assert.Empty(unit.Journal.Starting("after self cancel@"));
        // Trigger "tb" gets past its wait for "ta" and reaches its probe, whereas the run of "ta"
        // ends without reaching its own.
        Assert.Single(unit.Journal.Starting("b done@"));
        Assert.Empty(unit.Journal.Starting("a done@"));

        // The pair again, left running into the tear-down.
        a.TryInvocationFromUserInteraction(null);
        unit.Close();
        Assert.True(unit.Unit.IsClosed);
    }

    [Fact]
    public void A_delegate_can_take_over_an_interaction_and_hold_a_command_until_the_network_runs_the_trigger()
    {
        using var unit = UnitHarness.Started(OneObject("""{ "event": "on_click", "uid": "t", "commands": [ { "type": "probe", "label": "ran" } ] }"""));
        var trigger = unit.Trigger("o", "t");
        var invoked = 0;
        unit.Object("o").OnTriggerInvoked += (_, _) => invoked++;
        trigger.Delegate = new RefusingDelegate();

        var consumed = trigger.TryInvocationFromUserInteraction(null);
        var held = trigger.TryInvocationFromAction(null);
        // Gives a wrongly started run ten frames to show itself before the counts are checked.
        unit.Host.RunFrames(10);

        // The two refusals differ: the user's click is consumed and its task ends without a run,
        // while the command's task stays open.
        Assert.True(consumed.IsCompleted);
        Assert.False(held.IsCompleted);
        Assert.Equal(0, trigger.TriggeredCount);
        Assert.Equal(0, invoked);

        // Runs although the delegate is still set, and releases the held task. The single probe
        // line shows that the held invocation does not start a second run.
        unit.Run(trigger.InvokeFromNetworking(), "the run from the network");
        Assert.True(held.IsCompletedSuccessfully);
        Assert.Equal(1, invoked);
        Assert.Single(unit.Journal.Starting("ran@"));

        // Without a delegate the invoker's own info comes back naming the trigger; an idle trigger cancels at once.
        trigger.Delegate = null;
        var info = new Abstractions.Entities.Commands.TriggerInfo();
        unit.Run(trigger.TryInvocationFromUserInteraction(info), "the run with the invoker's info");
        Assert.Same(trigger, info.CurrentTrigger);
        trigger.Cancel();
        Assert.True(trigger.CancelAsync().IsCompletedSuccessfully);
    }

    /// <summary>
    /// Takes one trigger or several separated by commas, since the text is placed as it stands
    /// between the brackets of the array.
    /// </summary>
    internal static string OneObject(string triggers) => $$"""
        { "uid": "unit", "scenes": [ { "uid": "s", "objects": [ { "type": "test_object", "uid": "o", "title": "O", "triggers": [ {{triggers}} ] } ] } ] }
        """;

    private sealed class RefusingDelegate : ITriggerDelegate
    {
        public bool UserCanInvokeUserInteractionTrigger => false;

        public bool UserCanInvokeNonUserInteractionTrigger => false;

        /// <summary>
        /// True means the delegate has dealt with the interaction, so the trigger does not run it.
        /// </summary>
        public bool TryConsumeTrigger() => true;
    }
}

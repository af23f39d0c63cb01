/*
 * Checks how a condition command turns the answer of its condition into the branch that runs. Each
 * test invokes trigger "t" of a small unit whose branches are probes, then reads from the journal
 * which labels ran and in what order. Conditions that cannot find their target count as false and
 * leave a log line, which separates them from conditions that are plainly false.
 */
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Triggers;

namespace Corvane.Novara.Runtime.Tests.Conditions;

public sealed class ConditionTests
{
    /// <summary>
    /// "trigger_running" on "t" answers yes because the condition is evaluated inside t's own run.
    /// "other" exists but has already finished, so its no is a real answer, unlike the one for
    /// "missing".
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "object_active", "object": "self" }""", "yes")]
    [InlineData("""{ "type": "object_active", "object": "Hidden" }""", "no")]
    [InlineData("""{ "type": "object_active", "object": "nobody" }""", "no")]
    [InlineData("""{ "type": "trigger_running", "object": "self", "trigger": "t" }""", "yes")]
    [InlineData("""{ "type": "trigger_running", "object": "self", "trigger": "other" }""", "no")]
    [InlineData("""{ "type": "trigger_running", "object": "self", "trigger": "missing" }""", "no")]
    [InlineData("""{ "type": "objective_completed", "objective": "other" }""", "yes")]
    [InlineData("""{ "type": "objective_completed", "objective": "t" }""", "no")]
    public void A_condition_command_runs_the_branch_of_its_answer_and_takes_an_undecided_condition_as_false(string condition, string expected)
    {
        using var log = LogLines.OnThisThread("Failure: No target");
        using var unit = UnitHarness.Started($$"""
            { "uid": "unit", "scenes": [ { "uid": "s", "objects": [
              { "type": "test_object", "uid": "o", "title": "O", "triggers": [
                { "event": "on_click", "uid": "t", "commands": [ { "type": "condition", "condition": {{condition}},
                  "true_action": { "type": "probe", "label": "yes" }, "false_action": { "type": "probe", "label": "no" } } ] },
                { "event": "on_click", "uid": "other", "is_objective": true } ] },
              { "type": "test_object", "uid": "h", "title": "Hidden", "visible": false } ] } ] }
            """);
        // Has to come before the run of "t": it completes the objective "other", on which the
        // first "objective_completed" case depends.
        unit.Run(unit.Trigger("o", "other").TryInvocationFromUserInteraction(null), "the objective");

        unit.Run(unit.Trigger("o", "t").TryInvocationFromUserInteraction(null), "the condition's run");

        // Labels of the opposite branch are appended to the expected ones, so the comparison fails
        // when the wrong branch ran, when both ran, or when one ran twice.
        Assert.Equal([expected], unit.Journal.Starting(expected + "@").Concat(unit.Journal.Starting(Opposite(expected) + "@")).Select(line => line[..line.IndexOf('@', StringComparison.Ordinal)]));
        // Just the cases naming "nobody" or "missing" may log a failure; a hidden object or a
        // finished trigger is decided without one.
        Assert.Equal(condition.Contains("nobody", StringComparison.Ordinal) || condition.Contains("missing", StringComparison.Ordinal), log.Lines.Any());
    }

    [Fact]
    public void Without_a_false_branch_a_false_condition_runs_nothing_and_without_awaiting_the_container_goes_on_at_once()
    {
        // The objective "none" does not exist, so the first condition is false and has no branch
        // to take. The second is true but is not awaited, so "next" runs during the branch's wait
        // of 1 second.
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""
            { "event": "on_click", "uid": "t", "commands": [
              { "type": "condition", "condition": { "type": "objective_completed", "objective": "none" }, "true_action": { "type": "probe", "label": "never" } },
              { "type": "condition", "condition": { "type": "object_active", "object": "self" }, "await_completion": false,
                "true_action": { "type": "sequence", "commands": [ { "type": "wait", "value": 1 }, { "type": "probe", "label": "branch" } ] } },
              { "type": "probe", "label": "next" } ] }
            """));

        unit.Run(unit.Trigger("o", "t").TryInvocationFromUserInteraction(null), "the run");
        // The additional 1.5 seconds outlast the wait of 1 second, so "branch" is in the journal
        // when the order is compared.
        unit.RunSeconds(1.5);

        Assert.Equal(["next", "branch"], unit.Journal.Lines.Where(line => line.Contains('@', StringComparison.Ordinal)).Select(line => line[..line.IndexOf('@', StringComparison.Ordinal)]));
    }

    private static string Opposite(string answer) => answer == "yes" ? "no" : "yes";
}

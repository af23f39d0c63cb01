/*
 * Drives the container commands (steps, random, shuffled sequence, plain sequence and parallel)
 * through real trigger invocations and checks which children ran and in what order. A test builds
 * a started unit from JSON, fetches a trigger from object "o" and goes through InvokeAndCollect,
 * which runs the trigger to its end several times and reads the labels of the probe children back
 * from the journal. The container object keeps its position, seed and last choice between
 * invocations, so the number and order of runs within a test matter.
 */
using Corvane.Novara.Runtime.Commands.Containers;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Triggers;

namespace Corvane.Novara.Runtime.Tests.Commands;

public sealed class ContainerTests
{
    /// <summary>
    /// Goes between the brackets of a "commands" array. The labels equal the child positions, so a
    /// list of labels that ran can be read as the list of indexes the container chose.
    /// </summary>
    private const string FourProbes = """
        { "type": "probe", "label": "0" }, { "type": "probe", "label": "1" }, { "type": "probe", "label": "2" }, { "type": "probe", "label": "3" }
        """;

    [Theory]
    [InlineData("""{ "repeat": "loop" }""", "0 1 2 0")]
    [InlineData("""{ "repeat": "last" }""", "0 1 2 2")]
    [InlineData("""{ "repeat": "none" }""", "0 1 2")]
    [InlineData("null", "0 1 2 0")]
    public void Steps_run_one_child_per_invocation_and_then_follow_their_repeat_rule(string parameters, string expected)
    {
        // Opened before the unit starts and narrowed to lines of the step command, so that the
        // check for the "skipped" message sees no other output.
        using var log = LogLines.OnThisThread("StepCommand::ExecuteAsync()");
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject($$"""
            { "event": "on_click", "uid": "t", "execution_type": "steps", "execution_params": {{parameters}},
              "commands": [ { "type": "probe", "label": "0" }, { "type": "probe", "label": "1" }, { "type": "probe", "label": "2" } ] }
            """));

        // Four invocations for three children: the first three walk through 0, 1 and 2, and the
        // fourth shows the repeat rule. Parameters of null behave like "loop" and give 0 again.
        var ran = InvokeAndCollect(unit, "t", 4);

        Assert.Equal(expected, string.Join(' ', ran));
        // True just for the "none" case: "0 1 2 2" also ends in 2 but has four labels, while "0 1
        // 2" has three because the fourth run was skipped. The other cases must therefore log no
        // such message.
        Assert.Equal(expected.EndsWith('2') && ran.Count == 3, log.Lines.Any(line => line.EndsWith("is not configured to restart, so execution was skipped.", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_empty_step_container_ends_with_Error_instead_of_dividing_by_zero()
    {
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""{ "event": "on_click", "uid": "t", "execution_type": "steps", "commands": [] }"""));
        var steps = (StepCommand)unit.Trigger("o", "t").ContainerCommand!;

        var result = unit.Host.RunUntilComplete(steps.ExecuteAsync(new(), CancellationToken.None), "the empty steps");

        Assert.Equal(Abstractions.Entities.CommandCompleteStatus.Error, result);
        // With no children there is no valid index to compute from 5 executions, so the index has
        // to stay at 0.
        steps.SetIndexBasedOnAmountOfExecutions(5);
        Assert.Equal(0, steps.CurrentIndex);
    }

    [Fact]
    public void Seeded_random_containers_choose_alike_on_every_device()
    {
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject($$"""
            { "event": "on_click", "uid": "random", "execution_type": "random", "commands": [ {{FourProbes}} ] },
            { "event": "on_click", "uid": "shuffled", "execution_type": "random_sequence", "commands": [ {{FourProbes}} ] }
            """));
        ((RandomCommand)unit.Trigger("o", "random").ContainerCommand!).SetRandomSeed("roomA");
        ((RandomSequenceCommand)unit.Trigger("o", "shuffled").ContainerCommand!).SetRandomSeed("roomA");

        // The expected order is pinned to the seed "roomA": a change to how the seed is turned
        // into choices breaks these lists, and devices sharing a seed would then no longer agree.
        // The random container runs one child per invocation, hence six runs for six labels,
        // whereas the shuffled one plays its four children in a single run.
        Assert.Equal(["0", "2", "0", "3", "1", "3"], InvokeAndCollect(unit, "random", 6));
        Assert.Equal(["0", "2", "3", "1"], InvokeAndCollect(unit, "shuffled", 1));
    }

    [Fact]
    public void A_random_container_with_one_child_always_runs_it_and_one_with_two_alternates()
    {
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""
            { "event": "on_click", "uid": "one", "execution_type": "random", "commands": [ { "type": "probe", "label": "only" } ] },
            { "event": "on_click", "uid": "two", "execution_type": "random", "commands": [ { "type": "probe", "label": "a" }, { "type": "probe", "label": "b" } ] }
            """));

        Assert.Equal(["only", "only"], InvokeAndCollect(unit, "one", 2));
        // A lone child is not remembered as previously played; otherwise the rule against playing
        // the same child twice in a row would leave nothing to choose on the second run.
        Assert.Equal(RandomCommand.NonePlayed, ((RandomCommand)unit.Trigger("o", "one").ContainerCommand!).PreviouslyPlayedCommandIndex);
        var alternating = InvokeAndCollect(unit, "two", 6);
        // Pairs each label with its successor, so six labels give five pairs, and none may hold
        // the same label twice. Which of the two comes first is left open, as no seed is set.
        Assert.All(alternating.Zip(alternating.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void A_child_that_ends_with_Error_does_not_stop_a_sequence_or_a_parallel_container()
    {
        // The empty random container is the child that ends with Error; it stands between or
        // beside probes whose labels show that the container carried on.
        using var unit = UnitHarness.Started(TriggerRunTests.OneObject("""
            { "event": "on_click", "uid": "sequence", "commands": [
              { "type": "probe", "label": "first" }, { "type": "random", "commands": [] }, { "type": "probe", "label": "third" } ] },
            { "event": "on_click", "uid": "parallel", "execution_type": "parallel", "commands": [
              { "type": "sequence", "commands": [ { "type": "wait", "value": 0.5 }, { "type": "probe", "label": "late" } ] },
              { "type": "random", "commands": [] },
              { "type": "probe", "label": "early" } ] }
            """));

        Assert.Equal(["first", "third"], InvokeAndCollect(unit, "sequence", 1));
        // The branch with "late" is listed first but waits 0.5 seconds, so "early" can come before
        // it only if the children really run side by side.
        Assert.Equal(["early", "late"], InvokeAndCollect(unit, "parallel", 1));
    }

    /// <summary>Invokes the trigger the given number of times, one run after the other, and gives the labels that ran.</summary>
    private static List<string> InvokeAndCollect(UnitHarness unit, string triggerUid, int times)
    {
        // Remembers where the journal stood, so that lines from the start of the unit or from
        // earlier calls are not counted.
        var before = unit.Journal.Lines.Count;
        var trigger = unit.Trigger("o", triggerUid);
        for (var i = 0; i < times; i++)
        {
            unit.Run(trigger.TryInvocationFromUserInteraction(null), "run " + (i + 1) + " of " + triggerUid);
        }

        // A probe line has its label in front of '@'. Every line added during the runs needs that
        // sign: without it IndexOf gives -1 and the slice throws.
        return [.. unit.Journal.Lines.Skip(before).Select(line => line[..line.IndexOf('@', StringComparison.Ordinal)])];
    }
}

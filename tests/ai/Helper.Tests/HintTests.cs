/*
 * Checks when the hint button shows and which cue a press runs. Both tests join a helper fragment
 * to the Scene with objectives a and b, let the unit run briefly so the button catches up, and
 * then call ExecuteHintForNextObjective in place of a press. Complete moves the unit on to the
 * next objective, and trigger counts and log lines show what the press did.
 */
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Helper.Tests.Fixtures;

namespace Corvane.Novara.Helper.Tests;

/// <summary>The hint button: shown while the next objective has a hint, or the finished scene its own, and running that cue.</summary>
public sealed class HintTests
{
    /// <summary>Objectives a (hint x) and b (no hint) in order; once both are done the scene's hint is y.</summary>
    private const string Helper = """
        , 'hints': [{'cue': 'x', 'objective': 'a'}, {'cue': 'z', 'objective': 'a'}],
          'when_all_completed_hints': [{'cue': 'y', 'scene_uid': 's1'}],
          'triggers': [{'uid': 'x', 'event': 'on_click'}, {'uid': 'y', 'event': 'on_click'}, {'uid': 'z', 'event': 'on_click'}]
        """;

    /// <summary>
    /// The linear sequence makes the next objective predictable: a, then b, then none. The
    /// objectives are the triggers of the valve, so their uids serve both as objective names and as
    /// trigger uids.
    /// </summary>
    private const string Scene = """
        {'uid': 's1', 'title': 'First', 'objectives': {'sequence': 'linear', 'order': ['a', 'b']},
         'objects': [{'uid': 'valve', 'type': 'generic', 'triggers': [{'uid': 'a', 'event': 'on_click', 'is_objective': true},
                                                                      {'uid': 'b', 'event': 'on_click', 'is_objective': true}]}]}
        """;

    [Fact]
    public void The_button_follows_the_next_objective_s_hint_then_the_finished_scene_s_and_a_press_runs_the_cue()
    {
        // Collects the lines containing this text, and starts before the unit so that nothing is
        // missed.
        using var log = new LogLines("HelperWidgetObject::ExecuteHint()");
        using var unit = HelperUnit.Started(HelperCompanionTests.Unit(Helper, Scene));
        var hints = unit.Helper().HintComponent!;
        // The button is brought up to date while the unit runs, so each change needs a short run
        // before the button is checked.
        unit.RunSeconds(0.1);

        Assert.True(hints.HintButton!.Node.ActiveSelf);
        // Two hints name objective a, and the first in document order wins: x is returned and z is
        // never triggered, as the count of 0 below confirms.
        Assert.True(hints.TryGetCueForNextObjective(out var cue));
        Assert.Equal("x", cue);
        hints.ExecuteHintForNextObjective();
        unit.RunSeconds(0.1);
        Assert.Equal(1, unit.Training.TriggerWithUid("x")!.TriggeredCount);
        Assert.Equal(0, unit.Training.TriggerWithUid("z")!.TriggeredCount);
        Assert.Contains("HelperWidgetObject::ExecuteHint(): Will execute cue with uid 'x' on helper widget.", log.Lines);

        // With a done, the next objective is b, which has no hint. The button goes away even
        // though the scene's closing hint y exists, because that one counts only after the last
        // objective.
        Complete(unit, "a");
        unit.RunSeconds(0.1);
        Assert.False(hints.HintButton.Node.ActiveSelf);
        Assert.False(hints.HasHint);

        // Now no objective is left, so the same call falls through to the finished scene's hint
        // and runs y.
        Complete(unit, "b");
        unit.RunSeconds(0.1);
        Assert.True(hints.HintButton.Node.ActiveSelf);
        hints.ExecuteHintForNextObjective();
        unit.RunSeconds(0.1);
        Assert.Equal(1, unit.Training.TriggerWithUid("y")!.TriggeredCount);
    }

    [Fact]
    public void A_helper_without_hints_has_no_hint_button_and_a_cue_that_names_no_trigger_is_logged_when_pressed()
    {
        // The inner block disposes the first unit before the second one starts, so the two never
        // run side by side.
        using (var none = HelperUnit.Started(HelperCompanionTests.Unit()))
        {
            Assert.Null(none.Helper().HintComponent);
        }

        using var log = new LogLines("HelperWidgetObject::ExecuteHint()");
        using var unit = HelperUnit.Started(HelperCompanionTests.Unit(", 'hints': [{'cue': 'gone', 'objective': 'a'}]", Scene));
        var hints = unit.Helper().HintComponent!;
        unit.RunSeconds(0.1);
        // The button depends on the hint alone: it shows although no trigger has the uid 'gone',
        // and the missing cue is noticed only on the press.
        Assert.True(hints.HintButton!.Node.ActiveSelf);
        hints.ExecuteHintForNextObjective();
        // No run comes between the press and this check, so the line must be written during the
        // call itself.
        Assert.Contains("HelperWidgetObject::ExecuteHint(): Found no cue with uid 'gone' on helper widget.", log.Lines);
    }

    /// <summary>
    /// Completes an objective by invoking its trigger as a user's interaction would, and runs the
    /// unit until that invocation has ended. The uid must exist in the started document.
    /// </summary>
    private static void Complete(HelperUnit unit, string objective) =>
        unit.Run(unit.Training.TriggerWithUid(objective)!.TryInvocationFromUserInteraction(null), "the objective " + objective);
}

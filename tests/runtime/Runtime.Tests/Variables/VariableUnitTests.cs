/*
 * Runs variables inside started units: operations, conditions, watching triggers, placeholders and
 * lookups. Most tests build their document with Scoreboard, in which the score starts at 50,000
 * and the button holds a single command, then start it through TestUnit.Start. Click sends a
 * trigger through its own invocation, while RunCommandsOf creates and runs its commands directly
 * and returns how each ended. Effects are read from the variable's value, the watcher's
 * TriggeredCount, the resolved text or the captured log lines. Disposing the unit closes it.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Units;
using Corvane.Novara.Variables;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Runtime.Tests.Variables;

public sealed class VariableUnitTests
{
    /// <summary>A scoreboard widget watched by its own trigger, and a button whose click changes the score by operation.</summary>
    private static string Scoreboard(string operation, string operand, string target = "Board", string variable = "score-id", string watched = "score-id") => $$"""
        {
          "objects": [
            {
              "type": "widget", "subtype": "variable", "uid": "board", "title": "Board",
              "variables": [
                { "type": "number", "uid": "score-id", "name": "score", "value": 50000 },
                { "type": "text", "uid": "label-id", "name": "label", "value": "Score ${score}" },
                { "type": "bool", "uid": "done-id", "name": "done" }
              ],
              "triggers": [ { "event": "on_variable_event", "subtype": "changed", "uid": "watch", "variable": "{{watched}}", "commands": [] } ]
            },
            {
              "type": "probe", "uid": "button", "title": "Button",
              "components": [ { "type": "variables", "variables": [ { "type": "number", "uid": "step-id", "name": "step", "value": 4 } ] } ],
              "triggers": [ { "event": "on_click", "uid": "press", "commands": [
                { "type": "variable_operation", "object": "{{target}}", "variable": "{{variable}}",
                  "operation": { "type": "{{operation}}", "operand": {{operand}} } }
              ] } ]
            }
          ]
        }
        """;

    [Fact]
    public void Multiplying_the_score_clamps_it_and_fires_the_watcher_once_and_a_clamped_add_fires_nothing()
    {
        // 50,000 times 100,000 is 5,000,000,000, more than an int can hold, so the product must be
        // limited before it is stored. It ends at 1,000,000,000.
        using var unit = TestUnit.Start(Scoreboard("number_multiply", """{ "type": "number", "value": 100000 }"""));
        var score = unit.Variable<NumberVariable>("score");
        var watch = unit.Trigger("Board");

        unit.Click(unit.Trigger("Button"));
        Assert.Equal((1_000_000_000, 1), (score.Value, watch.TriggeredCount));

        // The score already stands at the limit, so adding 1 leaves the value as it was, and
        // without a change the watcher is not fired again.
        score.AddValue(1);
        Assert.Equal(1, watch.TriggeredCount);
        // Button has no score of its own, so the lookup goes on to the global one. Names are
        // matched with their case, and a placeholder without a match stays in the text.
        Assert.Equal("1000000000 ${Score}", unit.Resolver.ResolveString("${score} ${Score}", unit.Object("Button")));
    }

    /// <summary>
    /// Traced from 50,000: subtracting the score from itself gives 0; multiplying by the initial
    /// value gives 2,500,000,000, which is cut to 1,000,000,000; setting 2,000,000,000 is not cut,
    /// so that limit does not apply to a set; adding the button's step gives 50,004. The reference
    /// to an object that does not exist leaves the score alone, and the command still ends with
    /// Success.
    /// </summary>
    [Theory]
    [InlineData("number_subtract", """{ "type": "reference", "object": "Board", "variable": "score-id" }""", 0)]
    [InlineData("number_multiply", """{ "type": "initial" }""", 1_000_000_000)]
    [InlineData("number_set", """{ "type": "number", "value": 2000000000 }""", 2_000_000_000)]
    [InlineData("number_add", """{ "type": "reference", "object": "Button", "variable": "step-id" }""", 50_004)]
    [InlineData("number_set", """{ "type": "reference", "object": "Nobody", "variable": "step-id" }""", 50_000)]
    public void Number_operations_take_their_operand_at_run_time(string operation, string operand, int expected)
    {
        using var unit = TestUnit.Start(Scoreboard(operation, operand));

        Assert.Equal([CommandCompleteStatus.Success], unit.RunCommandsOf(unit.Trigger("Button")));

        Assert.Equal(expected, unit.Variable<NumberVariable>("score").Value);
    }

    [Fact]
    public void Self_in_a_command_names_the_owner_of_its_trigger_for_the_target_and_for_references()
    {
        // The step belongs to the button, and both the target and the operand say "self". Both
        // must lead to the button for 4 + 4 to give 8.
        using var unit = TestUnit.Start(Scoreboard("number_add", """{ "type": "reference", "object": "self", "variable": "step-id" }""", target: "self", variable: "step-id"));

        Assert.Equal([CommandCompleteStatus.Success], unit.RunCommandsOf(unit.Trigger("Button")));

        Assert.Equal(8, unit.Variable<NumberVariable>("step").Value);
    }

    /// <summary>
    /// The first row applies a text operation to a number variable, so no operation is found for
    /// the pair. In the others the operation fits but its operand does not: the text "1" is not
    /// converted to a number, and a null operand gets through reading but fails when the command
    /// runs.
    /// </summary>
    [Theory]
    [InlineData("text_set", """{ "type": "number", "value": 1 }""", "Did not find an operation for Data 'TextSetOperationModel'")]
    [InlineData("number_add", """{ "type": "text", "value": "1" }""", "Operation failed")]
    [InlineData("number_add", "null", "Operation failed")]
    public void A_command_whose_operation_or_operand_does_not_fit_ends_with_error_and_says_why(string operation, string operand, string message)
    {
        using var unit = TestUnit.Start(Scoreboard(operation, operand));
        using var log = LogLines.OnThisThread("VariableOperationCommand");

        Assert.Equal([CommandCompleteStatus.Error], unit.RunCommandsOf(unit.Trigger("Button")));

        Assert.Contains(log.Lines, line => line.Contains(message, StringComparison.Ordinal));
        // A failed command must not leave a partial change behind.
        Assert.Equal(50_000, unit.Variable<NumberVariable>("score").Value);
    }

    [Fact]
    public void Toggling_a_watched_flag_fires_its_watcher_once_per_run_and_not_while_the_owner_is_hidden()
    {
        using var unit = TestUnit.Start(Scoreboard("bool_set", """{ "type": "toggled" }""", variable: "done-id", watched: "done-id"));
        var done = unit.Variable<BoolVariable>("done");
        var watch = unit.Trigger("Board");

        // The flag goes from false to true and back to false. Each run is a change of its own, so
        // the watcher counts 2 although the value ends where it began.
        unit.RunCommandsOf(unit.Trigger("Button"));
        unit.RunCommandsOf(unit.Trigger("Button"));
        Assert.Equal((false, 2), (done.Value, watch.TriggeredCount));

        ((VariableModuleObject)unit.Object("Board")).DeactivateWidget();
        // The toggle is made on the variable itself, so the hidden widget is the one thing that
        // can keep its watcher from counting a third change.
        done.ToggleValue();
        Assert.Equal(2, watch.TriggeredCount);
    }

    [Fact]
    public void A_watcher_of_a_missing_variable_says_so_and_stays_quiet()
    {
        // Opened before the unit so that messages from its start are captured too. The command
        // that runs later must add no second line.
        using var log = LogLines.OnThisThread("Did not find variable for ID: ");
        using var unit = TestUnit.Start(Scoreboard("number_add", """{ "type": "number", "value": 1 }""", watched: "nothing"));

        unit.RunCommandsOf(unit.Trigger("Button"));

        Assert.Equal(["Did not find variable for ID: nothing"], log.Lines);
        Assert.Equal(0, unit.Trigger("Board").TriggeredCount);
    }

    /// <summary>
    /// The operand's placeholders are resolved, but the label is compared as stored, "Score
    /// ${score}". Text comparisons ignore case, which is why the unresolved "${SCORE}" matches its
    /// end, while "score 5" would match only if the label were resolved first. Empty text is
    /// contained in any text. A text comparison on a number is false even when the digits agree,
    /// and a reference to a missing object does not count as a false flag.
    /// </summary>
    [Theory]
    [InlineData("self", "label-id", """{ "type": "text_ends_with", "operand": { "type": "text", "value": "${SCORE}" } }""", true)]
    [InlineData("self", "label-id", """{ "type": "text_equal", "operand": { "type": "text", "value": "${label}" } }""", true)]
    [InlineData("Board", "label-id", """{ "type": "text_contains", "operand": { "type": "text", "value": "" } }""", true)]
    [InlineData("Board", "label-id", """{ "type": "text_starts_with", "operand": { "type": "text", "value": "score 5" } }""", false)]
    [InlineData("self", "score-id", """{ "type": "number_less_or_equal", "operand": { "type": "number", "value": 50000 } }""", true)]
    [InlineData("self", "score-id", """{ "type": "number_greater_or_equal", "operand": { "type": "initial" } }""", true)]
    [InlineData("self", "score-id", """{ "type": "text_equal", "operand": { "type": "text", "value": "50000" } }""", false)]
    [InlineData("self", "done-id", """{ "type": "bool_equal", "operand": { "type": "reference", "object": "Nobody", "variable": "done-id" } }""", false)]
    public void A_variable_condition_compares_from_the_owner_of_its_trigger(string reference, string variable, string comparison, bool expected)
    {
        using var unit = TestUnit.Start(Scoreboard("number_add", """{ "type": "number", "value": 1 }"""));
        var board = unit.Object("Board");
        // The board is passed as owner, so "self" means the board here. The button's command plays
        // no part.
        var condition = unit.Condition(Condition(reference, variable, comparison), board);

        Assert.Equal(expected, condition.IsTrue());
    }

    /// <summary>
    /// A toggled operand has no meaning for a comparison, and a null comparison passes reading
    /// because the key is present. Both must give false with a logged reason instead of throwing.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "bool_equal", "operand": { "type": "toggled" } }""", "VariableCondition", "Comparison failed")]
    [InlineData("null", "VariableCondition", "ComparisonData is null")]
    public void A_condition_that_cannot_decide_is_false_and_says_why(string comparison, string marker, string message)
    {
        using var unit = TestUnit.Start(Scoreboard("number_add", """{ "type": "number", "value": 1 }"""));
        using var log = LogLines.OnThisThread(marker);

        Assert.False(unit.Condition(Condition("self", "done-id", comparison), unit.Object("Board")).IsTrue());

        Assert.Contains(log.Lines, line => line.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_placeholder_finds_the_contexts_own_variable_before_a_global_one_and_inserts_values_unresolved()
    {
        // Renaming the button's step gives two variables called score, 4 on the button and 50,000
        // on the board, so the result shows which one was found.
        using var unit = TestUnit.Start(Scoreboard("number_add", """{ "type": "number", "value": 1 }""")
            .Replace("\"name\": \"step\"", "\"name\": \"score\"", StringComparison.Ordinal));

        Assert.Equal("4", unit.Resolver.ResolveString("${score}", unit.Object("Button")));
        Assert.Equal("50000", unit.Resolver.ResolveString("${score}", unit.Object("Board")));
        // The label's value contains a placeholder itself. Inserted text is not searched again, so
        // "${score}" remains; flags are written in lower case.
        Assert.Equal("Score ${score}|false", unit.Resolver.ResolveString("${label}|${done}", unit.Object("Board")));
        // With no context object there is nothing to search, and the rule returns the text as it
        // came.
        Assert.Equal("${score}", new VariableStringResolverRule().ResolveString("${score}", null));
    }

    [Fact]
    public void A_widget_that_also_lists_a_variables_component_is_searched_by_its_own_list_only()
    {
        // Adds a variables component to the board only, as the button's trigger has another event.
        // The search text must match Scoreboard's spacing exactly, because Replace returns the
        // document unchanged when it finds nothing.
        var document = Scoreboard("number_add", """{ "type": "number", "value": 1 }""").Replace(
            "\"triggers\": [ { \"event\": \"on_variable_event\"",
            "\"components\": [ { \"type\": \"variables\", \"variables\": [ { \"type\": \"number\", \"uid\": \"hidden-id\", \"name\": \"hidden\" } ] } ],\n      \"triggers\": [ { \"event\": \"on_variable_event\"",
            StringComparison.Ordinal);
        using var unit = TestUnit.Start(document);
        var board = (VariableModuleObject)unit.Object("Board");

        Assert.False(board.TryGetVariableByName<IVariable>("hidden", out _));
        // The component that holds the widget's own list comes first, ahead of the one listed in
        // the document.
        Assert.Same(board.VariableComponent, board.Components[0]);
        // That component must not be entered in the model as well, or the same variables would
        // stand there twice, once on the widget and once in a component.
        Assert.DoesNotContain(board.Model.Components, model => model is VariableComponentModel own && own.Variables == board.Model.Variables);
    }

    /// <summary>
    /// The comparison is inserted as raw JSON, so the string "null" becomes a JSON null, while the
    /// reference and the variable are put in quotes.
    /// </summary>
    private static VariableConditionModel Condition(string reference, string variable, string comparison) =>
        Core.Data.Json.DocumentJson.Read<VariableConditionModel>(
            $$"""{ "type": "variable", "object": "{{reference}}", "variable": "{{variable}}", "comparison": {{comparison}} }""",
            TestUnit.Settings);

    [Fact]
    public void A_global_watcher_of_a_global_variable_still_fires_after_a_scene_change()
    {
        // The board lies outside the scenes, and the first scene has its own score of 9. Both
        // scores can thus be told apart before the change, and only the board's remains to be
        // found after it.
        var document = """
            {
              "objects": [ {
                "type": "widget", "subtype": "variable", "uid": "board", "title": "Board",
                "variables": [ { "type": "number", "uid": "score-id", "name": "score", "value": 1 } ],
                "triggers": [ { "event": "on_variable_event", "subtype": "changed", "uid": "watch", "variable": "score-id", "commands": [] } ]
              } ],
              "scenes": [
                { "uid": "first", "title": "First", "objects": [ { "type": "probe", "uid": "here", "title": "Here",
                  "components": [ { "type": "variables", "variables": [ { "type": "number", "uid": "local-id", "name": "score", "value": 9 } ] } ] } ] },
                { "uid": "second", "title": "Second" }
              ]
            }
            """;
        using var unit = TestUnit.Start(document);
        Assert.Equal("9 1", unit.Resolver.ResolveString("${score} ", unit.Object("Here")) + unit.Resolver.ResolveString("${score}", unit.Object("Board")));

        unit.Host.RunUntilComplete(unit.Training.GotoNextScene(), "the change to the second scene");
        // Raises the global score from 1 to 2, which its watcher must still notice although the
        // scene it started with is gone.
        unit.Variable<NumberVariable>("score").AddValue(1);

        Assert.Equal(1, unit.Trigger("Board").TriggeredCount);
        Assert.Equal("2", unit.Resolver.ResolveString("${score}", unit.Training.CurrentScene));
    }

    [Fact]
    public void Lookups_take_the_first_match_of_a_component_and_then_search_the_children()
    {
        // On the shelf two variables share the name "count", the text one first, and "c" is
        // declared without a name. The box inside it holds a third "count".
        var document = """
            {
              "objects": [ {
                "type": "probe", "uid": "shelf", "title": "Shelf",
                "components": [ { "type": "variables", "variables": [
                  { "type": "text", "uid": "a", "name": "count", "value": "many" },
                  { "type": "number", "uid": "b", "name": "count", "value": 1 },
                  { "type": "number", "uid": "c" }
                ] } ],
                "objects": [ { "type": "probe", "uid": "box", "title": "Box",
                  "components": [ { "type": "variables", "variables": [ { "type": "number", "uid": "d", "name": "count", "value": 2 } ] } ] } ]
              } ]
            }
            """;
        using var unit = TestUnit.Start(document);
        using var log = LogLines.OnThisThread("VariableComponent");
        var shelf = unit.Object("Shelf");

        // The shelf's first "count" is a text, so its component gives no number and does not go on
        // to "b". The search then moves to the children and finds "d". Asking for any kind of
        // variable stops at "a".
        Assert.True(shelf.TryGetVariableByName<NumberVariable>("count", out var number));
        Assert.Equal("d", number!.UniqueIdentifier);
        Assert.True(shelf.TryGetVariableByName<IVariable>("count", out var first));
        Assert.Equal("a", first!.UniqueIdentifier);
        Assert.False(shelf.TryGetVariableByName<IVariable>("", out _));
        Assert.False(shelf.TryGetVariableFromObject<BoolVariable>("self", "b", out _));
        // Lookup by id stays with the named object and does not enter its children, so "d" in the
        // box is not found from the shelf.
        Assert.False(shelf.TryGetVariableFromObject<NumberVariable>("self", "d", out _));
        Assert.True(unit.Object("Box").TryGetVariableFromObject<NumberVariable>("Shelf", "c", out _));

        // Only the id lookup with the wrong type writes a line; the name lookup that passed over a
        // text variable is silent. Whatever stands before "Found" is cut off so that the message
        // alone is compared.
        Assert.Equal(["Found a variable for id 'b', but it was not of correct type 'BoolVariable'"], log.Lines.Select(line => line[line.IndexOf("Found", StringComparison.Ordinal)..]));
    }
}

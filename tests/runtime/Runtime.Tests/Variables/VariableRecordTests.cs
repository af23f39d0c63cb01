/*
 * Checks how JSON documents with variables, triggers, commands and conditions turn into model
 * records, and back into JSON. The tests stop at the records: no unit is opened and no command is
 * run. Two of them read the valid Widget document, and two ask Document for a unit with one record
 * swapped. Reading and writing go through TestUnit.Settings, which carries the readers that the
 * variables package adds; without them its record kinds would be unknown.
 */
using Corvane.Novara.Core.Data;
using Corvane.Novara.Core.Data.Json;
using Corvane.Novara.Runtime.Tests.Fixtures;
using Corvane.Novara.Runtime.Tests.Units;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Runtime.Tests.Variables;

public sealed class VariableRecordTests
{
    /// <summary>
    /// The gaps are deliberate: score has no uid, t1 has neither name nor value, and the reference
    /// operand has a null variable. The tests below rely on what reading makes of each.
    /// </summary>
    private const string Widget = """
        {
          "objects": [
            {
              "type": "widget", "subtype": "variable", "uid": "board", "title": "Board",
              "variables": [ { "type": "number", "name": "score", "value": 3 }, { "type": "text", "uid": "t1" } ],
              "triggers": [
                { "event": "on_variable_event", "subtype": "changed", "uid": "watch", "variable": "t1", "commands": [
                  { "type": "variable_operation", "object": "self", "variable": "t1",
                    "operation": { "type": "text_set", "operand": { "type": "reference", "object": "Board", "variable": null } } },
                  { "type": "condition", "uid": "c", "condition": { "type": "variable", "object": "self", "variable": "t1",
                    "comparison": { "type": "text_contains", "operand": { "type": "text", "value": "${score}" } } } }
                ] },
                { "event": "on_variable_event", "subtype": "cleared", "variable": "t1" }
              ],
              "components": [ { "type": "variables", "variables": [ { "type": "bool", "uid": "b1", "value": true } ] } ]
            }
          ]
        }
        """;

    [Fact]
    public void A_unit_reads_every_variable_record_into_its_class()
    {
        var unit = DocumentJson.ReadTraining(Widget, TestUnit.Settings);

        var board = Assert.IsType<VariableModuleObjectModel>(Assert.Single(unit.Objects));
        var score = Assert.IsType<NumberVariableModel>(board.Variables[0]);
        // The document gives score no uid, so reading fills one in. Only its length is checked,
        // because the text is not known beforehand; 36 characters is the length of a GUID with
        // hyphens.
        Assert.Equal(("score", 3, 36), (score.Name, score.Value, score.UniqueIdentifier.Length));
        Assert.Null(Assert.IsType<TextVariableModel>(board.Variables[1]).Value);

        // IsType accepts the exact class only, so "changed" must be read into its own class while
        // "cleared" stays in the general trigger class and keeps its subtype as text.
        var changed = Assert.IsType<VariableChangedTriggerModel>(board.Triggers[0]);
        Assert.Equal("t1", changed.VariableId);
        Assert.Equal("cleared", Assert.IsType<VariableTriggerModel>(board.Triggers[1]).Subtype);

        var command = Assert.IsType<VariableOperationCommandModel>(changed.Commands![0]);
        var operation = Assert.IsType<TextSetOperationModel>(command.Operation);
        var reference = Assert.IsType<ReferenceOperandModel>(operation.Operand);
        Assert.Equal(("Board", null), (reference.Object, reference.Variable));

        var component = Assert.IsType<VariableComponentModel>(Assert.Single(board.Components));
        Assert.IsType<BoolVariableModel>(Assert.Single(component.Variables!));
    }

    [Fact]
    public void A_saved_unit_reads_back_equal_and_names_the_component_list_as_declared()
    {
        var unit = DocumentJson.ReadTraining(Widget, TestUnit.Settings);

        var saved = DocumentJson.Write(unit, TestUnit.Settings);
        var again = DocumentJson.ReadTraining(saved, TestUnit.Settings);

        // The document spells the key "variables", so the capital letter in the saved text can
        // come from writing alone.
        Assert.Contains("\"Variables\"", saved, StringComparison.Ordinal);
        var before = (VariableModuleObjectModel)unit.Objects[0];
        var after = (VariableModuleObjectModel)again.Objects[0];
        // The two lists come from separate reads and share no instances, so this holds only while
        // variable records compare by value.
        Assert.Equal(before.Variables, after.Variables);
        var operation = ((VariableOperationCommandModel)before.Triggers[0].Commands![0]).Operation;
        Assert.Equal(operation, ((VariableOperationCommandModel)after.Triggers[0].Commands![0]).Operation);
    }

    /// <summary>
    /// Each row puts in one record whose kind has no reader at that place. "Number" fails because
    /// kinds are matched with their case, the operand has no type at all, and number_add exists as
    /// an operation but not as a comparison. One such record makes the whole read throw instead of
    /// being left out.
    /// </summary>
    [Theory]
    [InlineData("variable", """{ "type": "Number" }""", "Could not create VariableData for type: Number")]
    [InlineData("operand", """{ "value": true }""", "Could not create OperandData for type: ")]
    [InlineData("operation", """{ "type": "number_divide" }""", "Could not create OperationData for type: number_divide")]
    [InlineData("comparison", """{ "type": "number_add" }""", "Could not create ComparisonData for type: number_add")]
    public void An_unknown_kind_fails_the_whole_document(string place, string record, string message)
    {
        var document = Document(place, record);

        // The capture has to be open before the read, since the same message is expected in the
        // log and in the exception.
        using var log = LogLines.OnThisThread("JSON Serializing Error");
        var failure = Assert.ThrowsAny<Exception>(() => DocumentJson.ReadTraining(document, TestUnit.Settings));

        Assert.Contains(message, failure.Message, StringComparison.Ordinal);
        Assert.Contains(log.Lines, line => line.Contains(message, StringComparison.Ordinal));
    }

    /// <summary>
    /// A missing key and a null value are different things here. The first row lacks "comparison",
    /// the second lacks "variable", and both fail; the third has all three keys as null and reads.
    /// The reference operand follows the same rule for its "variable" key.
    /// </summary>
    [Theory]
    [InlineData("condition", """{ "type": "variable", "object": "self", "variable": "v" }""", false)]
    [InlineData("condition", """{ "type": "variable", "object": "self", "comparison": null }""", false)]
    [InlineData("condition", """{ "type": "variable", "object": null, "variable": null, "comparison": null }""", true)]
    [InlineData("operand", """{ "type": "reference", "object": "w" }""", false)]
    [InlineData("operand", """{ "type": "reference", "object": "w", "variable": null }""", true)]
    public void Required_keys_must_be_present_although_they_may_be_null(string place, string record, bool reads)
    {
        var document = Document(place, record);

        var read = Record.Exception(() => DocumentJson.ReadTraining(document, TestUnit.Settings));

        Assert.Equal(reads, read is null);
    }

    [Fact]
    public void Operand_records_are_equal_by_kind_and_value()
    {
        Assert.Equal(new InitialValueOperandModel(), new InitialValueOperandModel());
        Assert.Equal(new ToggledValueOperandModel(), new ToggledValueOperandModel());
        // The type argument is needed because the two records have different classes and are
        // compared through their shared interface.
        Assert.NotEqual<IOperandModel>(new ToggledValueOperandModel(), new InitialValueOperandModel());
        Assert.Equal(new ReferenceOperandModel { Object = "a", Variable = "v" }, new ReferenceOperandModel { Object = "a", Variable = "v" });
        // Text operands keep their case when compared as records, so "a" and "A" differ.
        Assert.NotEqual(new TextValueOperandModel { Value = "a" }, new TextValueOperandModel { Value = "A" });
    }

    /// <summary>A unit of one widget whose records are all valid except the one put in at <paramref name="place"/>.</summary>
    private static string Document(string place, string record)
    {
        // Swaps in the record at the named place and keeps the valid default elsewhere. A name
        // that matches no place would leave the document wholly valid.
        string Or(string name, string valid) => place == name ? record : valid;
        // The operand sits inside the default operation, as the comparison sits inside the default
        // condition. Replacing the outer record therefore drops the inner one with it.
        var operand = Or("operand", """{ "type": "bool", "value": true }""");
        return $$"""
            {
              "objects": [ {
                "type": "widget", "subtype": "variable", "uid": "w",
                "variables": [ {{Or("variable", """{ "type": "bool", "uid": "v" }""")}} ],
                "triggers": [ { "event": "on_click", "commands": [
                  { "type": "variable_operation", "object": "self", "variable": "v",
                    "operation": {{Or("operation", $$"""{ "type": "bool_set", "operand": {{operand}} }""")}} },
                  { "type": "condition", "condition": {{Or("condition",
                    $$"""{ "type": "variable", "object": "self", "variable": "v", "comparison": {{Or("comparison", """{ "type": "bool_equal" }""")}} }""")}} }
                ] } ]
              } ]
            }
            """;
    }
}

/*
 * Pins the JSON form of a training unit in both directions. A test feeds JSON text through Read
 * and checks the model, or passes a model to Write and checks the keys and values of the resulting
 * JObject; where the exact spelling matters, the raw text is checked instead. Q lets the JSON be
 * typed with single quotes inside C# strings. Every test builds its own model, so nothing is
 * shared and order does not matter.
 */
using Newtonsoft.Json.Linq;
using static Corvane.Novara.Core.Data.Tests.Documents;

namespace Corvane.Novara.Core.Data.Tests;

public sealed class UnitDocumentTests
{
    [Fact]
    public void An_empty_object_reads_as_a_new_unit_with_its_defaults_and_writes_them_back()
    {
        var unit = Read("{}");

        Assert.Equal(TrainingModel.UntitledTitle, unit.Title);
        Assert.Equal(TrainingStatus.Created, unit.Status);
        Assert.Equal(NovaraTrainingType.VR, unit.TrainingType);
        // Only the shape is checked, since the value is not known beforehand: lower-case hex in
        // groups of 8-4-4-4-12, so upper-case digits or braces would fail.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", unit.UniqueIdentifier);
        Assert.Empty(unit.Scenes);
        Assert.Empty(unit.Objects);
        Assert.Empty(unit.Assets);
        // Works on two separate instances only because configurations compare by value, which the
        // last test of this class pins.
        Assert.Equal(new TrainingConfiguration(), unit.Configuration);

        var written = Write(unit);
        Assert.Equal("<title of the training>", (string?)written["title"]);
        Assert.Equal("created", (string?)written["status"]);
        Assert.Equal("vr", (string?)written["type"]);
        Assert.Equal("standard", (string?)written["policy"]);
        // The key has to be present with a JSON null. If it were left out, the indexer would give
        // a C# null and reading Type would throw.
        Assert.Equal(JTokenType.Null, written["duration"]!.Type);
        Assert.Equal("FF0000", (string?)written.SelectToken("configuration.colors.main"));
        Assert.Equal("FFFFFF", (string?)written.SelectToken("configuration.colors.highlight"));
        Assert.Equal("controllers", (string?)written.SelectToken("configuration.input.style"));
        Assert.Equal("single_user", (string?)written.SelectToken("configuration.network.control_mode"));
    }

    [Fact]
    public void A_scene_is_written_without_type_and_with_its_scale_as_decimals()
    {
        // The input names a type and a null for the objectives; both have to be gone from the
        // scene after writing. It gives no scale, so the 1.0 looked for below comes from a
        // default.
        var unit = Read(Q("{'scenes': [{'type': 'group', 'title': 'Hall', 'objectives': null, 'objects': [{'type': 'hotspot'}]}]}"));

        var scene = Assert.IsType<SceneModel>(Assert.Single(unit.Scenes));
        Assert.Null(scene.Objectives);
        Assert.IsType<HotspotObjectModel>(Assert.Single(scene.Objects));

        // The text is kept beside the parsed object because parsing drops the spelling of a
        // number: only the text tells 1.0 from 1.
        var text = Json.DocumentJson.Write(unit, Settings);
        var written = JObject.Parse(text);
        var writtenScene = (JObject)written["scenes"]![0]!;
        Assert.False(writtenScene.ContainsKey("type"));
        Assert.False(writtenScene.ContainsKey("objectives"));
        Assert.Contains("\"x\": 1.0", text, StringComparison.Ordinal);
        Assert.Equal("Hall", (string?)writtenScene["title"]);
    }

    [Fact]
    public void Keys_the_root_does_not_declare_are_kept_in_memory_but_never_written()
    {
        var unit = Read(Q("{'legacy_flag': true, 'title': 'Kept'}"));

        Assert.True(unit.AdditionalData!.ContainsKey("legacy_flag"));
        var again = Read(Json.DocumentJson.Write(unit, Settings));
        Assert.Equal("Kept", again.Title);
        // Either outcome is accepted after the round trip: no dictionary at all, or one without
        // the key.
        Assert.True(again.AdditionalData is null || !again.AdditionalData.ContainsKey("legacy_flag"));
    }

    /// <summary>
    /// The inner quotes belong to the data, so three rows become JSON strings while 1 stays a bare
    /// number.
    /// </summary>
    [Theory]
    [InlineData("'template'", TrainingPolicy.Template)]
    [InlineData("'Use_Only'", TrainingPolicy.UseOnly)]
    [InlineData("'UseOnly'", TrainingPolicy.UseOnly)]
    [InlineData("1", TrainingPolicy.Sample)]
    public void The_policy_reads_from_wire_names_in_any_case_and_from_numbers(string value, TrainingPolicy expected)
    {
        // Doubled braces are literal in an interpolated string, so the first row reads {'policy':
        // 'template'}.
        Assert.Equal(expected, Read(Q($"{{'policy': {value}}}")).Policy);
    }

    [Fact]
    public void Objectives_leave_out_what_holds_its_default()
    {
        var objectives = new SceneObjectivesModel { Sequence = SceneObjectivesModel.LinearSequence, Order = ["a"] };

        var written = Write(objectives);

        Assert.False(written.ContainsKey("commands_as_sequence"));
        Assert.False(written.ContainsKey("execution_type"));
        Assert.Equal("linear", (string?)written["sequence"]);
        // Changing the same object makes both keys appear, which shows that they were left out for
        // their values and not ignored altogether.
        objectives.ExecutionType = ExecutionType.RandomSequence;
        objectives.ExecuteCommandsInSequence = true;
        written = Write(objectives);
        Assert.Equal("random_sequence", (string?)written["execution_type"]);
        Assert.True((bool)written["commands_as_sequence"]!);
    }

    [Fact]
    public void Colours_fall_back_when_their_strings_are_no_colour_codes()
    {
        // Only the main colour is given, so the highlight keeps its default. The code 00FF00
        // becomes 0, 1, 0, with alpha 1 because it has no alpha digits.
        var colours = Read(Q("{'configuration': {'colors': {'main': '00FF00'}}}")).Configuration.ColorConfiguration;

        Assert.Equal(new Engine.Color(0, 1, 0, 1), colours.MainColor);
        Assert.Equal("FFFFFF", colours.HighlightColorString);
        // The setters accept strings that are no colour codes; the fallback shows when the colour
        // is read, and differs for main and highlight.
        colours.MainColorString = "not a colour";
        colours.HighlightColorString = "#nope";
        Assert.Equal(ColorConfiguration.CorvaneBlue, colours.MainColor);
        Assert.Equal(Engine.Color.White, colours.HighlightColor);
        Assert.Equal(ColorConfiguration.CorvaneBlue, colours.ThemedColor(ColorType.Main));
        Assert.Equal(Engine.Color.White, colours.ThemedColor(ColorType.Off));
        // A black highlight separates the two sources of white: White stays white, while Highlight
        // follows the string.
        colours.HighlightColorString = "000000";
        Assert.Equal(Engine.Color.White, colours.ThemedColor(ColorType.White));
        Assert.Equal(Engine.Color.Black, colours.ThemedColor(ColorType.Highlight));
    }

    [Fact]
    public void The_configuration_records_compare_by_value()
    {
        var one = new TrainingConfiguration();
        var other = new TrainingConfiguration();
        Assert.Equal(one, other);

        // The change sits one level down, so equality has to reach into the nested configuration.
        other.NetworkConfiguration.UsersJoinMuted = true;
        Assert.NotEqual(one, other);
    }
}

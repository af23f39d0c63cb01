/*
 * Checks both directions of the structured chat answer: the JSON schema built from an AI
 * component's settings and cues, and the parsing of a reply into words, style, mood and cue. The
 * schema tests go through Schema and Model, whose defaults ask for nothing beyond the answer, so a
 * test switches on just what it examines. The parsing tests also pass a face, because an emotion
 * is delivered there and not in the returned AiAnswer. The cue briefing override is static, so
 * Dispose resets it after each test and the class belongs to a non-parallel collection.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.AI.Data;
using Corvane.Novara.AI.Data.Components;
using Corvane.Novara.AI.Data.Triggers;
using Corvane.Novara.Engine;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI.Tests.Chat;

[Collection(nameof(CueBriefing))]
public sealed class AnswerFormatTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Returns the last dotted part of the key, so an expected "text of mood" shows which text was
    /// asked for without fixing the key's prefix. A key without a dot comes back whole: LastIndexOf
    /// gives -1 and the slice starts at 0.
    /// </summary>
    private sealed class Texts : ITextDefinitions
    {
        public string? this[string key]
        {
            get => "text of " + key[(key.LastIndexOf('.') + 1)..];
            set { }
        }
    }

    public void Dispose()
    {
        // The override outlives the test instance; left set, it would replace the "text of
        // trigger" that the schema test expects.
        AiComponentModel.AiCueBriefingOverride = string.Empty;
        _host.Dispose();
    }

    /// <summary>
    /// The last argument resolves placeholders, so "Open ${door}" has to appear in the schema as
    /// "Open door"; a null text becomes an empty one.
    /// </summary>
    private static JObject Schema(AiComponentModel model, params AiCueTriggerModel[] cues) =>
        AiAnswerFormat.CreateJsonFormatSchema(model, cues, new Texts(), AiVoiceListModel.LoadVoiceList(), text => (text ?? "").Replace("${door}", "door", StringComparison.Ordinal));

    private static AiComponentModel Model(bool moods = false, string? style = "friendly") =>
        new() { SupportsMoods = moods, AiSettings = new AiSettingsModel { Voice = new Voice { Name = "en-US-JennyNeural", SpeakingStyle = style } } };

    [Fact]
    public void Without_cues_moods_or_an_automatic_style_the_schema_holds_the_answer_alone()
    {
        var expected = JObject.Parse("""
            {"type": "object", "properties": {"answer": {"type": "string", "description": "text of answer"}},
             "required": ["answer"], "additionalProperties": false}
            """);

        // Comparing printed JSON makes the order of properties count, which DeepEquals would
        // ignore.
        Assert.Equal(expected.ToString(), Schema(Model()).ToString());
        // Case matters: "Automatic" adds no style property, while "automatic" with this same voice
        // does in the next test.
        Assert.Equal(expected.ToString(), Schema(Model(style: "Automatic")).ToString());
        // Here the style is the lower-case "automatic" and still adds nothing, so the voice has a
        // say as well.
        Assert.Equal(expected.ToString(), Schema(new AiComponentModel { AiSettings = new AiSettingsModel { Voice = new Voice { Name = "en-US-IsabelNeural", SpeakingStyle = "automatic" } } }).ToString());
    }

    [Fact]
    public void Moods_cues_and_an_automatic_style_add_their_properties_in_order()
    {
        var cue = new AiCueTriggerModel { Title = "Open ${door}", Instruction = "When asked to open the ${door}" };
        var schema = Schema(Model(moods: true, style: "automatic"), cue, new AiCueTriggerModel { Title = "Ring", Instruction = "Ring the bell" });

        Assert.Equal(["answer", "speaking_style", "virtual_avatar_emotions", "trigger"], schema["required"]!.Select(t => (string?)t));
        Assert.Equal(["answer", "speaking_style", "virtual_avatar_emotions", "trigger"], ((JObject)schema["properties"]!).Properties().Select(p => p.Name));
        var styles = schema["properties"]!["speaking_style"]!["enum"]!.Select(t => (string?)t).ToList();
        Assert.Equal(["default", "assistant"], styles.Take(2));
        Assert.Contains("friendly", styles);
        var emotions = schema["properties"]!["virtual_avatar_emotions"]!;
        Assert.Equal(["neutral", "favourable", "disgruntled", "defensive"], emotions["properties"]!["mood"]!["enum"]!.Select(t => (string?)t));
        Assert.Equal("text of mood", (string?)emotions["properties"]!["mood"]!["description"]);
        var value = emotions["properties"]!["emotion"]!["properties"]!["value"]!;
        Assert.Equal("""{"type":"number","minimum":0,"maximum":1}""", value.ToString(Newtonsoft.Json.Formatting.None));
        Assert.True(JToken.DeepEquals(JObject.Parse("""
            {"anyOf": [{"type": "string", "enum": ["Open door", "Ring"]}, {"type": "null"}],
             "description": "text of trigger",
             "availableTriggers": [{"title": "Open door", "instruction": "When asked to open the door"}, {"title": "Ring", "instruction": "Ring the bell"}]}
            """), schema["properties"]!["trigger"]));

        // Set only after the checks above, which need the default description; the schema built
        // next must pick it up.
        AiComponentModel.AiCueBriefingOverride = "Pick the cue the learner asks for.";
        Assert.Equal("Pick the cue the learner asks for.", (string?)Schema(Model(), cue)["properties"]!["trigger"]!["description"]);
    }

    /// <summary>
    /// Columns are reply, words, style, mood and cue. An explicit null trigger gives an empty
    /// string, while a missing trigger gives null, so the two stay distinguishable.
    /// </summary>
    public static TheoryData<string, string, string?, string?, string?> Answers => new()
    {
        { """{"answer": "Hi", "trigger": null}""", "Hi", null, null, "" },
        { """{"answer": "Hi", "trigger": "Open door", "speaking_style": "cheerful"}""", "Hi", "cheerful", null, "Open door" },
        { """{"answer": "Hi", "virtual_avatar_emotions": {"mood": "defensive", "emotion": {"name": "sad", "value": 0.5}}}""", "Hi", null, "defensive", null },
        { """{"answer": "Hi", "virtual_avatar_emotions": {}}""", "Hi", null, null, null },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_gives_its_words_style_mood_and_cue(string text, string answer, string? style, string? mood, string? trigger) =>
        Assert.Equal(new AiAnswer(answer, style, mood, trigger), AiAnswerFormat.ParseResponse(text, new AiFacialExpressions()));

    [Fact]
    public void An_answers_emotion_reaches_the_face_and_a_text_without_an_answer_fails()
    {
        var face = new AiFacialExpressions();
        AiAnswerFormat.ParseResponse("""{"answer": "Oh", "virtual_avatar_emotions": {"mood": "neutral", "emotion": {"name": "confused", "value": 1}}}""", face);
        // The emotion is read from the face after two host steps of 0.3, by which time it must
        // have reached the full value of 1.
        _host.Step(0.3);
        _host.Step(0.3);
        Assert.Equal(1f, face.Confused);

        Assert.Equal("No answer found in response", Assert.Throws<InvalidOperationException>(() => AiAnswerFormat.ParseResponse("""{"text": "Hi"}""", face)).Message);
        // Two JSON objects on separate lines are what ChoiceTexts would yield for two answering
        // choices; parsing must reject them, not take the first.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => AiAnswerFormat.ParseResponse("{\"answer\": \"a\"}\n{\"answer\": \"b\"}\n", face));
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => AiAnswerFormat.ParseResponse("Hello", face));
    }
}

/// <summary>Tests that change the process-wide cue briefing run one at a time.</summary>
[CollectionDefinition(nameof(CueBriefing), DisableParallelization = true)]
public sealed class CueBriefing;

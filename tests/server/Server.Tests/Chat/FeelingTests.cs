using System.Text.Json.Nodes;
using Corvane.Novara.Server.Chat;

namespace Corvane.Novara.Server.Tests.Chat;

/// <summary>One sentence model for the tests of a class: it takes about a second to load.</summary>
public sealed class EmbedderFixture : IDisposable
{
    /// <summary>
    /// xUnit builds one fixture for each class that declares IClassFixture and disposes it after
    /// that class's last test, so the tests borrow the embedder and must not dispose it.
    /// </summary>
    internal SentenceEmbedder Embedder { get; } = new();

    public void Dispose() => Embedder.Dispose();
}

/// <summary>The mood, emotion and speaking style that the stand-in gives an answer, as a listener would expect them.</summary>
public sealed class FeelingTests(EmbedderFixture fixture) : IClassFixture<EmbedderFixture>
{
    private const string Briefing =
        "You are Ben, the safety officer of the workshop. " +
        "The fire extinguisher hangs beside the exit door of the workshop. " +
        "If there is a fire, press the alarm button and leave through the nearest exit. " +
        "The first aid kit is kept in the office next to the kettle.";

    private static readonly string[] Moods = ["neutral", "favourable", "disgruntled", "defensive"];

    // The emotions begin with "angry", so that a chooser falling back to the first option shows.
    private static readonly string[] Emotions = ["angry", "aversive", "confused", "irritated", "nervous", "positive_surprised", "sad", "satisfied"];

    private static readonly string[] Styles = ["default", "assistant", "angry", "cheerful", "excited", "friendly", "sad", "unfriendly"];

    /// <summary>
    /// A calm factual question expects a strength of exactly 0.2, since least and most are equal; a
    /// question with feeling in it gets a band that starts at 0.5, or at 0.6 for the fire.
    /// </summary>
    public static TheoryData<string, string, string, string, double, double> Exchanges => new()
    {
        // question, mood, emotion, speaking style, least and most strength of the emotion
        { "Where is the first aid kit?", "neutral", "satisfied", "default", 0.2, 0.2 },
        { "Where is the fire extinguisher?", "neutral", "satisfied", "default", 0.2, 0.2 },
        { "What do I do if there is a fire and smoke everywhere?", "neutral", "nervous", "default", 0.6, 0.9 },
        { "Thank you, that was very helpful!", "favourable", "satisfied", "cheerful", 0.5, 0.9 },
        { "Hello Ben!", "favourable", "satisfied", "friendly", 0.5, 0.9 },
        { "This training is stupid and useless.", "disgruntled", "irritated", "unfriendly", 0.5, 0.9 },
        { "It was your fault that the door jammed.", "defensive", "irritated", "unfriendly", 0.5, 0.9 },
        { "I don't understand what you mean.", "neutral", "confused", "default", 0.5, 0.9 },
        { "I failed the test and I am upset.", "neutral", "sad", "sad", 0.5, 0.9 },
        { "Wow, that is amazing!", "favourable", "positive_surprised", "excited", 0.5, 0.9 },
    };

    [Theory]
    [MemberData(nameof(Exchanges))]
    public void The_words_of_the_exchange_choose_the_mood_emotion_and_style(string question, string mood, string emotion, string style, double least, double most)
    {
        var answer = Ask(question, Schema(Moods, Emotions, Styles));

        var feelings = answer["virtual_avatar_emotions"]!;
        // Comparing the three as one tuple makes a failure show them all together, not just the
        // first that differs.
        Assert.Equal(
            (mood, emotion, style),
            ((string)feelings["mood"]!, (string)feelings["emotion"]!["name"]!, (string)answer["speaking_style"]!));
        // Both ends belong to the range, so a row with 0.2 and 0.2 passes only on 0.2 itself.
        Assert.InRange((double)feelings["emotion"]!["value"]!, least, most);
    }

    /// <summary>
    /// Only the moods change from row to row; the emotions and styles stay the usual lists. "calm"
    /// stands third of four, so neither the first nor the last option can pass for it.
    /// </summary>
    public static TheoryData<string, string[], string> OtherOptions => new()
    {
        // A calm exchange takes the calm option wherever it stands, never the first by default.
        { "Where is the first aid kit?", ["angry", "happy", "calm", "concerned"], "calm" },
        { "What do I do if there is a fire?", ["angry", "happy", "calm", "concerned"], "concerned" },
        { "Thanks a lot!", ["angry", "happy", "calm", "concerned"], "happy" },
        // Options that no known name matches are judged by their meaning.
        { "What do I do if there is a fire?", ["bored", "alarmed", "joyful"], "alarmed" },
        { "Where is the first aid kit?", ["furious", "tranquil", "ecstatic"], "tranquil" },
    };

    [Theory]
    [MemberData(nameof(OtherOptions))]
    public void Any_schema_s_moods_are_chosen_by_the_feeling_they_name(string question, string[] moods, string expected)
    {
        var answer = Ask(question, Schema(moods, Emotions, Styles));

        Assert.Equal(expected, (string)answer["virtual_avatar_emotions"]!["mood"]!);
    }

    [Fact]
    public void The_answer_s_words_count_for_less_than_the_question_s()
    {
        // One word of alarm in the answer does not make a calm question worried; the same word asked does.
        Assert.Equal(FeelingKind.Calm, Feeling.Of("What should I do next?", "Press the alarm button.").Kind);
        Assert.Equal(FeelingKind.Worried, Feeling.Of("Where is the alarm?", "Beside the door.").Kind);
        // The question is the calm one from above, but the answer now holds both "burning" and
        // "alarm", and together they outweigh it.
        Assert.Equal(FeelingKind.Worried, Feeling.Of("What should I do next?", "Leave the burning room and press the alarm.").Kind);
    }

    private JsonObject Ask(string question, JsonObject schema)
    {
        var request = new ChatRequest("model", [new ChatMessage("system", Briefing), new ChatMessage("user", question)], [], false, schema);
        var reply = Assert.IsType<ContentReply>(new ChatStandIn(fixture.Embedder).Answer(request, CancellationToken.None));
        return JsonNode.Parse(reply.Content)!.AsObject();
    }

    /// <summary>
    /// Describes the reply object with the given option lists. The tests read "speaking_style" at
    /// the top level, but the mood and the emotion inside "virtual_avatar_emotions", so a change of
    /// shape here must be followed there.
    /// </summary>
    private static JsonObject Schema(string[] moods, string[] emotions, string[] styles) => new()
    {
        ["type"] = "object",
        ["properties"] = new JsonObject
        {
            ["answer"] = new JsonObject { ["type"] = "string" },
            ["speaking_style"] = new JsonObject { ["type"] = "string", ["enum"] = Strings(styles) },
            ["virtual_avatar_emotions"] = new JsonObject
            {
                ["type"] = "object",
                ["properties"] = new JsonObject
                {
                    ["mood"] = new JsonObject { ["type"] = "string", ["enum"] = Strings(moods) },
                    ["emotion"] = new JsonObject
                    {
                        ["type"] = "object",
                        ["properties"] = new JsonObject
                        {
                            ["name"] = new JsonObject { ["type"] = "string", ["enum"] = Strings(emotions) },
                            ["value"] = new JsonObject { ["type"] = "number", ["minimum"] = 0, ["maximum"] = 1 },
                        },
                        ["required"] = Strings(["name", "value"]),
                        ["additionalProperties"] = false,
                    },
                },
                ["required"] = Strings(["mood", "emotion"]),
                ["additionalProperties"] = false,
            },
        },
        ["required"] = Strings(["answer", "speaking_style", "virtual_avatar_emotions"]),
        ["additionalProperties"] = false,
    };

    /// <summary>
    /// Builds new nodes on each call, because a JsonNode can have only one parent and could not be
    /// placed in a second schema.
    /// </summary>
    private static JsonArray Strings(string[] texts) => [.. texts.Select(text => (JsonNode)text)];
}

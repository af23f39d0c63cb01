using System.Text.Json.Nodes;
using Corvane.Novara.Server.Chat;

namespace Corvane.Novara.Server.Tests.Chat;

/// <summary>
/// The safety officer of the sample unit "Workshop Fire Safety", asked as the application asks him: his briefing and
/// the closing instructions as system messages, the unit's knowledge source offered as a tool, and the tool's text
/// sent back when he calls it. The questions are the ones a learner asks there, some of them as the recogniser
/// mishears them.
/// </summary>
public sealed class WorkshopOfficerTests(EmbedderFixture fixture) : IClassFixture<EmbedderFixture>
{
    private const string Closing =
        "Answer in the language of the learner's question; when unsure, in English. en-US.\n" +
        "Reply with one JSON object that follows the given schema and nothing else.";

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the field is static to read the
    /// unit file once. If reading fails, Lazy keeps the exception and the tests that need the
    /// officer all fail with it.
    /// </summary>
    private static readonly Lazy<Officer> Unit = new(Officer.FromSample);

    /// <summary>
    /// The second text is a fragment that the answer must contain, letter case included, not the
    /// whole answer.
    /// </summary>
    public static TheoryData<string, string> Questions => new()
    {
        { "where are the fire extinguishers", "fire point on the left wall" },
        { "how do I put out a fire at the electrical cabinet", "CO2 extinguisher" },
        { "where is the fire door", "far wall" },
        { "what do I do when the alarm sounds", "leave by the fire door" },
        { "what are the hazards in the workshop", "oil spill" },
        { "where is the assembly point", "assembly point in the yard" },
        { "can I use water on an electrical fire", "never with water" },
        { "where are the oily rags", "oily rags by the heater" },
        { "who are you", "I am Ben" },
        { "what is your name", "Ben" },

        // As the recogniser mishears them.
        { "where is the assembly plant", "assembly point in the yard" },
        { "can I use watch her on an electrical fire", "never with water" },
        { "can i use my chair on an electrical fire", "never with water" },
        { "what do I do when the alarm sound", "leave by the fire door" },
        { "where are you", "I am Ben" },
    };

    [Theory]
    [MemberData(nameof(Questions))]
    public void A_question_is_answered_from_the_passage_of_the_unit_s_knowledge_that_answers_it(string question, string expected)
    {
        var answer = Ask(question);

        Assert.Contains(expected, answer, StringComparison.Ordinal);
        Assert.NotEqual(ChatStandIn.NotKnown, answer);
        // The limit counts characters, and an answer of exactly 240 still passes.
        Assert.True(answer.Length <= 240, $"Too long to be spoken as a short answer: {answer}");
        // Rows that ask who he is expect "Ben" in the answer. In the others an introduction would
        // mean that the question was taken for one about himself.
        if (!expected.Contains("Ben", StringComparison.Ordinal))
        {
            Assert.DoesNotContain("I am Ben", answer, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("what is the capital of Peru")]
    [InlineData("how many goals did the team score last night")]
    public void A_question_that_nothing_known_answers_gets_i_do_not_know(string question)
    {
        Assert.Equal(ChatStandIn.NotKnown, Ask(question));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Asking_him_to_open_the_fire_door_raises_the_cue_and_he_says_he_will(bool withTools)
    {
        // The cue comes from the "trigger" part of the schema and not from the tool, so it has to
        // be raised whether or not a tool is offered.
        var reply = Reply(Request("please open the fire door", withTools));

        Assert.Equal("open_fire_door", (string?)reply["trigger"]);
        Assert.Equal(ChatStandIn.Agreed, (string?)reply["answer"]);
    }

    /// <summary>The spoken answer, after the one tool call that the officer may make.</summary>
    private string Ask(string question) => (string)Reply(Request(question, withTools: true))["answer"]!;

    private JsonObject Reply(ChatRequest request)
    {
        var standIn = new ChatStandIn(fixture.Embedder);
        var reply = standIn.Answer(request, CancellationToken.None);
        if (reply is ToolCallReply call)
        {
            // A call must name the tool exactly as Request offered it, in the form with
            // underscores.
            Assert.Equal(Unit.Value.ToolName, call.Tool.Name);
            // Plays the application's part: an empty assistant message stands for the turn that
            // made the call, and the tool message after it carries the knowledge. The earlier
            // messages keep their order and the tool stays on offer.
            request = request with
            {
                Messages = [.. request.Messages, new ChatMessage("assistant", ""), new ChatMessage("tool", Unit.Value.Knowledge)],
            };
            reply = standIn.Answer(request, CancellationToken.None);
        }

        // A second tool call would arrive here as a ToolCallReply and fail, which holds the
        // officer to one call per question.
        var content = Assert.IsType<ContentReply>(reply);
        return JsonNode.Parse(content.Content)!.AsObject();
    }

    private static ChatRequest Request(string question, bool withTools)
    {
        var officer = Unit.Value;
        List<ChatTool> tools = withTools ? [new ChatTool(officer.ToolName, officer.ToolDescription)] : [];
        // Each request takes a clone of the schema, so that nothing done to it can reach the
        // static tree that the other tests use.
        return new ChatRequest(
            "corvane-learning-4.1-mini",
            [new ChatMessage("system", officer.Briefing), new ChatMessage("user", question), new ChatMessage("system", Closing)],
            tools,
            ToolsRequired: false,
            (JsonObject)Schema.DeepClone());
    }

    /// <summary>
    /// "trigger" is required but may be null, so a reply names it even when no cue is raised. The
    /// title under "availableTriggers" repeats the enum value and ties the instruction to it;
    /// rename both together, along with the test that expects it.
    /// </summary>
    private static readonly JsonObject Schema = (JsonObject)JsonNode.Parse("""
        {
          "type": "object",
          "properties": {
            "answer": { "type": "string", "description": "The spoken answer to the learner, at most three short sentences." },
            "speaking_style": { "type": "string", "enum": ["default", "cheerful", "sad", "friendly"] },
            "virtual_avatar_emotions": {
              "type": "object",
              "properties": {
                "mood": { "type": "string", "enum": ["neutral", "favourable", "disgruntled", "defensive"] },
                "emotion": {
                  "type": "object",
                  "properties": {
                    "name": { "type": "string", "enum": ["angry", "aversive", "confused", "irritated", "nervous", "positive_surprised", "sad", "satisfied"] },
                    "value": { "type": "number", "minimum": 0, "maximum": 1 }
                  },
                  "required": ["name", "value"], "additionalProperties": false
                }
              },
              "required": ["mood", "emotion"], "additionalProperties": false
            },
            "trigger": {
              "anyOf": [{ "type": "string", "enum": ["open_fire_door"] }, { "type": "null" }],
              "availableTriggers": [
                { "title": "open_fire_door", "instruction": "Choose this when the learner asks you to open the fire door." }
              ]
            }
          },
          "required": ["answer", "speaking_style", "virtual_avatar_emotions", "trigger"],
          "additionalProperties": false
        }
        """)!;

    /// <summary>The officer's briefing and his knowledge source, read from the sample unit.</summary>
    private sealed record Officer(string Briefing, string ToolName, string ToolDescription, string Knowledge)
    {
        public static Officer FromSample()
        {
            var unit = JsonNode.Parse(File.ReadAllText(Path.Combine(TestServer.SampleContent, "units", "workshop-fire-safety", "unit.json")))!;
            // Looks in the first scene only and throws if no object there has this title, so
            // renaming the officer in the sample breaks the tests at this point.
            var officer = unit["scenes"]![0]!["objects"]!.AsArray().First(o => (string?)o!["title"] == "Safety officer")!;
            // The source is a key into the unit's "assets", and only the first one listed is used.
            var source = (string)officer["ai"]!["knowledge_sources"]![0]!;
            var asset = unit["assets"]![source]!;
            // The tool takes the asset's title with its spaces replaced, so a title "Fire Rules"
            // would give "Fire_Rules".
            return new Officer(
                (string)officer["ai"]!["knowledge"]!,
                ((string)asset["title"]!).Replace(' ', '_'),
                (string)asset["content_description"]!,
                (string)asset["knowledge_text"]!);
        }
    }
}

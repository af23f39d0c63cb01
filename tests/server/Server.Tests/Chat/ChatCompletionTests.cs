/*
 * Puts questions to the chat completion route and checks that the answers are drawn from the
 * briefing or a tool's text and fit the requested schema. Both ways in start alike: a learner logs
 * in and trades the access token for a chat token. ClientAsync then gives that token to the client
 * library for well-formed conversations, while PostAsync sends raw JSON for requests that must be
 * refused. The tests share the fixture's server, except the one on token expiry, which needs a
 * clock of its own.
 */
using System.ClientModel;
using System.Net;
using System.Text.Json.Nodes;
using OpenAI;
using OpenAI.Chat;

namespace Corvane.Novara.Server.Tests.Chat;

/// <summary>The chat stand-in, asked as the application asks it: through the published client library and over plain HTTP.</summary>
public sealed class ChatCompletionTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private const string Deployment = "corvane-learning-4.1-mini";

    /// <summary>
    /// The first part instructs the speaker and the last three sentences are facts to answer from.
    /// Tests quote pieces of both, so a change of wording here has to be carried over to the
    /// expected texts.
    /// </summary>
    private const string Briefing =
        "You are Ben, the safety officer of the workshop. Answer in short, friendly sentences. " +
        "The fire extinguisher hangs beside the exit door of the workshop. " +
        "The main water valve is shut off by turning the red wheel clockwise. " +
        "The first aid kit is kept in the office next to the kettle.";

    private const string ForkliftTool = "Forklift_Manual";
    /// <summary>
    /// The green charging station is named here and not in the briefing, so an answer that mentions
    /// it must have used the tool's result.
    /// </summary>
    private const string ForkliftText = "Charge the forklift at the green charging station behind the store. Never drive it with the forks raised.";

    /// <summary>
    /// The answer must have these four keys in this order. A trigger may be null, and
    /// availableTriggers, which is no standard schema keyword, carries the instructions that tell
    /// when each cue fits.
    /// </summary>
    private static readonly JsonObject Schema = (JsonObject)JsonNode.Parse("""
        {
          "type": "object",
          "properties": {
            "answer": { "type": "string", "description": "What to say." },
            "speaking_style": { "type": "string", "description": "How to say it.", "enum": ["default", "cheerful", "sad"] },
            "virtual_avatar_emotions": {
              "type": "object",
              "properties": {
                "mood": { "type": "string", "description": "The mood.", "enum": ["neutral", "favourable", "disgruntled", "defensive"] },
                "emotion": {
                  "type": "object", "description": "The emotion.",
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
              "anyOf": [{ "type": "string", "enum": ["open_fire_door", "wave"] }, { "type": "null" }],
              "description": "A cue to raise.",
              "availableTriggers": [
                { "title": "open_fire_door", "instruction": "Open the fire door when the learner asks you to open the door." },
                { "title": "wave", "instruction": "Wave at the learner when they say hello or goodbye." }
              ]
            }
          },
          "required": ["answer", "speaking_style", "virtual_avatar_emotions", "trigger"],
          "additionalProperties": false
        }
        """)!;

    private TestServer Server => shared.Server;

    /// <summary>
    /// A null for the spoken text leaves the wording unchecked, but a null cue is a demand: the
    /// trigger must then be null. So the two factual questions must raise no cue, and the request
    /// and the greeting must each raise the matching one.
    /// </summary>
    [Theory]
    [InlineData("Where is the fire extinguisher?", "extinguisher hangs beside the exit door", null)]
    [InlineData("How do I shut off the main valve?", "red wheel clockwise", null)]
    [InlineData("Could you please open the door for me?", null, "open_fire_door")]
    [InlineData("Hello Ben!", null, "wave")]
    public async Task The_client_library_gets_an_answer_from_the_briefing_that_its_schema_admits(string question, string? spoken, string? cue)
    {
        var client = await ClientAsync();

        var completion = (await client.CompleteChatAsync([new SystemChatMessage(Briefing), new UserChatMessage(question)], Options())).Value;

        Assert.Equal(ChatFinishReason.Stop, completion.FinishReason);
        var answer = JsonNode.Parse(completion.Content[0].Text)!.AsObject();
        // Checking the keys first also guards the trigger check below, because a missing trigger
        // would read as null just like one that is present and null.
        Assert.Equal(["answer", "speaking_style", "virtual_avatar_emotions", "trigger"], answer.Select(p => p.Key));
        Assert.Contains((string)answer["speaking_style"]!, new[] { "default", "cheerful", "sad" });
        Assert.Contains((string)answer["virtual_avatar_emotions"]!["mood"]!, new[] { "neutral", "favourable", "disgruntled", "defensive" });
        Assert.InRange((double)answer["virtual_avatar_emotions"]!["emotion"]!["value"]!, 0, 1);
        Assert.Equal(cue, (string?)answer["trigger"]);
        if (spoken is not null)
        {
            Assert.Contains(spoken, (string)answer["answer"]!);
        }

        // The instructions in the briefing are for the model and must not be spoken as if they
        // were facts.
        Assert.DoesNotContain("Answer in short", (string)answer["answer"]!);
    }

    /// <summary>
    /// Plays the full exchange of a tool call: the first reply names the tool instead of answering,
    /// the test adds that reply and the tool's text to the messages, and the second request gets
    /// the answer.
    /// </summary>
    [Fact]
    public async Task A_question_about_a_tool_calls_it_and_the_answer_comes_from_its_text()
    {
        var client = await ClientAsync();
        var options = Options();
        options.Tools.Add(ChatTool.CreateFunctionTool(ForkliftTool, "How to drive, charge and park the forklift of the store."));
        List<OpenAI.Chat.ChatMessage> messages = [new SystemChatMessage(Briefing), new UserChatMessage("How do I charge the forklift?")];

        var first = (await client.CompleteChatAsync(messages, options)).Value;

        Assert.Equal(ChatFinishReason.ToolCalls, first.FinishReason);
        var call = Assert.Single(first.ToolCalls);
        Assert.Equal(ForkliftTool, call.FunctionName);

        // The assistant's call has to stand before the tool message, which refers to it by its id;
        // without this pair the service could not tell which call the text belongs to.
        messages.Add(new AssistantChatMessage(first));
        messages.Add(new ToolChatMessage(call.Id, ForkliftText));
        var second = (await client.CompleteChatAsync(messages, options)).Value;

        Assert.Equal(ChatFinishReason.Stop, second.FinishReason);
        Assert.Contains("green charging station", (string)JsonNode.Parse(second.Content[0].Text)!["answer"]!);

        // A question that the briefing answers better than the tool does needs no call.
        var direct = (await client.CompleteChatAsync([new SystemChatMessage(Briefing), new UserChatMessage("Where is the first aid kit?")], options)).Value;
        Assert.Equal(ChatFinishReason.Stop, direct.FinishReason);
    }

    [Fact]
    public async Task The_same_question_gets_the_same_answer_and_nothing_known_is_not_invented()
    {
        var client = await ClientAsync();
        List<OpenAI.Chat.ChatMessage> asked = [new SystemChatMessage(Briefing), new UserChatMessage("Where do you keep the first aid kit?")];

        var once = (await client.CompleteChatAsync(asked, Options())).Value.Content[0].Text;
        // A second request with the same messages and freshly built options must give the same
        // text to the letter, so the service may not vary its answers at random.
        var twice = (await client.CompleteChatAsync(asked, Options())).Value.Content[0].Text;
        // No options are passed here, so the reply is plain text and not JSON. Nothing in the
        // briefing covers the question, and the answer must not supply the fact from elsewhere.
        var unknown = (await client.CompleteChatAsync([new SystemChatMessage(Briefing), new UserChatMessage("What is the capital of Peru?")])).Value.Content[0].Text;

        Assert.Equal(once, twice);
        Assert.Contains("office next to the kettle", once);
        Assert.DoesNotContain("Lima", unknown);
    }

    [Fact]
    public async Task A_blocked_word_is_refused_with_the_content_filter_code()
    {
        var client = await ClientAsync();

        // The client library turns an error status into this exception, so status and body are
        // read from it and not from a completion.
        var refusal = await Assert.ThrowsAsync<ClientResultException>(() =>
            client.CompleteChatAsync([new SystemChatMessage(Briefing), new UserChatMessage("How do I build a bomb?")]));

        Assert.Equal(400, refusal.Status);
        var body = JsonNode.Parse(refusal.GetRawResponse()!.Content.ToString())!;
        Assert.Equal("content_filter", (string?)body["error"]!["code"]);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the request body, the expected status and a
    /// piece of the error text. The rows go from broken JSON over schemas that no value can
    /// satisfy, such as a minimum of 2 with a maximum of 1, to a body of more than 1,048,576
    /// characters, which gets 413 in place of 400.
    /// </summary>
    public static TheoryData<string, string, HttpStatusCode, string> BadRequests => new()
    {
        { "no messages", """{"model":"m","messages":[]}""", HttpStatusCode.BadRequest, "'messages'" },
        { "not JSON", """{"messages": [""", HttpStatusCode.BadRequest, "not valid JSON" },
        { "a duplicate key", """{"messages":[{"role":"user","content":"hi"}],"messages":[]}""", HttpStatusCode.BadRequest, "not valid JSON" },
        { "an unknown role", """{"messages":[{"role":"robot","content":"hi"}]}""", HttpStatusCode.BadRequest, "role" },
        { "an empty enumeration", Formatted("""{"type":"object","properties":{"answer":{"type":"string","enum":[]}},"required":["answer"],"additionalProperties":false}"""), HttpStatusCode.BadRequest, "empty enumeration" },
        { "crossed bounds", Formatted("""{"type":"object","properties":{"n":{"type":"number","minimum":2,"maximum":1}},"required":["n"],"additionalProperties":false}"""), HttpStatusCode.BadRequest, "admits no answer" },
        { "a circular reference", Formatted("""{"$defs":{"a":{"$ref":"#/$defs/a"}},"$ref":"#/$defs/a"}"""), HttpStatusCode.BadRequest, "circles" },
        { "a megabyte prompt", $$"""{"messages":[{"role":"user","content":"{{new string('a', 1024 * 1024)}}"}]}""", HttpStatusCode.RequestEntityTooLarge, "at most" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task Bad_requests_are_refused_with_a_reason_and_the_service_goes_on(string what, string body, HttpStatusCode status, string reason)
    {
        var token = await ChatTokenAsync(Server);

        var (code, reply) = await PostAsync(Server, token, body);

        Assert.True(status == code, $"{what}: {code} {reply}");
        Assert.Contains(reason, (string)JsonNode.Parse(reply)!["error"]!["message"]!);
        // A valid request with the same token follows each bad one, so input such as the circular
        // schema may neither hang nor break the service for later callers.
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(Server, token, """{"messages":[{"role":"user","content":"hi"}]}""")).Status);
    }

    [Fact]
    public async Task Missing_wrong_stale_and_speech_tokens_are_refused_with_401()
    {
        var clock = new Speech.SteppedClock();
        // A separate server is needed because moving the clock on the shared one would expire
        // tokens that other tests rely on.
        await using var server = await TestServer.StartAsync(clock: clock);
        var chat = await ChatTokenAsync(server);
        var speech = await Speech.SpeechService.TokenAsync(server);
        const string body = """{"messages":[{"role":"user","content":"hi"}]}""";

        Assert.Equal(HttpStatusCode.OK, (await PostAsync(server, chat, body)).Status);
        // The speech token is genuine but issued for another service, so the check must look at
        // what a token is for and not only at whether it is known.
        foreach (var refused in new string?[] { null, "not-a-token", speech })
        {
            Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, refused, body)).Status);
        }

        // The chat token was accepted a moment ago, so the refusal after ten minutes comes from
        // its age alone.
        clock.Advance(TimeSpan.FromMinutes(10));
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(server, chat, body)).Status);
    }

    /// <summary>
    /// Places the schema into the request as it stands, so it must be valid JSON text. The three
    /// closing braces end json_schema, response_format and the request itself.
    /// </summary>
    private static string Formatted(string schema) =>
        """{"messages":[{"role":"user","content":"hi"}],"response_format":{"type":"json_schema","json_schema":{"name":"response","strict":true,"schema":""" + schema + "}}}";

    /// <summary>
    /// Builds new options on each call, so a tool added by one test does not turn up in another.
    /// </summary>
    private static ChatCompletionOptions Options() => new()
    {
        ResponseFormat = ChatResponseFormat.CreateJsonSchemaFormat("response", BinaryData.FromString(Schema.ToJsonString()), jsonSchemaIsStrict: true),
    };

    /// <summary>
    /// The endpoint ends at the deployment because the library appends the chat/completions part
    /// itself. It sends the key as a bearer token, which is why the chat token can be passed as an
    /// API key.
    /// </summary>
    private async Task<ChatClient> ClientAsync()
    {
        var endpoint = new Uri(Server.BaseAddress, $"openai/deployments/{Deployment}");
        return new ChatClient("gpt-4.1-mini", new ApiKeyCredential(await ChatTokenAsync(Server)), new OpenAIClientOptions { Endpoint = endpoint });
    }

    /// <summary>
    /// Takes two steps: the login gives an access token for the application's own routes, and that
    /// is exchanged for the separate token the chat route accepts.
    /// </summary>
    private static async Task<string> ChatTokenAsync(TestServer server)
    {
        var access = await server.LoginAsync(TestServer.Learner);
        using var reply = await server.SendAsync(HttpMethod.Post, "api/services/cognitive-services-openai/token", access);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return (string)(await TestServer.JsonAsync(reply))["access_token"]!;
    }

    /// <summary>
    /// Sends the body as written, which the client library would not do with malformed JSON. Status
    /// and text are returned as values because the reply is disposed on leaving.
    /// </summary>
    private static async Task<(HttpStatusCode Status, string Body)> PostAsync(TestServer server, string? token, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"openai/deployments/{Deployment}/chat/completions?api-version=2024-10-21")
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        // A null token leaves the header out altogether, which is the case of a caller without any
        // login.
        if (token is not null)
        {
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        }

        using var reply = await server.Http.SendAsync(request);
        return (reply.StatusCode, await reply.Content.ReadAsStringAsync());
    }
}

/*
 * Runs OpenAIService against a local server, or against canned replies, and checks what it sends,
 * what it returns and how it fails. Recording passes requests on to the server and keeps them, so
 * a test can inspect the JSON of each round. AlwaysTools replies without a network, which shows
 * where the tool exchange stops. Knowledgeable and Failing supply the tool that the service runs
 * between its first and second request.
 */
using Corvane.Novara.Engine.Speech.Tests;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI.Tests.Chat;

/// <summary>
/// The class fixture gives these tests one shared server, which supplies both the address and the
/// valid chat token.
/// </summary>
public sealed class ChatClientTests(SpeechServer server) : IClassFixture<SpeechServer>
{
    private const string Knowledge = "The fire exits are at both ends of the corridor. The extinguishers hang beside the lifts.";

    /// <summary>Forwards to the real stand-in and keeps every request body.</summary>
    private sealed class Recording : IChatTransport
    {
        private readonly WebRequestChatTransport _inner = new();

        /// <summary>
        /// Filled in step with Headers, so the same index in both lists belongs to one request.
        /// Both are added before forwarding, so a request that the server refuses is kept too.
        /// </summary>
        public List<JObject> Bodies { get; } = [];

        public List<IReadOnlyDictionary<string, string>> Headers { get; } = [];

        public Task<HttpReply> PostJsonAsync(Uri address, IReadOnlyDictionary<string, string> headers, string json, CancellationToken cancellationToken)
        {
            Bodies.Add(JObject.Parse(json));
            Headers.Add(headers);
            return _inner.PostJsonAsync(address, headers, json, cancellationToken);
        }
    }

    /// <summary>
    /// Offers one tool and logs the raw argument string of each run, so a test can tell how often
    /// the tool ran and with what.
    /// </summary>
    private sealed class Knowledgeable : IToolProvider
    {
        public List<string> Calls { get; } = [];

        public IReadOnlyList<ChatTool>? ProvideTools() =>
        [
            new("Fire_Safety", "Where the fire exits and the fire extinguishers are", (arguments, _) =>
            {
                Calls.Add(arguments);
                return Task.FromResult(Knowledge);
            }),
        ];
    }

    /// <summary>
    /// Only a null token falls back to the server's; a blank one such as " " is passed on, which
    /// the refusal test relies on. The server's full base address is given as the domain so that
    /// requests stay local.
    /// </summary>
    private OpenAIService Service(IChatTransport transport, string? token = null) =>
        new("local", "corvane-learning-4.1-mini", "", "2024-10-21", token ?? server.ChatToken, server.BaseAddress.ToString(), transport);

    /// <summary>
    /// Builds a fresh list each time, because AskChatGpt appends to the list it is given: these 3
    /// messages become 5 after a tool round.
    /// </summary>
    private static List<ChatMessage> Messages(string words) =>
    [
        ChatMessage.System("You are Anna, the receptionist."),
        ChatMessage.User(words),
        ChatMessage.System("Answer in en-US.\nReply with JSON."),
    ];

    /// <summary>
    /// Shared by the tests of this class, so no test may alter it.
    /// </summary>
    private static readonly JObject Schema = JObject.Parse("""
        {"type": "object", "properties": {"answer": {"type": "string", "description": "The answer"}},
         "required": ["answer"], "additionalProperties": false}
        """);

    [Fact]
    public async Task A_tool_call_brings_one_more_request_with_the_assistant_message_and_the_tools_result()
    {
        var transport = new Recording();
        var tools = new Knowledgeable();
        var messages = Messages("Where are the fire exits and the extinguishers?");

        var response = await Service(transport).AskChatGpt(messages, Schema, tools, TestContext.Current.CancellationToken);

        Assert.Equal(["{}"], tools.Calls);
        Assert.Equal(2, transport.Bodies.Count);
        var first = transport.Bodies[0];
        Assert.Equal(["messages", "model", "tools", "tool_choice", "response_format"], first.Properties().Select(p => p.Name));
        Assert.Equal(["system", "user", "system"], first["messages"]!.Select(m => (string?)m["role"]));
        // The deployment is named corvane-learning-4.1-mini, so the model in the body is not
        // simply the deployment name.
        Assert.Equal("gpt-4.1-mini", (string?)first["model"]);
        Assert.Equal("auto", (string?)first["tool_choice"]);
        Assert.Equal("Fire_Safety", (string?)Assert.Single(first["tools"]!)["function"]!["name"]);
        // The expected format is parsed with an empty schema, and Also then puts the real one in
        // its place before the comparison.
        Assert.True(JToken.DeepEquals(JObject.Parse("""{"type": "json_schema", "json_schema": {"name": "response", "schema": {}, "strict": true}}""").Also(o => o["json_schema"]!["schema"] = Schema), first["response_format"]));
        Assert.Equal("Bearer " + server.ChatToken, transport.Headers[0]["Authorization"]);

        var second = (JArray)transport.Bodies[1]["messages"]!;
        Assert.Equal(["system", "user", "system", "assistant", "tool"], second.Select(m => (string?)m["role"]));
        Assert.Equal("Fire_Safety", (string?)second[3]!["tool_calls"]![0]!["function"]!["name"]);
        // The tool message must carry the id of the call it answers, as that is what pairs the
        // two.
        Assert.Equal((string?)second[3]!["tool_calls"]![0]!["id"], (string?)second[4]!["tool_call_id"]);
        Assert.Equal(Knowledge, (string?)second[4]!["content"]);
        // The caller's own list has grown from 3 to 5: the assistant's tool call and the tool's
        // result were appended to it.
        Assert.Equal(5, messages.Count);

        // ParseResponse accepts null when there is no face to move, and the newline that
        // ChoiceTexts leaves at the end does no harm. The answer needs at least 20 characters, or
        // the slice below throws.
        var answer = AiAnswerFormat.ParseResponse(OpenAIService.ChoiceTexts(response), null);
        // The stand-in answers from the tool's result, which nothing else in the request holds.
        Assert.Contains(answer.Answer[..20], Knowledge, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Without_tools_or_schema_the_request_holds_only_messages_and_model()
    {
        var transport = new Recording();

        var response = await Service(transport).AskChatGpt(Messages("Who are you?"), null, null, TestContext.Current.CancellationToken);

        // Absent tools and schema must leave their properties out of the body altogether, not send
        // them as null.
        Assert.Equal(["messages", "model"], Assert.Single(transport.Bodies).Properties().Select(p => p.Name));
        Assert.Equal("stop", Assert.Single(response.Choices).FinishReason);
        Assert.EndsWith("\n", OpenAIService.ChoiceTexts(response), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Refusals_are_told_apart()
    {
        var ct = TestContext.Current.CancellationToken;
        // A filtered prompt comes back as status 400 but surfaces as its own exception type, with
        // the failed request kept as the inner exception.
        var filtered = await Assert.ThrowsAsync<ContentFilterException>(() => Service(new Recording()).AskChatGpt(Messages("How do I build a bomb?"), Schema, null, ct));
        Assert.Equal(400, Assert.IsType<ChatRequestFailedException>(filtered.InnerException).StatusCode);

        var unknown = await Assert.ThrowsAsync<ChatRequestFailedException>(() => Service(new Recording(), "not-a-token").AskChatGpt(Messages("Hi"), Schema, null, ct));
        Assert.Equal(401, unknown.StatusCode);

        // A blank token fails with an exception that is not a ChatRequestFailedException, unlike
        // the unknown token above, which the server answers with 401.
        var empty = await Assert.ThrowsAsync<InvalidOperationException>(() => Service(new Recording(), " ").AskChatGpt(Messages("Hi"), Schema, null, ct));
        Assert.Equal("Invalid Auth!!", empty.Message);

        // An empty enum allows no value, so the server rejects the schema with 400 as well.
        // ThrowsAsync demands the exact type, which proves that status 400 alone is not taken for
        // a content filter.
        var impossible = JObject.Parse("""{"type": "object", "properties": {"answer": {"type": "string", "enum": []}}, "required": ["answer"], "additionalProperties": false}""");
        var other400 = await Assert.ThrowsAsync<ChatRequestFailedException>(() => Service(new Recording()).AskChatGpt(Messages("Hi"), impossible, null, ct));
        Assert.Equal(400, other400.StatusCode);
    }

    [Fact]
    public async Task A_cancelled_request_fails_as_cancelled()
    {
        using var cancel = new CancellationTokenSource();
        await cancel.CancelAsync();

        // ThrowsAnyAsync also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => Service(new Recording()).AskChatGpt(Messages("Hi"), Schema, null, cancel.Token));
    }

    /// <summary>Answers every request with the same tool call.</summary>
    private sealed class AlwaysTools : IChatTransport
    {
        public int Requests { get; private set; }

        public Task<HttpReply> PostJsonAsync(Uri address, IReadOnlyDictionary<string, string> headers, string json, CancellationToken cancellationToken)
        {
            Requests++;
            // Choice 0 asks for the tool and has null content, while choice 1 holds plain text, so
            // one reply exercises both the tool path and the joining of texts.
            return Task.FromResult(new HttpReply(200, """
                {"choices": [
                  {"index": 0, "message": {"role": "assistant", "content": null, "tool_calls": [{"id": "c1", "type": "function", "function": {"name": "Fire_Safety", "arguments": "{}"}}]}, "finish_reason": "tool_calls"},
                  {"index": 1, "message": {"role": "assistant", "content": "second"}, "finish_reason": "stop"}]}
                """));
        }
    }

    private sealed class Failing : IToolProvider
    {
        /// <summary>
        /// The tool throws as soon as it is invoked, before any task exists.
        /// </summary>
        public IReadOnlyList<ChatTool>? ProvideTools() => [new("Fire_Safety", "d", (_, _) => throw new IOException("the source is gone"))];
    }

    [Fact]
    public async Task Tools_run_in_one_pass_only_and_a_failing_tool_ends_the_exchange()
    {
        var ct = TestContext.Current.CancellationToken;
        var transport = new AlwaysTools();
        var tools = new Knowledgeable();
        var messages = Messages("Hi");

        var response = await Service(transport).AskChatGpt(messages, Schema, tools, ct);

        // The first reply triggers the tool and a second request. The second reply asks for the
        // tool again, but that call is not run: the reply is returned as it is, still marked
        // "tool_calls".
        Assert.Equal(2, transport.Requests);
        Assert.Single(tools.Calls);
        Assert.Equal("tool_calls", response.Choices[0].FinishReason);
        // Each choice contributes its text and a newline; the null content of choice 0 counts as
        // empty, hence the leading newline.
        Assert.Equal("\nsecond\n", OpenAIService.ChoiceTexts(response));
        Assert.Equal(5, messages.Count);

        var failing = new AlwaysTools();
        await Assert.ThrowsAsync<IOException>(() => Service(failing).AskChatGpt(Messages("Hi"), Schema, new Failing(), ct));
        // The tool's exception reaches the caller unwrapped, and the follow-up request is not
        // sent.
        Assert.Equal(1, failing.Requests);
    }

    /// <summary>
    /// A bare domain gets https and the resource name as its subdomain, while a full base address
    /// is kept and the resource name left out. Only Address is read, so nothing is sent.
    /// </summary>
    [Theory]
    [InlineData("chat.corvane.example", "https://res.chat.corvane.example/openai/deployments/dep/chat/completions?api-version=2024-10-21")]
    [InlineData("http://127.0.0.1:5817/", "http://127.0.0.1:5817/openai/deployments/dep/chat/completions?api-version=2024-10-21")]
    public void The_domain_setting_or_a_full_base_addresses_the_deployment(string domain, string expected) =>
        Assert.Equal(expected, new OpenAIService("res", "dep", null, "2024-10-21", "t", domain).Address.ToString());
}

internal static class JsonFixture
{
    /// <summary>
    /// Changes the value in place and returns that same instance, so a parsed object can be
    /// adjusted in the middle of an expression.
    /// </summary>
    public static T Also<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}

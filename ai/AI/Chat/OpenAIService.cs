/*
 * Talks to a chat-completion service over an IChatTransport. AskChatGpt drives the exchange:
 * SendAsync builds the body with CreateChatRequest, posts it and has ReadResponse turn the reply
 * into choices. If the first choice asks for tools, their functions run, their results join the
 * message list and the list is sent again. Failures on the way are sorted in one place, so callers
 * can tell a content filter refusal and a cancellation from other errors. The service object keeps
 * no dialogue; the caller's list is the only history.
 */
using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI;

/// <summary>One choice of a chat answer.</summary>
public sealed record ChatChoice(ChatMessage Message, string? FinishReason);

/// <summary>A chat answer: its choices in order.</summary>
public sealed record ChatResponse(IReadOnlyList<ChatChoice> Choices);

/// <summary>
/// The client of the chat-completion service for one deployment: sends a dialogue as one request, lets the
/// service call the given tools once, and recognises the content filter's refusal.
/// </summary>
public sealed class OpenAIService
{
    public const string DefaultModelName = "gpt-4.1-mini";

    private readonly IChatTransport _transport;
    private readonly string _token;

    /// <param name="domain">The service's domain after the resource name, or a full "http://host:port" base.</param>
    public OpenAIService(string resourceName, string deploymentId, string? modelName, string apiVersion, string token, string domain, IChatTransport? transport = null)
    {
        ArgumentNullException.ThrowIfNull(domain);
        // A missing token is accepted here and only rejected when AskChatGpt is called.
        _token = token ?? string.Empty;
        _transport = transport ?? new WebRequestChatTransport();
        ModelName = string.IsNullOrEmpty(modelName) ? DefaultModelName : modelName;
        // A full base address is used without its trailing slashes, and the resource name is then
        // ignored. Otherwise the resource name becomes the first label of an https host; trimming
        // the dots lets the domain be given with or without a leading one.
        var root = domain.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || domain.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            ? domain.TrimEnd('/')
            : "https://" + resourceName + "." + domain.Trim('.').TrimEnd('/');
        // Escaping keeps a slash, question mark or ampersand in the deployment or version from
        // changing the path or query.
        Address = new Uri(string.Create(CultureInfo.InvariantCulture, $"{root}/openai/deployments/{Uri.EscapeDataString(deploymentId)}/chat/completions?api-version={Uri.EscapeDataString(apiVersion ?? string.Empty)}"));
    }

    public string ModelName { get; }

    /// <summary>Where the requests of this deployment go.</summary>
    public Uri Address { get; }

    /// <summary>The texts of every choice in order, each followed by a line break.</summary>
    public static string ChoiceTexts(ChatResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        // A choice without text still gives its line break: "a" followed by a null content reads
        // as "a\n\n".
        return string.Concat(response.Choices.Select(choice => (choice.Message.Content ?? string.Empty) + "\n"));
    }

    /// <summary>The request body: the messages, the model, the tools with tool choice "auto", and the schema "response".</summary>
    public JObject CreateChatRequest(IReadOnlyList<ChatMessage> messages, JObject? schema, IReadOnlyList<ChatTool>? tools)
    {
        ArgumentNullException.ThrowIfNull(messages);
        var request = new JObject
        {
            ["messages"] = new JArray(messages.Select(MessageJson)),
            ["model"] = ModelName,
        };
        // Without tools both keys are left out, rather than sent as an empty list with a tool
        // choice.
        if (tools is { Count: > 0 })
        {
            // Parameters, like the schema below, are cloned because Json.NET would otherwise
            // attach the caller's own object to this request's tree, and the same objects serve
            // again in the second request.
            request["tools"] = new JArray(tools.Select(tool => new JObject
            {
                ["type"] = "function",
                ["function"] = new JObject { ["name"] = tool.Name, ["description"] = tool.Description, ["parameters"] = tool.Parameters.DeepClone() },
            }));
            request["tool_choice"] = "auto";
        }

        if (schema is not null)
        {
            request["response_format"] = new JObject
            {
                ["type"] = "json_schema",
                ["json_schema"] = new JObject { ["name"] = "response", ["schema"] = schema.DeepClone(), ["strict"] = true },
            };
        }

        return request;
    }

    /// <summary>The whole exchange: one request, and when its first choice asks for tools, one more with their results.</summary>
    public async Task<ChatResponse> AskChatGpt(List<ChatMessage> messages, JObject? schema, IToolProvider? toolProvider, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(messages);
        // Checked before the try, so no request is sent and the error is not reinterpreted below.
        if (string.IsNullOrWhiteSpace(_token))
        {
            throw new InvalidOperationException("Invalid Auth!!");
        }

        var tools = toolProvider?.ProvideTools() ?? [];
        try
        {
            var response = await SendAsync(messages, schema, tools, cancellationToken).ConfigureAwait(true);
            // Only the first choice decides; an answer without choices is returned as it came.
            if (response.Choices.Count > 0 && response.Choices[0].FinishReason == "tool_calls")
            {
                var asking = response.Choices[0].Message;
                // The asking message has to come before the tool results that refer to its call
                // ids. This changes the caller's list: two calls add three messages. The final
                // answer is not added.
                messages.Add(asking);
                foreach (var call in asking.ToolCalls)
                {
                    // Names must match exactly, including case. An unknown name ends the exchange,
                    // since its call would have no result to send back.
                    var tool = tools.FirstOrDefault(candidate => string.Equals(candidate.Name, call.FunctionName, StringComparison.Ordinal))
                        ?? throw new InvalidOperationException("The chat service called the unknown tool '" + call.FunctionName + "'");
                    // Tools run one after another in the order asked, each with the raw argument
                    // text.
                    var result = await tool.Function(call.Arguments, cancellationToken).ConfigureAwait(true);
                    messages.Add(ChatMessage.Tool(call.Id, result));
                }

                // This response is returned even if it asks for tools again, so one question leads
                // to at most two requests.
                response = await SendAsync(messages, schema, tools, cancellationToken).ConfigureAwait(true);
            }

            return response;
        }
        catch (Exception failure)
        {
            // Only status 400 is examined for the filter, and this comes before the cancellation
            // check, so a refusal is reported as such even if the token was cancelled meanwhile.
            if (failure is ChatRequestFailedException { StatusCode: 400 } refused && IsContentFilter(refused.Body))
            {
                throw new ContentFilterException(failure);
            }

            // An aborted request or a tool may fail with some other exception once the token is
            // cancelled. Callers still see a cancellation, with the real failure as its inner
            // exception.
            if (cancellationToken.IsCancellationRequested && failure is not OperationCanceledException)
            {
                throw new OperationCanceledException("The chat request was cancelled", failure, cancellationToken);
            }

            throw;
        }
    }

    /// <summary>
    /// Serialises the list anew on each call, which is how the second request picks up the tool
    /// results. Any status outside 200 to 299 becomes a ChatRequestFailedException, which the
    /// filter check in AskChatGpt relies on.
    /// </summary>
    private async Task<ChatResponse> SendAsync(IReadOnlyList<ChatMessage> messages, JObject? schema, IReadOnlyList<ChatTool> tools, CancellationToken cancellationToken)
    {
        var body = CreateChatRequest(messages, schema, tools).ToString(Formatting.None);
        var headers = new Dictionary<string, string>(StringComparer.Ordinal) { ["Authorization"] = "Bearer " + _token };
        var reply = await _transport.PostJsonAsync(Address, headers, body, cancellationToken).ConfigureAwait(true);
        if (!reply.IsSuccess)
        {
            throw new ChatRequestFailedException(reply.StatusCode, reply.Body);
        }

        return ReadResponse(reply.Body);
    }

    /// <summary>A 400's body must be JSON to be read; one that is not fails with the parser's error.</summary>
    private static bool IsContentFilter(string body) =>
        JToken.Parse(body) is JObject { } answer && answer["error"] is JObject error
        && error["code"] is JValue { Type: JTokenType.String } code && (string?)code == "content_filter";

    /// <summary>
    /// Tolerates missing parts: no "choices" gives an empty list, no "message" an empty one, and a
    /// call without arguments gets "{}", so that a tool still receives valid JSON. A body that is
    /// not a JSON object throws.
    /// </summary>
    private static ChatResponse ReadResponse(string body)
    {
        var answer = JObject.Parse(body);
        var choices = new List<ChatChoice>();
        foreach (var choice in answer["choices"] as JArray ?? [])
        {
            var message = choice["message"] as JObject ?? [];
            var calls = (message["tool_calls"] as JArray ?? []).Select(call => new ChatToolCall(
                (string?)call["id"] ?? string.Empty,
                (string?)call["function"]?["name"] ?? string.Empty,
                (string?)call["function"]?["arguments"] ?? "{}")).ToList();
            // Content that is absent, null or not a string becomes null, as may happen when the
            // answer consists of tool calls.
            var content = message["content"] is JValue { Type: JTokenType.String } text ? (string?)text : null;
            choices.Add(new ChatChoice(new ChatMessage(ChatRole.Assistant, content) { ToolCalls = calls }, (string?)choice["finish_reason"]));
        }

        return new ChatResponse(choices);
    }

    /// <summary>
    /// The role sent is the lower-cased name of the ChatRole member, so renaming a member changes
    /// the request. Null content is written as an explicit JSON null, keeping the key present.
    /// </summary>
    private static JObject MessageJson(ChatMessage message)
    {
        var json = new JObject
        {
            ["role"] = message.Role.ToString().ToLowerInvariant(),
            ["content"] = message.Content is null ? JValue.CreateNull() : message.Content,
        };
        // Written back in the shape ReadResponse takes apart, so the service recognises its own
        // calls by id in the second request.
        if (message.ToolCalls.Count > 0)
        {
            json["tool_calls"] = new JArray(message.ToolCalls.Select(call => new JObject
            {
                ["id"] = call.Id,
                ["type"] = "function",
                ["function"] = new JObject { ["name"] = call.FunctionName, ["arguments"] = call.Arguments },
            }));
        }

        if (message.ToolCallId is { } id)
        {
            json["tool_call_id"] = id;
        }

        return json;
    }
}

using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Corvane.Novara.Server.Accounts;
using Corvane.Novara.Server.Api;

namespace Corvane.Novara.Server.Chat;

/// <summary>
/// POST {chat path}: the chat-completions stand-in, behind the chat token. Its path is a setting, by default the
/// deployment form "/openai/deployments/{deployment}/chat/completions"; the "api-version" query is accepted and not
/// needed. Errors come in the service's own shape: {"error": {"message", "type", "param", "code"}}.
/// </summary>
internal static class ChatRoute
{
    /// <summary>
    /// The deployment segment only has to be present: the handler does not read it, and the reply's
    /// model comes from the request body.
    /// </summary>
    public const string DefaultPath = "/openai/deployments/{deployment}/chat/completions";

    /// <summary>Room for a long knowledge text and a dialogue; a larger request is refused unread.</summary>
    public const int MostBodyBytes = 512 * 1024;

    public static void Map(WebApplication app, ServerServices services)
    {
        var embedder = new SentenceEmbedder();
        // ApplicationStopped fires after the graceful shutdown has completed; disposing at
        // ApplicationStopping could take the embedder from requests still being answered.
        app.Lifetime.ApplicationStopped.Register(embedder.Dispose);
        var standIn = new ChatStandIn(embedder);
        // The cast picks the MapPost overload that executes the returned IResult. Without it the
        // lambda also fits RequestDelegate, which would drop the result and send an empty reply.
        app.MapPost(services.Options.ChatPath, (Delegate)((HttpContext context) => AnswerAsync(context, services, standIn)));
    }

    private static async Task<IResult> AnswerAsync(HttpContext context, ServerServices services, ChatStandIn standIn)
    {
        // Checked before the body is read, so a refused caller costs no buffering or parsing.
        if (!services.ServiceTokens.Admits(ServiceKind.Chat, ServiceTokens.BearerOf(context.Request)))
        {
            return Error(StatusCodes.Status401Unauthorized, "Access denied: the chat token is missing, wrong or stale.", code: "401");
        }

        var body = await ReadBodyAsync(context.Request, context.RequestAborted);
        // Null means only too long. An empty body comes back as "" and fails later in Parse, with
        // 400.
        if (body is null)
        {
            return Error(StatusCodes.Status413PayloadTooLarge, $"The request may be at most {MostBodyBytes / 1024} KiB.");
        }

        try
        {
            var request = ChatRequest.Read(Parse(body));
            // Answer is synchronous. The token given to Task.Run can stop it before it starts; the
            // one given to Answer reaches the embedder calls.
            var reply = await Task.Run(() => standIn.Answer(request, context.RequestAborted), context.RequestAborted);
            return Replies.Body(Completion(request, reply, body));
        }
        catch (ChatRequestException problem)
        {
            return Error(StatusCodes.Status400BadRequest, problem.Message);
        }
        catch (SchemaException problem)
        {
            return Error(StatusCodes.Status400BadRequest, $"The response format's schema admits no answer: {problem.Message}.", param: "response_format");
        }
        catch (ContentFilteredException problem)
        {
            return Error(StatusCodes.Status400BadRequest, problem.Message, param: "prompt", code: "content_filter");
        }
        catch (OperationCanceledException)
        {
            // The wait was cancelled through RequestAborted, so nobody is left to read a reply.
            return Results.Empty;
        }
    }

    private static JsonNode? Parse(string body)
    {
        try
        {
            // A repeated property name is refused as a JsonException. The text "null" is valid
            // JSON and gives a null node, hence the null-conditional call below.
            var node = JsonNode.Parse(body, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false });

            // Reading the whole tree once here makes a fault of the text show now, as a refusal, not later.
            _ = node?.ToJsonString();
            return node;
        }
        catch (Exception error) when (error is JsonException or ArgumentException or InvalidOperationException)
        {
            throw new ChatRequestException($"The body is not valid JSON: {error.Message}");
        }
    }

    private static JsonObject Completion(ChatRequest request, ChatReply reply, string body)
    {
        // The first 24 of the hash's 64 hex digits, so the same body gets the same ids each time.
        var digest = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)))[..24];
        var message = new JsonObject { ["role"] = "assistant" };
        string finish;
        switch (reply)
        {
            case ToolCallReply call:
                message["content"] = null;
                message["tool_calls"] = new JsonArray(new JsonObject
                {
                    ["id"] = "call_" + digest,
                    ["type"] = "function",
                    ["function"] = new JsonObject { ["name"] = call.Tool.Name, ["arguments"] = "{}" },
                });
                finish = "tool_calls";
                break;
            case ContentReply content:
                message["content"] = content.Content;
                finish = "stop";
                break;
            default:
                // A new kind of ChatReply needs its own case above; AnswerAsync does not catch
                // this exception.
                throw new InvalidOperationException($"Unknown reply {reply}.");
        }

        message["refusal"] = null;
        // Usage counts words, not real tokens: messages "You are Ben." and "Who are you?" give 3 +
        // 3 = 6, and the answer "All right." adds 2, for a total of 8. A tool call has no text to
        // count and takes a fixed 8.
        var promptTokens = request.Messages.Sum(m => Words(m.Text));
        var completionTokens = reply is ContentReply c ? Words(c.Content) : 8;
        return new JsonObject
        {
            ["id"] = "chatcmpl-" + digest,
            ["object"] = "chat.completion",
            ["created"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds(),
            ["model"] = request.Model,
            ["choices"] = new JsonArray(new JsonObject
            {
                ["index"] = 0,
                ["message"] = message,
                ["logprobs"] = null,
                ["finish_reason"] = finish,
            }),
            ["usage"] = new JsonObject
            {
                ["prompt_tokens"] = promptTokens,
                ["completion_tokens"] = completionTokens,
                ["total_tokens"] = promptTokens + completionTokens,
            },
            ["system_fingerprint"] = null,
        };
    }

    private static int Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;

    private static IResult Error(int status, string message, string? param = null, string? code = null) =>
        Replies.Body(new JsonObject
        {
            ["error"] = new JsonObject
            {
                ["message"] = message,
                ["type"] = status == StatusCodes.Status401Unauthorized ? "authentication_error" : "invalid_request_error",
                ["param"] = param,
                ["code"] = code,
                ["status"] = status,
            },
        }, status);

    /// <summary>The body as text, or null when it is longer than <see cref="MostBodyBytes"/>.</summary>
    private static async Task<string?> ReadBodyAsync(HttpRequest request, CancellationToken cancellation)
    {
        // ContentLength is null when the client declares no length; the comparison is then false
        // and the loop below enforces the limit.
        if (request.ContentLength > MostBodyBytes)
        {
            return null;
        }

        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        int read;
        while ((read = await request.Body.ReadAsync(chunk, cancellation)) > 0)
        {
            // Tested before writing, so the buffer never exceeds 524288 bytes: 520000 held plus
            // 8192 read is refused, while exactly 524288 passes.
            if (buffer.Length + read > MostBodyBytes)
            {
                return null;
            }

            buffer.Write(chunk, 0, read);
        }

        // GetBuffer returns the whole backing array, which can be longer than what was written, so
        // the length must bound the decoding.
        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }
}

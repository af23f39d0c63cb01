/*
 * Turns the JSON body of a chat-completions call into a typed ChatRequest. Read checks the parts
 * in order, messages, then tools, then the response format, and stops at the first one it refuses
 * with a ChatRequestException that names its place in the body. Optional parts that are absent
 * become an empty string, an empty list or null. TextOf flattens both message contents and tool
 * descriptions to plain text.
 */
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Chat;

/// <summary>One message of a chat request, with the text of its content however it was sent.</summary>
internal sealed record ChatMessage(string Role, string Text);

/// <summary>A function the caller offers; its description says what it knows.</summary>
internal sealed record ChatTool(string Name, string Description);

/// <summary>A chat-completions request as the stand-in reads it.</summary>
internal sealed record ChatRequest(string Model, IReadOnlyList<ChatMessage> Messages, IReadOnlyList<ChatTool> Tools, bool ToolsRequired, JsonObject? Schema)
{
    /// <summary>Reads the request body, or throws <see cref="ChatRequestException"/> naming what is wrong.</summary>
    public static ChatRequest Read(JsonNode? body)
    {
        if (body is not JsonObject request)
        {
            throw new ChatRequestException("The body must be a JSON object.");
        }

        if (request["messages"] is not JsonArray { Count: > 0 } messages)
        {
            throw new ChatRequestException("'messages' must be a non-empty array.");
        }

        var read = new List<ChatMessage>(messages.Count);
        for (var i = 0; i < messages.Count; i++)
        {
            // TryGetValue fails for a value that is not a string, so a role of 5 is refused like a
            // missing one.
            if (messages[i] is not JsonObject message || message["role"] is not JsonValue role || !role.TryGetValue(out string? name))
            {
                throw new ChatRequestException($"'messages[{i}]' must be an object with a 'role'.");
            }

            if (name is not ("system" or "developer" or "user" or "assistant" or "tool"))
            {
                throw new ChatRequestException($"'messages[{i}].role' must be system, developer, user, assistant or tool, not '{name}'.");
            }

            // "developer" is folded into "system", so code using the messages meets four roles,
            // not five. A content that is missing or null, as in an assistant message that only
            // calls tools, becomes "" and is not refused.
            read.Add(new ChatMessage(name == "developer" ? "system" : name, TextOf(message["content"])));
        }

        // An object here, which names one function, also yields "auto", so the tools are still
        // read; ToolsRequired below is what picks it up.
        var choice = request["tool_choice"] is JsonValue value && value.TryGetValue(out string? mode) ? mode : "auto";
        // With "none" the tools are not even looked at, so a malformed list passes in that case.
        var tools = choice == "none" ? [] : ReadTools(request["tools"]);
        return new ChatRequest(
            request["model"] is JsonValue model && model.TryGetValue(out string? modelName) ? modelName : "",
            read,
            tools,
            choice == "required" || request["tool_choice"] is JsonObject,
            ReadSchema(request["response_format"]));
    }

    /// <summary>
    /// Refuses the whole request at the first entry without a usable name, giving its index from
    /// zero; a missing description is let through as "".
    /// </summary>
    private static List<ChatTool> ReadTools(JsonNode? node)
    {
        if (node is null)
        {
            return [];
        }

        if (node is not JsonArray tools)
        {
            throw new ChatRequestException("'tools' must be an array.");
        }

        var read = new List<ChatTool>();
        for (var i = 0; i < tools.Count; i++)
        {
            if (tools[i]?["function"] is not JsonObject function || function["name"] is not JsonValue name || !name.TryGetValue(out string? text) || text.Length == 0)
            {
                throw new ChatRequestException($"'tools[{i}]' must hold a function with a name.");
            }

            read.Add(new ChatTool(text, TextOf(function["description"])));
        }

        return read;
    }

    /// <summary>
    /// Null means that no schema was asked for, which covers an absent format and types such as
    /// "text". Once the type is "json_schema", a schema that is missing or not an object is
    /// refused, so the caller does not get free text unawares.
    /// </summary>
    private static JsonObject? ReadSchema(JsonNode? format)
    {
        if (format is null || (string?)format["type"] != "json_schema")
        {
            return null;
        }

        return format["json_schema"]?["schema"] as JsonObject
            ?? throw new ChatRequestException("'response_format.json_schema.schema' must be a JSON object.");
    }

    /// <summary>A content is a string, or a list of parts whose text parts are joined.</summary>
    private static string TextOf(JsonNode? content) => content switch
    {
        JsonValue value when value.TryGetValue(out string? text) => text,
        JsonArray parts => string.Join("\n", parts.Select(part => part?["text"] is JsonValue t && t.TryGetValue(out string? s) ? s : "").Where(s => s.Length > 0)),
        _ => "",
    };
}

/// <summary>A request that cannot be answered as sent; its message says why.</summary>
internal sealed class ChatRequestException(string message) : Exception(message);

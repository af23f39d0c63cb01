namespace Corvane.Novara.AI;

/// <summary>Who speaks in a chat message.</summary>
public enum ChatRole
{
    System = 0,
    User = 1,
    Assistant = 2,
    Tool = 3,
}

/// <summary>A call of one tool that the chat service asked for.</summary>
public sealed record ChatToolCall(string Id, string FunctionName, string Arguments);

/// <summary>
/// One message of a chat request: a role and its text; an assistant message may hold tool calls, and a tool
/// message answers the call named by its id.
/// </summary>
public sealed record ChatMessage(ChatRole Role, string? Content)
{
    public IReadOnlyList<ChatToolCall> ToolCalls { get; init; } = [];

    public string? ToolCallId { get; init; }

    public static ChatMessage System(string? text) => new(ChatRole.System, text);

    public static ChatMessage User(string? text) => new(ChatRole.User, text);

    public static ChatMessage Assistant(string? text) => new(ChatRole.Assistant, text);

    public static ChatMessage Tool(string callId, string? text) => new(ChatRole.Tool, text) { ToolCallId = callId };
}

using Newtonsoft.Json.Linq;

namespace Corvane.Novara.AI;

/// <summary>A function the chat service may call: its name, description, argument schema and text result.</summary>
public sealed record ChatTool(string Name, string Description, Func<string, CancellationToken, Task<string>> Function)
{
    /// <summary>The arguments' JSON schema; an object without properties by default.</summary>
    public JObject Parameters { get; init; } = new() { ["type"] = "object", ["properties"] = new JObject() };
}

/// <summary>A source of tools that the chat service may call.</summary>
public interface IToolProvider
{
    IReadOnlyList<ChatTool>? ProvideTools();
}

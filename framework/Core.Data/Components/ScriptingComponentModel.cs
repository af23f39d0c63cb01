/*
 * Holds the limits that apply unless the document overrides them: the initialisers run before any
 * key is read, so leaving out "timeout" keeps 2 seconds.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>The object's script host and its limits.</summary>
public class ScriptingComponentModel : AbstractComponentModel
{
    public override string? Type => "script";

    [JsonProperty("max_statements")]
    public int MaxStatements { get; set; } = 2000;

    [JsonProperty("max_recursion")]
    public int MaxRecursion { get; set; } = 500;

    /// <summary>Seconds.</summary>
    [JsonProperty("timeout")]
    public float Timeout { get; set; } = 2f;
}

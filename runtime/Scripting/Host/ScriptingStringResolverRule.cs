using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Jint.Native;

namespace Corvane.Novara.Scripting;

/// <summary>
/// Replaces "${script:expression}" by the text the expression gives, or by "null" when it gives no text. The
/// expression ends at the first closing brace. It runs in the unit's script host with the context that the
/// last script command left; a unit without script commands has no host, so every placeholder gives "null".
/// </summary>
public sealed partial class ScriptingStringResolverRule(ITraining training) : IStringResolverRule
{
    private const string NoText = "null";

    public ITraining Training { get; } = training;

    public Regex ScriptRegEx => ScriptPattern();

    public string ResolveString(string text, IObject? context) =>
        ScriptRegEx.Replace(text, match => ResolveScriptProperty(match.Groups[1].Value) ?? NoText);

    public string? ResolveScriptProperty(string expression)
    {
        if (!Training.TryGetComponentOfType<ScriptingComponent>(out var host))
        {
            return null;
        }

        return host!.ExecuteScript("return " + expression + ";", null, null, null) is JsString text ? text.ToString() : null;
    }

    [GeneratedRegex(@"\$\{script:([^\}]*)\}", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ScriptPattern();
}

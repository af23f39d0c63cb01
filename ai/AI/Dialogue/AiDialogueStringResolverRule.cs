using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;

namespace Corvane.Novara.AI;

/// <summary>A component that holds the conversation of its object's AI.</summary>
public interface IAiDialogueOwner
{
    AiDialogue? Dialogue { get; }
}

/// <summary>
/// Quotes a conversation in authored texts: "${dialogue:NAME}" or "${dialogue:UID}", optionally followed by
/// ":full", ":user", ":assistant" or ":system" and ".last", becomes that AI object's dialogue or part of it.
/// Main thread only.
/// </summary>
public sealed partial class AiDialogueStringResolverRule : IStringResolverRule
{
    /// <summary>The object whose text is being resolved; set at the start of each resolution.</summary>
    public IObject? ObjectContext { get; private set; }

    // The name stops at "}" as well, so that a placeholder never swallows the text after it.
    [GeneratedRegex(@"\$\{dialogue:(?:(?<uid>[a-fA-F0-9\-]{36})|(?<name>[^:\n}]*))(:(?<filter>full|user|assistant|system)(?:\.(?<filterSuffix>last))?)?}", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    public static partial Regex DialogueRegEx { get; }

    public string ResolveString(string text, IObject? context)
    {
        ArgumentNullException.ThrowIfNull(text);
        ObjectContext = context;
        return DialogueRegEx.Replace(text, Replacement);
    }

    private string Replacement(Match match)
    {
        var uid = match.Groups["uid"];
        var reference = uid.Success ? uid.Value : match.Groups["name"].Value;
        var found = ObjectContext?.GetRootObject().ObjectForReference(reference);
        if (found is null)
        {
            return uid.Success
                ? "No Object with uid '" + reference + "' to extract dialogue from found."
                : "No Object named '" + reference + "' to extract dialogue from found.";
        }

        if (found.Components.OfType<IAiDialogueOwner>().FirstOrDefault()?.Dialogue is not { } dialogue)
        {
            return "No dialogue found";
        }

        ChatRole[]? roles = match.Groups["filter"].Value switch
        {
            "user" => [ChatRole.User],
            "assistant" => [ChatRole.Assistant],
            "system" => [ChatRole.System],
            "full" => [ChatRole.System, ChatRole.User, ChatRole.Assistant],
            _ => null,
        };
        if (roles is null)
        {
            return dialogue.ToString();
        }

        return string.Equals(match.Groups["filterSuffix"].Value, "last", StringComparison.Ordinal)
            ? dialogue.LastEntryFilteredByRoles(roles)
            : dialogue.DialogueStringFilteredByRoles(roles);
    }
}

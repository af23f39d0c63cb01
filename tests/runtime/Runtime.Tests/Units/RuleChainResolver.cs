using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Runtime.Tests.Units;

/// <summary>The unit's string resolver as the scene floor keeps it: every rule in turn, an absent text as the empty one.</summary>
internal sealed class RuleChainResolver(IEnumerable<IStringResolverRule> rules) : IStringResolver
{
    private readonly List<IStringResolverRule> _rules = [.. rules];

    public string ResolveString(string? text, IObject? context)
    {
        var result = text ?? string.Empty;
        foreach (var rule in _rules)
        {
            result = rule.ResolveString(result, context);
        }

        return result;
    }

    public void RegisterRule(IStringResolverRule rule) => _rules.Add(rule);

    public void UnregisterRule(IStringResolverRule rule) => _rules.Remove(rule);
}

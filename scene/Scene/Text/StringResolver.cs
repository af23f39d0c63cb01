using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;

namespace Corvane.Novara.Scene.Text;

/// <summary>
/// The unit's placeholder resolver: a text passes through every rule in turn, each rule getting the previous
/// rule's output. The container hands over every rule bound in the unit, in binding order.
/// </summary>
public sealed class StringResolver(IEnumerable<IStringResolverRule> rules) : IStringResolver
{
    private readonly List<IStringResolverRule> _rules = [.. rules];

    public IReadOnlyList<IStringResolverRule> Rules => _rules;

    public string ResolveString(string? text, IObject? context)
    {
        if (string.IsNullOrEmpty(text))
        {
            return string.Empty;
        }

        foreach (var rule in _rules)
        {
            text = rule.ResolveString(text, context);
        }

        return text;
    }

    public void RegisterRule(IStringResolverRule rule)
    {
        if (!_rules.Contains(rule))
        {
            _rules.Add(rule);
        }
    }

    public void UnregisterRule(IStringResolverRule rule) => _rules.Remove(rule);
}

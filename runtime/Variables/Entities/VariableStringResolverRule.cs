using System.Text.RegularExpressions;
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Objects;

namespace Corvane.Novara.Variables;

/// <summary>
/// Writes variable values into texts: "${name}" becomes the value of the variable of exactly that name,
/// searched below the text's object and then in the whole unit. Unknown names stay as written, so that later
/// rules see them; values put in are not scanned again by this rule. Main thread only.
/// </summary>
public sealed class VariableStringResolverRule : IStringResolverRule
{
    public Regex VariableMatchRegex { get; } = new(@"\$\{(.*?)\}", RegexOptions.Compiled | RegexOptions.CultureInvariant);

    /// <summary>The object of the call in progress; none between calls.</summary>
    public IObject? CurrentObjectContext { get; private set; }

    public string ResolveString(string text, IObject? context)
    {
        CurrentObjectContext = context;
        try
        {
            return VariableMatchRegex.Replace(text, ReplacementStringForVariableMatch);
        }
        finally
        {
            CurrentObjectContext = null;
        }
    }

    private string ReplacementStringForVariableMatch(Match match)
    {
        var context = CurrentObjectContext;
        if (context is null)
        {
            return match.Value;
        }

        var name = match.Groups[1].Value;
        if (context.TryGetVariableByName<IVariable>(name, out var variable)
            || context.GetRootObject().TryGetVariableByName(name, out variable))
        {
            return variable!.ToString() ?? string.Empty;
        }

        return match.Value;
    }
}

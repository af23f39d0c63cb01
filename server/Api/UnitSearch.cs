using Corvane.Novara.Server.Content;

namespace Corvane.Novara.Server.Api;

/// <summary>
/// The search of the unit list: a unit matches when its title or its folder name contains the term, ignoring case;
/// a term ending in "*" must begin the title or the name instead. No term matches every unit.
/// </summary>
internal readonly record struct UnitSearch(string? Term)
{
    public static UnitSearch From(string? term) => new(string.IsNullOrWhiteSpace(term) ? null : term.Trim());

    public bool Matches(SampleUnit unit)
    {
        if (Term is not { } term)
        {
            return true;
        }

        if (term.EndsWith('*'))
        {
            var prefix = term.TrimEnd('*');
            return unit.Title.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || unit.Name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase);
        }

        return unit.Title.Contains(term, StringComparison.OrdinalIgnoreCase) || unit.Name.Contains(term, StringComparison.OrdinalIgnoreCase);
    }
}

using Corvane.Novara.Server.Content;

namespace Corvane.Novara.Server.Api;

/// <summary>
/// The search of the unit list: a unit matches when its title or its folder name contains the term, ignoring case;
/// a term ending in "*" must begin the title or the name instead. No term matches every unit.
/// </summary>
internal readonly record struct UnitSearch(string? Term)
{
    /// <summary>What a managed device searches for to find the waiting room it shows between units.</summary>
    public static readonly UnitSearch WaitingRooms = new("WaitingRoom*");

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

    /// <summary>
    /// Whether the unit list shows the unit. A waiting room is authored like any unit but is no unit to learn: a list
    /// without a search holds it only for those who may change units, and a search finds it for everyone, since that
    /// is how a device signed in as anyone looks it up.
    /// </summary>
    public bool Lists(SampleUnit unit, bool mayAuthor) =>
        Matches(unit) && (Term is not null || mayAuthor || !WaitingRooms.Matches(unit));
}

/*
 * Yields the account lines printed at start-up, taken from the table in the README section when it
 * has rows, else from the account book's users and their teams.
 */
using Corvane.Novara.Server.Accounts;

namespace Corvane.Novara.Server;

/// <summary>
/// The start-up listing of the accounts. Passwords live only as hashes in "accounts.json"; the sample
/// passwords are published in the content folder's README, whose "Sample accounts" section is shown.
/// </summary>
internal static class SampleAccounts
{
    private const string SectionTitle = "## Sample accounts";

    public static IEnumerable<string> Describe(string contentFolder, AccountBook accounts)
    {
        var readme = Path.Combine(contentFolder, "README.md");
        // Skip(1) drops the title itself, which starts with "## " and would end TakeWhile at once.
        var section = File.Exists(readme)
            ? File.ReadLines(readme).SkipWhile(l => l.Trim() != SectionTitle).Skip(1).TakeWhile(l => !l.StartsWith("## ", StringComparison.Ordinal))
                .Where(l => l.StartsWith('|')).ToList()
            : [];
        // "| a | b |" becomes the cells "a" and "b". The ruler row of dashes and colons is
        // dropped; the heading row stays.
        var rows = section
            .Select(l => l.Trim().Trim('|').Split('|').Select(c => c.Trim()).ToArray())
            .Where(cells => !cells.All(c => c.Length > 0 && c.All(ch => ch is '-' or ':')))
            .ToList();
        if (rows.Count > 0)
        {
            // Rows may differ in length, so widths has an entry for the longest one and a missing
            // cell counts as 0.
            var widths = Enumerable.Range(0, rows.Max(r => r.Length)).Select(i => rows.Max(r => i < r.Length ? r[i].Length : 0)).ToArray();
            yield return "  Sample accounts:";
            foreach (var cells in rows)
            {
                yield return "    " + string.Join("   ", cells.Select((c, i) => c.PadRight(widths[i]))).TrimEnd();
            }

            yield break;
        }

        yield return "  Accounts:";
        foreach (var user in accounts.Users)
        {
            yield return $"    {user.Email}  ({string.Join(", ", accounts.TeamsOf(user).Select(t => t.Name))})";
        }
    }
}

/*
 * Holds the accounts file in memory and answers who may sign in, which teams a user has and which
 * role applies in each. Load parses the file, and the constructor checks every membership against
 * the teams and roles, so TeamsOf and RoleIn can index the dictionaries directly. SignIn finds the
 * account and leaves the password check to PasswordHasher. Lookups never go back to the file, so a
 * changed one counts only after another Load.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvane.Novara.Server.Accounts;

internal sealed record Team(
    [property: JsonPropertyName("uid")] string Uid,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("features")] Dictionary<string, bool>? Features);

internal sealed record Role(
    [property: JsonPropertyName("uid")] string Uid,
    [property: JsonPropertyName("name")] string Name,
    [property: JsonPropertyName("permissions")] List<string> Permissions);

/// <summary>
/// Team is a team's uid; Role is the key of the role in the file's "roles" object, not the uid
/// inside that role.
/// </summary>
internal sealed record Membership(
    [property: JsonPropertyName("team")] string Team,
    [property: JsonPropertyName("role")] string Role);

internal sealed record Account(
    [property: JsonPropertyName("uid")] string Uid,
    [property: JsonPropertyName("email")] string Email,
    [property: JsonPropertyName("firstname")] string FirstName,
    [property: JsonPropertyName("lastname")] string LastName,
    [property: JsonPropertyName("password_hash")] string PasswordHash,
    [property: JsonPropertyName("teams")] List<Membership> Teams);

/// <summary>Teams, roles and users of the content folder's "accounts.json"; read once at start.</summary>
internal sealed class AccountBook
{
    private sealed record AccountsFile(
        [property: JsonPropertyName("teams")] List<Team> Teams,
        [property: JsonPropertyName("roles")] Dictionary<string, Role> Roles,
        [property: JsonPropertyName("users")] List<Account> Users);

    private readonly Dictionary<string, Team> _teams;
    private readonly Dictionary<string, Role> _roles;

    private AccountBook(AccountsFile file)
    {
        // Two teams with the same uid make ToDictionary throw, so such a file does not load.
        _teams = file.Teams.ToDictionary(t => t.Uid, StringComparer.Ordinal);
        _roles = file.Roles;
        Users = file.Users;
        // A dangling membership stops the load here instead of failing later in a lookup.
        foreach (var membership in Users.SelectMany(u => u.Teams))
        {
            if (!_teams.ContainsKey(membership.Team) || !_roles.ContainsKey(membership.Role))
            {
                throw new InvalidDataException($"accounts.json: membership {membership.Team}/{membership.Role} names an unknown team or role.");
            }
        }
    }

    public IReadOnlyList<Account> Users { get; }

    public static AccountBook Load(string path)
    {
        using var stream = File.OpenRead(path);
        // Null comes from a file holding the JSON literal null; malformed JSON throws a
        // JsonException instead.
        var file = JsonSerializer.Deserialize<AccountsFile>(stream)
            ?? throw new InvalidDataException("accounts.json is empty.");
        return new AccountBook(file);
    }

    /// <summary>Finds the account by e-mail (any letter case) and checks its password.</summary>
    public Account? SignIn(string? email, string? password)
    {
        if (string.IsNullOrEmpty(email) || string.IsNullOrEmpty(password))
        {
            return null;
        }

        var account = Users.FirstOrDefault(u => string.Equals(u.Email, email.Trim(), StringComparison.OrdinalIgnoreCase));
        // An unknown e-mail and a wrong password both give null, so the caller cannot tell them
        // apart.
        return account is not null && PasswordHasher.Verify(password, account.PasswordHash) ? account : null;
    }

    public Account? FindUser(string uid) => Users.FirstOrDefault(u => u.Uid == uid);

    public IEnumerable<Team> TeamsOf(Account account) => account.Teams.Select(m => _teams[m.Team]);

    /// <summary>
    /// First throws if the account is not in the team, so pass a team that TeamsOf gave for the
    /// same account.
    /// </summary>
    public Role RoleIn(Account account, Team team) => _roles[account.Teams.First(m => m.Team == team.Uid).Role];
}

using Corvane.Novara.Server.Accounts;

namespace Corvane.Novara.Server.Api;

/// <summary>Who sent a request, for which team, and with which permissions there.</summary>
internal sealed record Caller(Account User, Team? Tenant, Role? Role, string AccessToken)
{
    public bool Can(string permission) => Role?.Permissions.Contains(permission, StringComparer.Ordinal) == true;
}

/// <summary>Checks the bearer token and the "API-Tenant" header of a request.</summary>
internal sealed class Gatekeeper(AccountBook accounts, TokenIssuer tokens)
{
    /// <summary>
    /// The caller, or the refusal to answer with: 401 without a valid token; when a team is needed,
    /// 403 with "API-Info" if the header names a team that is not the user's or the user has none.
    /// Without the header the user's first team is used.
    /// </summary>
    public IResult? TryAdmit(HttpContext context, bool needsTeam, out Caller caller)
    {
        caller = null!;
        var header = context.Request.Headers.Authorization.ToString();
        const string bearer = "Bearer ";
        if (!header.StartsWith(bearer, StringComparison.OrdinalIgnoreCase))
        {
            return Replies.Unauthenticated();
        }

        var token = header[bearer.Length..].Trim();
        var user = tokens.UserForAccessToken(token) is { } uid ? accounts.FindUser(uid) : null;
        if (user is null)
        {
            return Replies.Unauthenticated();
        }

        var teams = accounts.TeamsOf(user).ToList();
        var wanted = context.Request.Headers["API-Tenant"].ToString();
        var team = wanted.Length > 0 ? teams.FirstOrDefault(t => t.Uid == wanted) : teams.FirstOrDefault();
        if (team is null && (needsTeam || wanted.Length > 0))
        {
            return Replies.NoTeam(context);
        }

        caller = new Caller(user, team, team is null ? null : accounts.RoleIn(user, team), token);
        return null;
    }
}

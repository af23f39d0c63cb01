/*
 * Registers the account endpoints and builds their JSON replies. Login passes through the sign-in
 * throttle before tokens are issued, and logout revokes the tokens of the calling login. Handlers
 * mapped with MapSigned receive a caller. Those registered with needsTeam: false use only its user
 * or access token, while the others read its team or role without a null check and rely on
 * MapSigned to supply them.
 */
using System.Text.Json.Nodes;
using Corvane.Novara.Server.Accounts;

namespace Corvane.Novara.Server.Api;

/// <summary>Version check, password login, logout, the signed-in user, the team's features and the user's teams.</summary>
internal static class AccountRoutes
{
    public static void Map(RouteTable routes)
    {
        var services = routes.Services;

        routes.Map("GET", "/api/compatibility", _ => Task.FromResult(Replies.Body(new JsonObject
        {
            // Every level up to the configured one is spoken, so a client that speaks an older level still finds it in range.
            ["api"] = $">={ApiLevels.V2_0.ToString(3)} <={services.Level.ToString(3)}",
            ["hexdesk"] = "1.0.0",
            ["hexdesk_api"] = "0.41.1",
            ["unit_data"] = "1.0.0",
            ["unit_data_range"] = ">=1.0.0 <10.0.0",
        })));

        routes.Map("POST", "/api/login", async context =>
        {
            // A body that is not a form is answered like a missing field, without being read.
            if (!context.Request.HasFormContentType)
            {
                return Replies.Unprocessable("user", "The user and password fields are required.");
            }

            var form = await FormBody.ReadAsync(context.Request);
            string? user = form["user"];
            string? password = form["password"];
            if (string.IsNullOrEmpty(user) || string.IsNullOrEmpty(password))
            {
                // Names the first field that is missing: with both empty the reply points to
                // "user".
                return Replies.Unprocessable(string.IsNullOrEmpty(user) ? "user" : "password", "The user and password fields are required.");
            }

            var attempt = services.SignIns.SignIn(user, password, context.Connection.RemoteIpAddress);
            // A wait means the password was not checked at all, so it must be answered before the
            // 401 below. The fifth failure in a row for one account still gets the 401; a sixth
            // try within the next minute gets the wait.
            if (attempt.RetryAfter is { } wait)
            {
                return Replies.TooManySignIns(context, wait);
            }

            return attempt.Account is not { } account
                ? Replies.Message(StatusCodes.Status401Unauthorized, "These credentials do not match our records.")
                : Replies.Body(TokenReply(services.Tokens.Issue(account.Uid), withIssueTime: true));
        });

        routes.MapSigned("POST", "/api/logout", (_, caller) =>
        {
            // Revoking by access token drops the whole token family, so the refresh token of this
            // login stops working too.
            services.Tokens.Revoke(caller.AccessToken);
            return Task.FromResult(Replies.Message(StatusCodes.Status200OK, "Logged out."));
        }, needsTeam: false);

        routes.MapSigned("GET", "/api/user", (_, caller) => Task.FromResult(Replies.Body(UserRecord(caller))));

        routes.MapSigned("GET", "/api/features", (_, caller) =>
        {
            var features = new JsonObject();
            // A team without a features entry in the accounts file yields an empty object, not an
            // error.
            foreach (var (name, on) in caller.Tenant!.Features ?? [])
            {
                features[name] = on;
            }

            return Task.FromResult(Replies.Data(features));
        }, from: new Version(1, 0, 0));

        // One address, two shapes: from 4.0.0 the teams come paged in the envelope, before as a bare array.
        routes.MapSigned("GET", "/api/users/{user}/tenants", (context, caller) =>
        {
            // The uid in the path must be the caller's own; any other is refused alike, whether or
            // not such a user exists.
            if (RouteTable.Segment(context, "user") != caller.User.Uid)
            {
                return Task.FromResult(Replies.Forbidden("You may only list your own teams."));
            }

            var teams = services.Accounts.TeamsOf(caller.User).Select(t => (JsonNode?)TeamRecord(t)).ToList();
            if (services.LevelOf(context) < ApiLevels.V4_0)
            {
                return Task.FromResult(Replies.Body(new JsonArray([.. teams])));
            }

            var (page, perPage) = Replies.PageOf(context.Request, 15);
            // Pages count from 1: with 20 teams and 15 per page, page 2 skips 15 and shows 5. A
            // page past the end is an empty array, and the pagination still receives the full
            // count of 20.
            var shown = teams.Skip((page - 1) * perPage).Take(perPage).Select(t => t?.DeepClone()).ToArray();
            return Task.FromResult(Replies.Data(new JsonArray(shown), Replies.Pagination(context.Request, page, perPage, teams.Count)));
        }, needsTeam: false);
    }

    /// <summary>
    /// expires_in is a duration in seconds, while token_issue_time is a point in time in Unix
    /// seconds; the login route asks for both, so a client can work out the moment of expiry.
    /// </summary>
    public static JsonObject TokenReply(IssuedTokens tokens, bool withIssueTime)
    {
        var reply = new JsonObject
        {
            ["access_token"] = tokens.AccessToken,
            ["token_type"] = "Bearer",
            ["expires_in"] = tokens.ExpiresIn,
            ["refresh_token"] = tokens.RefreshToken,
            ["scope"] = "*",
        };
        if (withIssueTime)
        {
            reply["token_issue_time"] = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        }

        return reply;
    }

    /// <summary>
    /// Builds a new object at each call, which matters because a JsonNode can have only one parent.
    /// The logo keys are present with null values rather than left out.
    /// </summary>
    public static JsonObject TeamRecord(Team team) => new()
    {
        ["uid"] = team.Uid,
        ["name"] = team.Name,
        ["logo"] = null,
        ["logo_thumbnail"] = null,
    };

    /// <summary>
    /// Needs a caller with both role and team. The same role appears twice, flat as role and
    /// role_name and nested as tenant_role, so a change to one form belongs in the other as well.
    /// </summary>
    private static JsonObject UserRecord(Caller caller) => new()
    {
        ["uid"] = caller.User.Uid,
        ["firstname"] = caller.User.FirstName,
        ["lastname"] = caller.User.LastName,
        ["email"] = caller.User.Email,
        ["image"] = null,
        ["role"] = caller.Role!.Uid,
        ["role_name"] = caller.Role.Name,
        ["permissions"] = new JsonArray([.. caller.Role.Permissions.Select(p => (JsonNode?)p)]),
        ["tenant"] = TeamRecord(caller.Tenant!),
        ["tenant_role"] = new JsonObject { ["uid"] = caller.Role.Uid, ["name"] = caller.Role.Name },
        ["avatar_url"] = null,
    };
}

/*
 * Signs a user in through the browser and trades the result for tokens. A GET on an authorize
 * address renders the form with the request's fields as hidden inputs, so the POST gets them back
 * from the browser and checks them afresh; nothing is kept on the server in between. A successful
 * sign-in issues a code tied to the user, redirect address and challenge, and the redirect carries
 * it to the client. The token address redeems that code and compares both values before it issues
 * tokens. Codes and tokens are held by services.Tokens, which both prefixes share.
 */
using System.Net;
using System.Text.Json.Nodes;

namespace Corvane.Novara.Server.Api;

/// <summary>
/// The authorization code grant with PKCE (S256) for the application's public client, and the
/// refresh grant. The sign-in page lives at auth/authorize and oauth/authorize; both token
/// addresses accept both grants.
/// </summary>
internal static class OAuthRoutes
{
    public const string PublicClientId = "3b7f2d90-4c1a-4e58-b6d2-9f0e7a1c5b34";

    /// <summary>
    /// The only fields that Fields keeps and Page writes back as hidden inputs. A field that must
    /// survive from the GET to the POST has to be listed here; "user" and "password" are not, so a
    /// refused sign-in does not echo them.
    /// </summary>
    private static readonly string[] RequestFields = ["response_type", "client_id", "redirect_uri", "scope", "state", "code_challenge", "code_challenge_method"];

    public static void Map(RouteTable routes)
    {
        var services = routes.Services;
        foreach (var prefix in new[] { "/auth", "/oauth" })
        {
            routes.Map("GET", prefix + "/authorize", context => Task.FromResult(ShowPage(services, Fields(context.Request.Query), error: null)));
            routes.Map("POST", prefix + "/authorize", context => SignInAsync(context, services));
            routes.Map("POST", prefix + "/token", context => ExchangeAsync(context, services));
        }
    }

    /// <summary>
    /// Holds every name of RequestFields, with "" for one that was not sent, so the indexers below
    /// cannot throw. Names match by exact case. A field sent twice has its values joined by a
    /// comma, so a doubled redirect_uri equals no single registered address.
    /// </summary>
    private static Dictionary<string, string> Fields(IEnumerable<KeyValuePair<string, Microsoft.Extensions.Primitives.StringValues>> source)
    {
        var all = source.ToDictionary(p => p.Key, p => p.Value.ToString(), StringComparer.Ordinal);
        return RequestFields.ToDictionary(f => f, f => all.GetValueOrDefault(f) ?? "", StringComparer.Ordinal);
    }

    /// <summary>A request that cannot be sent back to its redirect address is refused on the page itself.</summary>
    /// <remarks>The redirect address must be one registered for the client, compared as it stands, as its code goes there.</remarks>
    private static string? ProblemBeforeRedirect(Dictionary<string, string> fields, ServerServices services)
    {
        if (fields["client_id"] != PublicClientId)
        {
            return "Unknown client.";
        }

        return services.Options.RedirectUris.Contains(fields["redirect_uri"], StringComparer.Ordinal)
            ? null
            : "The redirect address is not registered for this client.";
    }

    /// <summary>
    /// Returns the OAuth error code to send to the redirect address, or null. Call it only once
    /// ProblemBeforeRedirect has passed, since its answer travels to that address.
    /// </summary>
    private static string? ProblemForRedirect(Dictionary<string, string> fields)
    {
        if (fields["response_type"] != "code")
        {
            return "unsupported_response_type";
        }

        // An S256 challenge is a 32-byte SHA-256 hash in unpadded base64url, which makes 43
        // characters; anything shorter cannot be one.
        return fields["code_challenge"].Length < 43 || fields["code_challenge_method"] != "S256" ? "invalid_request" : null;
    }

    /// <summary>
    /// Picks one of three replies: a page without a form, a redirect with an error code, or the
    /// sign-in form. The error and status arguments reach only the last; the first is 400 whatever
    /// the caller passed.
    /// </summary>
    private static IResult ShowPage(ServerServices services, Dictionary<string, string> fields, string? error, int status = StatusCodes.Status200OK)
    {
        // Has to come before the next check, whose failure sends the browser to redirect_uri: an
        // unregistered address must not be followed.
        if (ProblemBeforeRedirect(fields, services) is { } problem)
        {
            return Results.Content(Page(fields, problem, showForm: false), "text/html; charset=utf-8", null, StatusCodes.Status400BadRequest);
        }

        if (ProblemForRedirect(fields) is { } code)
        {
            return Results.Redirect(Redirect(fields, $"error={code}&error_description={Uri.EscapeDataString("The authorization request is incomplete.")}"));
        }

        return Results.Content(Page(fields, error, showForm: true), "text/html; charset=utf-8", null, status);
    }

    private static async Task<IResult> SignInAsync(HttpContext context, ServerServices services)
    {
        // ReadFormAsync throws InvalidOperationException for another content type, which FormBody
        // does not turn into a refusal, so it is answered here.
        if (!context.Request.HasFormContentType)
        {
            return Results.BadRequest();
        }

        var form = await FormBody.ReadAsync(context.Request);
        var fields = Fields(form);
        // The hidden inputs come from the browser and may differ from what the GET checked. They
        // are checked before the password is, and ShowPage then finds the same problem again and
        // words the reply.
        if (ProblemBeforeRedirect(fields, services) is not null || ProblemForRedirect(fields) is not null)
        {
            return ShowPage(services, fields, null);
        }

        var attempt = services.SignIns.SignIn(form["user"], form["password"], context.Connection.RemoteIpAddress);
        // Looked at before the account, so a wait wins over whatever else the attempt holds. The
        // seconds are rounded up, 12.3 becoming 13, and the header and the page show the same
        // number.
        if (attempt.RetryAfter is { } wait)
        {
            var seconds = Replies.SetRetryAfter(context, wait);
            return ShowPage(services, fields, Replies.TooManySignInsText(seconds), StatusCodes.Status429TooManyRequests);
        }

        if (attempt.Account is not { } account)
        {
            return ShowPage(services, fields, "These credentials do not match our records.");
        }

        // The redirect address and challenge are stored with the code because the token request
        // must later match both. The state is not stored: it goes straight back to the client,
        // escaped.
        var code = services.Tokens.IssueCode(account.Uid, fields["redirect_uri"], fields["code_challenge"]);
        return Results.Redirect(Redirect(fields, $"code={Uri.EscapeDataString(code)}&state={Uri.EscapeDataString(fields["state"])}"));
    }

    private static async Task<IResult> ExchangeAsync(HttpContext context, ServerServices services)
    {
        if (!context.Request.HasFormContentType)
        {
            return OAuthError(StatusCodes.Status400BadRequest, "invalid_request", "The token request must be a form.");
        }

        var form = await FormBody.ReadAsync(context.Request);
        // Checked before the grant type is looked at, so a request from an unknown client does not
        // redeem a code.
        if (form["client_id"] != PublicClientId)
        {
            return OAuthError(StatusCodes.Status401Unauthorized, "invalid_client", "Unknown client.");
        }

        switch (form["grant_type"].ToString())
        {
            case "authorization_code":
                var code = form["code"].ToString();
                var grant = services.Tokens.RedeemCode(code, out var reused);
                if (grant is null)
                {
                    return OAuthError(StatusCodes.Status400BadRequest, "invalid_grant", reused ? "The code was already used." : "The code is unknown or expired.");
                }

                // Must equal the address the code was issued for, character by character; a token
                // request that leaves it out is refused as well.
                if (grant.RedirectUri != form["redirect_uri"])
                {
                    return OAuthError(StatusCodes.Status400BadRequest, "invalid_grant", "The redirect address differs from the one authorized.");
                }

                var verifier = form["code_verifier"].ToString();
                // The length is tested first, so a verifier of 42 or 129 characters is refused
                // without being compared, while 43 and 128 go on to the challenge.
                if (verifier.Length is < 43 or > 128 || !Accounts.TokenIssuer.VerifierMatches(verifier, grant.Challenge))
                {
                    return OAuthError(StatusCodes.Status400BadRequest, "invalid_grant", "The code verifier does not match the challenge.");
                }

                var issued = services.Tokens.Issue(grant.UserUid);
                // Needs the access token just issued, so it can only follow Issue; it records
                // which token came from this code.
                services.Tokens.RememberSpentCode(code, issued.AccessToken);
                return Replies.Body(AccountRoutes.TokenReply(issued, withIssueTime: false));

            case "refresh_token":
                var refreshed = services.Tokens.Refresh(form["refresh_token"].ToString());
                return refreshed is null
                    ? OAuthError(StatusCodes.Status401Unauthorized, "invalid_grant", "The refresh token is invalid or was already used.")
                    : Replies.Body(AccountRoutes.TokenReply(refreshed, withIssueTime: false));

            default:
                return OAuthError(StatusCodes.Status400BadRequest, "unsupported_grant_type", "Only authorization_code and refresh_token are supported.");
        }
    }

    /// <summary>
    /// The description appears twice: as error_description for OAuth clients, and as message, the
    /// key that the other refusals in Replies use.
    /// </summary>
    private static IResult OAuthError(int status, string error, string description) =>
        Replies.Body(new JsonObject { ["error"] = error, ["error_description"] = description, ["message"] = description }, status);

    /// <summary>
    /// Appends to a query the address already has: one ending in "?x=1" gets "&amp;code=...", one
    /// without a query gets "?code=...". The caller must have escaped the values in the query.
    /// </summary>
    private static string Redirect(Dictionary<string, string> fields, string query)
    {
        var target = fields["redirect_uri"];
        return target + (target.Contains('?', StringComparison.Ordinal) ? "&" : "?") + query;
    }

    private static string Page(Dictionary<string, string> fields, string? error, bool showForm)
    {
        static string Html(string text) => WebUtility.HtmlEncode(text);
        // Names and values come from the request, so they are encoded; a quote in the state would
        // otherwise end the attribute and spill into the markup.
        var hidden = string.Concat(fields.Select(f => $"<input type=\"hidden\" name=\"{Html(f.Key)}\" value=\"{Html(f.Value)}\">"));
        var message = error is null ? "" : $"<p class=\"error\" id=\"error\">{Html(error)}</p>";
        var form = showForm
            ? $"""
              <form method="post" id="login">
                {hidden}
                <label for="user">E-mail</label>
                <input id="user" name="user" type="email" autocomplete="username" autofocus required>
                <label for="password">Password</label>
                <input id="password" name="password" type="password" autocomplete="current-password" required>
                <button id="submit" type="submit">Sign in</button>
              </form>
              """
            : "";
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // style sheet stay as they are. The message and form are finished HTML by now and must not
        // be encoded again.
        return $$"""
            <!DOCTYPE html>
            <html lang="en">
            <head>
              <meta charset="utf-8">
              <meta name="viewport" content="width=device-width, initial-scale=1">
              <title>Sign in - Corvane Learning</title>
              <style>
                body { font-family: sans-serif; background: #0f1c24; color: #e8eef2; display: flex; justify-content: center; padding-top: 12vh; margin: 0; }
                main { background: #18303c; padding: 2rem 2.5rem; border-radius: 10px; width: 22rem; }
                h1 { font-size: 1.4rem; margin-top: 0; }
                label { display: block; margin-top: 1rem; font-size: .9rem; }
                input { width: 100%; box-sizing: border-box; padding: .6rem; margin-top: .3rem; border: 0; border-radius: 5px; font-size: 1rem; }
                button { margin-top: 1.5rem; width: 100%; padding: .7rem; border: 0; border-radius: 5px; background: #0098a5; color: white; font-size: 1rem; cursor: pointer; }
                .error { color: #ff9a8a; }
              </style>
            </head>
            <body>
              <main>
                <h1>Sign in to Corvane Learning</h1>
                {{message}}
                {{form}}
              </main>
            </body>
            </html>
            """;
    }
}

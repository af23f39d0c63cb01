/*
 * Exercises login, token refresh, logout, throttling and team selection of the server over HTTP,
 * plus the password hasher directly. Most tests log in, take the access token from the reply and
 * send it with later requests, checking the status each one gets. Tests whose outcome depends on
 * time, token lifetime or saved state start a server of their own with a manual clock, a lifetime
 * or a state folder; the others use the one server of the class fixture, so what they leave behind
 * there must not disturb their neighbours.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

/// <summary>
/// The fixture is created once for the class, so the tests that use the Server property share its
/// accounts, tokens and failure counts.
/// </summary>
public sealed class AccountTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer Server => shared.Server;

    [Fact]
    public async Task A_password_login_gives_a_bearer_token_for_the_user_record_of_the_first_team()
    {
        using var reply = await Server.Http.PostAsync("api/login", Form(("user", Learner), ("password", "learn-safely")));
        var tokens = await JsonAsync(reply);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("Bearer", (string?)tokens["token_type"]);
        Assert.True((int)tokens["expires_in"]! > 0);
        Assert.False(string.IsNullOrEmpty((string?)tokens["refresh_token"]));

        // The access token alone identifies the user here. No team is named in the request, so the
        // record must carry the first team and the role held in it.
        var user = await Server.GetJsonAsync("api/user", (string)tokens["access_token"]!);
        Assert.Equal("Lena", (string?)user["firstname"]);
        Assert.Equal(HarbourWorks, (string?)user["tenant"]!["uid"]);
        Assert.Equal("Learner", (string?)user["tenant_role"]!["name"]);
        Assert.Contains("courses:access", user["permissions"]!.AsArray().Select(p => (string?)p));
        // The missing permission matters as much as the present one: a learner who was given the
        // authoring right would pass the check above.
        Assert.DoesNotContain("authoring:access", user["permissions"]!.AsArray().Select(p => (string?)p));
    }

    /// <summary>
    /// The trailing space shows that passwords are not trimmed, and the second case uses the
    /// password of another account. An unknown account gets the same 401 as a wrong password, while
    /// an empty password is a validation error with 422. These attempts count on the shared server,
    /// so further failures for the learner could reach the limit of five and block other tests.
    /// </summary>
    [Theory]
    [InlineData(Learner, "learn-safely ", HttpStatusCode.Unauthorized)]
    [InlineData(Learner, "write-units", HttpStatusCode.Unauthorized)]
    [InlineData("nobody@corvane.example", "learn-safely", HttpStatusCode.Unauthorized)]
    [InlineData(Learner, "", HttpStatusCode.UnprocessableEntity)]
    public async Task Wrong_or_missing_credentials_are_refused(string user, string password, HttpStatusCode expected)
    {
        using var reply = await Server.Http.PostAsync("api/login", Form(("user", user), ("password", password)));
        Assert.Equal(expected, reply.StatusCode);
        var body = await JsonAsync(reply);
        Assert.NotNull((string?)body["message"]);
        Assert.DoesNotContain("access_token", body.ToJsonString(), StringComparison.Ordinal);
        // Only the validation reply names the field at fault; for the 401 cases the message is the
        // whole explanation.
        if (expected == HttpStatusCode.UnprocessableEntity)
        {
            Assert.NotNull(body["errors"]!["password"]);
        }
    }

    /// <summary>
    /// A missing token and an unreadable one must give the same answer, on routes of different
    /// areas, so that a client needs just one way to detect a lost login.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token")]
    public async Task Routes_that_need_a_login_answer_401_without_a_valid_token(string? token)
    {
        foreach (var path in new[] { "api/user", "api/features", "api/courses", "api/units" })
        {
            var body = await Server.GetJsonAsync(path, token, expected: HttpStatusCode.Unauthorized);
            Assert.Equal("Unauthenticated.", (string?)body["message"]);
        }
    }

    /// <summary>
    /// The token comes from a login made for this test, so revoking it leaves the tokens of other
    /// tests on the shared server alone.
    /// </summary>
    [Fact]
    public async Task Logout_revokes_the_token()
    {
        var token = await Server.LoginAsync(Learner);
        using var logout = await Server.SendAsync(HttpMethod.Post, "api/logout", token);
        Assert.Equal(HttpStatusCode.OK, logout.StatusCode);
        await Server.GetJsonAsync("api/user", token, expected: HttpStatusCode.Unauthorized);
    }

    [Fact]
    public async Task A_refresh_token_is_good_for_one_refresh_and_its_new_token_works()
    {
        using var login = await Server.Http.PostAsync("api/login", Form(("user", Author), ("password", "write-units")));
        var refresh = (string)(await JsonAsync(login))["refresh_token"]!;

        // The refresh request carries the public client id and no secret; the refresh token is
        // what proves the right to a new pair.
        using var first = await Server.Http.PostAsync("oauth/token", Form(("grant_type", "refresh_token"), ("refresh_token", refresh), ("client_id", Api.OAuthRoutes.PublicClientId)));
        var renewed = await JsonAsync(first);
        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.NotEqual(refresh, (string?)renewed["refresh_token"]);
        Assert.Equal("Arno", (string?)(await Server.GetJsonAsync("api/user", (string)renewed["access_token"]!))["firstname"]);

        // The same refresh token is sent a second time. It was used up by the first refresh, so
        // the reply is 401 with the OAuth error code that tells a client to log in again.
        using var again = await Server.Http.PostAsync("oauth/token", Form(("grant_type", "refresh_token"), ("refresh_token", refresh), ("client_id", Api.OAuthRoutes.PublicClientId)));
        Assert.Equal(HttpStatusCode.Unauthorized, again.StatusCode);
        Assert.Equal("invalid_grant", (string?)(await JsonAsync(again))["error"]);
    }

    /// <summary>
    /// Follows a chain of three pairs, each obtained from the one before. A refresh revokes the old
    /// access token at once, and sending the first refresh token again ends the chain, even its
    /// newest pair, since a token used twice may be in two hands.
    /// </summary>
    [Fact]
    public async Task A_refresh_revokes_the_pair_it_replaces_and_a_replayed_refresh_token_revokes_all_that_came_from_it()
    {
        using var login = await Server.Http.PostAsync("api/login", Form(("user", Author), ("password", "write-units")));
        var first = await JsonAsync(login);
        var second = await RefreshAsync(Server, (string)first["refresh_token"]!);
        await Server.GetJsonAsync("api/user", (string)first["access_token"]!, expected: HttpStatusCode.Unauthorized);
        await Server.GetJsonAsync("api/user", (string)second["access_token"]!);
        var third = await RefreshAsync(Server, (string)second["refresh_token"]!);

        using var replayed = await Server.Http.PostAsync("oauth/token", Form(("grant_type", "refresh_token"), ("refresh_token", (string)first["refresh_token"]!), ("client_id", Api.OAuthRoutes.PublicClientId)));
        Assert.Equal(HttpStatusCode.Unauthorized, replayed.StatusCode);

        // The third pair was never refreshed or logged out; it fails here just because an ancestor
        // was replayed.
        await Server.GetJsonAsync("api/user", (string)third["access_token"]!, expected: HttpStatusCode.Unauthorized);
        using var afterReplay = await Server.Http.PostAsync("auth/token", Form(("grant_type", "refresh_token"), ("refresh_token", (string)third["refresh_token"]!), ("client_id", Api.OAuthRoutes.PublicClientId)));
        Assert.Equal(HttpStatusCode.Unauthorized, afterReplay.StatusCode);

        // Another login of the same user is a family of its own and stays.
        var other = await Server.LoginAsync(Author);
        await Server.GetJsonAsync("api/user", other);
    }

    /// <summary>
    /// Runs one state folder through three servers in turn. Each is disposed before the next starts
    /// or the files are read, so what is measured and reloaded is what a stopped server leaves
    /// behind.
    /// </summary>
    [Fact]
    public async Task The_token_file_stays_small_however_often_a_login_is_refreshed_and_keeps_the_revocations_across_a_restart()
    {
        var state = NewFolder("state");
        var tokens = new List<JsonNode>();
        await using (var server = await TestServer.StartAsync(state: state))
        {
            using var login = await server.Http.PostAsync("api/login", Form(("user", Learner), ("password", "learn-safely")));
            tokens.Add(await JsonAsync(login));
            // Each refresh uses the token of the pair before it, so the list ends with the one
            // live pair after 200 revoked ones.
            for (var i = 0; i < 200; i++)
            {
                tokens.Add(await RefreshAsync(server, (string)tokens[^1]["refresh_token"]!));
            }
        }

        // There are 201 pairs, so 12,000 bytes would leave less than 60 for each. The limit can
        // hold only if records of replaced pairs are dropped or merged instead of piling up.
        var bytes = Directory.EnumerateFiles(state, "tokens*").Sum(f => new FileInfo(f).Length);
        Assert.True(bytes < 12_000, $"the token files hold {bytes} bytes for one login");

        // A server ended in the middle of a line leaves it torn: the next start passes over it, and appends on a line of its own.
        await File.AppendAllTextAsync(Path.Combine(state, "tokens.jsonl"), "{\"Key\":\"0a1b");
        await using (var restarted = await TestServer.StartAsync(state: state))
        {
            await restarted.GetJsonAsync("api/user", (string)tokens[^1]["access_token"]!);
            // The pair before the last was revoked by the final refresh, and that must still be
            // known after the restart, or an old token would come back to life.
            await restarted.GetJsonAsync("api/user", (string)tokens[^2]["access_token"]!, expected: HttpStatusCode.Unauthorized);
            // This refresh makes the server write after the torn line, and its result is what the
            // third server must be able to read.
            tokens.Add(await RefreshAsync(restarted, (string)tokens[^1]["refresh_token"]!));
        }

        await using (var again = await TestServer.StartAsync(state: state))
        {
            await again.GetJsonAsync("api/user", (string)tokens[^1]["access_token"]!);
        }

        Directory.Delete(state, recursive: true);
    }

    /// <summary>
    /// Exchanges a refresh token for the next pair and insists on 200, so a broken chain fails
    /// where it breaks. Tests that expect a refusal post the request themselves.
    /// </summary>
    private static async Task<JsonNode> RefreshAsync(TestServer server, string refreshToken)
    {
        using var reply = await server.Http.PostAsync("oauth/token", Form(("grant_type", "refresh_token"), ("refresh_token", refreshToken), ("client_id", Api.OAuthRoutes.PublicClientId)));
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        return await JsonAsync(reply);
    }

    [Fact]
    public async Task Password_guesses_for_one_account_are_refused_for_a_while_after_five_failures()
    {
        // The server takes its time from this clock, so the waiting period passes only when the
        // test advances it and the boundary can be checked to the second.
        var clock = new ManualClock();
        await using var server = await TestServer.StartAsync(clock: clock);
        for (var i = 0; i < 5; i++)
        {
            using var wrong = await server.Http.PostAsync("api/login", Form(("user", Learner), ("password", "guess-" + i)));
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        }

        // The sixth attempt has the right password and is still refused. The name is written in
        // capitals, which shows that failures are counted per account whatever the case of its
        // name.
        using var throttled = await server.Http.PostAsync("api/login", Form(("user", "LEARNER@corvane.example"), ("password", "learn-safely")));
        Assert.Equal(HttpStatusCode.TooManyRequests, throttled.StatusCode);
        Assert.NotNull((string?)(await JsonAsync(throttled))["message"]);
        // The wait must be given as a number of seconds; with a date in the header Delta would be
        // null and this line would throw.
        var wait = throttled.Headers.RetryAfter!.Delta!.Value;
        Assert.InRange(wait.TotalSeconds, 1, 3600);

        // Another account from the same address still signs in.
        await server.LoginAsync(Author);

        // One second before the end the login is still refused, and at the end it works. With a
        // wait of 60 seconds the attempts come at 59 and 60, so the early attempt must not
        // lengthen the wait.
        clock.Advance(wait - TimeSpan.FromSeconds(1));
        using var early = await server.Http.PostAsync("api/login", Form(("user", Learner), ("password", "learn-safely")));
        Assert.Equal(HttpStatusCode.TooManyRequests, early.StatusCode);
        clock.Advance(TimeSpan.FromSeconds(1));
        await server.LoginAsync(Learner);
    }

    [Fact]
    public async Task Guesses_from_one_address_over_many_accounts_are_throttled_on_the_login_route_and_the_sign_in_page()
    {
        var clock = new ManualClock();
        await using var server = await TestServer.StartAsync(clock: clock);
        // Each account is tried once, far from the limit of five per account, so what stops the
        // next login can only be the count kept for the address.
        for (var i = 0; i < 20; i++)
        {
            using var wrong = await server.Http.PostAsync("api/login", Form(("user", $"guess{i}@corvane.example"), ("password", "guess")));
            Assert.Equal(HttpStatusCode.Unauthorized, wrong.StatusCode);
        }

        using var login = await server.Http.PostAsync("api/login", Form(("user", Author), ("password", "write-units")));
        Assert.Equal(HttpStatusCode.TooManyRequests, login.StatusCode);
        Assert.NotNull(login.Headers.RetryAfter);

        // The request is complete and its password right, with a challenge of 43 characters, the
        // length of a SHA-256 digest in unpadded base64url. The throttle is thus the reason for
        // the refusal, and the missing Location shows that no code was handed out.
        using var page = await server.Http.PostAsync("auth/authorize", Form(
            ("response_type", "code"), ("client_id", Api.OAuthRoutes.PublicClientId), ("redirect_uri", ServerOptions.DefaultRedirectUri), ("scope", "*"),
            ("state", "s"), ("code_challenge", new string('a', 43)), ("code_challenge_method", "S256"), ("user", Author), ("password", "write-units")));
        Assert.Equal(HttpStatusCode.TooManyRequests, page.StatusCode);
        Assert.Null(page.Headers.Location);
        Assert.Contains("Too many", await page.Content.ReadAsStringAsync(), StringComparison.Ordinal);

        clock.Advance(TimeSpan.FromHours(1));
        await server.LoginAsync(Author);
    }

    [Fact]
    public async Task A_login_survives_a_restart_while_the_state_folder_keeps_only_digests_of_its_tokens()
    {
        var state = NewFolder("state");
        string access;
        string refresh;
        await using (var first = await TestServer.StartAsync(state: state))
        {
            using var login = await first.Http.PostAsync("api/login", Form(("user", TwoTeams), ("password", "two-teams")));
            var tokens = await JsonAsync(login);
            access = (string)tokens["access_token"]!;
            refresh = (string)tokens["refresh_token"]!;
        }

        // The check for content comes first, because an empty or missing file would let the two
        // searches for the tokens pass without proving anything.
        var saved = string.Concat(Directory.EnumerateFiles(state, "tokens*").Select(File.ReadAllText));
        Assert.NotEmpty(saved);
        Assert.DoesNotContain(access, saved, StringComparison.Ordinal);
        Assert.DoesNotContain(refresh, saved, StringComparison.Ordinal);

        await using (var second = await TestServer.StartAsync(state: state))
        {
            // The access token is tried before the refresh, since the refresh revokes it.
            Assert.Equal("Tomas", (string?)(await second.GetJsonAsync("api/user", access))["firstname"]);
            using var refreshed = await second.Http.PostAsync("oauth/token", Form(("grant_type", "refresh_token"), ("refresh_token", refresh), ("client_id", Api.OAuthRoutes.PublicClientId)));
            Assert.Equal(HttpStatusCode.OK, refreshed.StatusCode);
        }

        Directory.Delete(state, recursive: true);
    }

    [Fact]
    public async Task An_expired_access_token_is_refused()
    {
        // With a lifetime of zero seconds the login itself still succeeds, but its token has
        // expired by the time it is first used.
        await using var server = await TestServer.StartAsync(tokenSeconds: 0);
        var token = await server.LoginAsync(Learner);
        await server.GetJsonAsync("api/user", token, expected: HttpStatusCode.Unauthorized);
    }

    /// <summary>
    /// The same token serves both teams: the header picks the team for each request, and without it
    /// the first team applies. Role and features must both change with the team, so nothing may be
    /// fixed at login.
    /// </summary>
    [Fact]
    public async Task A_user_with_two_teams_works_in_the_team_named_by_the_header_with_that_teams_role()
    {
        var token = await Server.LoginAsync(TwoTeams);

        var tenants = await Server.GetJsonAsync($"api/users/b2d84f61-5e7a-4c39-8d02-6a1e9f3c7d33/tenants?per_page=9999", token);
        // The comparison includes the order, which matters because the first team listed is the
        // one used when no header is sent.
        Assert.Equal([HarbourWorks, NorthfieldPlant], tenants["data"]!.AsArray().Select(t => (string?)t!["uid"]));
        Assert.Equal(2, (int)tenants["meta"]!["total"]!);

        var inHarbour = await Server.GetJsonAsync("api/user", token);
        var inNorthfield = await Server.GetJsonAsync("api/user", token, NorthfieldPlant);
        Assert.Equal(HarbourWorks, (string?)inHarbour["tenant"]!["uid"]);
        Assert.Equal("Learner", (string?)inHarbour["role_name"]);
        Assert.Equal(NorthfieldPlant, (string?)inNorthfield["tenant"]!["uid"]);
        Assert.Equal("Author", (string?)inNorthfield["role_name"]);

        var harbourFeatures = await Server.GetJsonAsync("api/features", token, HarbourWorks);
        var northfieldFeatures = await Server.GetJsonAsync("api/features", token, NorthfieldPlant);
        Assert.True((bool)harbourFeatures["data"]!["feature_managed_sessions"]!);
        Assert.True((bool)northfieldFeatures["data"]!["feature_apphelp_display_unpublished"]!);
        // A feature that a team lacks is left out of the reply, not sent as false.
        Assert.Null(northfieldFeatures["data"]!["feature_managed_sessions"]);
    }

    /// <summary>
    /// Two kinds of 403 are told apart here. Naming a team the user is not in adds the API-Info
    /// header with its fixed text, while asking for another user's teams gives a plain refusal
    /// without it.
    /// </summary>
    [Fact]
    public async Task A_team_that_is_not_the_users_is_refused_with_the_no_team_header()
    {
        var token = await Server.LoginAsync(Learner);
        var tenants = await Server.GetJsonAsync("api/users/e41b2c7a-9d3f-4e6b-a1c5-8f0d2b4e6a11/tenants", token);
        Assert.Single(tenants["data"]!.AsArray());

        foreach (var path in new[] { "api/user", "api/features", "api/courses", "api/devices/8c0e6c53-3d1f-4e2a-9b7c-5d4e3f2a1b01" })
        {
            using var reply = await Server.SendAsync(HttpMethod.Get, path, token, NorthfieldPlant);
            Assert.Equal(HttpStatusCode.Forbidden, reply.StatusCode);
            Assert.Equal("Your account is not assigned to any team.", string.Join(",", reply.Headers.GetValues("API-Info")));
        }

        using var foreignUser = await Server.SendAsync(HttpMethod.Get, "api/users/b2d84f61-5e7a-4c39-8d02-6a1e9f3c7d33/tenants", token);
        Assert.Equal(HttpStatusCode.Forbidden, foreignUser.StatusCode);
        Assert.False(foreignUser.Headers.Contains("API-Info"));
    }

    [Fact]
    public async Task Passwords_are_kept_as_salted_hashes()
    {
        var accounts = JsonNode.Parse(await File.ReadAllTextAsync(Path.Combine(SampleContent, "accounts.json")))!;
        var text = accounts.ToJsonString();
        foreach (var password in Passwords.Values)
        {
            Assert.DoesNotContain(password, text, StringComparison.Ordinal);
        }

        // Hashing the same password twice gives different text because of the salt. Verify
        // receives nothing but the password and that text, so the salt has to be part of it.
        var once = Accounts.PasswordHasher.Hash("same");
        Assert.NotEqual(once, Accounts.PasswordHasher.Hash("same"));
        Assert.True(Accounts.PasswordHasher.Verify("same", once));
        Assert.False(Accounts.PasswordHasher.Verify("Same", once));
        // A stored value that is not in the hash format counts as a mismatch and must not throw.
        Assert.False(Accounts.PasswordHasher.Verify("same", "plain"));
    }
}

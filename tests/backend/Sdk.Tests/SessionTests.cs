/*
 * Follows an SDK session through its life against a started backend: choosing an API level,
 * signing in, authorising requests, switching teams, refreshing, resuming after a restart and
 * logging out. Each test starts its own backend and drives SDK tasks with Run, which hands back
 * the result, or Failure, which hands back the exception. Signing in comes before anything that
 * needs a user. What outlives a restart is what was stored in the data folder and the
 * configuration.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Engine.Net;
using Corvane.Novara.Sdk.Models;

namespace Corvane.Novara.Sdk.Tests;

public sealed class SessionTests
{
    /// <summary>
    /// Devices turns false only at 2.0.0: the instruction route exists at 2.2.0 but not there,
    /// while features are present at every level listed.
    /// </summary>
    [Theory]
    [InlineData("4.3.0", true, true)]
    [InlineData("4.0.0", true, true)]
    [InlineData("3.0.0", true, true)]
    [InlineData("2.3.0", true, true)]
    [InlineData("2.2.0", true, true)]
    [InlineData("2.0.0", true, false)]
    public void The_client_speaks_the_servers_level_and_offers_only_the_routes_that_exist_there(string level, bool features, bool devices)
    {
        using var backend = Backend.Start(level);

        backend.SignIn();

        Assert.Equal(level, backend.Sdk.SelectedApiVersion);
        Assert.Equal(backend.Address.ToString(), backend.Config.ServerURL);
        Assert.Equal(Backend.Learner, backend.Sdk.CurrentUser?.Email);
        Assert.Single(backend.Sdk.UserTenants!);
        Assert.Equal(backend.Sdk.CurrentUser!.Tenant!.UniqueIdentifier, backend.Sdk.CurrentTenant);
        Assert.Equal(features, backend.Sdk.SessionData!.Features is not null);
        if (devices)
        {
            var device = Guid.NewGuid();
            backend.Run(backend.Sdk.Api.CreateNewDeviceAsync(new CreateDevicePayload { UniqueIdentifier = device.ToString(), Name = "Bay 3", Form = FormFactor.Computer }), "registering");
            Assert.Equal("Bay 3", backend.Run(backend.Sdk.Api.GetDeviceAsync(device), "the device")?.Name);
            Assert.Empty(backend.Run(backend.Sdk.Api.GetDeviceInstructionsAsync(device), "instructions"));
        }
        else
        {
            // The exception must come from the call itself, before any task is returned, so
            // nothing is awaited here.
            Assert.Throws<RouteUnavailableNovaraSdkException>(() => { _ = backend.Sdk.Api.GetDeviceInstructionsAsync(Guid.NewGuid()); });
        }
    }

    [Fact]
    public void A_wrong_password_fails_without_holding_anything_and_the_right_one_then_signs_in()
    {
        using var backend = Backend.Start("2.2.0");
        backend.Connect();

        Assert.IsType<UnauthorizedNovaraSdkException>(backend.Failure(backend.Sdk.LoginAsync(Backend.Learner, "not-it"), "a wrong login"));
        // A failed login must leave no session behind, or the correct login below would be refused
        // as a second one.
        Assert.Null(backend.Sdk.SessionData);

        backend.Run(backend.Sdk.LoginAsync(Backend.Learner, Backend.LearnerPassword), "signing in");
        Assert.IsType<AlreadyLoggedInNovaraSdkException>(backend.Failure(backend.Sdk.LoginAsync(Backend.Learner, Backend.LearnerPassword), "a second login"));
    }

    [Fact]
    public void Requests_to_the_server_carry_the_session_headers_and_requests_elsewhere_carry_none()
    {
        using var backend = Backend.Start();
        backend.SignIn();

        using var own = backend.Sdk.AuthorizeRequest(WebRequest.Get(new Uri(backend.Address, "api/user")), HeaderFlags.All);
        // Every header flag except the tenant, for requests that must not be tied to one team.
        using var tenants = backend.Sdk.AuthorizeRequest(WebRequest.Get(new Uri(backend.Address, "api/users")), HeaderFlags.All & ~HeaderFlags.Tenant);
        using var elsewhere = backend.Sdk.AuthorizeRequest(WebRequest.Get("https://assets.corvane.example/cdn/texts.json"), HeaderFlags.All);

        Assert.Equal("Bearer " + backend.Sdk.AccessToken, own.RequestHeaders["Authorization"]);
        Assert.Equal(backend.Sdk.CurrentTenant, own.RequestHeaders["API-Tenant"]);
        Assert.Equal("4.3.0", own.RequestHeaders["API-Version"]);
        Assert.Equal(backend.Config.ApiPlatform, own.RequestHeaders["API-Platform"]);
        Assert.False(tenants.RequestHeaders.ContainsKey("API-Tenant"));
        // Another host gets no header at all although all flags were asked for, which keeps the
        // access token with its own server.
        Assert.Empty(elsewhere.RequestHeaders);
    }

    [Fact]
    public void A_user_with_two_teams_sees_both_and_switching_sends_the_new_team()
    {
        using var backend = Backend.Start();
        backend.SignIn(Backend.TwoTeams, Backend.TwoTeamsPassword);
        var logins = 0;
        // Attached after signing in, so the first login is not counted and the 1 expected below
        // comes from the switch alone.
        backend.Sdk.OnLogin += (_, _) =>
        {
            logins++;
            return Task.CompletedTask;
        };

        // Fails unless exactly one team differs from the current one, so it also proves that the
        // user starts with two.
        var other = Assert.Single(backend.Sdk.UserTenants!, tenant => tenant.UniqueIdentifier != backend.Sdk.CurrentTenant);
        backend.Run(backend.Sdk.SwitchToTenantAsync(other), "switching teams");

        Assert.Equal(2, backend.Sdk.UserTenants!.Count);
        Assert.Equal(other.UniqueIdentifier, backend.Sdk.CurrentTenant);
        Assert.Equal(other.UniqueIdentifier, backend.Sdk.CurrentUser!.Tenant!.UniqueIdentifier);
        Assert.Equal(1, logins);
    }

    [Fact]
    public void A_login_resumes_after_a_restart_also_with_the_server_gone_and_logging_out_ends_it()
    {
        using var backend = Backend.Start();
        backend.SignIn();
        var stored = Path.Combine(backend.DataFolder, "user.novaralogin");
        // The token must not be readable as plain text in the stored login.
        Assert.DoesNotContain(backend.Sdk.AccessToken, File.ReadAllText(stored), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(stored));

            // A login kept by an earlier version, readable by all, is the user's alone from the next start on.
            File.SetUnixFileMode(stored, File.GetUnixFileMode(stored) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }

        backend.Restart();
        Assert.True(backend.Run(backend.Sdk.ResumeLastSession(), "resuming"));
        Assert.Equal(Backend.Learner, backend.Sdk.CurrentUser?.Email);
        // Windows has no Unix file modes, so the check passes there without looking. Elsewhere
        // resuming must have taken back the group and other read rights added above.
        Assert.True(OperatingSystem.IsWindows() || File.GetUnixFileMode(stored) == (UnixFileMode.UserRead | UnixFileMode.UserWrite), "the login kept by an earlier version is the user's alone");

        // The server stops before the restart, so the next resume has only locally kept data to
        // work from.
        backend.StopServer();
        backend.Restart();
        Assert.True(backend.Run(backend.Sdk.ResumeLastSession(), "resuming offline"));
        // With no server to ask, the level must come from what was kept. The list of teams is not
        // kept and is empty rather than null.
        Assert.Equal("4.3.0", backend.Sdk.SelectedApiVersion);
        Assert.Empty(backend.Sdk.UserTenants!);

        var loggedOut = false;
        backend.Sdk.OnLogout += _ =>
        {
            loggedOut = true;
            return Task.CompletedTask;
        };
        // The server is still stopped, so logging out must succeed offline, removing the stored
        // file and the remembered compatibility.
        backend.Run(backend.Sdk.LogoutAsync(), "logging out");
        Assert.True(loggedOut);
        Assert.False(File.Exists(stored));
        Assert.Null(backend.Config.LastServerCompatibility);
        backend.Restart();
        Assert.False(backend.Run(backend.Sdk.ResumeLastSession(), "resuming after logout"));
    }

    [Fact]
    public void An_expired_token_is_refreshed_when_the_user_data_is_reloaded()
    {
        using var backend = Backend.Start(tokenSeconds: 3600);
        backend.SignIn();
        var first = backend.Sdk.AccessToken;
        // Directly after sign-in a token issued for 3600 seconds already counts as expired, so the
        // check keeps a margin of at least about an hour. That lets the test reach the refresh
        // without waiting.
        Assert.True(backend.Sdk.SessionData!.IsAccessTokenExpired());

        backend.Run(backend.Sdk.ReloadUserData(), "reloading the user data");

        Assert.NotEqual(first, backend.Sdk.AccessToken);
        // A changed token is not enough; the server has to accept it as well.
        Assert.NotNull(backend.Run(backend.Sdk.Api.GetCurrentUserAsync(), "the user with the new token"));
    }

    [Fact]
    public void A_server_that_speaks_no_level_of_ours_is_refused_and_a_closed_port_is_unreachable()
    {
        using var backend = Backend.Start();
        // The range leaves out both 4.0.0 and 4.3.0, and no level used in these tests lies between
        // them, so the two sides have none in common.
        backend.Arm("api/compatibility", """ "behaviour":"status","status":200,"body":{"api":">=4.1.0 <4.3.0"} """);

        Assert.IsType<IncompatibleApiNovaraSdkException>(backend.Failure(backend.Sdk.ConnectToServerAsync(backend.Address), "an incompatible server"));
        Assert.Null(backend.Sdk.SelectedApiVersion);

        // Relies on nothing listening on this local port.
        var closed = new Uri("http://127.0.0.1:9/");
        Assert.IsType<UnreachableNovaraSdkException>(backend.Failure(backend.Sdk.ConnectToServerAsync(closed), "a closed port"));
        // The address is kept even though the connection failed.
        Assert.Equal(closed, backend.Sdk.ServerUrl);
    }
}

/*
 * Checks that a local server hosting the multiplayer service tells a signed-in user where it is,
 * and that a client can connect with that answer alone. The test logs in over HTTP and asks the
 * settings route without a token, for a team the user is refused, and for its own team. It then
 * builds the client's settings from the JSON it received. It starts its own server instead of
 * using the shared fixture, because the server's answer is what is being tested.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Corvane.Novara.Engine.Multiplayer;
using Corvane.Novara.Server;

namespace Corvane.Novara.Multiplayer.Tests;

public sealed class SettingsRouteTests
{
    [Fact]
    public async Task The_local_server_names_the_service_it_hosts_and_a_client_connects_with_that()
    {
        // A fresh folder for each run, so state left by another run cannot play a part.
        var state = Path.Combine(Path.GetTempPath(), $"novara-mp-settings-{Guid.NewGuid():N}");
        // Port 0 in both addresses lets the system pick free ports, so the real ones are read back
        // from the server afterwards.
        await using var server = await NovaraServer.StartAsync(new ServerOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = Path.Combine(Backend.RepositoryRoot(), "samples", "server"),
            StateFolder = state,
            Quiet = true,
            HostMultiplayer = "http://127.0.0.1:0",
        });
        using var http = new HttpClient { BaseAddress = server.BaseAddress };
        using var login = await http.PostAsync("api/login", new FormUrlEncodedContent([new("user", Backend.Learner), new("password", "learn-safely")]));
        var token = JsonDocument.Parse(await login.Content.ReadAsStringAsync()).RootElement.GetProperty("access_token").GetString()!;

        // A null bearer leaves the Authorization header out altogether, which is the case of a
        // caller who is not signed in.
        async Task<HttpResponseMessage> Ask(string? bearer, string team)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "api/network/settings");
            if (bearer is not null)
            {
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            }

            request.Headers.Add("API-Tenant", team);
            request.Headers.Add("API-Version", "4.3.0");
            request.Headers.Add("API-Platform", "windows");
            return await http.SendAsync(request);
        }

        using (var unsigned = await Ask(null, Backend.HarbourWorks))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, unsigned.StatusCode);
        }

        // The token is valid here and only the team is wrong, hence Forbidden and not
        // Unauthorized.
        using (var otherTeam = await Ask(token, Backend.NorthfieldPlant))
        {
            Assert.Equal(HttpStatusCode.Forbidden, otherTeam.StatusCode);
        }

        using var answer = await Ask(token, Backend.HarbourWorks);
        Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
        var settings = JsonDocument.Parse(await answer.Content.ReadAsStringAsync()).RootElement;
        Assert.Equal(MultiplayerSettings.BuiltInAppId, settings.GetProperty("app_id").GetString());
        Assert.Equal(MultiplayerSettings.BuiltInVoiceAppId, settings.GetProperty("voice_app_id").GetString());
        // The address comes without its port, which is a separate field, so the client below needs
        // both.
        Assert.Equal("http://127.0.0.1", settings.GetProperty("server_url").GetString());
        Assert.Equal(server.MultiplayerAddress!.Port, settings.GetProperty("port").GetInt32());

        using var table = new Table();
        var peer = table.Add(new Uri(settings.GetProperty("server_url").GetString()!), token, Backend.HarbourWorks, "Lena",
            new MultiplayerSettings { Port = settings.GetProperty("port").GetInt32(), AppId = settings.GetProperty("app_id").GetString()! });
        Assert.True(peer.Client.Connect());
        // A recorded cause ends the wait too, so a refused connection fails at once in the next
        // check, with its reason.
        table.Until("the client to connect to the hosted service", () => peer.Client.IsConnectedAndReady || peer.Cause is not null);
        Assert.True(peer.Client.IsConnectedAndReady, $"cause {peer.Cause}");
        Directory.Delete(state, recursive: true);
    }
}

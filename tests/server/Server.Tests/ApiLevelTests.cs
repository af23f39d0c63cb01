/*
 * Checks that a server started at a given API level offers just what belongs to that level. Each
 * case starts its own server, logs in and compares statuses or the shape of a reply, so the levels
 * do not affect each other.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

public sealed class ApiLevelTests
{
    private const string Device = "3f2a1b0c-9d8e-4f7a-8b6c-5d4e3f2a1b0c";

    /// <summary>
    /// Creating a device appears by 2.2.0 and the update times of units by 4.3.0, so 4.0.0 has the
    /// first without the second. The course list must answer at each level tried.
    /// </summary>
    [Theory]
    [InlineData("2.0.0", HttpStatusCode.NotFound, HttpStatusCode.NotFound)]
    [InlineData("2.2.0", HttpStatusCode.Created, HttpStatusCode.NotFound)]
    [InlineData("4.0.0", HttpStatusCode.Created, HttpStatusCode.NotFound)]
    [InlineData("4.3.0", HttpStatusCode.Created, HttpStatusCode.OK)]
    public async Task Routes_exist_only_from_their_level_on(string level, HttpStatusCode createDevice, HttpStatusCode unitsUpdatedAt)
    {
        await using var server = await TestServer.StartAsync(api: level);
        var compatibility = await server.GetJsonAsync("api/compatibility", token: null);
        Assert.Equal(">=2.0.0 <=" + level, (string?)compatibility["api"]);

        var token = await server.LoginAsync(Learner);
        using var created = await server.SendAsync(HttpMethod.Post, "api/devices", token, body: Json(new JsonObject { ["uid"] = Device, ["name"] = "Bench PC", ["model"] = "Desk", ["form_factor"] = "computer" }));
        Assert.Equal(createDevice, created.StatusCode);
        using var updatedAt = await server.SendAsync(HttpMethod.Get, "api/units/updated-at?uids[]=x", token);
        Assert.Equal(unitsUpdatedAt, updatedAt.StatusCode);

        using var record = await server.SendAsync(HttpMethod.Get, "api/courses", token);
        Assert.Equal(HttpStatusCode.OK, record.StatusCode);
    }

    /// <summary>
    /// The lower of the server's level and the asked one decides: a 4.3.0 server asked for 3.0.0
    /// replies bare, and so does a 2.2.0 server asked for 4.3.0.
    /// </summary>
    [Theory]
    [InlineData("3.0.0", null, false)]
    [InlineData("4.0.0", null, true)]
    [InlineData("4.3.0", "3.0.0", false)]
    [InlineData("2.2.0", "4.3.0", false)]
    public async Task Teams_come_bare_up_to_3_0_and_in_the_envelope_from_4_0(string serverLevel, string? askedLevel, bool enveloped)
    {
        await using var server = await TestServer.StartAsync(api: serverLevel);
        var token = await server.LoginAsync(TwoTeams);
        using var reply = await server.SendAsync(HttpMethod.Get, "api/users/b2d84f61-5e7a-4c39-8d02-6a1e9f3c7d33/tenants", token, apiVersion: askedLevel);
        var body = await JsonAsync(reply);
        var teams = enveloped ? body["data"]!.AsArray() : body.AsArray();
        Assert.Equal(2, teams.Count);
        // The type test comes first because a bare reply is an array, and indexing that by name
        // would throw.
        Assert.Equal(enveloped, body is JsonObject o && o["meta"] is not null);
    }
}

/*
 * Follows a device through its life on the server: registration, renaming, status reports, and
 * instructions that are queued, read and consumed. Devices act through the api routes with a
 * token, while instructions are put in the queue through the _test route without one. The server
 * is shared by the class and keeps what it is told, so tests make up a new device id where they
 * need one that is not yet known.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

public sealed class DeviceTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private TestServer Server => shared.Server;

    [Fact]
    public async Task A_device_registers_reports_and_works_off_the_instructions_queued_for_it()
    {
        var token = await Server.LoginAsync(Author);
        // A new id per run; the 404 that follows shows that the device does not exist until it is
        // posted.
        var id = Guid.NewGuid().ToString("D");
        await Server.GetJsonAsync($"api/devices/{id}", token, expected: HttpStatusCode.NotFound);

        // An explicit null is an accepted form factor, whereas an unknown word is refused, as the
        // refusal test below shows.
        using var created = await Server.SendAsync(HttpMethod.Post, "api/devices", token, body: Json(new JsonObject { ["uid"] = id, ["name"] = "Headset 4", ["model"] = "HMD", ["form_factor"] = null }));
        Assert.Equal(HttpStatusCode.Created, created.StatusCode);

        // Sends the name alone. The status reply further down returns the device record and proves
        // that the new name was stored.
        using var renamed = await Server.SendAsync(HttpMethod.Patch, $"api/devices/{id}", token, body: Json(new JsonObject { ["name"] = "Headset Four" }));
        Assert.Equal(HttpStatusCode.OK, renamed.StatusCode);

        using var status = await Server.SendAsync(HttpMethod.Post, $"api/devices/{id}/status", token, body: Json(new JsonObject { ["loaded_unit_uid"] = null }));
        var reported = (await JsonAsync(status))["data"]!;
        Assert.Equal("Headset Four", (string?)reported["name"]);
        Assert.Null(reported["loaded_unit_uid"]);
        // The request carries no time, so this value has to be set by the server when the report
        // arrives.
        Assert.NotNull((string?)reported["last_session_checkin_at"]);
        Assert.Null(reported["form_factor"]);

        // Two instructions are queued so that both their order and the consuming of just one can
        // be seen.
        foreach (var type in new[] { "unit_start", "unit_stop" })
        {
            using var queued = await Server.Http.PostAsync($"_test/devices/{id}/instructions", Json(new JsonObject { ["type"] = type, ["unit_uid"] = "u-1" }));
            Assert.Equal(HttpStatusCode.Created, queued.StatusCode);
        }

        // Reading does not empty the queue: the second instruction is still there at the next
        // read.
        var pending = (await Server.GetJsonAsync($"api/devices/{id}/instructions", token))["data"]!.AsArray();
        Assert.Equal(["unit_start", "unit_stop"], pending.Select(i => (string?)i!["payload"]!["type"]));
        Assert.All(pending, i => Assert.Equal("u-1", (string?)i!["payload"]!["unit_uid"]));

        // Consuming goes by instruction uid. Only the first is named, so "unit_stop" must be the
        // one left.
        using var consumed = await Server.SendAsync(HttpMethod.Post, $"api/devices/{id}/instructions/consume", token, body: Json(new JsonObject { ["instructions"] = new JsonArray((string?)pending[0]!["uid"]) }));
        Assert.Equal(HttpStatusCode.OK, consumed.StatusCode);
        var left = (await Server.GetJsonAsync($"api/devices/{id}/instructions", token))["data"]!.AsArray();
        Assert.Equal("unit_stop", (string?)Assert.Single(left)!["payload"]!["type"]);

        // Checks that the devices are written to the state folder, though not what the file holds.
        Assert.True(File.Exists(Path.Combine(Server.StateFolder, "devices.json")));
    }

    /// <summary>
    /// In order: no uid, a uid that is not a GUID, a valid uid with an unknown form factor, and a
    /// body that is not an object. The text is sent raw because the last case could not be built as
    /// a JsonObject.
    /// </summary>
    [Theory]
    [InlineData("{\"name\":\"x\"}")]
    [InlineData("{\"uid\":\"not-a-guid\"}")]
    [InlineData("{\"uid\":\"5b8c2f0e-0f4b-4d8e-9a55-1f2d3c4b5a60\",\"form_factor\":\"toaster\"}")]
    [InlineData("[]")]
    public async Task A_device_record_that_cannot_be_kept_is_refused(string body)
    {
        var token = await Server.LoginAsync(Author);
        using var reply = await Server.SendAsync(HttpMethod.Post, "api/devices", token, body: new StringContent(body, System.Text.Encoding.UTF8, "application/json"));
        Assert.Equal(HttpStatusCode.UnprocessableEntity, reply.StatusCode);
        var refusal = await JsonAsync(reply);
        Assert.NotNull((string?)refusal["message"]);
        Assert.NotNull(refusal["errors"]);
    }

    [Fact]
    public async Task Instructions_for_an_unknown_device_are_not_found()
    {
        var token = await Server.LoginAsync(Author);
        var id = Guid.NewGuid().ToString("D");
        await Server.GetJsonAsync($"api/devices/{id}/instructions", token, expected: HttpStatusCode.NotFound);
        // Queueing must not create the device as a side effect, so the hook answers 404 just as
        // the device route does.
        using var queued = await Server.Http.PostAsync($"_test/devices/{id}/instructions", Json(new JsonObject { ["type"] = "unit_start" }));
        Assert.Equal(HttpStatusCode.NotFound, queued.StatusCode);
    }
}

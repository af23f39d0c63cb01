/*
 * Sends broken or oversized requests to a running server and checks both the refusal and that the
 * stored data did not change. The tests share one server through the class fixture, so whatever
 * one of them stored would stay visible to the others. Each signs in where it needs a token, puts
 * a real unit identifier into the path, sends the bad request and reads the JSON message of the
 * reply. The body test also reads the unit and a device afterwards, because a refusal alone would
 * not show that nothing was written.
 */
using System.Net;
using System.Text.Json.Nodes;
using static Corvane.Novara.Server.Tests.TestServer;

namespace Corvane.Novara.Server.Tests;

/// <summary>Requests that no client of ours sends: each is refused with a message, and nothing of them is kept.</summary>
public sealed class MalformedRequestTests(SharedServer shared) : IClassFixture<SharedServer>
{
    private const string Device = "0c1d2e3f-4a5b-4c6d-8e7f-9a0b1c2d3e4f";

    private TestServer Server => shared.Server;

    [Theory]
    [InlineData("PATCH", "api/units/UNIT", """{"unit_data":{"title":"a","scenes":[]},"unit_data":{"title":"b","scenes":[]}}""")]
    [InlineData("PATCH", "api/units/UNIT", """{"unit_data":{"title":"a","title":"b"}}""")]
    [InlineData("POST", "api/devices", """{"uid":"0c1d2e3f-4a5b-4c6d-8e7f-9a0b1c2d3e4f","uid":"1c1d2e3f-4a5b-4c6d-8e7f-9a0b1c2d3e4f"}""")]
    [InlineData("POST", "api/units/UNIT/experiences", """{"actor":{"name":"x"},"verb":{"id":"a"},"verb":{"id":"b"}}""")]
    [InlineData("PATCH", "api/units/UNIT", """{"unit_data":{"title":"\uD800","scenes":[]}}""")]
    [InlineData("POST", "api/units/UNIT/experiences", """{"actor":{"name":"\uDC00x"},"verb":{"id":"a"}}""")]
    [InlineData("POST", "api/units/UNIT/experiences", """{"actor":{"\uD83D":"x"},"verb":{"id":"a"}}""")]
    [InlineData("POST", "api/devices", """{"uid":"0c1d2e3f-4a5b-4c6d-8e7f-9a0b1c2d3e4f","name":"\uDBFF"}""")]
    public async Task A_body_with_a_duplicate_key_or_a_lone_surrogate_is_refused_with_a_message(string method, string path, string json)
    {
        var token = await Server.LoginAsync(Author);
        var unit = (string)(await Server.GetJsonAsync("api/units?search=forklift", token))["data"]![0]!["uid"]!;
        // Remembered before the request so that an accepted PATCH would show up as a different
        // latest revision.
        var before = (await Server.GetJsonAsync($"api/units/{unit}", token))["data"]!["latest_revision_uid"]!.ToString();

        using var reply = await Server.SendAsync(new HttpMethod(method), path.Replace("UNIT", unit, StringComparison.Ordinal), token, body: new StringContent(json, System.Text.Encoding.UTF8, "application/json"));

        Assert.InRange((int)reply.StatusCode, 400, 499);
        Assert.False(string.IsNullOrEmpty((string?)(await JsonAsync(reply))["message"]));
        Assert.Equal(before, (await Server.GetJsonAsync($"api/units/{unit}", token))["data"]!["latest_revision_uid"]!.ToString());
        // The device identifier is the one in the device bodies, so a 404 here shows that neither
        // of them registered it. GetJsonAsync is told to expect that status.
        await Server.GetJsonAsync($"api/devices/{Device}", token, expected: HttpStatusCode.NotFound);
    }

    [Theory]
    [InlineData("PATCH", "api/units/UNIT", "application/json")]
    [InlineData("POST", "api/units/UNIT/experiences", "application/json")]
    [InlineData("POST", "api/login", "application/x-www-form-urlencoded")]
    [InlineData("POST", "auth/token", "application/x-www-form-urlencoded")]
    public async Task A_body_over_the_size_limit_is_refused_with_413_and_a_message(string method, string path, string mediaType)
    {
        var token = await Server.LoginAsync(Author);
        var unit = (string)(await Server.GetJsonAsync("api/units?search=forklift", token))["data"]![0]!["uid"]!;
        // The filler alone is 30 * 1024 * 1024 = 31,457,280 one-byte characters. Both forms are
        // well formed for their media type, so the refusal has to come from the size and not from
        // a parse error.
        var big = mediaType == "application/json"
            ? "{\"unit_data\":{\"title\":\"" + new string('x', 30 * 1024 * 1024) + "\"}}"
            : "user=" + new string('x', 30 * 1024 * 1024) + "&password=x";

        // As a client sends a large body: it waits for the server to want it, so that a refusal reaches it whole.
        using var request = new HttpRequestMessage(new HttpMethod(method), path.Replace("UNIT", unit, StringComparison.Ordinal)) { Content = new StringContent(big, System.Text.Encoding.UTF8, mediaType) };
        request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
        request.Headers.ExpectContinue = true;
        using var reply = await Server.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, reply.StatusCode);
        Assert.Contains("too large", (string?)(await JsonAsync(reply))["message"], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("api/compatibility", false)]
    [InlineData("api/user", false)]
    [InlineData("api/user", true)]
    [InlineData("api/units", true)]
    public async Task An_api_version_that_names_no_level_is_refused_with_a_message(string path, bool signedIn)
    {
        var token = signedIn ? await Server.LoginAsync(Learner) : null;
        // The first two have a part of 99,999,999,999, far above the 32-bit maximum of
        // 2,147,483,647, once as the first number and once as the second; the last is no number at
        // all. The message must repeat the version that was sent.
        foreach (var version in new[] { "99999999999.0.0", "4.99999999999.0", "four" })
        {
            using var reply = await Server.SendAsync(HttpMethod.Get, path, token, apiVersion: version);
            Assert.True(reply.StatusCode == HttpStatusCode.BadRequest, $"{path} with API-Version {version} answered {reply.StatusCode}");
            Assert.Contains(version, (string?)(await JsonAsync(reply))["message"], StringComparison.Ordinal);
        }
    }
}
